/*
 * Checks how health is lost, shown, saved and won back: direct changes, lava, falls, hunger, the
 * tutorial's protection, the warnings and the death screen. Most tests start a small world from
 * rows of characters, settle the player, let a measured stretch of game time pass and compare the
 * HP. Hunger drains all the while, so the lava tests allow one HP beyond the exact loss. The times
 * run slightly over a whole number of ticks so that the last one falls inside. The save tests read
 * the player's comma-separated record from the store.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Storage;
using Blockwild.Game.Foundation;
using Blockwild.Game.Player;
using Blockwild.Game.Tests.World;
using Blockwild.Game.Tutorial;
using Blockwild.Game.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Xunit;

namespace Blockwild.Game.Tests.Player;

public sealed class HealthTests
{
    [Theory]
    [InlineData(80, 50, 100, false)]
    [InlineData(80, -30, 50, false)]
    [InlineData(80, -200, 0, true)]
    [InlineData(100, 0, 100, false)]
    public void AddHp_keeps_hp_within_its_range_and_dies_at_zero(int start, int change, int expected, bool dies)
    {
        using var w = PlayerWorld.OnFloor();
        // HP begins at 100, so this brings it to the row's start: 80 - 100 = -20. The second
        // change is then held to the range: 80 + 50 stops at 100, and 80 - 200 stops at 0 and
        // kills.
        w.Player.AddHp(start - 100);
        w.Player.AddHp(change);
        Assert.Equal(expected, w.Player.Health.CurHp);
        Assert.Equal(expected, (int)w.Player.hpSlider!.Value);
        Assert.Equal(dies, w.Player.Health.IsDead);
        Assert.Equal(!dies, w.Player.IsLive);
    }

    [Fact]
    public void Dying_saves_the_player_keeps_the_last_alive_position_and_opens_the_lose_popup()
    {
        using var w = PlayerWorld.OnFloor(x: 10.5f);
        // Saved before the walk, so this record holds a position that differs from the place of
        // death.
        w.Player.SaveData();
        string alive = w.Runtime.Store.GetString(GamePlayerKey(), "");
        w.Hold(Keys.D);
        w.Seconds(0.5f);
        w.Let(Keys.D);
        w.Player.AddHp(-200);
        w.Host.Step();
        Assert.True(w.Player.Health.IsDead);
        Assert.Equal(PlayerState.Die, w.Player.playerState);
        var record = w.Runtime.Store.GetString(GamePlayerKey(), "").Split(',');
        Assert.Equal(["0", "5", "1"], record[..3]);
        // The fields from the fourth on must still be those saved before the walk; only the first
        // three tell of the death.
        Assert.Equal(alive.Split(',')[3..], record[3..]);
        Assert.False(string.IsNullOrEmpty(w.Runtime.Store.GetString(Blockwild.Game.World.MapController.BlocksKey(), "")));
        Assert.True(PopupManager.Instance!.IsPopupExisted(PopUpName.PopupLose));
        // HP is frozen once dead
        w.Player.AddHp(50);
        Assert.Equal(0, w.Player.Health.CurHp);
    }

    [Fact]
    public void A_player_killed_in_the_middle_of_a_swing_stays_dead_is_saved_dead_and_comes_back_whole()
    {
        using var dir = new TempDir();
        // The inner block closes the first world before the second opens on the same folder, so
        // the second starts from what was saved there.
        using (var world = TestWorld.StartOnFloor(dir.Path, (7, 1, "jungle_stone")))
        {
            var player = Blockwild.Game.Player.Player.instance!;
            player.ignoreHp = false;
            // Breaking the block starts the swing, and the check below makes sure the death falls
            // in the middle of it.
            world.Builder.GenItemFromBlock(world.BlockAt(7, 1));
            world.Host.Advance(0.1f);
            Assert.Equal(PlayerState.Action, player.playerState);
            player.AddHp(-200);
            // the swing's animation ends after the death
            world.Host.Advance(1f);
            // The end of the swing must not put the player back into a living state, or the next
            // save would record it as alive.
            Assert.Equal(PlayerState.Die, player.playerState);
            // going home saves the player again
            SaveMoment.Make(Runtime.Current, SaveReason.LeaveForHome);
            Assert.Equal(["0", "5"], world.Runtime.Store.GetString(GamePlayerKey(), "").Split(',')[..2]);
        }
        using var again = TestWorld.StartOnFloor(dir.Path, newGame: false);
        // The record says 0 HP, yet loading it gives a live player with full health.
        Assert.Equal(100, Blockwild.Game.Player.Player.instance!.Health.CurHp);
        Assert.False(Blockwild.Game.Player.Player.instance.Health.IsDead);
    }

    [Fact]
    public void During_the_tutorial_damage_cannot_kill_and_the_first_completion_gives_hp_back()
    {
        using var w = PlayerWorld.OnFloor(tutorialDone: false);
        w.Player.AddHp(-200);
        // HP does reach 0 here, so during the tutorial zero HP and being dead are two separate
        // things.
        Assert.Equal(0, w.Player.Health.CurHp);
        Assert.False(w.Player.Health.IsDead);
        Assert.Equal(PlayerState.Idle, w.Player.playerState);
        w.Player.PostEvent(EventID.OnTutorialCompleteFirstTime);
        Assert.Equal(100, w.Player.Health.CurHp);
    }

    [Fact]
    public void Falling_out_of_the_world_during_the_tutorial_puts_the_player_back_at_the_spawn_point()
    {
        using var w = PlayerWorld.OnFloor(x: 10.5f, tutorialDone: false);
        w.Runtime.Store.SetInt(TutorialManager.TUTORIAL_STEP, (int)TutorialStep.CollectWood);
        // Beside the floor and already deep below it, so half a second of falling takes the player
        // out of the world.
        w.Player.SceneObject.Position = new Vector3(40f, -49f, 0f);
        w.Seconds(0.5f);
        Assert.Equal(100, w.Player.Health.CurHp);
        Assert.False(w.Player.Health.IsDead);
        Assert.True(w.Feet.Y > -1f, $"put back, now at {w.Feet}");
        // The player started at x = 10.5 and was moved to 40, so this X shows a return to the
        // spawn point and not just a lift upward.
        Assert.Equal(10.5f, w.Feet.X, 2);
    }

    [Fact]
    public void Falling_out_of_the_world_after_the_tutorial_costs_all_hp()
    {
        using var w = PlayerWorld.OnFloor(x: 10.5f);
        w.Player.SceneObject.Position = new Vector3(40f, -49f, 0f);
        w.Seconds(0.5f);
        Assert.True(w.Player.Health.IsDead);
        Assert.Equal(0, w.Player.Health.CurHp);
    }

    [Theory]
    [InlineData("sssssssssosvssssssss", 1, 20)]   // lava at the right probe, wood at the left holding the player to it: -10 a second
    [InlineData("sssssssssvsvssssssss", 2, 40)]   // lava at both probes fills the timer twice as fast
    [InlineData("ssssssssssssssssssss", 0, 0)]
    public void Lava_at_the_probes_costs_ten_hp_per_second_of_contact(string bodyRow, int lavaBlocks, int lostIn2s)
    {
        // the body row stands on the floor; the player stands in the gap at x = 10
        var row = bodyRow.ToCharArray();
        row[10] = '.';
        // The 's' cells of the body row turn to air, leaving only the lava and wood beside cell
        // 10; the second row is the floor that carries the player.
        using var w = PlayerWorld.Start([new string(row).Replace('s', '.'), new string('s', 20)], 10.5f, 1f);
        w.Player.ignoreHp = false;
        w.Settle();
        int before = w.Player.Health.CurHp;
        // Contact of two full seconds costs 2 x 10 = 20 HP with lava on one side and 40 with both;
        // the extra 0.05 lets the second burn land.
        w.Seconds(2.05f);
        // the slow drain takes at most 1 HP in these 2 seconds
        int lost = before - w.Player.Health.CurHp;
        Assert.InRange(lost, lostIn2s, lostIn2s + 1);
        // Only the row without lava can ask for an empty timer, as contact keeps filling it in the
        // others.
        if (lavaBlocks == 0) Assert.Equal(0f, w.Player.Health.CollideLavaTime);
    }

    [Fact]
    public void Standing_on_lava_burns_as_touching_it_from_the_side_does()
    {
        // The lava is the floor block at index 10, right under the player, with nothing at its
        // sides.
        using var w = PlayerWorld.Start(["ssssssssssvsssssssss"], 10.5f, 1f);
        w.Player.ignoreHp = false;
        w.Settle();
        Assert.True(w.Player.onGround);
        w.Seconds(2.05f);
        // Two burns of 10, and perhaps one HP of hunger.
        Assert.InRange(100 - w.Player.Health.CurHp, 20, 21);
        Assert.Equal(HurtCause.Lava, w.Player.Health.LastHurtCause);
        // stepping off onto stone with nothing beside lets the burn go
        w.Hold(Keys.D);
        w.Seconds(0.5f);
        w.Let(Keys.D);
        w.Settle();
        Assert.Equal(0f, w.Player.Health.CollideLavaTime);
    }

    [Fact]
    public void A_dead_body_stays_where_it_died()
    {
        // The floor has a gap at its last cell, so the player walks off the edge and is killed in
        // the air, where a body still under gravity would go on falling.
        using var w = PlayerWorld.Start(["...............", "ssssssssssssss."], 10.5f, 1f);
        w.Settle();
        w.Hold(Keys.D);
        w.Host.StepUntil(() => !w.Player.onGround, 120);
        w.Let(Keys.D);
        w.Player.AddHp(-200);
        var at = w.Feet;
        // Long enough that even a slow sinking or drift would show in the position.
        w.Seconds(20f);
        Assert.True(w.Player.Health.IsDead);
        Assert.Equal(at.Y, w.Feet.Y, 1);
        Assert.Equal(at.X, w.Feet.X, 1);
    }

    [Fact]
    public void Standing_still_drains_one_hp_per_five_seconds_and_walking_one_per_two()
    {
        using var w = PlayerWorld.OnFloor(x: 2.5f);
        int hp = w.Player.Health.CurHp;
        // Standing, one HP goes every five seconds, so 5.1 seconds take exactly one. Walking, 4.1
        // seconds at one per two take two.
        w.Seconds(5.1f);
        Assert.Equal(hp - 1, w.Player.Health.CurHp);
        hp = w.Player.Health.CurHp;
        w.Hold(Keys.D);
        w.Seconds(4.1f);
        w.Let(Keys.D);
        Assert.Equal(hp - 2, w.Player.Health.CurHp);
    }

    [Fact]
    public void Attacking_drains_at_the_moving_rate_for_half_a_second_of_game_time_after_it()
    {
        using var w = PlayerWorld.OnFloor(x: 2.5f);
        // The drain's timer starts from zero, so time already counted cannot bring the first loss
        // forward.
        w.Player.hpTimeCnt = 0f;
        w.Hold(Keys.F);
        w.Seconds(3f);
        w.Let(Keys.F);
        // Three seconds pass the two-second mark of the moving rate once, but would not reach the
        // five of the standing rate, which would leave 100.
        Assert.Equal(99, w.Player.Health.CurHp);
        // then standing: the slow rate again, however fast the frames run
        w.Settle();
        w.Seconds(3f);
        // The moving rate would have taken at least one more HP in these three seconds.
        Assert.Equal(99, w.Player.Health.CurHp);
    }

    static HealthWarnings Warnings(PlayerWorld w) => w.Runtime.FindComponent<HealthWarnings>()!;

    [Fact]
    public void The_first_time_hunger_takes_health_below_half_a_hint_says_to_eat()
    {
        using var w = PlayerWorld.OnFloor(x: 2.5f);
        var warnings = Warnings(w);
        w.Player.AddHp(-50);
        w.Host.Step();
        // Exactly 50 is not yet below half, and this loss did not come from hunger.
        Assert.False(warnings.HintShowing);
        Assert.False(warnings.hintPanel!.ActiveInHierarchy);
        // standing, the drain takes the next HP within five seconds
        Assert.True(w.Host.StepUntil(() => w.Player.Health.CurHp < 50, 6 * 60));
        w.Host.Step();
        Assert.True(warnings.hintPanel.ActiveInHierarchy);
        Assert.Equal("You are hungry: eat something", warnings.hint!.Text);
        w.Seconds(HealthWarnings.HintSeconds + 0.1f);
        Assert.False(warnings.hintPanel.ActiveInHierarchy);
        // once is enough
        w.Player.AddHp(30);
        w.Host.Step();
        w.Player.AddHp(-40);
        w.Seconds(0.5f);
        Assert.False(warnings.hintPanel.ActiveInHierarchy);
    }

    [Fact]
    public void Low_health_blinks_the_bar_and_says_so_until_health_is_back()
    {
        using var w = PlayerWorld.OnFloor(x: 2.5f);
        var warnings = Warnings(w);
        // This leaves 21 HP, which gives no warning; the next single HP makes it 20, which does.
        w.Player.AddHp(-79);
        w.Host.Step();
        Assert.False(warnings.WarningShowing);
        w.Player.AddHp(-1);
        // A steady bar would give one colour and a plain on-off blink two, so more than five in 40
        // steps means the colour fades gradually.
        var colours = new HashSet<Color>();
        for (int i = 0; i < 40; i++)
        {
            w.Host.Step();
            colours.Add(warnings.hpFill!.Color);
        }
        Assert.True(warnings.WarningShowing);
        Assert.True(colours.Count > 5, "the bar blinks");
        w.Player.AddHp(30);
        w.Host.Step();
        Assert.False(warnings.WarningShowing);
        // The blink must end on the bar's own colour, not on whichever shade it had reached.
        Assert.Equal(warnings.fillColor, warnings.hpFill!.Color);
    }

    [Fact]
    public void With_colour_blind_safe_marks_low_health_is_told_by_signs_and_a_blink_from_dark_to_light()
    {
        using var w = PlayerWorld.OnFloor(x: 2.5f);
        Blockwild.Game.Foundation.ColourSafe.Set(w.Runtime, true);
        var warnings = Warnings(w);
        w.Player.AddHp(-80);
        float darkest = float.MaxValue, lightest = 0f;
        for (int i = 0; i < 40; i++)
        {
            w.Host.Step();
            var c = warnings.hpFill!.Color;
            // Brightness as the eye weighs it, green most and blue least, on a scale from 0 to
            // 255; the swing of 80 asked for below is nearly a third of it.
            float luma = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
            darkest = MathF.Min(darkest, luma);
            lightest = MathF.Max(lightest, luma);
        }
        Assert.Equal("! " + HealthWarnings.LowHealthText + " !", warnings.lowHealth!.Text);
        Assert.Equal(Blockwild.Game.Foundation.ColourSafe.Warning, warnings.lowHealth.Color);
        // the blink is one of brightness, which every eye sees
        Assert.True(lightest - darkest > 80f, $"luma from {darkest} to {lightest}");
    }

    [Theory]
    [InlineData(false)]   // starved standing still
    [InlineData(true)]    // walked off a ledge
    public void The_death_screen_says_what_killed_the_player(bool fall)
    {
        // A pillar nine blocks high beside a floor one block high: walking off its top at y = 9 is
        // a fall of eight.
        string[] rows = ["sss...........", "sss...........", "sss...........", "sss...........", "sss...........",
            "sss...........", "sss...........", "sss...........", "ssssssssssssss"];
        using var w = PlayerWorld.Start(rows, 1.5f, 9f);
        w.Player.ignoreHp = false;
        w.Settle();
        // With 15 HP left the fall is enough to kill; with 1 left the next tick of hunger is, well
        // inside the eight seconds allowed.
        w.Player.AddHp(fall ? -85 : -99);
        if (fall) w.Hold(Keys.D);
        Assert.True(w.Host.StepUntil(() => w.Player.Health.IsDead, 8 * 60), "died");
        w.Let(Keys.D);
        w.Host.Step(3);
        var lose = (Blockwild.Game.Flow.PopupLose)PopupManager.Instance!.GetPopup(PopUpName.PopupLose)!;
        Assert.Equal(fall ? HurtCause.Fall : HurtCause.Hunger, w.Player.Health.LastHurtCause);
        Assert.Contains(fall ? "fell" : "starved", lose.causeTxt!.Text, StringComparison.Ordinal);
    }

    static string GamePlayerKey() => Blockwild.Game.Player.Player.PlayerDataKey();
}
