/*
 * Checks how the player's place, facing and HP are saved under one store key and taken up again at
 * load. The record is comma-separated text: HP, then 1 for alive or 5 for dead, 1 or 0 for facing
 * right or left, x and y. Tests save and reload through a shared temporary folder, plant a record
 * through beforeLoad so it is there before the player starts, or save twice in one world. A place
 * off the map or not finite must give way to the spawn point or the last good place.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Storage;
using Blockwild.Game.Foundation;
using Blockwild.Game.Tests.World;
using Microsoft.Xna.Framework;
using Xunit;
using GamePlayer = Blockwild.Game.Player.Player;

namespace Blockwild.Game.Tests.Player;

public sealed class RecordTests
{
    const string Key = "PlayerData1_Jungle";

    [Fact]
    public void An_alive_record_round_trips_through_the_store_file()
    {
        // The folder is owned by the test, not the world, so the file outlives the first world,
        // whose inner using closes it before the second opens.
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
        using var again = PlayerWorld.OnFloor(x: 20.5f, folder: dir.Path, newGame: false);
        var record = again.Runtime.Store.GetString(Key, "").Split(',');
        Assert.Equal(5, record.Length);
        Assert.Equal(["87", "1", "0"], record[..3]);
        float x = float.Parse(record[3], System.Globalization.CultureInfo.InvariantCulture);
        // 0.4 seconds left at 5 cells per second takes 10.5 to about 8.5. The second world's own
        // start is 20.5, so this x can only have come from the record.
        Assert.InRange(x, 7.5f, 9.5f);
        Assert.Equal(87, again.Player.Health.CurHp);
        Assert.False(again.Player.Movement.IsFaceRight);
        Assert.Equal(x, again.Feet.X, 3);
        Assert.Equal(PlayerState.Idle, again.Player.playerState);
    }

    [Theory]
    [InlineData("55,5,0,12.5,5", 12.5f, 1f)]     // dead: back on the floor under the last place saved alive
    [InlineData("55,5,0,12.5,0.5", 12.5f, 1f)]   // saved inside the floor: up to the free cells over it
    [InlineData("", 3.5f, 1f)]                   // no record: the scene's start, full HP
    [InlineData("0,5,1,500,500", 3.5f, 1f)]      // a place outside the map: the spawn point
    [InlineData("40,5,1,NaN,3", 3.5f, 1f)]       // not a number: the spawn point
    public void A_dead_record_respawns_standing_on_the_ground_with_full_hp(string stored, float expectX, float expectY)
    {
        using var dir = new TempDir();
        string[] rows = [new string('s', 30)];
        using var w = PlayerWorld.Start(rows, 3.5f, 1f, newGame: false, folder: dir.Path,
            beforeLoad: store => store.SetString(Key, stored));
        w.Player.ignoreHp = false;
        w.Host.Step();
        Assert.Equal(expectX, w.Feet.X, 3);
        Assert.Equal(expectY, w.Feet.Y, 3);
        // A dead record gives up its HP and facing: 55 and 0 come back as 100 and facing right.
        // Its place alone is used, if it is on the map.
        Assert.Equal(100, w.Player.Health.CurHp);
        Assert.True(w.Player.Movement.IsFaceRight);
        Assert.Equal(PlayerState.Idle, w.Player.playerState);
        // coming back is no fall
        w.Seconds(1f);
        Assert.Equal(expectY, w.Feet.Y, 1);
        Assert.Equal(100, w.Player.Health.CurHp);
    }

    [Theory]
    [InlineData("60,1,0,NaN,3")]
    [InlineData("60,1,0,Infinity,3")]
    [InlineData("60,1,0,4.5,-Infinity")]
    [InlineData("60,1,0,3E+38,3")]
    [InlineData("60,1,0,-5000,1")]
    [InlineData("60,1,0,12.5,900")]
    public void A_living_record_at_no_place_on_the_map_starts_at_the_spawn_point_is_told_once_and_saves_a_real_place(string stored)
    {
        // The sink is in place before the world starts, so a warning written during load is
        // caught.
        using var log = new CaptureLogSink();
        using var dir = new TempDir();
        string[] rows = [new string('s', 30)];
        using var w = PlayerWorld.Start(rows, 3.5f, 1f, newGame: false, folder: dir.Path,
            beforeLoad: store => store.SetString(Key, stored));
        w.Host.Step();
        Assert.Equal(3.5f, w.Feet.X, 3);
        Assert.Equal(1f, w.Feet.Y, 1);
        // Only the place is rejected; the living record's 60 HP is kept, unlike the dead records
        // that return to 100.
        Assert.Equal(60, w.Player.Health.CurHp);
        Assert.Single(log.Messages(LogLevel.Warning), m => m.StartsWith(Key + ": ", StringComparison.Ordinal) && m.Contains(stored, StringComparison.Ordinal));
        // what is saved back is the place the player stands on, never the bad one again
        SaveMoment.Make(Runtime.Current, SaveReason.Autosave);
        var saved = w.Runtime.Store.GetString(Key, "").Split(',');
        Assert.Equal(3.5f, float.Parse(saved[3], System.Globalization.CultureInfo.InvariantCulture), 3);
        Assert.True(float.IsFinite(float.Parse(saved[4], System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void A_player_whose_position_is_no_number_is_saved_at_its_last_good_place()
    {
        using var w = PlayerWorld.OnFloor(x: 10.5f);
        w.Player.SaveData();
        string good = w.Runtime.Store.GetString(Key, "");
        w.Player.SceneObject.Position = new Vector3(float.NaN, 4f, 0f);
        w.Player.SaveData();
        // Fields from index 3 on are x and y, so the comparison is about place alone.
        Assert.Equal(good.Split(',')[3..], w.Runtime.Store.GetString(Key, "").Split(',')[3..]);
    }

    [Fact]
    public void A_living_player_below_the_world_is_saved_at_its_last_good_place()
    {
        using var w = PlayerWorld.OnFloor(x: 10.5f, tutorialDone: false);
        w.Player.SaveData();
        string good = w.Runtime.Store.GetString(Key, "");
        w.Player.SceneObject.Position = new Vector3(3f, -60f, 0f);
        w.Player.SaveData();
        Assert.Equal(good.Split(',')[3..], w.Runtime.Store.GetString(Key, "").Split(',')[3..]);
    }

    [Fact]
    public void Saving_switched_off_writes_nothing()
    {
        using var w = PlayerWorld.OnFloor();
        // The world has already written its record on the first frame, so the key is deleted
        // first; otherwise HasKey would be true without any new save. Config.save is static, so
        // the finally block puts it back for whatever runs after.
        w.Runtime.Store.DeleteKey(Key);
        Config.save = false;
        try { SaveMoment.Make(w.Runtime, SaveReason.Autosave); }
        finally { Config.save = true; }
        Assert.False(w.Runtime.Store.HasKey(Key));
        Assert.Equal(Key, GamePlayer.PlayerDataKey());
    }
}
