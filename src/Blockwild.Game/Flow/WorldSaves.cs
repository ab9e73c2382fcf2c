using Blockwild.Engine.Core;
using Blockwild.Game.Creatures;
using Blockwild.Game.DayNight;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.World;

namespace Blockwild.Game.Flow;

/// The saves made when a game is left: the map with its dropped items, the chest list, the
/// player, the creatures and the clock, in that order. Each one that fails is logged and the
/// rest still run. The store holds these writes, like every other, until a save moment commits
/// them together.
public static class WorldSaves
{
    /// A save moment in play (autosave, pause, closing the inventory, the tutorial's progress):
    /// everything the world keeps is written, then the store commits it all as one.
    public static void SaveMoment()
    {
        if (MapController.instance is { IsDestroyed: false }) SaveAll();
        Runtime.Current.SaveStore();
    }

    /// Map, chests, player and clock (quitting and going home).
    public static void SaveAll() => Save(includePlayer: true);

    /// Map, chests and clock: continuing after death keeps the record the death wrote.
    public static void SaveAllButPlayer() => Save(includePlayer: false);

    static void Save(bool includePlayer)
    {
        Run("map", () => MapController.instance?.Save());
        Run("chests", ChestData.Save);
        if (includePlayer) Run("player", () => PlayerSave());
        Run("creatures", () => AnimalBuilder.instance?.SaveData());
        Run("clock", () => DayNightCycle.instance?.SaveData());
        Run("time played", () => Runtime.Current.FindComponent<PlayTime>()?.Write());
    }

    static void PlayerSave()
    {
        var player = Player.Player.instance;
        if (player != null && !player.IsDestroyed) player.SaveData();
        else Log.Warning("No player to save");
    }

    /// Gives every pooled object back to the pool before the scene changes.
    public static void ReleasePool() => Run("pool release", () => ObjectPool.Instance?.ReleaseAll());

    static void Run(string what, Action save)
    {
        try { save(); }
        catch (Exception ex) { Log.Exception($"saving the {what} failed", ex); }
    }
}
