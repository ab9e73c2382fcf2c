namespace Blockwild.Engine.Services;

/// The kinds of advertisement the ads network serves.
public enum AdKind
{
    Banner,
    Interstitial,
    Rewarded,
    AppOpen,
}
