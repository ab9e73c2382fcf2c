namespace Blockwild.Engine.Services;

/// Where the banner sits on the window.
public enum BannerPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
}
