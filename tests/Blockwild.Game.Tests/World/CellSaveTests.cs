using System.IO.Compression;
using Blockwild.Engine.Storage;
using Blockwild.Game.Foundation;
using Blockwild.Game.World;

namespace Blockwild.Game.Tests.World;

/// The world saved as squares of cells: a save written by the earlier build (the text of block
/// records, kept as a fixture) loads whole and turns into squares at its first save, and a save
/// moment writes only the squares that changed.
public sealed class CellSaveTests : IDisposable
{
    const string BlocksKey = "CurBlocks_1_Jungle";
    readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    // the Jungle as the earlier build saved it, with one stone block hit twice and one dug out
    static string OldJungleSave()
    {
        using var file = File.OpenRead(Path.Combine(AppContext.BaseDirectory, "World", "Fixtures", "jungle-text-save.txt.gz"));
        using var unzip = new GZipStream(file, CompressionMode.Decompress);
        return new StreamReader(unzip).ReadToEnd();
    }

    static TestWorld StartSaved(string folder, string? oldText = null) =>
        TestWorld.Start(folder, TestWorld.Paint(0, 0, TestWorld.Legend, "s"), newGame: false,
            beforeLoad: oldText == null ? null : store => store.SetString(BlocksKey, oldText));

    static void SaveMoment(TestWorld world)
    {
        world.Map.Save();
        world.Runtime.Store.Save();
    }

    [Fact]
    public void An_old_text_save_loads_every_block_and_becomes_squares_at_its_first_save()
    {
        string old = OldJungleSave();
        var records = old.Split('|');
        Assert.True(records.Length > 25_000);
        using (var world = StartSaved(_dir.Path, old))
        {
            Assert.Equal(records.Length, world.Map.blockMap.Count);
            foreach (var text in records)
            {
                var f = text.Split(',').Select(int.Parse).ToArray();
                var block = world.BlockAt(f[4], f[5]);
                Assert.Equal(((BlockType)f[0], f[1], f[2]), (block.blockType, block.chestId, block.hitted));
            }
            SaveMoment(world);
            Assert.Equal(CellRecords.Header, world.Runtime.Store.GetString(BlocksKey));
        }
        using (var world = StartSaved(_dir.Path))
        {
            Assert.Equal(records.Length, world.Map.blockMap.Count);
            Assert.Equal(records.Order(), SavedBlocks.Text(world.Runtime.Store, BlocksKey).Split('|').Order());
            Assert.Equal(records.Order(), world.Map.BlocksText().Split('|').Order());
            // the whole Jungle in squares is a small fraction of its text
            int bytes = ((IRecordStore)world.Runtime.Store).ReadRecords(BlocksKey).Sum(r => r.Data.Length);
            Assert.True(bytes < old.Length / 10, $"{bytes} bytes of squares for {old.Length} of text");
        }
    }

    [Fact]
    public void A_save_moment_writes_only_the_squares_that_changed_since_the_last()
    {
        using var world = StartSaved(_dir.Path, OldJungleSave());
        var store = (IRecordStore)world.Runtime.Store;
        SaveMoment(world);
        int squares = world.Map.blockMap.Cells.Chunks.Count(c => c.Filled > 0);
        Assert.Equal(squares, store.RecordsWrittenLastSave);

        // one block dug out in one square, one hit in another, a kind changed in a third
        WorldBlocks.Remove(world.Map, world.BlockAt(5, 5));
        world.BlockAt(40, 5).hitted = 1;
        world.BlockAt(70, 5).blockType = BlockType.Dirt;
        SaveMoment(world);
        Assert.Equal((3, 3), (world.Map.ChunksSavedLast, store.RecordsWrittenLastSave));

        SaveMoment(world);
        Assert.Equal(0, world.Map.ChunksSavedLast);
        world.Dispose();
        using var again = StartSaved(_dir.Path);
        Assert.Null(again.Map.GetBlock((5, 5, 0)));
        Assert.Equal(1, again.BlockAt(40, 5).hitted);
        Assert.Equal(BlockType.Dirt, again.BlockAt(70, 5).blockType);
    }
}
