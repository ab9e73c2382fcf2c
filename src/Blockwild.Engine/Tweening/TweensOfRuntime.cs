using Blockwild.Engine.Core;

namespace Blockwild.Engine.Tweening;

/// The runtime's tweens, made on first use; they advance after the components' after-frame calls.
public static class TweensOfRuntime
{
    extension(Runtime runtime)
    {
        public TweenRunner Tweens => runtime.System(static r => new TweenRunner(r.Clock));
    }
}
