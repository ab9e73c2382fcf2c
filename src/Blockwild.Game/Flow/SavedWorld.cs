using Blockwild.Engine.Core;
using Blockwild.Game.Creatures;
using Blockwild.Game.DayNight;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.World;

namespace Blockwild.Game.Flow;

/// What a save moment writes, in this order: the map with its dropped items, the chest list, the
/// player's record, the creatures, the clock, the time played, the cells seen and the flowing liquids' levels. All of them belong to a world scene: with no
/// world loaded a moment writes none of them. Continuing after a death keeps the record the death
/// wrote, so that moment leaves the player's record as it is. The containers are not here: they write at once,
/// each change, and the moment commits those writes with the rest.
public static class SavedWorld
{
    public static IEnumerable<ISaveParticipant> Participants(Runtime runtime, SaveReason reason)
    {
        var single = runtime.SingleInstances;
        if (single.GetLive<MapController>() is not { } map) yield break;
        yield return map;
        yield return ChestData.Participant;
        if (reason != SaveReason.ContinueAfterDeath)
        {
            if (single.GetLive<Player.Player>() is { } player) yield return player;
            else Log.Warning("No player to save");
        }
        if (single.GetLive<AnimalBuilder>() is { } creatures) yield return creatures;
        if (single.GetLive<DayNightCycle>() is { } clock) yield return clock;
        if (runtime.FindComponent<PlayTime>() is { } played) yield return played;
        if (single.GetLive<Mapping.MapKeeper>() is { } seen) yield return seen;
        if (single.GetLive<World.Liquids.WorldLiquids>() is { } liquids) yield return liquids;
    }

    /// Gives every pooled object back to the pool before the scene changes.
    public static void ReleasePool()
    {
        try { ObjectPool.Instance?.ReleaseAll(); }
        catch (Exception ex) { Log.Exception("releasing the pool failed", ex); }
    }
}
