namespace Blockwild.Engine.Animation;

/// A named moment of an animation (a footstep, the frame a blow lands).
public sealed record SkeletonEvent(string Name, float Time, string? Text = null);
