using Blockwild.Engine.Core;
using Blockwild.Engine.Input;
using Blockwild.Engine.Services;
using Blockwild.Engine.UI;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.UI;

/// A game controller in the menus. While a menu is up (a screen with no world to play, a popup,
/// the inventory panel, an ad) the D-pad or a push of the left stick moves the focus between the
/// buttons, A presses the focused one and B goes back: it closes the top popup as its close
/// button would, or else the inventory panel. The player's own pad controls rest meanwhile.
public sealed class PadMenus : Component
{
    /// A push of the left stick past this counts as one step of the D-pad.
    public const float StickStep = 0.6f;

    static readonly (PadButton Button, Vector2 Direction)[] Steps =
    [
        (PadButton.DPadUp, new Vector2(0, -1)), (PadButton.DPadDown, new Vector2(0, 1)),
        (PadButton.DPadLeft, new Vector2(-1, 0)), (PadButton.DPadRight, new Vector2(1, 0)),
    ];

    /// Set by the scene that adds it: whether a world is in play (with none, every screen is a
    /// menu), and the panel over the world that B closes. Unset, no world is in play.
    public Func<bool>? worldInPlay;
    public Func<IMenuPanel?>? worldPanel;

    long _frame = -1;
    bool _open;
    bool _stickCentred = true;

    public static PadMenus? Instance => LiveSingleInstance<PadMenus>();

    protected override void OnCreate() => ClaimSingleInstance<PadMenus>(removeObject: false);

    protected override void OnDestroy() => ReleaseSingleInstance<PadMenus>();

    /// Whether a menu has the controller this frame. Read once a frame, so the press that closes
    /// a popup is not also a jump.
    public static bool HavePad() => Instance is { } menus && menus.MenusOpen();

    public bool MenusOpen()
    {
        long frame = Runtime.Clock.FrameCount;
        if (_frame != frame)
        {
            _frame = frame;
            _open = ReadMenusOpen();
        }
        return _open;
    }

    bool ReadMenusOpen()
    {
        if (worldInPlay == null || !worldInPlay()) return true;
        if (PopupManager.Instance is { } popups && popups.listCurrentPopUp.Count > 0) return true;
        if (worldPanel?.Invoke() is { IsPanelOpen: true }) return true;
        return Ads() is { IsShowingFullScreen: true };
    }

    AdsNetwork? Ads() => AdsNetwork.Of(Runtime);

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        var focus = Runtime.Ui.PadFocus;
        if (input.LastDevice != InputDevice.Pad || !MenusOpen())
        {
            focus.Clear();
            return;
        }
        // the focus shows as soon as the controller is in hand; the press that took it up moves nothing
        if (focus.Focused == null)
        {
            focus.Move(Vector2.Zero);
            return;
        }
        foreach (var (button, direction) in Steps)
            if (input.GetPadDown(button)) focus.Move(direction);
        var stick = input.LeftStick;
        if (stick.Length() < StickStep / 2) _stickCentred = true;
        else if (_stickCentred && stick.Length() >= StickStep)
        {
            _stickCentred = false;
            // the stick's y is up, the screen's down; the larger axis is the step
            focus.Move(MathF.Abs(stick.X) >= MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0) : new Vector2(0, -MathF.Sign(stick.Y)));
        }
        if (input.GetPadDown(PadButton.A)) focus.Press();
        else if (input.GetPadDown(PadButton.B)) Back();
    }

    /// Closes an open list, or the top popup through its close button, or else the inventory
    /// panel. A popup with no way back asks for a choice and stays.
    void Back()
    {
        if (Runtime.Ui.PadFocus.PressCatcher()) return;
        if (PopupManager.Instance?.CloseTopByBack() == true) return;
        if (worldPanel?.Invoke() is { IsPanelOpen: true } panel) panel.ClosePanel();
    }
}
