using Blockwild.Engine.Storage;
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Flow;
using Blockwild.Game.Foundation;
using Blockwild.Game.Tests.World;
using Blockwild.Game.UI;
using Blockwild.Game.World;
using Blockwild.Game.World.Generation;

namespace Blockwild.Game.Tests.Flow;

public sealed class GeneratedWorldTests
{
    /// The mode row follows the given row at the rows' usual spacing, and the Start button sits
    /// inside the popup near its bottom edge.
    static void AssertRowsClose(PopupNewGame popup, Blockwild.Engine.Core.SceneObject rowAbove)
    {
        static Blockwild.Engine.UI.CanvasRect Of(Blockwild.Engine.Core.SceneObject o) => o.GetComponent<Blockwild.Engine.UI.UiRect>()!.Rect;
        var above = Of(rowAbove);
        var mode = Of(popup.modeDropdown!.SceneObject);
        var start = Of(popup.buttonContinue!.SceneObject);
        var box = Of(popup.SceneObject);
        Assert.InRange(mode.Top - above.Bottom, 0f, 30f);
        Assert.True(start.Bottom <= box.Bottom && box.Bottom - start.Bottom < 80f, $"Start {start} in the popup {box}");
    }

    [Fact]
    public void A_new_world_of_a_chosen_size_and_seed_is_painted_built_and_listed_with_its_seed()
    {
        using var dir = new TempDir();
        string seedText = "river bend";
        ulong seed = WorldChoice.SeedFrom(seedText);
        using (var game = new FlowGame(dir))
        {
            game.Start("Home");
            game.Ads.Disabled = true;
            game.Click(game.Find(HomeScene.CreateWorldButtonName));
            var popup = game.Popup<PopupNewGame>(PopUpName.PopupNewGame);
            game.Host.Step();
            Assert.False(popup.newWorldRows!.ActiveSelf);           // the Jungle needs no size or seed
            AssertRowsClose(popup, popup.seedDropDown!.SceneObject);  // and leaves no hole where they would be
            game.Choose(popup.seedDropDown!, PopupNewGame.NewWorldOption);
            Assert.True(popup.newWorldRows.ActiveSelf);
            AssertRowsClose(popup, popup.seedInput!.SceneObject);
            game.Choose(popup.sizeDropdown!, PopupNewGame.SizeText(WorldSize.Large));
            game.Click(popup.seedInput!);
            game.Host.Input.Type(seedText);
            game.Host.Step();
            Assert.Equal(WorldChoice.Generated(WorldSize.Large, seed), popup.ChosenWorld());
            // a small one keeps the test quick
            game.Choose(popup.sizeDropdown!, PopupNewGame.SizeText(WorldSize.Small));
            game.Click(popup.buttonContinue!);
            // the painting runs on a worker in real time, which headless frames can outrun on a busy machine
            game.Host.Step();
            GeneratedWorlds.Get(WorldChoice.Generated(WorldSize.Small, seed));
            // once painted, the loading bar says the world is being built
            Assert.True(game.Host.StepUntil(() => game.Runtime.FindComponent<LoadingSceneController>()?.stageText?.Text == SceneLoader.BuildingStage, 600),
                "the loading bar never named the building of the world");
            game.StepUntilScene("Game_Jungle", 600f);
            game.Advance(0.5f);

            Assert.Equal("Generated", game.Store.GetString("WorldKind_1", ""));
            Assert.Equal("Small", game.Store.GetString("WorldSize_1", ""));
            // the painter that painted the seed is kept with it
            Assert.Equal(WorldPainter.Version, game.Store.GetInt("WorldPainter_1"));
            Assert.Equal(seed.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Store.GetString("WorldSeed_1", ""));
            // the world standing is the one the seed paints, down to the start's chest
            var painted = GeneratedWorlds.Paint(WorldChoice.Generated(WorldSize.Small, seed));
            var map = MapController.instance!;
            Assert.Equal(painted.CountTiles(), map.blockMap.Count);
            var chest = painted.Markers["tut1"];
            Assert.Equal(BlockType.Chest, map.GetBlock(((int)chest.X, (int)chest.Y, 0))!.blockType);
            map.Save();
            game.Store.Save();
        }

        // the slot list names the world so it can be shared, and loading it brings the same blocks back
        using (var game = new FlowGame(dir))
        {
            game.Start("Home");
            game.Ads.Disabled = true;
            Assert.Equal("Small world (320x128), seed " + seed + " - Survival", WorldSummary.MapLine(game.Store, 1));
            game.Runtime.Scenes.Load(SaveSlots.LoadSlot(1));
            game.StepUntilScene("Game_Jungle", 600f);
            game.Host.Step();
            var painted = GeneratedWorlds.Paint(WorldChoice.Generated(WorldSize.Small, seed));
            Assert.Equal(painted.CountTiles(), MapController.instance!.blockMap.Count);
        }
    }

    /// Every block of the standing world as its saved record, by cell.
    static Dictionary<(int x, int y, int z), string> Blocks() =>
        // read from the cells, so the walk makes no object for a block standing as data
        MapController.instance!.BlocksText().Split('|').ToDictionary(r =>
        {
            var f = r.Split(',');
            return (int.Parse(f[4], System.Globalization.CultureInfo.InvariantCulture), int.Parse(f[5], System.Globalization.CultureInfo.InvariantCulture), 0);
        });

    [Fact]
    public void A_large_world_comes_back_block_for_block_after_quitting_home_and_continuing()
    {
        using var dir = new TempDir();
        var choice = WorldChoice.Generated(WorldSize.Large, 8675309);
        Dictionary<(int x, int y, int z), string> before;
        (int x, int y, int z) cracked;
        using (var game = new FlowGame(dir))
        {
            game.Host.FrameSeconds = 0.1f;    // coarse frames: a large world's frame is dear headless
            game.Start("Home");
            game.Ads.Disabled = true;
            LoadingSceneController.Load(SaveSlots.StartNewGame(MapType.Jungle, ModeType.Survival, "big", choice));
            game.Host.Step();
            GeneratedWorlds.Get(choice);
            game.StepUntilScene(JungleScene.SceneName, 600f);
            game.Host.Step();
            var map = MapController.instance!;
            Assert.Equal(GeneratedWorlds.Get(choice).CountTiles(), map.blockMap.Count);
            // one hit on the dirt under the start leaves a count that only the save can bring back
            var spawn = map.playerSpawnPoint!.Position;
            cracked = (int.MinValue, 0, 0);
            for (int y = (int)spawn.Y - 2; y > 0 && cracked.x == int.MinValue; y--)
                if (map.GetBlock(((int)spawn.X, y, 0)) is { blockType: BlockType.Dirt } dirt)
                {
                    Assert.False(dirt.OnMine());
                    cracked = ((int)spawn.X, y, 0);
                }
            Assert.NotEqual(int.MinValue, cracked.x);
            // a game becomes one to continue once it has run a moment
            game.Host.Step((int)MathF.Ceiling((GameSaver.NewGameSeconds + 0.5f) / game.Host.FrameSeconds));
            before = Blocks();
            Assert.EndsWith(",1,0," + cracked.x + "," + cracked.y, before[cracked]);

            game.PressKey(Microsoft.Xna.Framework.Input.Keys.Escape);
            game.Click(game.Popup<PopupPause>(PopUpName.PopupPause).btnHome!);
            game.StepUntilScene("Home", 60f);
        }

        using (var game = new FlowGame(dir))
        {
            game.Host.FrameSeconds = 0.1f;
            game.Start("Home");
            game.Ads.Disabled = true;
            Assert.Equal(choice, SaveSlots.WorldOf(1));
            game.Click(game.Find(HomeScene.ContinueButtonName));
            // the painting runs on a worker in real time, which headless frames can outrun on a busy machine
            game.Host.Step();
            GeneratedWorlds.Get(choice);
            game.StepUntilScene(JungleScene.SceneName, 600f);
            game.Host.Step();
            var after = Blocks();
            Assert.Equal(before.Count, after.Count);
            var differing = before.Where(kv => !after.TryGetValue(kv.Key, out var a) || a != kv.Value).Take(5).ToList();
            Assert.True(differing.Count == 0, "cells that came back otherwise: " + string.Join(", ", differing.Select(kv => $"{kv.Key} {kv.Value} -> {after.GetValueOrDefault(kv.Key)}")));
        }
    }

    [Theory]
    [InlineData(null, null, null, WorldKind.Jungle, WorldSize.Small, 0UL)]          // a save from before worlds were generated
    [InlineData("Jungle", null, null, WorldKind.Jungle, WorldSize.Small, 0UL)]
    [InlineData("Generated", "Large", "99", WorldKind.Generated, WorldSize.Large, 99UL)]
    [InlineData("Painted", "Large", "99", WorldKind.Jungle, WorldSize.Small, 0UL)]     // unknown kind
    [InlineData("Generated", "Enormous", "99", WorldKind.Jungle, WorldSize.Small, 0UL)]    // unknown size
    [InlineData("Generated", "2", "99", WorldKind.Jungle, WorldSize.Small, 0UL)]       // a number is not a size name
    [InlineData("Generated", "Small", "-5", WorldKind.Jungle, WorldSize.Small, 0UL)]   // unreadable seed
    [InlineData("Generated", "Small", "", WorldKind.Jungle, WorldSize.Small, 0UL)]
    public void A_slot_reads_its_world_and_anything_unreadable_plays_the_jungle(string? kind, string? size, string? seed, WorldKind wantKind, WorldSize wantSize, ulong wantSeed)
    {
        var store = new MemoryPreferenceStore();
        if (kind != null) store.SetString("WorldKind_2", kind);
        if (size != null) store.SetString("WorldSize_2", size);
        if (seed != null) store.SetString("WorldSeed_2", seed);
        Assert.Equal(new WorldChoice(wantKind, wantSize, wantSeed), WorldChoice.ForSlot(store, 2));
    }

    [Fact]
    public void A_jungle_game_on_a_slot_that_held_a_generated_world_plays_the_jungle()
    {
        using var game = new FlowGame(beforeStart: s =>
        {
            // what a world in slot 3 left behind, past a count that fell back to 2
            s.SetInt("Maps", 2);
            WorldChoice.Generated(WorldSize.Large, 5).Store(s, 3);
        });
        game.WithSmallWorld().Start("Home");
        SaveSlots.StartNewGame(MapType.Jungle, ModeType.Survival, "again");
        Assert.Equal(WorldChoice.Jungle, SaveSlots.WorldOf(3));
        Assert.Equal("Jungle", game.Store.GetString("WorldKind_3", ""));
    }
}
