using Blockwild.Game.Creatures;
using Blockwild.Game.Tests.World;
using Blockwild.Game.World;
using Blockwild.Game.World.Lighting;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Tests.Creatures;

public sealed class HostileSpawnRuleTests
{
    /// A strip of world 60 cells wide over three rows of stone, the player at its left end:
    /// open ground, a water pool and a lava cell on the surface; further right a mass of stone
    /// holding a dark cave, a torch-lit cave, a shaft one cell wide dug down from the top, and a
    /// tunnel one cell high.
    static PaintedMap SmallWorld()
    {
        var map = new PaintedMap(60, 14, 0, 0);
        void Fill(int x0, int y0, int x1, int y1, string? tile)
        {
            for (int x = x0; x <= x1; x++)
                for (int y = y0; y <= y1; y++) map.Set(x, y, tile);
        }
        Fill(0, 0, 59, 2, "jungle_stone");
        Fill(26, 3, 28, 3, "jungle_water");
        map.Set(24, 2, "jungle_lava");
        Fill(32, 3, 59, 11, "jungle_stone");
        Fill(34, 4, 40, 6, null);          // the dark cave
        Fill(43, 4, 49, 6, null);          // the lit cave
        map.Set(47, 5, "jungle_torch");
        Fill(52, 4, 52, 11, null);         // the shaft, open to the sky
        Fill(54, 4, 57, 4, null);          // the low tunnel
        map.Markers["playerSpawnPoint"] = new Vector2(2.5f, 3f);
        return map;
    }

    static readonly Vector2 PlayerAt = new(2.5f, 3f);
    /// What the player sees: the first dozen columns, grown by the margin.
    static readonly SpawnView View = SpawnView.Around(PlayerAt, PlayerAt, 6f, 6f, HostileSpawnRule.ViewMargin);

    [Theory]
    [InlineData(6, 3, 0.3f, SpawnVerdict.InView)]
    [InlineData(20, 3, 0.3f, SpawnVerdict.NearPlayer)]
    [InlineData(30, 3, 0.3f, SpawnVerdict.Allowed)]     // open ground on a dark night
    [InlineData(30, 3, 1.0f, SpawnVerdict.Lit)]         // the same ground by day
    [InlineData(30, 3, 0.4f, SpawnVerdict.Lit)]         // and at dusk
    [InlineData(30, 6, 0.3f, SpawnVerdict.NoFloor)]     // in the air
    [InlineData(27, 3, 0.3f, SpawnVerdict.Liquid)]      // in the pool
    [InlineData(27, 4, 0.3f, SpawnVerdict.Liquid)]      // on top of the pool
    [InlineData(24, 3, 0.3f, SpawnVerdict.Liquid)]      // on lava
    [InlineData(37, 4, 0.3f, SpawnVerdict.Allowed)]     // the dark cave's floor
    [InlineData(37, 4, 1.0f, SpawnVerdict.Allowed)]     // no daylight reaches it at noon
    [InlineData(44, 4, 0.3f, SpawnVerdict.Lit)]         // four cells from the torch
    [InlineData(49, 4, 0.3f, SpawnVerdict.Lit)]         // the far end of the lit cave
    [InlineData(52, 4, 0.3f, SpawnVerdict.Shaft)]       // the bottom of the shaft
    [InlineData(55, 4, 0.3f, SpawnVerdict.NoRoom)]      // the low tunnel
    [InlineData(37, 8, 0.3f, SpawnVerdict.NoRoom)]      // inside the rock
    public void A_hostile_may_appear_only_out_of_sight_away_from_the_player_in_the_dark_where_it_can_stand(int x, int y, float daylight, SpawnVerdict verdict)
    {
        using var dir = new TempDir();
        using var world = TestWorld.Start(dir.Path, SmallWorld(), newGame: true, tutorialStep: Foundation.TestSlot.TutorialOver);
        var light = world.Runtime.FindComponent<LightKeeper>()!.Map;
        Assert.NotNull(light);
        var rule = new HostileSpawnRule(world.Map, light, daylight);
        Assert.Equal(verdict, rule.Check(x, y, PlayerAt, View));
    }
}
