namespace Blockwild.Engine.Core;

/// Random numbers for the game: whole numbers in [min, max), reals in [min, max].
/// `Shared` is what game code draws from; tests and --seed replace it. A replacement holds for
/// the flow of control that made it (the game's loop, or one test), so tests running side by side
/// each draw from their own.
public class Rng
{
    static readonly Rng ProcessDefault = new();
    static readonly AsyncLocal<Rng?> _shared = new();

    public static Rng Shared
    {
        get => _shared.Value ?? ProcessDefault;
        set => _shared.Value = value;
    }

    readonly Random _random;

    public Rng() => _random = new Random();
    public Rng(int seed) => _random = new Random(seed);

    /// A whole number from min up to but not including max; min when the range is empty.
    public virtual int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// A real number from min to max, both included.
    public virtual float Range(float min, float max)
    {
        if (max <= min) return min;
        // NextDouble never gives 1, so stretch the unit interval by one ulp-ish step to reach max.
        double t = _random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1);
        return (float)Math.Min(max, min + (max - min) * t);
    }

    /// A real number in [0, 1).
    public virtual float Value() => (float)_random.NextDouble();
}
