using Blockwild.Engine.Core;
using Blockwild.Engine.Storage;
using Blockwild.Game.Foundation;
using Blockwild.Game.World.Cells;

namespace Blockwild.Game.World;

/// The world's cells on disk: a record per square of 32 x 32 cells in the store's record table,
/// under the slot's blocks key, and that key holding <see cref="Header"/> to say the world lives
/// there. A save writes only the squares changed since the last one; the first save of a world
/// built afresh, or read from the old text of block records, writes them all (and clears what the
/// area held before).
public static class CellRecords
{
    /// What the blocks key holds for a world kept as records.
    public const string Header = "cells 1";

    public static bool IsHeader(string text) => text.StartsWith("cells ", StringComparison.Ordinal);

    /// Writes the changed squares (all of them when <paramref name="all"/>); returns how many.
    public static int Save(BlockMap blocks, IRecordStore store, string area, bool all)
    {
        if (all) store.DeleteRecords(area);
        Span<ushort> kinds = stackalloc ushort[CellChunk.Cells];
        var extras = new List<ChunkRecord.Extra>();
        int written = 0;
        foreach (var chunk in blocks.Cells.Chunks)
        {
            if (!chunk.Dirty && !all) continue;
            chunk.Dirty = false;
            long number = CellStore.Key(chunk.X, chunk.Y);
            if (chunk.Filled == 0)
            {
                // an emptied square: its old record goes
                if (!all) store.SetRecord(area, number, []);
                written++;
                continue;
            }
            chunk.CopyTo(kinds);
            extras.Clear();
            foreach (var (index, block) in blocks.BlocksIn(chunk.X, chunk.Y))
                if (block.chestId != 0 || block.hitted != 0) extras.Add(new(index, block.chestId, block.hitted));
            store.SetRecord(area, number, ChunkRecord.Write(kinds, extras));
            written++;
        }
        return written;
    }

    /// The saved squares of an area, each read into one shared array of kinds (read it before the
    /// next) with the cells that carry more than a kind. A square that cannot be read is logged
    /// with its place and skipped; it stays on disk as it was.
    public static IEnumerable<(int ChunkX, int ChunkY, ushort[] Kinds, List<ChunkRecord.Extra> Extras)> LoadSquares(IRecordStore store, string area)
    {
        var kinds = new ushort[CellChunk.Cells];
        foreach (var (number, data) in store.ReadRecords(area))
        {
            var (cx, cy) = CellStore.FromKey(number);
            List<ChunkRecord.Extra> extras;
            try { extras = ChunkRecord.Read(data, kinds); }
            catch (FormatException ex)
            {
                Log.Error($"{area}: the square at ({cx}, {cy}) is skipped: {ex.Message}");
                continue;
            }
            extras.Sort((a, b) => a.Index.CompareTo(b.Index));
            yield return (cx, cy, kinds, extras);
        }
    }

    /// The saved blocks of an area, cell by cell, as block records.
    public static IEnumerable<BlockRecord> Load(IRecordStore store, string area)
    {
        foreach (var (cx, cy, kinds, extras) in LoadSquares(store, area))
        {
            int e = 0;
            for (int i = 0; i < CellChunk.Cells; i++)
            {
                ushort kind = kinds[i];
                if (kind == 0) continue;
                int x = (cx << CellChunk.Shift) + (i & CellChunk.Mask), y = (cy << CellChunk.Shift) + (i >> CellChunk.Shift);
                if (!Enum.IsDefined((BlockType)kind))
                {
                    Log.Error($"{area}: cell ({x}, {y}) is skipped: {kind} is no block kind");
                    continue;
                }
                while (e < extras.Count && extras[e].Index < i) e++;
                var extra = e < extras.Count && extras[e].Index == i ? extras[e] : default;
                yield return new BlockRecord { Kind = (BlockType)kind, ChestId = extra.ChestId, Hits = extra.Hits, X = x, Y = y };
            }
        }
    }
}
