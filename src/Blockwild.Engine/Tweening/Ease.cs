namespace Blockwild.Engine.Tweening;

/// The shape of a tween's progress over its duration.
public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InSine, OutSine,
}
