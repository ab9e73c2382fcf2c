/*
 * Checks sleeping in a bed and the saved clock record, each in a world entered through FlowGame.
 * The sleep tests set the time, post the PlayerSleep event, and follow the playerSleep flag, the
 * fade object and the day count until the fade switches itself off. The record tests write or seed
 * the Time_ entry of a slot and look at the clock that the next visit starts with. All of them
 * work on the static instances of the world entered last, so one game is disposed before another
 * is opened on the same folder.
 */
using Blockwild.Engine.Core;
using Blockwild.Game.DayNight;
using Blockwild.Game.Foundation;
using Blockwild.Game.Tests.Flow;
using Blockwild.Game.Tests.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Tests.DayNight;

public sealed class SleepAndRecordTests
{
    static void LieOnBed() => EventDispatcher.Instance.PostEvent(EventID.PlayerSleep, DayNightCycle.instance!, null);

    static SceneObject Fade => FgCanvas.instance!.SceneObject;

    /// <summary>
    /// Night for the bed begins at exactly 628, the time at which the moon rises. No step runs
    /// between setting the time and the checks, so the event alone must set the flag, show the fade
    /// and move the clock to WakeUpTime, and the times can be compared exactly.
    /// </summary>
    [Theory]
    [InlineData(627f, false)]
    [InlineData(628f, true)]
    [InlineData(1190f, true)]
    [InlineData(300f, false)]
    public void A_bed_puts_the_player_to_sleep_only_at_night(float timeCnt, bool sleeps)
    {
        using var dir = new TempDir();
        using var game = FlowGame.InWorld(newGame: true, dir: dir);
        var clock = DayNightCycle.instance!;
        clock.timeCnt = timeCnt;
        LieOnBed();
        Assert.Equal(sleeps, clock.playerSleep);
        Assert.Equal(sleeps, Fade.ActiveSelf);
        Assert.Equal(sleeps ? DayNightCycle.WakeUpTime : timeCnt, clock.timeCnt);
    }

    [Fact]
    public void Sleeping_before_midnight_wakes_at_seven_behind_the_fade_on_the_next_day()
    {
        using var dir = new TempDir();
        using var game = FlowGame.InWorld(newGame: true, dir: dir);
        var clock = DayNightCycle.instance!;
        clock.timeCnt = 700f;
        game.Host.Step();
        LieOnBed();
        LieOnBed();   // every physics step on the bed posts again; only the first acts
        game.Host.Step();
        Assert.True(clock.playerSleep);
        Assert.Equal("07:00 AM", TimeUI.instance!.timeTxt!.Text);

        // the fade runs on real time, so it ends even with the game stopped
        game.Runtime.Clock.TimeScale = 0f;
        game.Host.Advance(0.5f);
        Assert.True(Fade.ActiveSelf);
        Assert.True(clock.playerSleep);
        // The time scale stays at 0 from here to the end of the test, so the second night's fade
        // also has to end on real time.
        game.Host.StepUntil(() => !Fade.ActiveSelf);
        game.Host.Step();
        Assert.False(clock.playerSleep);
        Assert.Equal(2, game.Store.GetInt("DayAmount_1", 1));
        Assert.Equal("Day 2", TimeUI.instance.dayTxt!.Text);

        // the next night the bed works again and the fade plays from its start
        clock.timeCnt = 650f;
        LieOnBed();
        Assert.True(Fade.ActiveSelf);
        // The image must be fully transparent again; an alpha left over from the first night would
        // show here.
        Assert.Equal(0, FgCanvas.instance!.img!.Color.A);
        game.Host.StepUntil(() => !Fade.ActiveSelf);
        Assert.False(clock.playerSleep);
        Assert.Equal(3, game.Store.GetInt("DayAmount_1", 1));
    }

    [Fact]
    public void Sleeping_after_midnight_counts_the_day_once_as_the_player_wakes()
    {
        using var dir = new TempDir();
        using var game = FlowGame.InWorld(newGame: true, dir: dir);
        var clock = DayNightCycle.instance!;
        var ui = TimeUI.instance!;
        // 1000 / 50 is 20 hours after six, so two in the morning. The date has already turned, and
        // IsNewDay holds that day as due until the player wakes.
        clock.timeCnt = 1000f;
        game.Host.Step();
        Assert.True(ui.IsNewDay);
        LieOnBed();
        game.Host.StepUntil(() => !Fade.ActiveSelf);
        Assert.False(ui.IsNewDay);
        Assert.Equal(2, game.Store.GetInt("DayAmount_1", 1));
        // the evening's six o'clock counts nothing more
        clock.timeCnt = 600f;
        game.Host.Step();
        Assert.Equal("06:00 PM", ui.timeTxt!.Text);
        Assert.Equal(2, game.Store.GetInt("DayAmount_1", 1));
    }

    [Fact]
    public void The_clock_record_is_written_per_slot_and_read_back_by_the_next_visit()
    {
        using var dir = new TempDir();
        using (var game = FlowGame.InWorld(newGame: true, store => store.SetInt("CurrentSlotIndex", 2), dir))
        {
            game.Store.SetInt("CurrentSlotIndex", 2);
            var clock = DayNightCycle.instance!;
            clock.timeCnt = 700.5f;
            clock.playerSleep = true;
            clock.p0_offset = new Vector3(8.25f, -1f, -3f);
            clock.p1_offset = new Vector3(0f, 12f, -3f);
            clock.p2_offset = new Vector3(-8.25f, -1f, -3f);
            clock.SaveData();
            // The fields are the time, the sleep flag as 1 or 0, then x and y of the three arc
            // points. The z of -3 is not written, which is why the points come back with z = 0
            // below.
            Assert.Equal("700.5,1,8.25,-1,0,12,-8.25,-1", game.Store.GetString("Time_2", ""));
            Assert.False(game.Store.HasKey("Time_1"));
        }

        using (var again = FlowGame.InWorld(newGame: false, store => store.SetInt("CurrentSlotIndex", 2), dir))
        {
            again.Store.SetInt("CurrentSlotIndex", 2);
            var clock = DayNightCycle.instance!;
            // The upper bound leaves room for the little time that passes while the world is
            // entered.
            Assert.InRange(clock.timeCnt, 700.5f, 700.7f);
            Assert.Equal(new Vector3(8.25f, -1f, 0f), clock.p0_offset);
            Assert.Equal(new Vector3(0f, 12f, 0f), clock.p1_offset);
            Assert.Equal(new Vector3(-8.25f, -1f, 0f), clock.p2_offset);
            // saved in the middle of the sleep fade: restored awake, so the bed works again
            Assert.False(clock.playerSleep);
            LieOnBed();
            Assert.True(clock.playerSleep);
        }
    }

    /// <summary>
    /// The first record is valid but belongs to a new game, so it is passed over without an error.
    /// The empty one counts as missing and is silent too. The last two are bad, one with too few
    /// fields and one with a last field that is no number, and their readable time of 12 must not
    /// be kept either.
    /// </summary>
    [Theory]
    [InlineData(true, "700.5,0,1,1,0,12,-1,1")]   // a new game starts its day afresh
    [InlineData(false, "")]
    [InlineData(false, "12,0,abc")]
    [InlineData(false, "12,0,1,2,3,4,5,x")]
    public void A_new_game_or_a_missing_or_bad_record_starts_the_day_at_dawn(bool newGame, string record)
    {
        using var dir = new TempDir();
        // Created before the game, so that errors logged while the record is read are caught.
        using var log = new CaptureLogSink();
        using var game = FlowGame.InWorld(newGame, store => store.SetString("Time_1", record), dir);
        Assert.InRange(DayNightCycle.instance!.timeCnt, 0f, 0.1f);
        bool bad = !newGame && record.Length > 0;
        Assert.Equal(bad, log.Messages(LogLevel.Error).Any(m => m.Contains("the clock record")));
    }
}
