namespace Blockwild.Engine.Core;

/// The lifecycle calls a component type overrides that the runtime makes on a schedule.
[Flags]
internal enum FrameCalls
{
    None = 0,
    Frame = 1,
    PhysicsStep = 2,
    AfterFrame = 4,
    FirstFrame = 8,
}
