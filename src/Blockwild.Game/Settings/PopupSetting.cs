/*
 * Fills the settings controls from their current values in OnCreate, then attaches handlers that
 * write each change back, so a control assigned to its field later gets no handler. One of three
 * pages shows at a time, and the message line is shared between them. Rebinding a key spans
 * several frames: Listen records the waiting action and slot and raises KeyBindings.Capturing,
 * OnFrame takes the next press and hands it to TryBind, and StopListening ends the wait. Switching
 * page, resetting the keys and destroying the popup go through StopListening too, so the flag does
 * not stay raised after the wait.
 */
using Blockwild.Engine.Audio;
using Blockwild.Engine.Core;
using Blockwild.Engine.Input;
using Blockwild.Engine.Storage;
using Blockwild.Engine.UI;
using Blockwild.Game.Foundation;
using Blockwild.Game.Services;
using Blockwild.Game.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Game.Settings;

/// The settings, opened from Home and from the pause popup: the volumes (heard at once), the
/// window, pausing while away, the on-screen controls, the house tips and the keys. Every change
/// goes to the store at once and is committed when the popup closes.
public sealed class PopupSetting : PopupController
{
    public static readonly Color MessageColor = new(250, 244, 228);
    public static readonly Color RefusedColor = new(255, 200, 90);

    public Slider? musicSlider;
    public Slider? effectSlider;
    public UiText? musicValue;
    public UiText? effectValue;
    public ToggleSwitch? musicSwitch;
    public ToggleSwitch? soundSwitch;
    public ToggleSwitch? fullScreenSwitch;
    public ToggleSwitch? pauseAwaySwitch;
    public ToggleSwitch? adsSwitch;
    public Dropdown? controlsDropdown;
    public SceneObject? generalPage;
    public SceneObject? keysPage;
    public SceneObject? displayPage;
    public ButtonController? generalTab;
    public ButtonController? keysTab;
    public ButtonController? displayTab;
    /// The interface scale, one option per step of <see cref="InterfaceScale.Steps"/>.
    public Dropdown? scaleDropdown;
    public Slider? brightnessSlider;
    public UiText? brightnessValue;
    public ToggleSwitch? colourSafeSwitch;
    public ButtonController? resetKeys;
    public UiText? message;
    /// One button per action and slot, in the order of <see cref="KeyBindings.Actions"/>.
    public ButtonController[,]? keyButtons;

    (KeyAction Action, int Slot)? _listening;

    /// The action and slot waiting for a key, if any.
    public (KeyAction Action, int Slot)? Listening => _listening;
    public string Message => message?.Text ?? "";
    public bool KeysPageShown => keysPage?.ActiveSelf == true;
    public bool DisplayPageShown => displayPage?.ActiveSelf == true;

    KeyBindings Bindings => KeyBindings.Of(Runtime);

    protected override void OnCreate()
    {
        base.OnCreate();
        // The silent setters place each control on its current value without raising ValueChanged,
        // so opening the popup does not count as a change by the player.
        musicSlider?.SetValueWithoutNotify(Runtime.Audio.MusicLevel);
        effectSlider?.SetValueWithoutNotify(Runtime.Audio.EffectLevel);
        musicSwitch?.SetIsOnWithoutNotify(Runtime.Audio.MusicOn);
        soundSwitch?.SetIsOnWithoutNotify(Runtime.Audio.SoundOn);
        if (musicSwitch != null) musicSwitch.ValueChanged += on => Runtime.Audio.MusicOn = on;
        if (soundSwitch != null) soundSwitch.ValueChanged += on => Runtime.Audio.SoundOn = on;
        fullScreenSwitch?.SetIsOnWithoutNotify(GameSettings.FullScreen);
        pauseAwaySwitch?.SetIsOnWithoutNotify(Config.PauseWhenUnfocused);
        adsSwitch?.SetIsOnWithoutNotify(GameSettings.ShowAds);
        // The mode's number serves as the option index, so the dropdown must list its options in
        // enum order: Automatic 0, Always 1, Never 2. The handler below casts the index back the
        // same way.
        controlsDropdown?.SetValueWithoutNotify((int)OnScreenControls.Mode);
        if (musicSlider != null) musicSlider.ValueChanged += v => { Runtime.Audio.MusicLevel = v; ShowLevels(); };
        if (effectSlider != null) effectSlider.ValueChanged += v =>
        {
            Runtime.Audio.EffectLevel = v;
            ShowLevels();
            // Comes after the new level is set, otherwise the click would sound at the old volume.
            SampleEffect();
        };
        if (fullScreenSwitch != null) fullScreenSwitch.ValueChanged += on => GameSettings.FullScreen = on;
        if (pauseAwaySwitch != null) pauseAwaySwitch.ValueChanged += on => Config.PauseWhenUnfocused = on;
        if (adsSwitch != null) adsSwitch.ValueChanged += on =>
        {
            GameSettings.ShowAds = on;
            // The setting is stored even when no ads controller exists; only the immediate effect
            // is then skipped.
            AdsController.Instance?.ApplyAdsSetting();
        };
        if (controlsDropdown != null) controlsDropdown.ValueChanged += i => OnScreenControls.Mode = (OnScreenControlsMode)i;
        generalTab?.OnClick?.AddListener(() => ShowPage(keys: false));
        keysTab?.OnClick?.AddListener(() => ShowPage(keys: true));
        displayTab?.OnClick?.AddListener(ShowDisplayPage);
        ShowScale();
        if (scaleDropdown != null) scaleDropdown.ValueChanged += ScaleChosen;
        brightnessSlider?.SetValueWithoutNotify(CaveBrightness.Stored(Runtime.Store));
        if (brightnessSlider != null) brightnessSlider.ValueChanged += v => { CaveBrightness.Set(Runtime, v); ShowLevels(); };
        colourSafeSwitch?.SetIsOnWithoutNotify(ColourSafe.On(Runtime.Store));
        if (colourSafeSwitch != null) colourSafeSwitch.ValueChanged += on => ColourSafe.Set(Runtime, on);
        resetKeys?.OnClick?.AddListener(ResetKeys);
        if (keyButtons != null)
            for (int a = 0; a < keyButtons.GetLength(0); a++)
                for (int s = 0; s < KeyBindings.Slots; s++)
                {
                    // Rows of keyButtons follow KeyBindings.Actions, and the columns must number
                    // at least KeyBindings.Slots.
                    var action = KeyBindings.Actions[a];
                    // A copy for the lambda: a for loop has a single s, so handlers capturing it
                    // would all see its final value, KeyBindings.Slots, when clicked.
                    int slot = s;
                    keyButtons[a, s].OnClick?.AddListener(() => Listen(action, slot));
                }
        ShowLevels();
        ShowKeys();
        ShowPage(keys: false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Capturing lives outside this popup, so closing in the middle of a rebinding has to lower
        // it here.
        StopListening();
        if (Runtime.HasCurrent && !Runtime.QuitRequested)
        {
            AdsController.Instance?.RefreshHouseTexts();
            // the settings reach the disk now; the world behind is stopped, so this is a save moment too
            Runtime.SaveStore();
        }
    }

    /// <summary>
    /// Chooses between the general and keys pages; the display page has its own method. Both
    /// methods set all three pages and tabs, so a new page must be added to each. The wait for a
    /// key ends first, or the next press would be bound from a page no longer shown.
    /// </summary>
    public void ShowPage(bool keys)
    {
        StopListening();
        generalPage?.SetActive(!keys);
        keysPage?.SetActive(keys);
        displayPage?.SetActive(false);
        Highlight(generalTab, !keys);
        Highlight(keysTab, keys);
        Highlight(displayTab, false);
        SetMessage(keys ? "Click a binding, then press a key, a mouse button or turn the wheel" : "", MessageColor);
    }

    public void ShowDisplayPage()
    {
        StopListening();
        generalPage?.SetActive(false);
        keysPage?.SetActive(false);
        displayPage?.SetActive(true);
        Highlight(generalTab, false);
        Highlight(keysTab, false);
        Highlight(displayTab, true);
        SetMessage("", MessageColor);
    }

    /// <summary>
    /// Selects the last step not above the stored scale, which relies on the steps rising. With
    /// steps 100, 125 and 150, a stored 130 selects 125; a value below the first step selects index
    /// 0. The silent setter matters here: notifying would send that 125 to ScaleChosen as a new
    /// choice.
    /// </summary>
    void ShowScale()
    {
        int stored = InterfaceScale.Stored(Runtime.Store);
        int index = 0;
        for (int i = 0; i < InterfaceScale.Steps.Count; i++)
            if (InterfaceScale.Steps[i] <= stored) index = i;
        scaleDropdown?.SetValueWithoutNotify(index);
    }

    /// A new scale shows at once and asks to be kept; unanswered it goes back by itself.
    void ScaleChosen(int index)
    {
        if (index < 0 || index >= InterfaceScale.Steps.Count) return;
        // Read before Set overwrites it, since this is the value to return to.
        int previous = InterfaceScale.Stored(Runtime.Store);
        int chosen = InterfaceScale.Steps[index];
        if (chosen == previous) return;
        InterfaceScale.Set(Runtime, chosen);
        var ask = PopupManager.Instance?.ShowPopUp<PopupKeepScale>(PopupKeepScale.PopUpName);
        if (ask == null)
        {
            // With no popup to ask the question nothing could undo the scale later, so it is
            // undone now and the dropdown follows.
            InterfaceScale.Set(Runtime, previous);
            ShowScale();
            return;
        }
        // The popup's own default is InterfaceScale.Default, so without this line going back would
        // apply that instead of the player's earlier scale.
        ask.previous = previous;
        ask.decided = keep =>
        {
            // The settings may be gone by the time the answer comes. The scale itself is already
            // settled, because PopupKeepScale restores it before calling this.
            if (IsDestroyed) return;
            ShowScale();
            SetMessage(keep ? $"Interface scale {InterfaceScale.Text(chosen)}" : $"Interface scale back to {InterfaceScale.Text(previous)}", MessageColor);
        };
    }

    /// The next key pressed goes to this action's slot.
    public void Listen(KeyAction action, int slot)
    {
        // A second click on the waiting button cancels. A click that reaches a different button
        // skips this branch and moves the wait there, with Capturing still raised.
        if (_listening == (action, slot))
        {
            StopListening();
            SetMessage("Unchanged", MessageColor);
            ShowKeys();
            return;
        }
        _listening = (action, slot);
        KeyBindings.Capturing = true;
        ShowKeys();
        SetMessage($"Press a key, a mouse button or the wheel for {KeyBindings.Label(action)} (click the button again to keep it)", MessageColor);
    }

    /// <summary>
    /// Does nothing when no key is awaited, so callers need not check first. The flag is lowered
    /// only while a runtime exists, as this also runs during teardown.
    /// </summary>
    void StopListening()
    {
        if (_listening == null) return;
        _listening = null;
        if (Runtime.HasCurrent) KeyBindings.Capturing = false;
    }

    /// <summary>
    /// While a key is awaited this returns before the pause check, so the pause key can itself be
    /// bound, and a key just bound to Pause does not close the popup with the same press.
    /// </summary>
    protected override void OnFrame()
    {
        var input = Runtime.Input;
        if (_listening is { } waiting)
        {
            var pressed = Keys.None;
            foreach (var k in input.KeysPressedThisFrame)
            {
                pressed = k;
                break;
            }
            // a mouse button or the wheel binds like a key, except a click on the waiting button itself
            if (pressed == Keys.None) pressed = MouseKeys.PressedNow(input);
            // The wait stays on and the button's own click reaches Listen, which cancels it.
            // Binding here would assign the left button instead.
            if (pressed == MouseKeys.Left && OverListeningButton()) return;
            if (pressed == Keys.None) return;
            StopListening();
            // TryBind returns null on success, otherwise the reason for refusing, which becomes
            // the start of the message.
            string? refused = Bindings.TryBind(waiting.Action, waiting.Slot, pressed);
            if (refused != null) SetMessage(refused + ": not changed", RefusedColor);
            else SetMessage($"{KeyBindings.Label(waiting.Action)}: {KeyBindings.KeyName(pressed)}", MessageColor);
            // Needed after a refusal too, to replace the dots with the key that was kept.
            ShowKeys();
            return;
        }
        // the pause key closes the settings as the X does
        if (!IsClosing && Bindings.Pressed(input, KeyAction.Pause)) Close();
    }

    /// <summary>
    /// The pointer is in screen units and the button's rectangle in canvas units, hence the
    /// conversion. If the button has no rectangle or canvas the answer is false, and a left click
    /// is then bound like other input.
    /// </summary>
    bool OverListeningButton()
    {
        if (_listening is not { } waiting || keyButtons == null) return false;
        int a = KeyBindings.Actions.ToList().IndexOf(waiting.Action);
        var rect = keyButtons[a, waiting.Slot].GetComponent<UiRect>();
        var canvas = rect?.Canvas;
        return rect != null && canvas != null && rect.Rect.Contains(canvas.ScreenToCanvas(Runtime.Input.PointerPosition));
    }

    static void Highlight(ButtonController? tab, bool on)
    {
        var image = tab?.GetComponent<UiImage>();
        if (image != null) image.Sprite = Engine.Rendering.SpriteLibrary.Find(on ? Content.Art.InterfaceArt.TabOn : Content.Art.InterfaceArt.TabOff);
    }

    void ResetKeys()
    {
        // Must precede ShowKeys, which would otherwise still draw the waiting slot as dots.
        StopListening();
        Bindings.ResetToDefaults();
        ShowKeys();
        SetMessage("Every key is back to its default", MessageColor);
    }

    /// <summary>
    /// Reads the levels back from the audio and the store, not from the sliders, so the labels show
    /// what is actually held.
    /// </summary>
    void ShowLevels()
    {
        if (musicValue != null) musicValue.Text = Percent(Runtime.Audio.MusicLevel);
        if (effectValue != null) effectValue.Text = Percent(Runtime.Audio.EffectLevel);
        if (brightnessValue != null) brightnessValue.Text = Percent(CaveBrightness.Stored(Runtime.Store));
    }

    /// <summary>
    /// Negative infinity makes the first elapsed time infinite, so the first sample always plays.
    /// </summary>
    float _lastSample = float.NegativeInfinity;

    /// A click at the new effect volume, so the slider is heard as it moves (a few times a second at most).
    void SampleEffect()
    {
        float now = Clock.RealTime;
        // A skipped call leaves _lastSample alone, so a steady drag keeps sounding: after a click
        // at 1.00 s, a change at 1.10 is silent and one at 1.16 plays.
        if (now - _lastSample < 0.15f) return;
        _lastSample = now;
        Runtime.Audio.PlayEffect(Content.Sound.GameSounds.UiClick());
    }

    /// <summary>
    /// Rounds before the cast, which alone would cut off the fraction: 0.456 gives 46%, not 45%.
    /// Exact halves go to the even number, so 0.125 gives 12%.
    /// </summary>
    static string Percent(float level) => ((int)MathF.Round(level * 100)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    void ShowKeys()
    {
        if (keyButtons == null) return;
        for (int a = 0; a < keyButtons.GetLength(0); a++)
            for (int s = 0; s < KeyBindings.Slots; s++)
            {
                var action = KeyBindings.Actions[a];
                // Inactive objects are included because the captions are also written while the
                // keys page is hidden.
                var caption = keyButtons[a, s].SceneObject.GetComponentInChildren<UiText>(includeInactive: true);
                if (caption == null) continue;
                caption.Text = _listening == (action, s) ? "..." : KeyBindings.KeyName(Bindings.Get(action, s));
            }
    }

    /// <summary>
    /// Sets the colour with each text, so the colour of a refusal does not carry over to the next
    /// message.
    /// </summary>
    void SetMessage(string text, Color color)
    {
        if (message == null) return;
        message.Text = text;
        message.Color = color;
    }
}
