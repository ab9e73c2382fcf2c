namespace Blockwild.Engine.Rendering;

/// The player's brightness for dark places, laid over the cells' light: dim light is lifted along
/// a curve that keeps darkness dark. No light stays black, brighter stays brighter, and a cell is
/// never shown more than <see cref="MaxLift"/> times as bright as its light, so a lit cave still
/// stands out of an unlit one and the light map keeps its meaning.
public static class LightCurve
{
    public const float MaxLift = 2.5f;
    /// The curve's exponent at full brightness (light to the power 1 / this).
    public const float MaxGamma = 1.8f;

    /// The light shown for a light from 0 to 1 at a brightness from 0 (none) to 1.
    public static float Apply(float light, float brightness)
    {
        if (!float.IsFinite(light) || light <= 0f) return 0f;
        light = MathF.Min(light, 1f);
        if (!float.IsFinite(brightness) || brightness <= 0f) return light;
        float gamma = 1f + (MaxGamma - 1f) * MathF.Min(brightness, 1f);
        return MathF.Min(MathF.Min(MathF.Pow(light, 1f / gamma), light * MaxLift), 1f);
    }
}
