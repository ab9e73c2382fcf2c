using Microsoft.Xna.Framework;

namespace Blockwild.Game.Foundation;

/// The short red flash of a body that has just been hit, fading back to its own colours: the
/// player's and every creature's, so a blow that lands always shows.
public static class HitFlash
{
    public const float Seconds = 0.3f;
    public static readonly Color Red = new(255, 60, 50);

    /// The tint of a rig the given game seconds after a hit.
    public static Color Tint(float since) =>
        since < 0f || since >= Seconds ? Color.White : Color.Lerp(Red, Color.White, since / Seconds);
}
