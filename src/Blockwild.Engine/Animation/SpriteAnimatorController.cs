using Blockwild.Engine.Rendering;

namespace Blockwild.Engine.Animation;

/// A named set of animator states (one per look of a character); the first state added is the
/// one an animator starts in.
public sealed class SpriteAnimatorController
{
    readonly Dictionary<string, SpriteAnimState> _states = new(StringComparer.Ordinal);

    public SpriteAnimatorController(string name) => Name = name;

    public string Name { get; }
    public string? DefaultState { get; set; }
    public IEnumerable<SpriteAnimState> States => _states.Values;

    public SpriteAnimatorController Add(SpriteAnimState state)
    {
        _states[state.Name] = state;
        DefaultState ??= state.Name;
        return this;
    }

    public SpriteAnimatorController Add(string name, IReadOnlyList<Sprite> frames, float frameRate = 10f, bool loop = true, string? next = null) =>
        Add(new SpriteAnimState(name, frames, frameRate, loop, next));

    public SpriteAnimState? Find(string name) => _states.TryGetValue(name, out var s) ? s : null;

    public override string ToString() => Name;
}
