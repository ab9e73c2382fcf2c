using Blockwild.Engine.Input;
using Blockwild.Engine.Rendering;
using Blockwild.Game.Content.Scenes;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Game.Tests.World;

public sealed class DrawListGarbageTests
{
    /// Building a frame's draw list (the chunks in view, the player's and the creatures' skeletons,
    /// the HUD with its texts and the tutorial's notice) makes no garbage once the game runs, so
    /// a long session never stutters for the collector because of drawing.
    [Fact]
    public void Building_the_draw_list_of_the_jungle_while_the_player_walks_makes_no_garbage()
    {
        using var dir = new TempDir();
        using var world = TestWorld.Start(dir.Path, JungleScene.Map, newGame: true, parts: WorldParts.All, step: false);
        Engine.Services.AdsNetwork.For(world.Runtime).Disabled = true;
        var rendering = world.Runtime.Rendering;
        int drawn = 0;
        world.Host.Draw = r => drawn += r.DrawList.World.Count + r.DrawList.Interface.Count + r.DrawList.StaticChunks.Count;
        world.Host.Advance(3f); // the player lands, the tutorial shows its first step, creatures come out
        world.Host.Input.Press(Keys.D);
        world.Host.Advance(1f);

        // garbage made every frame shows in every second of walking; a list that grows once as a
        // new thing comes into view (or a first call's one-time set-up) does not come back, so a
        // second of walking without any allocation is the steady state this asks for
        var seconds = new List<long>();
        for (int second = 0; second < 3 && (seconds.Count == 0 || seconds[^1] != 0); second++)
        {
            long garbage = 0;
            drawn = 0;
            for (int frame = 0; frame < 60; frame++)
            {
                world.Runtime.Step(world.Host.FrameSeconds, world.Host.Input.Poll());
                long before = GC.GetAllocatedBytesForCurrentThread();
                rendering.BuildDrawList();
                garbage += GC.GetAllocatedBytesForCurrentThread() - before;
                drawn += rendering.DrawList.World.Count + rendering.DrawList.Interface.Count + rendering.DrawList.StaticChunks.Count;
            }
            Assert.True(drawn > 60 * 50, $"only {drawn} things drawn in 60 frames");
            seconds.Add(garbage);
        }
        world.Host.Input.Release(Keys.D);

        Assert.True(seconds[^1] == 0, $"bytes allocated building the draw list, second by second: {string.Join(", ", seconds)}");
    }
}
