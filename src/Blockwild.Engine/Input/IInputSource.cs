namespace Blockwild.Engine.Input;

/// Where a host reads input from: the real devices, a script, or a test.
public interface IInputSource
{
    InputFrame Poll();
}
