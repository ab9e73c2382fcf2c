namespace Blockwild.Engine.Rendering;

/// The brightness of the world pass (1 is full daylight); the interface is never darkened.
public sealed class GlobalLight
{
    public float Intensity { get; set; } = 1f;
}
