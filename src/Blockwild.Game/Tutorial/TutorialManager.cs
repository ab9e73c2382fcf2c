using Blockwild.Engine.Core;
using Blockwild.Engine.Input;
using Blockwild.Engine.Storage;
using Blockwild.Game.Foundation;

namespace Blockwild.Game.Tutorial;

/// Keeps the tutorial's progress: the current step lives in the store, and each save slot keeps
/// its own copy, which loading the slot brings back (a new game in one slot must not send the
/// finished game of another back to a chest it broke long ago). Gameplay reports a step as done
/// and shows the next; the display and other parts hear the events. The tutorial runs in a
/// player's first world; once it has been finished (or skipped) in any world, a new world asks
/// whether to play it, No being the answer that needs no click. It can be skipped at any step.
public sealed class TutorialManager : Component, ITutorialGuide
{
    public const string TUTORIAL_STEP = "TUTORIAL_STEP";
    public const int LastStep = (int)TutorialStep.ShowCraftStonePickaxe;
    public const float StartDelay = 1f;
    public const string PlayQuestion = "Play the tutorial?";

    /// The key under which a save slot keeps the step its game has reached.
    public static string SlotStepKey(int slot) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_{1}", TUTORIAL_STEP, slot);

    /// Authored: the spotlight mask and text box; the tutorial runs without one.
    public ITutorialDisplay? uiTut;
    /// Authored: the steps' texts.
    public TutorialTextData? tutTextData;
    public int currentStep;

    /// The scene's tutorial manager, made when the scene has none.
    public static TutorialManager Instance
    {
        get
        {
            var current = Existing;
            if (current != null) return current;
            current = Runtime.Current.FindComponent<TutorialManager>();
            if (current != null && !current.SceneObject.IsDestroying) { SingleInstances.SetCurrent(current); return current; }
            var obj = new SceneObject(nameof(TutorialManager));
            var made = obj.AddComponent(new TutorialManager());
            SingleInstances.SetCurrent(made);
            return made;
        }
    }

    static TutorialManager? Existing
    {
        get => LiveSingleInstance<TutorialManager>(forgetWhenDestroying: true);
    }

    /// Read from the store at every use; each step reached is a save moment.
    public int CurrentStep
    {
        get
        {
            currentStep = Runtime.Store.GetInt(TUTORIAL_STEP, 1);
            return currentStep;
        }
        set
        {
            currentStep = value;
            Runtime.Store.SetInt(TUTORIAL_STEP, value);
            int slot = Config.CurrentSlotID;
            if (slot > 0) Runtime.Store.SetInt(SlotStepKey(slot), value);
            SaveMoment.Make(Runtime, SaveReason.TutorialStep);
        }
    }

    public bool IsCompleted => CurrentStep > LastStep;

    protected override void OnCreate()
    {
        if (!ClaimSingleInstance<TutorialManager>()) return;
    }

    protected override void OnFirstFrame() => StartTutorial();

    protected override void OnDestroy()
    {
        Runtime.Delayed.CancelAll(this);
        ReleaseSingleInstance<TutorialManager>();
    }

    /// Shows the current step a second later (real time), or, when the tutorial is complete, says so:
    /// a done event without a step, and the completion event so that the blocker never stays up.
    public void StartTutorial()
    {
        if (CurrentStep > LastStep)
        {
            Post(EventID.OnTutorialDone, null);
            Post(EventID.OnTutorialComplete, null);
            return;
        }
        Runtime.Delayed.After(StartDelay, () =>
        {
            if (IsDestroyed) return;
            if (ShouldAsk()) Ask();
            else Show(CurrentStep);
        }, this);
    }

    /// Whether the tutorial has been finished or skipped in any world of this installation.
    public bool FinishedOnce => Runtime.Store.GetInt(Const.COMPELETETUTFIRSTTIME, 0) != 0;

    // a new world of a player who knows the tutorial: it is theirs to choose
    bool ShouldAsk() => FinishedOnce && CurrentStep == 1 && Config.IsNewGame;

    void Ask()
    {
        var popups = Game.UI.PopupManager.Instance;
        var question = popups?.ShowPopUp<Game.UI.PopupConfirm>(Game.UI.PopUpName.PopupConfirm);
        if (question == null)
        {
            Log.Warning("The tutorial question cannot be shown; the tutorial is skipped");
            Skip();
            return;
        }
        question.Ask(PlayQuestion, "Yes", () => Show(CurrentStep), "No", Skip);
    }

    /// Ends the tutorial as finishing it does: the quests begin and the blocker goes. Nothing the
    /// tutorial gave is taken back, and a chest it has not opened yet stays to be broken.
    public void Skip()
    {
        int current = CurrentStep;
        if (current > LastStep) return;
        Runtime.Delayed.CancelAll(this);
        Hide();
        CurrentStep = LastStep + 1;
        if (Runtime.Store.GetInt(Const.COMPELETETUTFIRSTTIME, 0) == 0)
        {
            Runtime.Store.SetInt(Const.COMPELETETUTFIRSTTIME, 1);
            Post(EventID.OnTutorialCompleteFirstTime, null);
        }
        Post(EventID.OnTutorialComplete, null);
        // what listens for the last step's end (the quests' first notice) hears it as finishing
        Post(EventID.OnTutorialDone, LastStep);
        Log.Info($"Tutorial skipped at step {current}");
    }

    /// Shows the step when it is the current one; any other step is ignored.
    public void Show(int step)
    {
        int current = CurrentStep;
        if (current > LastStep || step != current) return;
        uiTut?.Show(current);
        uiTut?.ShowText(GetTutText() ?? "");
        Post(EventID.OnTutorialShow, step);
    }

    /// Marks the step done when it is the current one. Whenever the last step is then current, the
    /// completion is announced (the first time on this installation also with the reward event).
    public void Done(int step)
    {
        int current = CurrentStep;
        if (step == current)
        {
            Post(EventID.OnTutorialDone, current);
            CurrentStep = current + 1;
            Hide();
        }
        if (CurrentStep == LastStep)
        {
            if (Runtime.Store.GetInt(Const.COMPELETETUTFIRSTTIME, 0) == 0)
            {
                Runtime.Store.SetInt(Const.COMPELETETUTFIRSTTIME, 1);
                Post(EventID.OnTutorialCompleteFirstTime, null);
            }
            Post(EventID.OnTutorialComplete, null);
        }
    }

    public int NextStep() => CurrentStep + 1;

    /// Hides the spotlight and the text; the step stays current.
    public void Hide()
    {
        uiTut?.Hide();
        uiTut?.HideText();
    }

    /// The current step's text, or null when it has none: with a controller in hand the words for
    /// its buttons, on a desktop the words for mouse and keys.
    public string? GetTutText()
    {
        if (tutTextData == null) return null;
        var step = (TutorialStep)CurrentStep;
        if (Runtime.Input.LastDevice == Engine.Input.InputDevice.Pad && tutTextData.padData.TryGetValue(step, out var pad)) return pad;
        if (Runtime.Input.PointerIsMouse && tutTextData.desktopData.TryGetValue(step, out var desktop))
            return Settings.KeyBindings.Of(Runtime).FillKeyNames(desktop);
        return tutTextData.tutData.TryGetValue(step, out var text) ? text : null;
    }

    // A listener's failure ends that post, but never the tutorial's own bookkeeping.
    void Post(EventID eventID, object? payload)
    {
        try { this.PostEvent(eventID, payload); }
        catch (Exception ex) { Log.Exception($"{eventID} listener failed", ex); }
    }
}
