namespace Blockwild.Engine.Input;

/// The buttons of a standard game controller, as the engine names them. The triggers are read as
/// buttons too, held while pulled past halfway.
[Flags]
public enum PadButton
{
    None = 0,
    A = 1 << 0,
    B = 1 << 1,
    X = 1 << 2,
    Y = 1 << 3,
    LeftShoulder = 1 << 4,
    RightShoulder = 1 << 5,
    Start = 1 << 6,
    Back = 1 << 7,
    DPadUp = 1 << 8,
    DPadDown = 1 << 9,
    DPadLeft = 1 << 10,
    DPadRight = 1 << 11,
    LeftStick = 1 << 12,
    RightStick = 1 << 13,
    LeftTrigger = 1 << 14,
    RightTrigger = 1 << 15,
}
