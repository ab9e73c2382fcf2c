namespace Blockwild.Engine.Core;

/// A part of the engine each runtime keeps: input, physics, the interface, tweens, sound, drawing,
/// the store. The runtime knows none of them by name: each is made the first time it is asked for
/// (<see cref="Runtime.System{T}"/>), usually through a property its own namespace adds to the
/// runtime, and takes part in the frame through the calls below. Any call may be left out.
public interface IRuntimeSystem
{
    /// First in the frame, after the clock: the frame's input is taken in.
    void ReadInput(Runtime runtime) { }
    /// After the input, before the components' first-frame and frame calls (the pointer is routed).
    void BeforeComponents(Runtime runtime) { }
    /// In each fixed step, after the components' physics-step calls.
    void FixedStep(Runtime runtime, float seconds) { }
    /// After the components' after-frame calls (tweens advance).
    void AfterComponents(Runtime runtime) { }
    /// At a save moment, after the components have written what they keep (the store commits).
    void SaveMoment(Runtime runtime) { }
    /// At shutdown, once the loaded objects are gone.
    void Shutdown(Runtime runtime) { }
}
