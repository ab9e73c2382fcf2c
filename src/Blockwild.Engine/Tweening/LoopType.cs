namespace Blockwild.Engine.Tweening;

/// How a looping tween starts its next round: from the start again, or back the way it came.
public enum LoopType { Restart, Yoyo }
