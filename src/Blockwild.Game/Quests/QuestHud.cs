using Blockwild.Engine.Audio;
using Blockwild.Engine.Core;
using Blockwild.Engine.Input;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.UI;

namespace Blockwild.Game.Quests;

/// The quests on the HUD: the button that opens the quest popup, shown once the tutorial is
/// over, with its mark while the current quest is unread, and the notice with its chime when a
/// quest is done and the next one begins. The notice lies under the inventory panel, so one
/// earned while the panel is open (a craft in the workshop) waits until it closes; the chime
/// sounds at once.
public sealed class QuestHud : Component
{
    public const string DoneHeading = "Quest done!";
    public const string FirstHeading = "Your first quest";
    public const string AllDoneHeading = "Every quest done!";

    public ButtonController? button;
    public SceneObject? unreadMark;
    public QuestToast? toast;
    public AudioClip? doneSound;

    QuickSlotUI? _bar;
    (string heading, string text)? _waiting;

    protected override void OnCreate()
    {
        button?.OnClick?.AddListener(OpenPopup);
        this.RegisterListener(EventID.NotiNewQuest, NewQuestHandler);
        this.RegisterListener(EventID.CompletedAllQuest, AllDoneHandler);
        this.RegisterListener(EventID.OnTutorialDone, TutorialDoneHandler);
    }

    protected override void OnDestroy()
    {
        button?.OnClick?.RemoveListener(OpenPopup);
        this.RemoveListener(EventID.NotiNewQuest, NewQuestHandler);
        this.RemoveListener(EventID.CompletedAllQuest, AllDoneHandler);
        this.RemoveListener(EventID.OnTutorialDone, TutorialDoneHandler);
        Runtime.Delayed.CancelAll(this);
    }

    protected override void OnFirstFrame()
    {
        _bar = Runtime.FindComponent<QuickSlotUI>();
        Refresh();
    }

    bool PanelOpen => _bar != null && !_bar.IsDestroyed && _bar.IsPanelOpen;

    // The notice waits while the inventory panel or a popup (the quest popup, the pause menu)
    // stands over the HUD, so it is never drawn behind one.
    bool Covered => PanelOpen || (PopupManager.Instance is { } popups && popups.listCurrentPopUp.Exists(p => !p.IsDestroyed));

    (string heading, string text)? _showing;

    // The tutorial may end without a step being done here (a finished tutorial read from the
    // store), so the button also shows the first frame it finds the quests open.
    protected override void OnFrame()
    {
        if (button != null && !button.SceneObject.ActiveSelf && QuestManager.IsOpen) Refresh();
        // a controller's D-pad right is the scroll button, once it shows (Back opens the map)
        if (button != null && button.SceneObject.ActiveInHierarchy && Runtime.Input.GetPadDown(PadButton.DPadRight) && !PadMenus.HavePad())
            button.Click();
        if (toast != null && toast.IsShowing && _showing is { } shown && Covered)
        {
            // covered while it shows: it comes back whole once the HUD is clear
            toast.Hide();
            _waiting = shown;
            _showing = null;
        }
        if (_waiting is { } notice && !Covered)
        {
            _waiting = null;
            ShowToast(notice);
        }
    }

    /// The button shows once the tutorial is over; its mark while there is something unread.
    public void Refresh()
    {
        bool open = QuestManager.IsOpen;
        button?.SceneObject.SetActive(open);
        unreadMark?.SetActive(open && QuestManager.Instance.HasUnread);
    }

    public void OpenPopup()
    {
        var popups = PopupManager.Instance;
        if (popups == null)
        {
            Log.Warning($"{this}: no popup manager to open the quests");
            return;
        }
        popups.ShowPopUp<PopupQuest>(PopupQuest.PopUpName);
    }

    void NewQuestHandler(Component sender, object? payload)
    {
        if (payload is true)
        {
            var quest = QuestManager.Instance.GetCurrentQuest();
            Announce(DoneHeading, quest == null ? "" : "Next: " + quest.description);
        }
        else Refresh();
    }

    void AllDoneHandler(Component sender, object? payload) => Announce(AllDoneHeading, QuestManager.Instance.Data.closingText);

    // The last step of the tutorial done: the quests begin once the step has moved past it.
    void TutorialDoneHandler(Component sender, object? payload)
    {
        Refresh();
        if (payload is int step && step == Tutorial.TutorialManager.LastStep)
            Runtime.Delayed.After(0f, AnnounceFirst, this);
    }

    void AnnounceFirst()
    {
        if (!QuestManager.IsOpen) return;
        var quest = QuestManager.Instance.GetCurrentQuest();
        if (quest != null) Announce(FirstHeading, quest.description, chime: false);
    }

    void ShowToast((string heading, string text) notice)
    {
        _showing = notice;
        toast?.Show(notice.heading, notice.text);
    }

    void Announce(string heading, string text, bool chime = true)
    {
        Refresh();
        // the latest news wins: two quests done in one visit to the workshop show the second
        if (Covered) _waiting = (heading, text);
        else ShowToast((heading, text));
        if (chime && doneSound != null) Runtime.Audio.PlayEffect(doneSound);
    }
}
