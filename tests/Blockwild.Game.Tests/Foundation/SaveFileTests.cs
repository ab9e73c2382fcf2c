/*
 * Exercises the saving, loading and deleting of named objects through Utils, on real files in a
 * temporary folder. Utils.DataFolder is static, so the constructor points it at a fresh folder
 * before each test and Dispose puts the old value back; xUnit makes a new instance per test, which
 * keeps their files apart. Failures come back as null or as nothing at all, so each test also
 * reads the captured log to tell a refusal, a missing file and an exception from one another.
 */
using Blockwild.Engine.Core;
using Blockwild.Game.Foundation;

namespace Blockwild.Game.Tests.Foundation;

public class SaveFileTests : IDisposable
{
    /// <summary>
    /// The starting values differ from the ones saved below, so a load that returned a fresh object
    /// would not pass.
    /// </summary>
    public sealed class Record
    {
        public string name = "";
        public int count;
        public List<int> values = new();
    }

    /// <summary>
    /// Shares the count field with Record, so reading one as the other could half succeed if only
    /// field names were matched.
    /// </summary>
    public sealed class OtherRecord
    {
        public int count;
    }

    /// <summary>
    /// The data folder sits one level below this root, so a file that climbs out with "../" still
    /// lands where the tests can see it and Dispose can delete it.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), "blockwild-gd-tests-" + Guid.NewGuid().ToString("N"));
    readonly string _folder;
    readonly string _previous;

    public SaveFileTests()
    {
        _folder = Path.Combine(_root, "data");
        Directory.CreateDirectory(_folder);
        _previous = Utils.DataFolder;
        Utils.DataFolder = _folder;
    }

    public void Dispose()
    {
        // The shared folder is restored first, so a failing delete cannot leave later tests
        // pointing at this one.
        Utils.DataFolder = _previous;
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void Saved_data_reads_back_as_the_same_type()
    {
        using var log = new CaptureLogSink();
        Utils.SaveData("slot1", new Record { name = "camp", count = 3, values = { 4, 5 } });

        // SaveData, LoadData and DeleteData add the ".gd" ending themselves, while ExistsFile
        // takes the name exactly as given.
        var path = Path.Combine(_folder, "slot1.gd");
        Assert.True(File.Exists(path));
        Assert.True(Utils.ExistsFile("slot1.gd"));
        Assert.False(Utils.ExistsFile("slot1")); // no ending is added
        Assert.Contains(log.Messages(LogLevel.Info), m => m.StartsWith("[SaveData] Done: ") && m.Contains("slot1") && m.Contains(path));

        var back = Utils.LoadData<Record>("slot1");
        Assert.NotNull(back);
        Assert.Equal(("camp", 3), (back!.name, back.count));
        Assert.Equal(new[] { 4, 5 }, back.values);
        Assert.True(log.Contains(LogLevel.Info, "[LoadData] Done: slot1"));

        Utils.DeleteData("slot1");
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void Missing_files_are_reported_and_give_nothing()
    {
        using var log = new CaptureLogSink();
        Assert.Null(Utils.LoadData<Record>("nothing"));
        Assert.True(log.Contains(LogLevel.Warning, "[LoadData] Error nothing NOT found"));
        Utils.DeleteData("nothing");
        Assert.True(log.Contains(LogLevel.Warning, "[DeleteData] Error nothing NOT found"));
    }

    [Fact]
    public void Data_saved_as_one_type_is_not_read_as_another()
    {
        using var log = new CaptureLogSink();
        Utils.SaveData("mixed", new OtherRecord { count = 9 });
        Assert.Null(Utils.LoadData<Record>("mixed"));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.StartsWith("[LoadData]: Exception: mixed "));
        // The refused load leaves the file alone: read as its own type it still gives 9.
        Assert.Equal(9, Utils.LoadData<OtherRecord>("mixed")!.count);
    }

    [Fact]
    public void A_damaged_file_is_logged_and_gives_nothing()
    {
        using var log = new CaptureLogSink();
        // Written directly, since SaveData would only produce readable text.
        File.WriteAllText(Path.Combine(_folder, "broken.gd"), "{ not json");
        Assert.Null(Utils.LoadData<Record>("broken"));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.StartsWith("[LoadData]: Exception: broken "));
    }

    /// <summary>
    /// Covers parent steps, both kinds of slash, rooted paths and a blank name. Backslashes count
    /// on every platform, even where they are legal in a file name.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("..")]
    [InlineData("sub/file")]
    [InlineData("sub\\file")]
    [InlineData("/tmp/abs")]
    [InlineData("/abs")]
    [InlineData("\\abs")]
    [InlineData("\\")]
    [InlineData("/")]
    [InlineData(" ")]
    public void Names_that_could_leave_the_data_folder_are_refused(string name)
    {
        using var log = new CaptureLogSink();
        Utils.SaveData(name, new Record { count = 1 });
        Assert.Null(Utils.LoadData<Record>(name));
        Utils.DeleteData(name);
        Assert.False(Utils.ExistsFile(name));

        // The data folder is the only entry under the root, so nothing was written inside it or
        // beside it. Rooted names such as "/abs" would land elsewhere; for those the refusal
        // messages below are the evidence.
        Assert.Equal(new[] { _folder }, Directory.EnumerateFileSystemEntries(_root, "*", SearchOption.AllDirectories));
        foreach (var op in new[] { "SaveData", "LoadData", "DeleteData", "ExistsFile" })
            Assert.True(log.Contains(LogLevel.Error, $"[{op}] Refused: \"{name}\" is not a plain file name"), op);
    }

    [Fact]
    public void A_write_or_delete_that_fails_is_logged_and_never_reported_done()
    {
        using var log = new CaptureLogSink();
        // A save that works, as the control: its Done line shows that the search for "blocked"
        // below looks for the right wording.
        Utils.SaveData("kept", new Record { name = "first", count = 1 });
        // a folder standing where the file would go: the write and the delete both fail
        Directory.CreateDirectory(Path.Combine(_folder, "blocked.gd"));
        // The inner folder makes "blocked.gd" non-empty, so even a plain folder delete would fail,
        // and its survival is checked at the end.
        Directory.CreateDirectory(Path.Combine(_folder, "blocked.gd", "inside"));

        Utils.SaveData("blocked", new Record { count = 2 });
        Utils.DeleteData("blocked");

        Assert.Contains(log.Messages(LogLevel.Info), m => m.StartsWith("[SaveData] Done: kept", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Messages(LogLevel.Info), m => m.StartsWith("[SaveData] Done: blocked", StringComparison.Ordinal));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.StartsWith("[SaveData] Exception: ", StringComparison.Ordinal));
        Assert.Null(Utils.LoadData<Record>("blocked"));
        Assert.True(Directory.Exists(Path.Combine(_folder, "blocked.gd", "inside")));
        Assert.Equal("first", Utils.LoadData<Record>("kept")!.name); // the other file is untouched
    }
}
