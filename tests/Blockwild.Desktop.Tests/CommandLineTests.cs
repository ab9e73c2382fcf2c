/*
 * Pins down what CommandLine.Parse makes of an argument list. Problems come back as text in Error,
 * not as an exception, so the first test expects Error to be null besides checking the values, and
 * the second compares the whole message word for word.
 */
using Blockwild.Desktop;

namespace Blockwild.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // The -7 is taken as the value of --seed although it starts with a dash, whereas a case
        // below refuses "--frames" as the value of --scene.
        var c = CommandLine.Parse(new[] { "--data-dir", "/tmp/x", "--scene", "Demo", "--frames", "300", "--screenshot", "a.png",
            "--input-script", "s.txt", "--seed", "-7", "--bench-sprites", "2000", "--bench-zoom", "120", "--frame-log", "f.csv" });
        Assert.Null(c.Error);
        Assert.Equal(("/tmp/x", "Demo", 300, "a.png", "s.txt", -7, 2000, 120, "f.csv"),
            (c.DataDir, c.Scene, c.Frames, c.Screenshot, c.InputScript, c.Seed, c.BenchSprites, c.BenchZoom, c.FrameLog));
        Assert.False(c.Help);
        Assert.False(c.NoAds);
        Assert.Null(c.Window);
        var desk = CommandLine.Parse(new[] { "--no-ads", "--window", "800x600", "--bench-world", "Large" });
        Assert.Null(desk.Error);
        Assert.True(desk.NoAds);
        Assert.Equal((800, 600), desk.Window);
        Assert.Equal(Blockwild.Game.World.Generation.WorldSize.Large, desk.BenchWorld);
        Assert.True(CommandLine.Parse(new[] { "--help" }).Help);
        // No option is required, so an empty command line is valid.
        Assert.Null(CommandLine.Parse(Array.Empty<string>()).Error);
    }

    /// <summary>
    /// The first string of a row is the expected message and the rest become args. Several rows sit
    /// close to valid input: 0 is a whole number but not above 0, 10x10 has the right form but
    /// sides under 200, and "2" is refused because --bench-world takes a size's name and not its
    /// number.
    /// </summary>
    [Theory]
    [InlineData("unknown option --fly", "--fly")]
    [InlineData("unexpected argument stray", "stray")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--scene needs a value", "--scene", "--frames", "3")]
    [InlineData("--frames needs a whole number above 0, not \"0\"", "--frames", "0")]
    [InlineData("--frames needs a whole number above 0, not \"ten\"", "--frames", "ten")]
    [InlineData("--seed needs a whole number, not \"1.5\"", "--seed", "1.5")]
    [InlineData("--bench-zoom needs a whole number above 0, not \"-3\"", "--bench-zoom", "-3")]
    [InlineData("--frame-log needs a value", "--frame-log")]
    [InlineData("--bench-world needs small, medium, large, huge or giant, not \"enormous\"", "--bench-world", "enormous")]
    [InlineData("--bench-world needs small, medium, large, huge or giant, not \"2\"", "--bench-world", "2")]
    [InlineData("--window needs a size such as 1280x720 (sides 200 to 16384), not \"800\"", "--window", "800")]
    [InlineData("--window needs a size such as 1280x720 (sides 200 to 16384), not \"10x10\"", "--window", "10x10")]
    [InlineData("--seed is given twice", "--seed", "1", "--seed", "2")]
    [InlineData("--data-dir needs a folder, not an empty name", "--data-dir", "")]
    [InlineData("--data-dir needs a folder, not an empty name", "--data-dir", "  ")]
    [InlineData("--screenshot needs --frames (the screenshot is the last frame)", "--screenshot", "a.png")]
    public void Bad_command_lines_are_reported(string error, params string[] args)
    {
        Assert.Equal(error, CommandLine.Parse(args).Error);
    }
}
