namespace Blockwild.Engine.Services;

/// The screen orientation an app-open ad is made for.
public enum AdOrientation
{
    Landscape,
    Portrait,
}
