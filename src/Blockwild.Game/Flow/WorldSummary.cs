using System.Globalization;
using Blockwild.Engine.Storage;
using Blockwild.Game.DayNight;
using Blockwild.Game.Foundation;
using Blockwild.Game.World.Generation;

namespace Blockwild.Game.Flow;

/// What the world list says of one saved world: its map and size with its mode, and its day,
/// the time it was played and when it was played last.
public static class WorldSummary
{
    /// "Jungle - Survival", or "Small world (320x128), seed 42 - Peaceful".
    public static string MapLine(IPreferenceStore store, int slot)
    {
        var world = WorldChoice.ForSlot(store, slot);
        string map = world.IsGenerated
            ? string.Create(CultureInfo.InvariantCulture, $"{world.Size} world ({world.Dimensions().Width}x{world.Dimensions().Height}), seed {world.Seed}")
            : EnumNames<MapType>.Name(SaveSlots.MapOf(store.GetString(SaveSlots.Key(Const.MAPTYPE, slot), "")));
        string mode = store.GetString(SaveSlots.Key(Const.SLOTMODE, slot), "");
        return mode.Length > 0 ? map + " - " + mode : map;
    }

    /// "Day 3 - 1 h 05 min played - last played 4 Jan 2027".
    public static string PlayLine(IPreferenceStore store, int slot)
    {
        string day = "Day " + TimeUI.DayOf(store, slot).ToString(CultureInfo.InvariantCulture);
        string last = PlayTime.LastPlayed(store, slot) is { } when
            ? "last played " + when.ToLocalTime().ToString("d MMM yyyy", CultureInfo.InvariantCulture)
            : "not played yet";
        return day + " - " + Played(PlayTime.SlotSeconds(store, slot)) + " - " + last;
    }

    /// "under a minute played", "12 min played", "2 h 05 min played".
    public static string Played(float seconds)
    {
        int minutes = (int)(seconds / 60f);
        if (minutes < 1) return "under a minute played";
        if (minutes < 60) return minutes.ToString(CultureInfo.InvariantCulture) + " min played";
        return string.Create(CultureInfo.InvariantCulture, $"{minutes / 60} h {minutes % 60:00} min played");
    }

    /// The name as the list shows it; a world without one is called by its number.
    public static string Title(IPreferenceStore store, int slot)
    {
        string name = store.GetString(SaveSlots.Key(Const.SLOTNAME, slot), "");
        return name.Length > 0 ? name : "World " + slot.ToString(CultureInfo.InvariantCulture);
    }
}
