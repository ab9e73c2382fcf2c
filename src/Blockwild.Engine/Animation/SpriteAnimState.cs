using Blockwild.Engine.Rendering;

namespace Blockwild.Engine.Animation;

/// A state of a sprite animator: frames shown at a rate, looping or holding the last frame;
/// a one-shot state can hand over to another state when it ends.
public sealed class SpriteAnimState
{
    public SpriteAnimState(string name, IReadOnlyList<Sprite> frames, float frameRate = 10f, bool loop = true, string? next = null)
    {
        Name = name;
        Frames = frames;
        FrameRate = frameRate > 0 ? frameRate : 10f;
        Loop = loop;
        Next = next;
    }

    public string Name { get; }
    public IReadOnlyList<Sprite> Frames { get; }
    public float FrameRate { get; }
    public bool Loop { get; }
    /// The state played when a one-shot state has shown its last frame.
    public string? Next { get; }
    public float Duration => Frames.Count / FrameRate;
}
