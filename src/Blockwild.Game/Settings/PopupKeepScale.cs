using System.Globalization;
using Blockwild.Engine.UI;
using Blockwild.Game.UI;

namespace Blockwild.Game.Settings;

/// Asks whether a new interface scale is to be kept. Keep keeps it; Go back, the close button, or
/// ten seconds without an answer put the scale before back, so a scale that hides the buttons
/// can never lock the player out.
public sealed class PopupKeepScale : PopupController
{
    public const string PopUpName = "PopupKeepScale";

    public ButtonController? keepButton;
    public ButtonController? revertButton;
    public UiText? countdown;

    /// The scale to go back to, and what to tell once the choice is made.
    public int previous = InterfaceScale.Default;
    public Action<bool>? decided;

    float _left = InterfaceScale.KeepSeconds;
    bool _done;

    public float SecondsLeft => _left;

    protected override void OnFirstFrame()
    {
        keepButton?.OnClick?.AddListener(() => Decide(keep: true));
        revertButton?.OnClick?.AddListener(() => Decide(keep: false));
        ShowCountdown();
    }

    protected override void OnFrame()
    {
        if (_done) return;
        // real time: the settings stand over a stopped world
        _left -= Runtime.Clock.UnscaledDeltaTime;
        if (_left <= 0f) Decide(keep: false);
        else ShowCountdown();
    }

    // leaving the game before an answer is no answer either: the next start reads the scale before
    protected override void OnAppQuit()
    {
        if (_done) return;
        _done = true;
        InterfaceScale.Set(Runtime, previous);
    }

    public override void Close()
    {
        // the X is no answer: the scale goes back
        if (!_done) Decide(keep: false);
        else base.Close();
    }

    void Decide(bool keep)
    {
        if (_done) return;
        _done = true;
        if (!keep) InterfaceScale.Set(Runtime, previous);
        decided?.Invoke(keep);
        base.Close();
    }

    void ShowCountdown()
    {
        if (countdown != null)
            countdown.Text = string.Format(CultureInfo.InvariantCulture, "Going back to {0} in {1} s", InterfaceScale.Text(previous), (int)MathF.Ceiling(_left));
    }
}
