using Blockwild.Engine.Core;

namespace Blockwild.Engine.Input;

/// The runtime's input state, made on first use, and the frame step that hands it a frame of input.
public static class InputOfRuntime
{
    extension(Runtime runtime)
    {
        public InputState Input => runtime.System(static _ => new InputState());

        /// Runs one frame of the given real duration with this frame's input (none: nothing held).
        public void Step(float realDelta, InputFrame? input)
        {
            runtime.Input.Next = input;
            runtime.Step(realDelta);
        }
    }
}
