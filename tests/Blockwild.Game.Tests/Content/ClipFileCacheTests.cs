/*
 * Checks that rendered clips survive a round trip through a folder on disk, and that stale,
 * unfinished or damaged files there neither pass for a clip nor pile up. Each test works in its
 * own temporary folder, puts files there by hand or through Save, and then looks at what Load
 * returns and which files remain.
 */
using Blockwild.Engine.Audio;
using Blockwild.Engine.Core;
using Blockwild.Game.Content.Sound;
using Blockwild.Game.Tests.World;

namespace Blockwild.Game.Tests.Content;

public sealed class ClipFileCacheTests
{
    /// <summary>
    /// Gives the same samples on every call, so a second call serves as the expected value. They
    /// climb by 13 from -30000 and wrap to negative from i = 4829, where 32777 no longer fits a
    /// short.
    /// </summary>
    static AudioClip Clip(string name) => new(name, Enumerable.Range(0, 5000).Select(i => (short)(i * 13 - 30000)).ToArray(), 44100);

    [Fact]
    public void A_kept_clip_comes_back_sample_for_sample_and_replaces_older_builds_renders()
    {
        using var dir = new TempDir();
        var folder = Path.Combine(dir.Path, "sounds");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "music-day.0123456789ab.clip"), "an older build's render");

        var cache = new ClipFileCache(folder);
        Assert.Null(cache.Load("music-day"));
        cache.Save(Clip("music-day"));
        // A second cache on the same folder has to read the file, so the first one's memory cannot
        // supply the answer.
        var back = new ClipFileCache(folder).Load("music-day");

        Assert.NotNull(back);
        Assert.Equal(("music-day", 44100), (back!.Name, back.SampleRate));
        Assert.Equal(Clip("music-day").Samples, back.Samples);
        // The older file is gone and no temporary file stays beside the new one.
        Assert.Single(Directory.GetFiles(folder));
    }

    [Fact]
    public void Pieces_of_writes_that_never_finished_are_removed_when_the_clip_is_kept()
    {
        using var dir = new TempDir();
        var folder = Path.Combine(dir.Path, "sounds");
        Directory.CreateDirectory(folder);
        // what a start that met a full disk, or was killed while writing, left
        File.WriteAllBytes(Path.Combine(folder, "music-day.0123456789ab.clip.tmp"), new byte[4096]);
        // The two leftovers differ in the part after the clip's name, so both must be matched by
        // that name.
        File.WriteAllBytes(Path.Combine(folder, "music-day.ba9876543210.clip.tmp"), new byte[10]);

        new ClipFileCache(folder).Save(Clip("music-day"));

        var left = Assert.Single(Directory.GetFiles(folder));
        Assert.EndsWith(".clip", left);
    }

    [Theory]
    [InlineData(0)]     // empty
    [InlineData(11)]    // shorter than its header
    [InlineData(5000)]  // cut in the middle of the samples
    public void A_broken_file_is_reported_once_and_the_clip_is_made_again(int keepBytes)
    {
        using var dir = new TempDir();
        using var log = new CaptureLogSink();
        var folder = Path.Combine(dir.Path, "sounds");
        var cache = new ClipFileCache(folder);
        cache.Save(Clip("music-night"));
        var file = Directory.GetFiles(folder).Single();
        File.WriteAllBytes(file, File.ReadAllBytes(file)[..keepBytes]);

        Assert.Null(cache.Load("music-night"));
        // The second try fails as well but adds no warning to the log.
        Assert.Null(cache.Load("music-night"));
        Assert.Single(log.Messages(LogLevel.Warning));
        // The same cache that reported the broken file must overwrite it and load the clip again.
        cache.Save(Clip("music-night"));
        Assert.Equal(Clip("music-night").Samples, cache.Load("music-night")!.Samples);
    }
}
