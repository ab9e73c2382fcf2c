using Blockwild.Engine.Rendering;
using Blockwild.Game.Foundation;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Tests.Player;

public sealed class DiggingDownTests
{
    /// The left button held still on the block under the feet: it breaks, the player drops into
    /// the hole, the camera follows, and the press goes on with the block now under the pointer.
    [Fact]
    public void Holding_the_button_under_the_feet_digs_on_down_without_pressing_again()
    {
        string[] rows = [.. Enumerable.Repeat(new string('d', 20), 8)];
        using var w = PlayerWorld.Start(rows, 10.5f, 8f);
        w.Settle();
        w.Equip(ResourceType.CopperPickaxe);
        float startY = w.Player.Position.Y;
        var camera = w.Runtime.Rendering.MainCamera!;
        w.Host.Step(30);   // the camera settles on the player
        w.Host.Input.PointerPosition = camera.WorldToScreen(new Vector3(10.5f, startY - 0.5f, 0));
        w.Host.Step(2);
        w.Host.Input.PointerDown(0);
        w.Host.Step(60 * 12);
        w.Host.Input.PointerUp(0);
        w.Host.Step();
        Assert.True(w.Player.Position.Y <= startY - 2.9f, $"the feet went from {startY} to {w.Player.Position.Y}");
    }
}
