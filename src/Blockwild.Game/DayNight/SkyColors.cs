using Microsoft.Xna.Framework;

namespace Blockwild.Game.DayNight;

/// The colour of the sky over the day: blue by day, a warm orange around sunrise and sunset,
/// navy by night.
public static class SkyColors
{
    public static readonly Color Day = new(120, 180, 235);
    public static readonly Color Dusk = new(236, 140, 84);
    public static readonly Color Night = new(22, 30, 74);

    // (time of day, colour seen): dawn at 0, sun up from 23 to 600, moon from 628.
    static readonly (float T, Color C)[] Keys =
    [
        (0f, Dusk), (60f, Day), (540f, Day), (600f, Dusk), (660f, Night), (1130f, Night), (1200f, Dusk),
    ];

    /// The sky as it should be seen at time t of a 1200-second day.
    public static Color At(float t)
    {
        t = Math.Clamp(t, 0f, 1200f);
        for (int i = 1; i < Keys.Length; i++)
        {
            if (t > Keys[i].T) continue;
            var (t0, c0) = Keys[i - 1];
            var (t1, c1) = Keys[i];
            return Color.Lerp(c0, c1, (t - t0) / (t1 - t0));
        }
        return Keys[^1].C;
    }

    /// The camera's clear colour that shows as <paramref name="seen"/> once the world's light
    /// (which also dims the clear colour) is applied. Where the light is too dim for that, the
    /// colour keeps its hue and is as bright as it can be.
    public static Color UnderLight(Color seen, float intensity)
    {
        float k = 1f / Math.Clamp(intensity, 0.05f, Engine.Rendering.GlobalLight.Brightest);
        int max = Math.Max(seen.R, Math.Max(seen.G, seen.B));
        if (max * k > 255f) k = 255f / Math.Max(1, max);
        return new Color((int)(seen.R * k), (int)(seen.G * k), (int)(seen.B * k));
    }
}
