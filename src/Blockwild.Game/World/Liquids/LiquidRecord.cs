using Blockwild.Engine.Core;

namespace Blockwild.Game.World.Liquids;

/// The saved form of the flowing cells' levels: a version byte, then for each wet cell its x, y
/// and amount as variable-length whole numbers, in order of position, the whole in base 64.
/// The kind is not kept: it is the block standing in the cell.
public static class LiquidRecord
{
    const byte Version = 1;

    public static string Write(LiquidCells levels)
    {
        using var bytes = new MemoryStream();
        using (var w = new BinaryWriter(bytes))
        {
            w.Write(Version);
            foreach (var (x, y, _, amount) in levels.WetCellsInOrder())
            {
                w.Write7BitEncodedInt(x);
                w.Write7BitEncodedInt(y);
                w.Write7BitEncodedInt(amount);
            }
        }
        return levels.WetCells == 0 ? "" : Convert.ToBase64String(bytes.ToArray());
    }

    /// The cells of a record; one that cannot be read gives what came before the fault, told once.
    public static List<(int x, int y, int amount)> Read(string text, string key)
    {
        var cells = new List<(int x, int y, int amount)>();
        if (string.IsNullOrEmpty(text)) return cells;
        try
        {
            using var r = new BinaryReader(new MemoryStream(Convert.FromBase64String(text)));
            if (r.ReadByte() != Version) { Log.Warning($"{key}: a liquid record of an unknown version is left out"); return cells; }
            while (r.BaseStream.Position < r.BaseStream.Length)
                cells.Add((r.Read7BitEncodedInt(), r.Read7BitEncodedInt(), r.Read7BitEncodedInt()));
        }
        catch (Exception ex) when (ex is FormatException or EndOfStreamException or IOException)
        {
            Log.Warning($"{key}: the liquid record cannot be read past {cells.Count} cells ({ex.Message}); the rest is left out");
        }
        return cells;
    }
}
