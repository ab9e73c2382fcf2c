using System.Runtime.CompilerServices;
using Blockwild.Engine.Core;

namespace Blockwild.Game.Foundation;

/// A save moment in play asked for by the parts below the game's flow (the tutorial's progress,
/// closing the inventory). The game's setup tells each runtime how one is made; until then a save
/// moment only commits the store's held writes.
public static class SaveMoments
{
    static readonly ConditionalWeakTable<Runtime, Action> Makers = new();

    public static void Use(Runtime runtime, Action make) => Makers.AddOrUpdate(runtime, make);

    public static void Make()
    {
        var runtime = Runtime.Current;
        if (Makers.TryGetValue(runtime, out var make)) make();
        else runtime.SaveStore();
    }
}
