using Blockwild.Engine.Rendering;
using Blockwild.Engine.UI;
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Foundation;
using Blockwild.Game.Mapping;
using Blockwild.Game.Tests.Flow;
using Blockwild.Game.Tests.Foundation;
using Blockwild.Game.Tests.World;
using Blockwild.Game.World;
using Blockwild.Game.World.Generation;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using GamePlayer = Blockwild.Game.Player.Player;

namespace Blockwild.Game.Tests.Mapping;

/// The world map played from Home on a generated world: opened with M, its marks at the right
/// cells, what the player has seen pictured and the rest fogged, kept across going home.
public sealed class WorldMapFlowTests
{
    static readonly Point StoredDeath = new(40, 70);

    static Point FeetCell() =>
        new((int)MathF.Floor(GamePlayer.instance!.Position.X), (int)MathF.Floor(GamePlayer.instance.Position.Y + 0.05f));

    static readonly WorldChoice World = WorldChoice.Generated(WorldSize.Small, 2027);

    static void Continue(FlowGame game)
    {
        game.Start("Home");
        game.Ads.Disabled = true;
        game.Click(game.Find(HomeScene.ContinueButtonName));
        game.Host.Step();
        // the painting runs on a worker in real time, which headless frames can outrun
        GeneratedWorlds.Get(World);
        game.StepUntilScene("Game_Jungle", 600f);
        game.Advance(2.5f);
    }

    static PopupWorldMap OpenMap(FlowGame game)
    {
        game.PressKey(Keys.M);
        var map = game.Popup<PopupWorldMap>(PopupWorldMap.PopUpName);
        game.Host.Step();
        return map;
    }

    /// Where the picture draws a cell's centre, from the view it hands the host.
    static Vector2 DrawnAt(PopupWorldMap map, Point cell)
    {
        var (min, size) = MapKeeper.instance!.Picture!.View;
        var rect = map.picture!.Rect;
        return new Vector2(rect.X + (cell.X + 0.5f - min.X) / size.X * rect.Width,
            rect.Y + (min.Y + size.Y - (cell.Y + 0.5f)) / size.Y * rect.Height);
    }

    static Color Pixel(Point cell)
    {
        var picture = MapKeeper.instance!.Picture!;
        var cells = picture.Cells;
        var square = new Point((cell.X - cells.X) >> 5, (cell.Y - cells.Y) >> 5);
        var pixels = new Color[32 * 32];
        picture.Fill(square, pixels);
        int col = (cell.X - cells.X) & 31, row = 31 - ((cell.Y - cells.Y) & 31);
        return pixels[row * 32 + col];
    }

    [Fact]
    public void The_map_opens_on_M_with_its_marks_on_their_cells_and_only_what_was_seen_pictured()
    {
        using var dir = new TempDir();
        Point chest;
        using (var game = new FlowGame(dir, store =>
        {
            TestSlot.Prepare(store, newGame: false, tutorialStep: TestSlot.TutorialOver);
            World.Store(store, 1);
            store.SetString("QuickSlotData_1", "240000-1-0|null|null|null|null|null"); // a chest in the bar
            store.SetString("EquipmentData_1", "18-1-0|null|null|null|null");   // a copper axe in the hand
            store.SetString("LastDeath_1", $"{StoredDeath.X},{StoredDeath.Y}");
        }))
        {
            Continue(game);
            var blocks = MapController.instance!;
            var feet = FeetCell();
            // the chest goes up and to the left of the feet, with a right click as a player puts it
            chest = new Point(feet.X - 1, feet.Y + 1);
            Assert.Null(blocks.GetBlock((chest.X, chest.Y, 0)));
            game.PressKey(Keys.D1);
            game.Host.Input.PointerPosition = game.Runtime.Rendering.MainCamera!.WorldToScreen(new Vector3(chest.X + 0.5f, chest.Y + 0.5f, 0));
            game.Host.Step(20);
            game.Host.Input.PointerDown(1);
            game.Host.Step();
            game.Host.Input.PointerUp(1);
            game.Host.Step();
            Assert.Equal(BlockType.Chest, blocks.GetBlock((chest.X, chest.Y, 0))?.blockType);

            // a cell the player has seen keeps a remembered light for when it is dark; one never seen stays black
            var light = game.Runtime.FindComponent<Blockwild.Game.World.Lighting.LightKeeper>()!;
            var keeperCells = MapKeeper.instance!.Picture!.Cells;
            Color BlockLight(Point cell)
            {
                var sky = new Color[1];
                var lit = new Color[1];
                light.Fill(new Rectangle(cell.X, cell.Y, 1, 1), sky, lit);
                return lit[0];
            }
            var below = new Point(feet.X, feet.Y - 3);
            Assert.True(MapKeeper.instance.Seen.IsSeen(below.X, below.Y));
            // (its own block light is none: the remembered light is what the block layer holds)
            Assert.Equal(0, light.Map!.BlockAt(below.X, below.Y));
            Assert.True(BlockLight(below).R >= 20, $"remembered at {BlockLight(below)}");
            Assert.Equal(Color.Black, BlockLight(new Point(feet.X, keeperCells.Y + 1)));

            var map = OpenMap(game);
            var spawn = blocks.playerSpawnPoint!.Position;
            var expected = new Dictionary<MapMarkerKind, Point>
            {
                [MapMarkerKind.Player] = FeetCell(),
                [MapMarkerKind.Spawn] = new((int)MathF.Floor(spawn.X), (int)MathF.Floor(spawn.Y)),
                [MapMarkerKind.Chest] = chest,
                [MapMarkerKind.LastDeath] = StoredDeath,
            };
            // one mark of each, the tutorial's chest beside the spawn not among them
            Assert.Equal(expected.Keys.Order(), map.Markers.Select(m => m.Kind).Order());
            foreach (var (kind, cell, image) in map.Markers)
            {
                Assert.Equal(expected[kind], cell);
                if (!image.SceneObject.ActiveInHierarchy) continue;   // outside the view
                var centre = image.Rect.Center;
                var drawn = DrawnAt(map, cell);
                Assert.True(Vector2.Distance(centre, drawn) < 0.5f, $"{kind} mark at {centre}, its cell drawn at {drawn}");
            }
            Assert.True(map.Markers.Single(m => m.Kind == MapMarkerKind.Player).Image.SceneObject.ActiveInHierarchy);

            // the chest the player stands by is pictured in its colour, the world's deep bottom is fog
            Assert.Equal(WorldMapPicture.ColorOf(BlockType.Chest), Pixel(chest));
            var cells = MapKeeper.instance!.Picture!.Cells;
            Assert.Equal(Color.Transparent, Pixel(new Point(cells.X + cells.Width / 2, cells.Y)));
            Assert.False(MapKeeper.instance.Seen.IsSeen(cells.X + cells.Width / 2, cells.Y));

            // the arrows pan it, the wheel over it zooms, a drag pulls the world along
            var before = map.Center;
            game.Host.Input.Press(Keys.Right);
            game.Advance(0.5f);
            game.Host.Input.Release(Keys.Right);
            game.Host.Step();
            Assert.True(map.Center.X > before.X + 5f, $"panned from {before} to {map.Center}");
            float zoom = map.Zoom;
            game.Host.Input.PointerPosition = game.ScreenCentre(map.picture!.SceneObject);
            game.Host.Input.Scroll(1);
            game.Host.Step();
            Assert.True(map.Zoom > zoom, $"zoom {zoom} to {map.Zoom}");
            before = map.Center;
            var from = game.Host.Input.PointerPosition;
            game.Host.Input.PointerDown(0);
            game.Host.Step();
            for (int i = 1; i <= 10; i++)
            {
                game.Host.Input.PointerPosition = from + new Vector2(i * 10, 0);
                game.Host.Step();
            }
            game.Host.Input.PointerUp(0);
            game.Host.Step();
            Assert.True(map.Center.X < before.X - 1f, $"dragged from {before} to {map.Center}");

            // M again closes it, and the world's time runs on
            game.PressKey(Keys.M);
            game.Advance(0.5f);
            Assert.False(game.Popups.IsPopupExisted(PopupWorldMap.PopUpName));
            GoHome(game);
        }

        // what was seen is kept with the slot
        using (var game = new FlowGame(dir))
        {
            Continue(game);
            Assert.True(MapKeeper.instance!.Seen.IsSeen(chest.X, chest.Y));
            var map = OpenMap(game);
            Assert.Contains(map.Markers, m => m.Kind == MapMarkerKind.Chest && m.Cell == chest);
            game.PressKey(Keys.M);
            game.Advance(0.5f);

            // mined, the chest takes its mark with it
            var blocks = MapController.instance!;
            var camera = game.Runtime.Rendering.MainCamera!;
            game.Host.Input.PointerDown(0);
            for (int i = 0; i < 1200 && blocks.GetBlock((chest.X, chest.Y, 0)) != null; i++)
            {
                game.Host.Input.PointerPosition = camera.WorldToScreen(new Vector3(chest.X + 0.5f, chest.Y + 0.5f, 0));
                game.Host.Step();
            }
            game.Host.Input.PointerUp(0);
            Assert.Null(blocks.GetBlock((chest.X, chest.Y, 0)));
            Assert.False(MapKeeper.instance.Placed.ContainsKey(chest));
        }
    }

    /// Home through the pause menu, which saves the world.
    static void GoHome(FlowGame game)
    {
        game.Click(game.Find(FlowScenePart.PauseButtonName));
        game.Click(game.Popup<Blockwild.Game.Flow.PopupPause>(Blockwild.Game.UI.PopUpName.PopupPause).btnHome!);
        game.StepUntilScene("Home", 10f);
    }
}
