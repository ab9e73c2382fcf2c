using Blockwild.Engine.Rendering;
using Blockwild.Game.World.Lighting;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Tests.World.Lighting;

public sealed class LightKeeperTests
{
    [Fact]
    public void The_world_scene_lights_a_standing_torch_and_goes_dark_where_it_is_mined_sending_only_that_region()
    {
        using var dir = new TempDir();
        using var world = TestWorld.StartOnFloor(dir.Path, (5, 1, "jungle_torch"));
        var keeper = world.Runtime.FindComponent<LightKeeper>()!;
        Assert.Same(keeper, world.Runtime.Rendering.CellLight);
        Assert.Equal(LightEmission.TorchLevel, keeper.Map!.BlockAt(5, 1));
        // the whole map goes to the drawing once, then nothing until something changes
        Assert.True(keeper.TakeChanged(out var first));
        Assert.Equal(keeper.Cells, first);
        Assert.False(keeper.TakeChanged(out _));

        var sky = new Color[3];
        var block = new Color[3];
        keeper.Fill(new Rectangle(4, 1, 3, 1), sky, block);
        Assert.True(block[0].R > 150 && block[0].R > block[0].B, $"beside the torch: {block[0]}");
        Assert.Equal(Color.White, sky[0]);   // open sky over the floor
        // at midnight the player, standing in the dark, carries a glow
        world.Runtime.Rendering.Light.Intensity = 0f;
        Assert.True(keeper.Glow.Radius > 0);

        world.MineUntilGone(5, 1);
        world.Host.Step();
        Assert.Equal(0, keeper.Map.BlockAt(5, 1));
        Assert.True(keeper.TakeChanged(out var changed));
        Assert.True(changed.Contains(5, 1) && changed.Width < 2 * LightMap.Reach + 2, $"sent again: {changed}");
        keeper.Fill(new Rectangle(4, 1, 3, 1), sky, block);
        // the torch's light is gone; the player, who has seen the cell, keeps only its remembered light
        Assert.Equal(new Color(new Vector3(keeper.rememberedLight)), block[0]);
    }
}
