using Blockwild.Engine.Core;
using Blockwild.Engine.UI;

namespace Blockwild.Game.Player;

/// An on-screen button that reports both its press and its release (the attack button). Hidden
/// while held, it lets go: a hidden button hears no release.
public sealed class HoldButton : Component, IPointerDownHandler, IPointerUpHandler
{
    bool _held;

    public event Action? Pressed;
    public event Action? Released;

    public void OnPointerDown(PointerEvent e)
    {
        _held = true;
        Pressed?.Invoke();
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (!_held) return;
        _held = false;
        Released?.Invoke();
    }

    protected override void OnDisable() => OnPointerUp(new PointerEvent());
}
