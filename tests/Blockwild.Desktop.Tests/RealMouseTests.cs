using System.Diagnostics;
using Blockwild.Engine.Storage;
using Blockwild.Game.Foundation;
using Blockwild.Game.Tutorial;

namespace Blockwild.Desktop.Tests;

/// Plays the real window through the X server, as a mouse and keyboard do (xdotool under Xvfb),
/// not through the game's own input scripts: what the window's events deliver is what is tested.
public sealed class RealMouseTests : IDisposable
{
    readonly string _temp = Path.Combine(Path.GetTempPath(), "blockwild-mouse-" + Guid.NewGuid().ToString("N"));

    public RealMouseTests() => Directory.CreateDirectory(_temp);

    public void Dispose()
    {
        try { Directory.Delete(_temp, recursive: true); }
        catch (IOException ex) { Console.Error.WriteLine($"test folder {_temp} left behind: {ex.Message}"); }
    }

    static readonly int DirtKey = BlockHelper.Key(BlockType.Dirt, ResourceType.None);

    /// A running game on slot 1 with the tutorial over and 7 dirt in the first quick slot.
    void SeedSave(string data)
    {
        Directory.CreateDirectory(data);
        using var store = SqlitePreferenceStore.OpenInFolder(data);
        store.SetInt(Config.CurrentSlotKey, 1);
        store.SetString(Const.MAPTYPE + "1", "Jungle");
        store.SetInt(Config.IsNewGameKey, 1);
        store.SetInt(TutorialManager.TUTORIAL_STEP, TutorialManager.LastStep + 1);
        store.SetString("QuickSlotData_1", $"{DirtKey}-7-0|null|null|null|null|null");
        store.Save();
    }

    /// Runs the game and the gesture script together on one virtual display; the script ends the game.
    static string Play(string data, string gestures)
    {
        var driver = Path.Combine(data, "..", "drive.sh");
        File.WriteAllText(driver, $$"""
            set -u
            dotnet "$GAME" --scene Game_Jungle --data-dir "$DATA" > "$DATA/../game.out" 2>&1 &
            game=$!
            shot() { import -window root -depth 8 "PNG24:$DATA/../$1.png"; }
            # the world is up once the screen shows a picture, however slow the machine is today
            for i in $(seq 1 120); do
              shot probe
              [ "$(convert "$DATA/../probe.png" -format %k info: 2>/dev/null || echo 0)" -gt 40 ] && break
              sleep 0.5
            done
            sleep 1.5
            {{gestures}}
            kill -TERM $game
            wait $game
            echo "exit $?"
            """);
        var start = new ProcessStartInfo("xvfb-run");
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "bash", driver }) start.ArgumentList.Add(a);
        start.Environment["GAME"] = DesktopSmokeTests.ExecutablePath();
        start.Environment["DATA"] = data;
        start.Environment["ALSOFT_DRIVERS"] = "null";
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the session did not finish within 120 s");
        }
        process.WaitForExit();
        string gameOut = File.Exists(Path.Combine(data, "..", "game.out")) ? File.ReadAllText(Path.Combine(data, "..", "game.out")) : "";
        return stdout.Result + stderr.Result + gameOut;
    }

    static bool Available() => DesktopSmokeTests.OnPath("xvfb-run") && DesktopSmokeTests.OnPath("xdotool") && DesktopSmokeTests.OnPath("import");

    /// How well the middle of the first picture matches the second one shrunk by a factor toward
    /// the middle of the window: a view zoomed out by k shows the same world k times smaller.
    static double MatchShrunk(PngImage first, PngImage second, double k)
    {
        int cx = first.Width / 2, cy = first.Height / 2, same = 0, all = 0;
        for (int dy = -150; dy <= 150; dy += 3)
            for (int dx = -240; dx <= 240; dx += 3, all++)
            {
                int x = cx + (int)Math.Round(dx / k), y = cy + (int)Math.Round(dy / k);
                if (first[cx + dx, cy + dy] == second[x, y]) same++;
            }
        return same / (double)all;
    }

    /// The share of pixels in the rectangle that differ between two screenshots.
    static double Changed(string a, string b, int x0, int y0, int x1, int y1)
    {
        var first = PngImage.Read(a);
        var second = PngImage.Read(b);
        int changed = 0, all = 0;
        for (int y = y0; y < y1; y += 2)
            for (int x = x0; x < x1; x += 2, all++)
                if (first[x, y] != second[x, y]) changed++;
        return changed / (double)all;
    }

    [Fact]
    public void A_real_drag_moves_an_item_a_quick_click_presses_a_button_and_ctrl_wheel_zooms()
    {
        Assert.True(Available(), "xvfb-run, xdotool and import (imagemagick) are needed; .ci/run installs them");
        var data = Path.Combine(_temp, "data");
        SeedSave(data);

        // quick slot 1 and the first bag cell of the inventory at 1280x720, and its close button
        string output = Play(data, """
            shot before
            xdotool keydown ctrl; sleep 0.1
            xdotool click 5; sleep 0.1; xdotool click 5; sleep 0.1; xdotool click 5
            xdotool keyup ctrl; sleep 1
            shot zoomed
            xdotool key e; sleep 1
            xdotool mousemove 325 543; sleep 0.2
            xdotool mousedown 1; sleep 0.2
            for step in 1 2 3 4 5 6 7 8; do xdotool mousemove 325 $((543 - 23 * step)); sleep 0.05; done
            xdotool mousemove 325 358; sleep 0.2
            shot dragging
            xdotool mouseup 1; sleep 0.5
            shot dropped
            xdotool mousemove 1127 70; sleep 0.2; xdotool mousedown 1 mouseup 1; sleep 1
            shot closed
            """);

        Assert.Contains("exit 0", output);
        using var store = SqlitePreferenceStore.OpenInFolder(data);
        string quick = store.GetString("QuickSlotData_1", "");
        string bag = store.GetString("BagData_1", "");
        Assert.True(quick.Split('|')[0] == "null", $"quick slots after the drag: {quick}\n{output}");
        Assert.StartsWith($"{DirtKey}-7-", bag.Split('|')[0]);

        // three notches toward the player: the world looks three zoom steps smaller, around the player
        var before = PngImage.Read(Path.Combine(_temp, "before.png"));
        var zoomed = PngImage.Read(Path.Combine(_temp, "zoomed.png"));
        double unchanged = MatchShrunk(before, zoomed, 1);
        double shrunk = MatchShrunk(before, zoomed, Math.Pow(Blockwild.Game.Player.CameraController.ZoomStep, 3));
        Assert.True(shrunk > unchanged + 0.05, $"the zoomed picture matches the first one shrunk {shrunk:P0}, unchanged {unchanged:P0}");
        // the panel's bottom strip was the inventory's own colour until its X was clicked
        Assert.True(Changed(Path.Combine(_temp, "dropped.png"), Path.Combine(_temp, "closed.png"), 130, 600, 1150, 660) > 0.5,
            "the inventory stayed open after a click on its close button");
    }
}
