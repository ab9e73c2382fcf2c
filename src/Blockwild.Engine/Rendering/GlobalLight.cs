namespace Blockwild.Engine.Rendering;

/// The brightness of the world pass (1 is full daylight, above it the brightest noon); the
/// interface is never darkened.
public sealed class GlobalLight
{
    /// The brightest light drawn: colours brighten towards white up to this.
    public const float Brightest = 1.5f;

    public float Intensity { get; set; } = 1f;
}
