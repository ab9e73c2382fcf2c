using Blockwild.Engine.Rendering;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.Tutorial;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Game.Tests.Tutorial;

/// A keyboard-and-mouse player who first does everything but what the spotlight asks, and then
/// follows it to the end.
public sealed class TutorialWanderingPlayerTests
{
    [Fact]
    public void A_player_who_first_ignores_the_spotlight_still_finishes_the_tutorial()
    {
        using var player = new SpotlightPlayer(mouse: true).StartNewGame();
        var game = player.Game;
        Assert.True(player.WaitForSpotlight());
        var camera = game.Runtime.Rendering.MainCamera!;
        var chestCell = TutorialSite.ChestCell!.Value;
        Vector2 OnScreen((int x, int y, int z) c) { var p = camera.WorldToScreen(WorldBlocks.Center(c)); return new Vector2(p.X, p.Y); }
        void Seconds(float s) { for (int i = 0; i < s / SpotlightPlayer.FrameSeconds; i++) player.Frame(); }
        var input = game.Host.Input;

        // walks off to the left with the keys
        input.Press(Keys.A);
        Seconds(1.5f);
        input.Release(Keys.A);
        Seconds(0.5f);

        // its bag fills up with blocks it gathered on the way, none of them what the tutorial hands out
        var gathered = EnumNames<BlockType>.Values.Where(k => k is not (BlockType.None or BlockType.Wood or BlockType.StoneOre
            or BlockType.StillLava or BlockType.StillWater or BlockType.Chest or BlockType.CraftingTable)).GetEnumerator();
        while (!BagData.dataSaver.IsFull() && gathered.MoveNext())
            BagData.dataSaver.AddData(BlockHelper.Key(gathered.Current, ResourceType.None), 1);
        Assert.True(BagData.dataSaver.IsFull());

        // right-clicks empty cells around itself: nothing is put down before its step
        var at = WorldBlocks.CellOf(Blockwild.Game.Player.Player.instance!.Position);
        foreach (int dx in new[] { -2, -1, 1, 2 })
        {
            var cell = (at.x + dx, at.y + 1, 0);
            input.PointerPosition = OnScreen(cell);
            Seconds(0.2f);
            input.PointerDown(1);
            player.Frame();
            input.PointerUp(1);
            player.Frame();
            Assert.Null(WorldBlocks.BlockAt(cell));
        }

        // walks back and tries to break the chest while the first step is still on
        input.Press(Keys.D);
        for (int i = 0; i < 60 && Blockwild.Game.Player.Player.instance!.Position.X < chestCell.x - 2.5f; i++) player.Frame();
        input.Release(Keys.D);
        input.PointerPosition = OnScreen(chestCell);
        Seconds(0.5f);
        input.PointerDown();
        for (int i = 0; i < 40 && player.Step == (int)TutorialStep.MoveToChest; i++) player.Frame();
        input.PointerUp();
        player.Frame();
        // the press walked it to the chest, which stood whole until the step that opens it
        Assert.Equal(BlockType.Chest, WorldBlocks.BlockAt(chestCell)?.blockType ?? BlockType.None);

        var took = player.PlayToTheEnd();
        Assert.True(TutorialManager.Instance.IsCompleted);
        Assert.True(player.HoldsStonePickaxe, "the stone pickaxe is neither in the bag nor in the bar");
    }
}
