using Blockwild.Engine.Core;

namespace Blockwild.Game.Tests.Foundation;

/// Random draws from a script, made the shared random source while alive. Queued answers come
/// first: percentage draws (reals from 0 to 100), whole-number draws of a given range, then any
/// whole number or real. A draw with nothing queued is random, or, for <see cref="Lowest"/>, the
/// range's minimum (a creature faces right and keeps each state the shortest time).
internal sealed class ScriptedRng : Rng, IDisposable
{
    readonly Rng _saved = Shared;
    readonly bool _lowest;
    readonly Queue<float> _percent = new();
    readonly float? _percentForever;
    readonly Dictionary<(int, int), Queue<int>> _wholes = new();

    public readonly Queue<int> Ints = new();
    public readonly Queue<float> Floats = new();

    ScriptedRng(bool lowest, float? forever, IEnumerable<float> percents) : base(5)
    {
        _lowest = lowest;
        _percentForever = forever;
        foreach (var p in percents) _percent.Enqueue(p);
        Shared = this;
    }

    /// Percentage draws answer these values in order, then random ones.
    public static ScriptedRng Percent(params float[] values) => new(false, null, values);

    /// Every percentage draw answers this value.
    public static ScriptedRng PercentAlways(float value) => new(false, value, []);

    /// Draws answer the queued <see cref="Ints"/> and <see cref="Floats"/>, then the range's minimum.
    public static ScriptedRng Lowest() => new(true, null, []);

    /// Whole-number draws in [min, max) answer these values in order.
    public ScriptedRng Wholes(int min, int max, params int[] values)
    {
        if (!_wholes.TryGetValue((min, max), out var q)) _wholes[(min, max)] = q = new Queue<int>();
        foreach (var v in values) q.Enqueue(v);
        return this;
    }

    public int PercentDraws { get; private set; }

    public override float Range(float min, float max)
    {
        if (min == 0f && max == 100f && (_percent.Count > 0 || _percentForever.HasValue || !_lowest))
        {
            PercentDraws++;
            if (_percent.Count > 0) return _percent.Dequeue();
            if (_percentForever is { } forever) return forever;
        }
        if (Floats.Count > 0) return Floats.Dequeue();
        return _lowest ? min : base.Range(min, max);
    }

    public override int Range(int min, int max)
    {
        if (_wholes.TryGetValue((min, max), out var q) && q.Count > 0) return q.Dequeue();
        if (Ints.Count > 0) return Ints.Dequeue();
        return _lowest ? min : base.Range(min, max);
    }

    public override float Value() => _lowest ? 0f : base.Value();

    public void Dispose() => Shared = _saved;
}
