using Blockwild.Engine.Core;

namespace Blockwild.Game.Tests.World;

/// Replaces the shared random source while alive: the percentage draws (reals from 0 to 100) and
/// the whole-number draws of a given range answer from scripted values; every other draw stays random.
internal sealed class ScriptedRng : Rng, IDisposable
{
    readonly Rng _saved = Shared;
    readonly Queue<float> _percent = new();
    readonly float? _percentForever;
    readonly Dictionary<(int, int), Queue<int>> _wholes = new();

    ScriptedRng(float? forever, IEnumerable<float> percents) : base(5)
    {
        _percentForever = forever;
        foreach (var p in percents) _percent.Enqueue(p);
        Shared = this;
    }

    /// Percentage draws answer these values in order, then random ones.
    public static ScriptedRng Percent(params float[] values) => new(null, values);

    /// Every percentage draw answers this value.
    public static ScriptedRng PercentAlways(float value) => new(value, []);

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
        if (min != 0f || max != 100f) return base.Range(min, max);
        PercentDraws++;
        if (_percent.Count > 0) return _percent.Dequeue();
        return _percentForever ?? base.Range(min, max);
    }

    public override int Range(int min, int max) =>
        _wholes.TryGetValue((min, max), out var q) && q.Count > 0 ? q.Dequeue() : base.Range(min, max);

    public void Dispose() => Shared = _saved;
}
