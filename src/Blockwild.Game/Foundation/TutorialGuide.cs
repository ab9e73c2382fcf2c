using Blockwild.Engine.Core;

namespace Blockwild.Game.Foundation;

/// Finds the running scene's tutorial for the parts it guides. The game's setup puts into each
/// runtime's registry where the tutorial is found.
public static class TutorialGuide
{
    public delegate ITutorialGuide Source();

    public static void Use(Runtime runtime, Source source) => runtime.SingleInstances.Set(source);

    public static ITutorialGuide Current =>
        SingleInstances.Current<Source>() is { } source ? source()
        : throw new InvalidOperationException("this runtime was not told where its tutorial is");
}
