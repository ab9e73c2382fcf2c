namespace Blockwild.Game.Flow;

/// The stages a load through the loading scene goes through, in order.
public enum LoadingStatus
{
    None = 0,
    Started = 1,
    LoadingSceneShown = 2,
    TargetLoadStarted = 3,
    TargetLoading = 4,
    TargetBuilt = 5,
    InterpolatingProgress = 6,
    InterpolatedProgressComplete = 7,
    TargetActivated = 8,
}
