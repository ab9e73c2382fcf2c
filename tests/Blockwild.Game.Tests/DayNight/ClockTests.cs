/*
 * Checks the day cycle from the bare light formula up to a running world. The light test calls a
 * static function and the label test drives one TimeUI on a headless host; the others enter a
 * world through FlowGame. Those write timeCnt on the shared DayNightCycle instance, step the host
 * so that the components react, and then read labels, light, sky, sun, moon, music or stored
 * values. The instance is fetched after the world is entered, and a written time has no visible
 * effect until a step has run.
 */
using Blockwild.Engine.Audio;
using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;
using Blockwild.Engine.Rendering;
using Blockwild.Game.DayNight;
using Blockwild.Game.Foundation;
using Blockwild.Game.Tests.Flow;
using Blockwild.Game.Tests.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Tests.DayNight;

public sealed class ClockTests
{
    /// <summary>
    /// Two of the morning ramps are measured from time 0, not from where their stretch begins, so
    /// the light jumps at 50 and at 214. At 214.5 it is 0.8 + 0.2 * 214.5 / 300 = 0.943, against
    /// 0.8 at 214. The pairs on either side of a boundary pin down which branch owns it. Values are
    /// compared to four decimals.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.6f)]
    [InlineData(11.5f, 0.65f)]
    [InlineData(23f, 0.7f)]
    [InlineData(50f, 0.7f)]
    [InlineData(50.5f, 0.7f + 0.1f * 50.5f / 214f)]   // the step up at 50 is part of the curve
    [InlineData(214f, 0.8f)]
    [InlineData(214.5f, 0.8f + 0.2f * 214.5f / 300f)]
    [InlineData(300f, 1.0f)]
    [InlineData(342.5f, 0.8f)]
    [InlineData(483f, 0.55f)]
    [InlineData(604.5f, 0.4f)]
    [InlineData(628.5f, 0.25f)]
    [InlineData(640f, 0.2f)]
    [InlineData(655.5f, 0.15f)]
    [InlineData(900f, 0.1f)]
    [InlineData(1133.5f, 0.15f)]
    [InlineData(1143f, 0.25f)]
    [InlineData(1148.5f, 0.35f)]
    [InlineData(1160.5f, 0.45f)]
    [InlineData(1185f, 0.55f)]
    [InlineData(1200f, 0.6f)]
    public void The_light_follows_the_curve_of_the_day(float t, float expected) =>
        Assert.Equal(expected, DayNightCycle.BaseLight(t), 4);

    /// <summary>
    /// Fifty units make one hour, counted from six in the morning, and the part of an hour is
    /// dropped. 250 / 50 = 5 hours gives 11:00 AM, while 1199 is 23.98 hours, cut to 23, and gives
    /// 05:00 AM, so the label does not round up to six before the day is over.
    /// </summary>
    [Theory]
    [InlineData(0f, "06:00 AM")]
    [InlineData(250f, "11:00 AM")]
    [InlineData(300f, "12:00 PM")]   // noon
    [InlineData(350f, "01:00 PM")]
    [InlineData(600f, "06:00 PM")]
    [InlineData(700f, "08:00 PM")]
    [InlineData(900f, "12:00 AM")]   // midnight
    [InlineData(1199f, "05:00 AM")]
    public void The_clock_shows_whole_hours_of_a_day_that_starts_at_six(float timeCnt, string shown)
    {
        using var host = new HeadlessHost();
        var ui = new SceneObject("Time").AddComponent(new TimeUI { timeTxt = new SceneObject("T").AddComponent<Engine.UI.UiText>() });
        host.Step();
        ui.UpdateData(timeCnt, DayNightCycle.DayLength);
        Assert.Equal(shown, ui.timeTxt!.Text);
    }

    [Fact]
    public void Passing_the_end_of_the_day_shows_six_in_the_morning_counts_a_day_and_restarts_the_clock()
    {
        using var dir = new TempDir();
        using var game = FlowGame.InWorld(newGame: true, dir: dir);
        var clock = DayNightCycle.instance!;
        var ui = TimeUI.instance!;
        Assert.Equal("Day 1", ui.dayTxt!.Text);

        // Close enough to the end that a single step carries the clock over it.
        clock.timeCnt = 1199.99f;
        game.Host.Step();
        // For this one frame the clock stands past DayLength. The label and the day count already
        // belong to the new day, and the restart comes only with the next step.
        Assert.True(clock.timeCnt > DayNightCycle.DayLength);
        Assert.Equal("06:00 AM", ui.timeTxt!.Text);
        Assert.Equal(2, game.Store.GetInt("DayAmount_1", 1));
        Assert.Equal("Day 2", ui.dayTxt.Text);

        game.Host.Step();
        Assert.InRange(clock.timeCnt, 0f, 0.05f);
        // The light in the scene is not the bare curve value: BaseLight gives 0.6 at time 0, but
        // the intensity here is 0.8.
        Assert.Equal(0.8f, game.Runtime.Rendering.Light.Intensity, 4);
        game.Host.Step(10);
        Assert.Equal(2, game.Store.GetInt("DayAmount_1", 1));   // counted once
    }

    [Theory]
    [InlineData(false, false, "Day 1")]   // a new world counts from its first day
    [InlineData(true, false, "Day 7")]    // a world saved when every world shared one count
    [InlineData(true, true, "Day 3")]     // a world with its own count
    public void Each_world_counts_its_own_days_and_an_older_save_goes_on_from_the_shared_count(bool saved, bool ownCount, string shown)
    {
        using var dir = new TempDir();
        using var game = FlowGame.InWorld(newGame: !saved, store =>
        {
            // The shared count is present in all three cases, so the new world showing Day 1
            // proves that it ignores the 7, and the last case proves that a slot's own count wins
            // over it.
            store.SetInt("DayAmount", 7);
            if (saved) store.SetString("Time_1", "700,0,1,1,0,12,-1,1");
            if (ownCount) store.SetInt("DayAmount_1", 3);
        }, dir);
        Assert.Equal(shown, TimeUI.instance!.dayTxt!.Text);
    }

    /// <summary>
    /// The sun is up from 23 to 600 and the moon from 628 to 1200. 10 and 610 fall in the gaps
    /// between, where neither body is shown.
    /// </summary>
    [Theory]
    [InlineData(10f, false, false)]
    [InlineData(300f, true, false)]
    [InlineData(610f, false, false)]
    [InlineData(900f, false, true)]
    public void The_sun_crosses_by_day_and_the_moon_by_night_on_an_arc_around_the_camera(float timeCnt, bool sun, bool moon)
    {
        using var dir = new TempDir();
        using var game = FlowGame.InWorld(newGame: true, dir: dir);
        var clock = DayNightCycle.instance!;
        var camera = game.Runtime.Rendering.MainCamera!;
        foreach (var c in camera.SceneObject.GetComponents<Component>())
            if (c != camera) c.Enabled = false;   // the camera stays put while we look
        game.Host.Step();
        // The ends of the arc lie 45% of the view width to either side of the camera, so a view 20
        // units wide gives 9 and -9. The arc starts on the right and ends on the left, with its
        // middle control point above the centre.
        Assert.Equal(new Vector3(clock.ViewWidth * 0.45f, 2.5f, 0f), clock.p0_offset);
        Assert.Equal(new Vector3(0f, 7.5f, 0f), clock.p1_offset);
        Assert.Equal(new Vector3(-clock.ViewWidth * 0.45f, 2.5f, 0f), clock.p2_offset);

        clock.timeCnt = timeCnt;
        game.Host.Step();
        Assert.Equal(sun, clock.sun1!.ActiveSelf);
        Assert.Equal(moon, clock.moon!.ActiveSelf);
        if (!sun && !moon) return;
        // The share of the arc covered so far, from the clock as it stands after the step, since
        // the step moves the time on. Around 300 the sun is at about 277 / 577 = 0.48, and around
        // 900 the moon is at about 272 / 572 = 0.48.
        float u = sun ? (clock.timeCnt - 23f) / 577f : (clock.timeCnt - 628f) / 572f;
        var b = DayNightCycle.Bezier(u, clock.p0_offset, clock.p1_offset, clock.p2_offset);
        var body = sun ? clock.sun1 : clock.moon;
        Assert.Equal(camera.Position.X + b.X, body.Position.X, 3);
        Assert.Equal(camera.Position.Y + b.Y, body.Position.Y, 3);

        // zoomed out to four times the view, the body keeps its place and its size in the window
        var window = camera.WorldToScreen(body.Position);
        // World size times pixels per unit gives the width in window pixels. Both this and the
        // window position must be taken before the zoom, as they are what the zoomed view is
        // compared with.
        float size = body.GetComponent<Blockwild.Engine.Rendering.SpriteRenderer>()!.DrawnSize(out _, out _).X * camera.PixelsPerUnit;
        camera.OrthographicSize *= 4f;
        game.Host.Step();
        Assert.True(Vector2.Distance(window, camera.WorldToScreen(body.Position)) < 1f, $"at {window} before, {camera.WorldToScreen(body.Position)} zoomed out");
        Assert.Equal(size, body.GetComponent<Blockwild.Engine.Rendering.SpriteRenderer>()!.DrawnSize(out _, out _).X * camera.PixelsPerUnit, 1);
    }

    /// <summary>
    /// At 300 the sun would normally be up, so only the isCameraFollowing callback can hold it
    /// back. The zero offset is a marker: it stays zero while the callback says no, and one step
    /// after it says yes the arc is laid out and the sun appears.
    /// </summary>
    [Fact]
    public void The_arc_waits_until_the_camera_follows_the_player()
    {
        using var dir = new TempDir();
        using var game = FlowGame.InWorld(newGame: true, dir: dir);
        var clock = DayNightCycle.instance!;
        bool following = false;
        clock.p0_offset = Vector3.Zero;
        clock.isCameraFollowing = () => following;
        clock.timeCnt = 300f;
        game.Host.Step(3);
        Assert.Equal(Vector3.Zero, clock.p0_offset);
        Assert.False(clock.sun1!.ActiveSelf);
        following = true;
        game.Host.Step();
        Assert.NotEqual(Vector3.Zero, clock.p0_offset);
        Assert.True(clock.sun1.ActiveSelf);
    }

    [Theory]
    [InlineData(300f, 120, 180, 235)]   // noon: day blue
    [InlineData(900f, 22, 30, 74)]      // night: navy
    public void The_sky_takes_the_colour_of_the_time_of_day(float timeCnt, int r, int g, int b)
    {
        using var dir = new TempDir();
        using var game = FlowGame.InWorld(newGame: true, dir: dir);
        var clock = DayNightCycle.instance!;
        var camera = game.Runtime.Rendering.MainCamera!;
        clock.timeCnt = timeCnt;
        game.Host.Step();
        // the drawing dims (or at noon brightens) the clear colour by the light as well
        float light = Math.Min(Engine.Rendering.GlobalLight.Brightest, game.Runtime.Rendering.Light.Intensity);
        var seen = new Color((int)(camera.Background.R * light), (int)(camera.Background.G * light), (int)(camera.Background.B * light));
        var expected = new Color(r, g, b);
        // Each channel may differ by 8, which leaves room for the casts to int that cut off
        // fractions.
        Assert.InRange(seen.R, expected.R - 8, expected.R + 8);
        Assert.InRange(seen.G, expected.G - 8, expected.G + 8);
        Assert.InRange(seen.B, expected.B - 8, expected.B + 8);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(600f)]
    public void Sunrise_and_sunset_colour_the_sky_warm(float timeCnt)
    {
        using var dir = new TempDir();
        using var game = FlowGame.InWorld(newGame: true, dir: dir);
        DayNightCycle.instance!.timeCnt = timeCnt;
        game.Host.Step();
        var sky = game.Runtime.Rendering.MainCamera!.Background;
        // Warm means red over green over blue, with red more than 80 above blue. This reads the
        // clear colour itself, without the dimming by the light.
        Assert.True(sky.R > sky.G && sky.G > sky.B && sky.R > sky.B + 80, $"sky {sky} is not orange");
    }

    [Fact]
    public void The_music_turns_to_the_night_loop_at_dusk_and_back_at_dawn()
    {
        using var dir = new TempDir();
        using var game = FlowGame.InWorld(newGame: true, dir: dir);
        var music = game.Runtime.FindComponent<DayNightMusic>()!;
        var clock = DayNightCycle.instance!;
        game.Host.Step();
        Assert.Equal(music.dayClip, game.Runtime.Audio.CurrentMusic);
        clock.timeCnt = 700f;
        // Waiting half a second longer than the crossfade lets it finish, so the volume is back at
        // 1 when it is checked.
        game.Host.Advance(music.crossfadeSeconds + 0.5f);
        Assert.Equal(music.nightClip, game.Runtime.Audio.CurrentMusic);
        Assert.Equal(1f, game.Runtime.Audio.MusicVolume, 2);
        // Day music is expected at 10 already, though the sun only appears at 23.
        clock.timeCnt = 10f;
        game.Host.Advance(music.crossfadeSeconds + 0.5f);
        Assert.Equal(music.dayClip, game.Runtime.Audio.CurrentMusic);
    }
}
