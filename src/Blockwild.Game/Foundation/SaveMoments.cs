using Blockwild.Engine.Core;

namespace Blockwild.Game.Foundation;

/// A save moment in play asked for by the parts below the game's flow (the tutorial's progress,
/// closing the inventory). The game's setup tells each runtime how one is made; until then a save
/// moment only commits the store's held writes.
public static class SaveMoments
{
    static readonly RuntimeSeam<Action> Makers = new();

    public static void Use(Runtime runtime, Action make) => Makers.Use(runtime, make);

    public static void Make()
    {
        var runtime = Runtime.Current;
        if (Makers.For(runtime) is { } make) make();
        else runtime.SaveStore();
    }
}
