using Blockwild.Game.World.Lighting;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Tests.World.Lighting;

public sealed class LightKeeperTests
{
    [Fact]
    public void The_world_scene_lights_a_standing_torch_and_goes_dark_where_it_is_mined()
    {
        using var dir = new TempDir();
        using var world = TestWorld.StartOnFloor(dir.Path, (5, 1, "jungle_torch"));
        var keeper = world.Runtime.FindComponent<LightKeeper>()!;
        Assert.Same(keeper, world.Runtime.Rendering.CellLight);
        Assert.Equal(LightEmission.TorchLevel, keeper.Map!.BlockAt(5, 1));

        // at midnight, the torch's neighbour is lit warm and a far cell only by the (dark) sky
        world.Runtime.Rendering.Light.Intensity = 0f;
        var cells = new Color[3];
        keeper.Fill(4, 1, 3, 1, cells);
        Assert.True(cells[0].R > 150 && cells[0].R > cells[0].B, $"beside the torch: {cells[0]}");
        var far = new Color[1];
        keeper.Fill(12, 6, 1, 1, far);
        Assert.Equal(Color.Black, far[0]);

        world.MineUntilGone(5, 1);
        world.Host.Step();
        Assert.Equal(0, keeper.Map.BlockAt(5, 1));
        Assert.Equal(0, keeper.Map.BlockAt(4, 1));
    }
}
