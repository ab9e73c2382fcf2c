using Blockwild.Engine.Storage;
using Blockwild.Game.World;

namespace Blockwild.Game.Tests.World;

/// The saved world of a blocks key as the text of block records ("kind,chest id,hits,0,x,y"
/// joined by '|'), whether it is kept as that text or as squares of cells.
internal static class SavedBlocks
{
    public static string Text(IPreferenceStore store, string key)
    {
        var text = store.GetString(key, "");
        if (!CellRecords.IsHeader(text) || store is not IRecordStore records) return text;
        return string.Join('|', CellRecords.Load(records, key).Select(b => $"{(int)b.Kind},{b.ChestId},{b.Hits},0,{b.X},{b.Y}"));
    }
}
