using System.Globalization;
using Blockwild.Engine.Core;
using Blockwild.Game.Flow;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.Tests.Foundation;
using Blockwild.Game.Tests.World;
using Blockwild.Game.World;
using Microsoft.Data.Sqlite;

namespace Blockwild.Game.Tests.Flow;

/// A slot saved by a real game, then damaged one way at a time in its file, as a fuzzer or a bad
/// disk would: the game still starts and saves, no item is made or lost in the bag, the quick
/// slots, the equipment or the chests, and a value that could not be read is kept in the backup
/// table before anything is written over it.
public sealed class DamagedSaveTests
{
    const string Blocks = "CurBlocks_1_Jungle";

    // what a row does to the saved file, and the key whose old value must be kept aside (if any)
    public static TheoryData<string, string, string?> Damage => new()
    {
        { "a block far past the right edge", $"UPDATE prefs SET value = value || '|7,0,0,0,2147483647,14' WHERE key = '{Blocks}'", Blocks },
        { "a block at the lowest cell", $"UPDATE prefs SET value = value || '|7,0,0,0,3,-2147483648' WHERE key = '{Blocks}'", Blocks },
        { "two million characters of bad blocks", $"UPDATE prefs SET value = value || '{string.Concat(Enumerable.Repeat("|7,x,0,0,1,1", 170_000))}' WHERE key = '{Blocks}'", Blocks },
        { "a square of cells far past the right edge", $"INSERT OR REPLACE INTO records (area, number, data) VALUES ('{Blocks}', 288230371856744448, x'01df03000107a0040000')", Blocks },
        { "a square of cells that is no record", $"INSERT OR REPLACE INTO records (area, number, data) VALUES ('{Blocks}', 429496729700, x'0011')", null },
        { "the world record a blob", $"UPDATE prefs SET value = x'0011' WHERE key = '{Blocks}'", Blocks },
        { "the world record NULL", $"UPDATE prefs SET value = NULL WHERE key = '{Blocks}'", Blocks },
        { "the world record an integer", $"UPDATE prefs SET value = 12 WHERE key = '{Blocks}'", Blocks },
        { "no new-game flag", "DELETE FROM prefs WHERE key = 'IsNewGame'", null },
        { "the new-game flag as text", "UPDATE prefs SET value = '1' WHERE key = 'IsNewGame'", "IsNewGame" },
        { "no first-chest flag", "DELETE FROM prefs WHERE key = 'IsFirstDefaultChest'", null },
        { "no starting-tool flag", "DELETE FROM prefs WHERE key = 'IsFirstDefaultTool'", null },
        { "no map name", "DELETE FROM prefs WHERE key = 'MapType_1'", null },
        { "the map name a blob", "UPDATE prefs SET value = x'4a756e676c65' WHERE key = 'MapType_1'", "MapType_1" },
        { "an empty chest list", "UPDATE prefs SET value = '' WHERE key = 'Chests_1_Jungle'", null },
        { "the chest list an integer", "UPDATE prefs SET value = 1 WHERE key = 'Chests_1_Jungle'", "Chests_1_Jungle" },
        { "the slot index as text", "UPDATE prefs SET value = 'one' WHERE key = 'CurrentSlotIndex'", "CurrentSlotIndex" },
        { "the slot index 2^40", "UPDATE prefs SET value = 1099511627776 WHERE key = 'CurrentSlotIndex'", "CurrentSlotIndex" },
        { "the player record a blob", "UPDATE prefs SET value = x'00' WHERE key = 'PlayerData1_Jungle'", "PlayerData1_Jungle" },
        { "the player record garbage", "UPDATE prefs SET value = 'x,y' WHERE key = 'PlayerData1_Jungle'", "PlayerData1_Jungle" },
        { "the clock record an integer", "UPDATE prefs SET value = 3 WHERE key = 'Time_1'", "Time_1" },
        { "a bag entry garbage", "UPDATE prefs SET value = 'zz-1-0|' || value WHERE key = 'BagData_1'", "BagData_1" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public async Task A_damaged_slot_starts_saves_and_keeps_every_item(string what, string sql, string? keptAside)
    {
        using var dir = new TempDir();
        SaveAPlayedSlot(dir);
        var before = ItemTotals(dir);
        Assert.NotEmpty(before);
        Run(dir, sql);

        using var log = new CaptureLogSink();
        // a start that hangs fails here instead of holding the run
        var started = Task.Run(() =>
        {
            using var game = Continue(dir);
            Assert.Equal("Game_Jungle", game.SceneName);
            Assert.NotNull(Blockwild.Game.Player.Player.instance);
            game.Advance(3f);
            SaveMoment.Make(Runtime.Current, SaveReason.Autosave);
        });
        var first = await Task.WhenAny(started, Task.Delay(TimeSpan.FromSeconds(30)));
        Assert.True(first == started, $"{what}: the game did not start and close within 30 s");
        await started;

        Assert.Equal(before, ItemTotals(dir));
        if (keptAside != null) Assert.Contains(keptAside, BackedUpKeys(dir));
        // each bad key is told in a line or two, never one line per bad entry
        Assert.All(log.Entries.GroupBy(e => e.Message.Split(':')[0]), g => Assert.True(g.Count() <= 3, $"{what}: {g.Count()} lines about {g.Key}"));
        Assert.All(log.Entries, e => Assert.True(e.Message.Length < 4000, $"{what}: a line of {e.Message.Length} characters"));
    }

    [Fact]
    public void A_block_outside_the_world_is_skipped_with_one_line_naming_the_key_and_the_cell()
    {
        using var dir = new TempDir();
        SaveAPlayedSlot(dir);
        // a square of cells holding one stone block far past the right edge
        Run(dir, $"INSERT OR REPLACE INTO records (area, number, data) VALUES ('{Blocks}', 288230371856744448, x'01df03000107a0040000')");
        using var log = new CaptureLogSink();
        using (var game = Continue(dir)) game.Host.Step();
        var line = Assert.Single(log.Messages(LogLevel.Error), m => m.StartsWith(Blocks + ": ", StringComparison.Ordinal));
        Assert.StartsWith($"{Blocks}: record skipped: cell (2147483647, 14) is outside the world ", line);
    }

    [Fact]
    public void A_reload_never_gives_the_starting_tool_or_the_first_chest_again()
    {
        using var dir = new TempDir();
        SaveAPlayedSlot(dir);
        var once = ItemTotals(dir);
        // the gifts are in: one axe, one each of lava, water and the table
        Assert.Equal(1, once.GetValueOrDefault(BlockHelper.Key(BlockType.None, ResourceType.CopperAxe)));
        Assert.Equal(1, once.GetValueOrDefault(BlockHelper.Key(BlockType.StillLava, ResourceType.None)));
        for (int i = 0; i < 3; i++)
        {
            // played within its first seconds every time: the new-game flag is still set
            Run(dir, "UPDATE prefs SET value = 1 WHERE key = 'IsNewGame'");
            using var game = Continue(dir);
            game.Advance(0.5f);
        }
        Assert.Equal(once, ItemTotals(dir));
    }

    /// A new game played for a few seconds with items in the bag, then quit: the slot as a player leaves it.
    static void SaveAPlayedSlot(TempDir dir)
    {
        using var game = new FlowGame(dir);
        SmallWorldWithChest(game);
        SaveSlots.StartNewGame(MapType.Jungle, ModeType.Survival, "fuzzed");
        game.Store.SetInt(Blockwild.Game.Tutorial.TutorialManager.TUTORIAL_STEP, TestSlot.TutorialOver);
        game.Start("Game_Jungle");
        game.Advance(3f);
        BagData.dataSaver.AddData(BlockType.Dirt, ResourceType.None, 7);
        QuickSlotData.dataSaver.AddData(BlockType.WoodPlank, ResourceType.None, 4);
        SaveMoment.Make(Runtime.Current, SaveReason.Autosave);
    }

    /// Continue from Home: the current slot as stored.
    static FlowGame Continue(TempDir dir)
    {
        var game = new FlowGame(dir);
        SmallWorldWithChest(game);
        PlayerContainers.ReadCurrentSlot();
        return game.Start(SaveSlots.SceneFor(SaveSlots.MapName(Config.CurrentSlotID)));
    }

    static void SmallWorldWithChest(FlowGame game)
    {
        var map = TestWorld.Paint(-6, -3, TestWorld.Legend, "........c...", "gggggggggggg", "dddddddddddd", "ssssssssssss");
        game.Runtime.Scenes.Register("Game_Jungle", s => Blockwild.Game.Content.Scenes.JungleScene.Build(s, map));
    }

    /// Every unit in the bag, the quick slots, the equipment and the chests of slot 1, by item key, as the file holds them.
    static Dictionary<int, int> ItemTotals(TempDir dir)
    {
        var totals = new Dictionary<int, int>();
        using var connection = Open(dir);
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT value FROM prefs WHERE typeof(value) = 'text' AND " +
            "(key IN ('BagData_1', 'QuickSlotData_1', 'EquipmentData_1') OR key GLOB 'ChestData[0-9]*_1')";
        using var reader = select.ExecuteReader();
        while (reader.Read())
            foreach (var entry in reader.GetString(0).Split('|'))
            {
                var f = entry.Split('-');
                if (f.Length < 3 || !int.TryParse(f[0], CultureInfo.InvariantCulture, out int key)) continue;
                totals[key] = totals.GetValueOrDefault(key) + int.Parse(f[1], CultureInfo.InvariantCulture);
            }
        return totals;
    }

    static List<string> BackedUpKeys(TempDir dir)
    {
        using var connection = Open(dir);
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT key FROM backup";
        using var reader = select.ExecuteReader();
        var keys = new List<string>();
        while (reader.Read()) keys.Add(reader.GetString(0));
        return keys;
    }

    static void Run(TempDir dir, string sql)
    {
        using var connection = Open(dir);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    static SqliteConnection Open(TempDir dir)
    {
        var connection = new SqliteConnection($"Data Source={Path.Combine(dir.Path, Engine.Storage.SqlitePreferenceStore.FileName)};Pooling=False");
        connection.Open();
        return connection;
    }
}
