namespace Blockwild.Engine.Services;

/// A banner's size in interface canvas units (1920x1080 reference).
public readonly record struct BannerSize(float Width, float Height)
{
    /// The usual strip: wide and low, so it covers little of the game.
    public static readonly BannerSize Standard = new(640, 100);
}
