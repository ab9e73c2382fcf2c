using Blockwild.Game.Foundation;
using Blockwild.Game.Tests.World;

namespace Blockwild.Game.Tests.Player;

public sealed class EatingTests
{
    /// The left button held on the player with apples chosen eats one every 0.4 seconds while
    /// health is short of full, and none once it is full: the rest stay in the bar.
    [Theory]
    [InlineData(85, 3)]    // 95, then 100: two eaten
    [InlineData(100, 5)]   // full: none eaten
    [InlineData(40, 0)]    // all five eaten, 90
    public void Holding_the_button_on_the_player_eats_only_while_health_is_short_of_full(int hp, int applesLeft)
    {
        using var w = PlayerWorld.OnFloor(x: 10.5f);
        w.Player.ignoreHp = false;
        w.Player.Health.RestoreHp(hp);
        w.Player.hpTimeCnt = 0f;   // no hunger tick in the three seconds held
        TestBar.Hold(w.Runtime, (BlockType.None, ResourceType.Apple, 5));
        var onPlayer = w.Player.Position + new Microsoft.Xna.Framework.Vector3(0f, 1f, 0f);
        w.World.StepPointing(onPlayer, 2);
        w.Host.Input.PointerDown(0);
        w.World.StepPointing(onPlayer, 180);
        w.Host.Input.PointerUp(0);
        w.World.StepPointing(onPlayer);
        Assert.Equal(applesLeft, TestBar.Amount(BlockType.None, ResourceType.Apple));
        Assert.InRange(w.Player.Health.CurHp, Math.Min(100, hp + (5 - applesLeft) * 10) - 1, 100);
    }
}
