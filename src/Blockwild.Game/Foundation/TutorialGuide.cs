using Blockwild.Engine.Core;

namespace Blockwild.Game.Foundation;

/// Finds the running scene's tutorial for the parts it guides. The game's setup tells each
/// runtime where the tutorial is found.
public static class TutorialGuide
{
    static readonly RuntimeSeam<Func<ITutorialGuide>> Sources = new();

    public static void Use(Runtime runtime, Func<ITutorialGuide> source) => Sources.Use(runtime, source);

    public static ITutorialGuide Current =>
        Sources.For(Runtime.Current) is { } source ? source()
        : throw new InvalidOperationException("this runtime was not told where its tutorial is");
}
