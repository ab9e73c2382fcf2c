using Blockwild.Engine.Core;

namespace Blockwild.Engine.Tweening;

/// Advances every running tween once per frame (being written).
public sealed class TweenRunner
{
    readonly Clock _clock;

    internal TweenRunner(Clock clock) => _clock = clock;

    internal void Update(float scaledDelta, float realDelta) { _ = _clock; _ = scaledDelta; _ = realDelta; }
}
