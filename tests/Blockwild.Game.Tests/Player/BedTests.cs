/*
 * Checks that a player lying on a bed posts the sleep event again and again, and that the posts
 * stop once it has walked off.
 */
using Blockwild.Game.Foundation;
using Xunit;

namespace Blockwild.Game.Tests.Player;

public sealed class BedTests
{
    [Fact]
    public void Lying_on_a_bed_asks_for_sleep_on_every_step_and_walking_off_stops_asking()
    {
        string[] rows = ["..........B.........", new string('s', 20)];
        using var w = PlayerWorld.Start(rows, 10.5f, 3f);
        int asks = 0;
        w.Player.RegisterListener(EventID.PlayerSleep, (_, _) => asks++);
        w.Host.StepUntil(() => w.Player.Movement.OnBed, 180);
        Assert.True(w.Player.Movement.OnBed, "landed on the bed");
        Assert.True(w.Player.onGround);
        w.Seconds(0.5f);
        // Half a second is about 30 steps at 60 a second, so 20 leaves slack yet rules out a
        // single ask on landing.
        Assert.True(asks >= 20, $"asked {asks} times in half a second of lying");
        w.Hold(Microsoft.Xna.Framework.Input.Keys.D);
        w.Seconds(0.6f);
        w.Let(Microsoft.Xna.Framework.Input.Keys.D);
        w.Host.Step(2);
        Assert.False(w.Player.Movement.OnBed);
        int now = asks;
        w.Seconds(0.5f);
        Assert.Equal(now, asks);
    }
}
