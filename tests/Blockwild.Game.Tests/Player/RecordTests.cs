/*
 * Checks how the player's state is written to the preference store and read back at the next
 * start. A record is five fields joined by commas: HP, state number, 1 or 0 for facing right, x
 * and y. The tests either let a world write its record or put one in the store before loading,
 * then compare the player or the stored text with it.
 */
using Blockwild.Game.Foundation;
using Blockwild.Game.Tests.World;
using Microsoft.Xna.Framework;
using Xunit;
using GamePlayer = Blockwild.Game.Player.Player;

namespace Blockwild.Game.Tests.Player;

public sealed class RecordTests
{
    /// <summary>
    /// The key is spelled out here, and the last test checks that the game builds the same one.
    /// </summary>
    const string Key = "PlayerData1_Jungle";

    [Fact]
    public void An_alive_record_round_trips_through_the_store_file()
    {
        // The folder belongs to the test and not to the world, so it outlives the first world and
        // the second can open the same store file.
        using var dir = new TempDir();
        using (var w = PlayerWorld.OnFloor(x: 10.5f, folder: dir.Path))
        {
            // a new game writes its record on the first frame
            Assert.StartsWith("100,1,1,10.5,1", w.Runtime.Store.GetString(Key, ""));
            w.Player.AddHp(-13);
            w.Hold(Microsoft.Xna.Framework.Input.Keys.A);
            w.Seconds(0.4f);
            w.Let(Microsoft.Xna.Framework.Input.Keys.A);
            w.Settle();
            w.Player.SaveData();
            w.Runtime.Store.Save();
        }
        // The start at 20.5 is far from the saved place, so a position near 8.5 can only have come
        // from the record.
        using var again = PlayerWorld.OnFloor(x: 20.5f, folder: dir.Path, newGame: false);
        var record = again.Runtime.Store.GetString(Key, "").Split(',');
        Assert.Equal(5, record.Length);
        Assert.Equal(["87", "1", "0"], record[..3]);
        float x = float.Parse(record[3], System.Globalization.CultureInfo.InvariantCulture);
        // 0.4 s at 5 units per second moves about 2 units left of 10.5, to 8.5, with one unit
        // allowed either way.
        Assert.InRange(x, 7.5f, 9.5f);
        Assert.Equal(87, again.Player.CurHp);
        Assert.False(again.Player.IsFaceRight);
        Assert.Equal(x, again.Feet.X, 3);
        Assert.Equal(PlayerState.Idle, again.Player.playerState);
    }

    [Theory]
    [InlineData("55,5,0,12.5,5", 12f, 100)]       // dead: respawned 20 above a ground block near the stored place
    [InlineData("", 3.5f, 100)]                    // no record: the scene's start, full HP
    public void A_dead_record_respawns_above_ground_with_full_hp(string stored, float expectX, int hp)
    {
        using var dir = new TempDir();
        string[] rows = [new string('s', 30)];
        using var w = PlayerWorld.Start(rows, 3.5f, 1f, newGame: false, folder: dir.Path,
            beforeLoad: store => store.SetString(Key, stored));
        w.Host.Step();
        if (stored.Length > 0)
        {
            Assert.InRange(w.Feet.Y, 20f, 21f);
            // For the stored 12.5 this accepts -3 to 28, as the respawn column may lie on either
            // side of the old place.
            Assert.InRange(w.Feet.X, expectX - 15f, expectX + 16f);
            Assert.True(w.Player.IsFaceRight);
        }
        else Assert.Equal(expectX, w.Feet.X, 3);
        Assert.Equal(hp, w.Player.CurHp);
        Assert.Equal(PlayerState.Idle, w.Player.playerState);
        // the respawn drop is an ordinary fall, counted by the fall table
        w.Host.StepUntil(() => w.Player.onGround && w.Player.StartFallPos == Vector3.Zero && w.Feet.Y < 2f, 600);
        // Falling from about 20 to the floor's top at 1 is some 19 units. A drop of 16 already
        // costs 60, so at most 40 HP can be left.
        if (stored.Length > 0) Assert.True(w.Player.CurHp <= 40, $"hp after the respawn drop {w.Player.CurHp}");
    }

    [Fact]
    public void A_dead_record_with_no_ground_in_reach_keeps_the_scene_start()
    {
        using var dir = new TempDir();
        // State 5 is the dead one, and x = 500 is far beyond the 30 cells of floor, so the search
        // for ground finds none.
        using var w = PlayerWorld.Start([new string('s', 30)], 3.5f, 1f, newGame: false, folder: dir.Path,
            beforeLoad: store => store.SetString(Key, "0,5,1,500,500"));
        w.Host.Step();
        Assert.Equal(3.5f, w.Feet.X, 3);
        Assert.Equal(100, w.Player.CurHp);
    }

    [Fact]
    public void A_living_player_below_the_world_is_saved_at_its_last_good_place()
    {
        using var w = PlayerWorld.OnFloor(x: 10.5f, tutorialDone: false);
        w.Player.SaveData();
        string good = w.Runtime.Store.GetString(Key, "");
        w.Player.SceneObject.Position = new Vector3(3f, -60f, 0f);
        w.Player.SaveData();
        // Only x and y are compared, since they are the fields that must not take the place below
        // the world.
        Assert.Equal(good.Split(',')[3..], w.Runtime.Store.GetString(Key, "").Split(',')[3..]);
    }

    [Fact]
    public void Saving_switched_off_writes_nothing()
    {
        using var w = PlayerWorld.OnFloor();
        // A new game has already written its record, so the key is removed first; otherwise the
        // final check would find that one.
        w.Runtime.Store.DeleteKey(Key);
        Config.save = false;
        // The flag is static and outlives this world, so it is put back even if saving throws.
        try { w.Player.SaveData(); }
        finally { Config.save = true; }
        Assert.False(w.Runtime.Store.HasKey(Key));
        Assert.Equal(Key, GamePlayer.PlayerDataKey());
    }
}
