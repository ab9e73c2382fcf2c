using Blockwild.Engine.Core;
using Blockwild.Engine.UI;

namespace Blockwild.Game.Player;

/// An on-screen button that reports both its press and its release (the attack button).
public sealed class HoldButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public event Action? Pressed;
    public event Action? Released;

    public void OnPointerDown(PointerEvent e) => Pressed?.Invoke();

    public void OnPointerUp(PointerEvent e) => Released?.Invoke();
}
