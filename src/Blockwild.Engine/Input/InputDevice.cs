namespace Blockwild.Engine.Input;

/// The kind of device the player used last.
public enum InputDevice
{
    /// Nothing has been used yet.
    None,
    /// A finger on a touch screen.
    Touch,
    /// The keyboard or the mouse.
    KeyboardMouse,
    /// A game controller.
    Pad,
}
