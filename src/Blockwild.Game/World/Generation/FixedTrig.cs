namespace Blockwild.Game.World.Generation;

/// Sine and cosine from plain arithmetic. The library's versions may differ in the last bits from
/// one platform to the next, and a world painted from a seed must come out the same everywhere.
public static class FixedTrig
{
    const float TwoPi = MathF.PI * 2f;

    public static float Sin(float x)
    {
        // reduce to [-pi, pi], then fold to [-pi/2, pi/2] where the series is accurate
        x -= TwoPi * MathF.Floor(x / TwoPi + 0.5f);
        if (x > MathF.PI / 2f) x = MathF.PI - x;
        else if (x < -MathF.PI / 2f) x = -MathF.PI - x;
        float x2 = x * x;
        // Taylor terms to x^9: error below 4e-6 on the folded range
        return x * (1f - x2 / 6f * (1f - x2 / 20f * (1f - x2 / 42f * (1f - x2 / 72f))));
    }

    public static float Cos(float x) => Sin(x + MathF.PI / 2f);
}
