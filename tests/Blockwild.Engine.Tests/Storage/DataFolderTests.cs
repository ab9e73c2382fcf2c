/*
 * Checks which folder DataFolder.Resolve picks: a given override first, then XDG_DATA_HOME, then
 * HOME. Environment variables belong to the whole process, so the old values are read when the
 * test object is built and put back in Dispose.
 */
using Blockwild.Engine.Storage;

namespace Blockwild.Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    readonly TempFolder _folder = new();
    readonly string? _xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
    readonly string? _home = Environment.GetEnvironmentVariable("HOME");

    public void Dispose()
    {
        // A null value removes the variable again if it was not set before.
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", _xdg);
        Environment.SetEnvironmentVariable("HOME", _home);
        _folder.Dispose();
    }

    /// <summary>
    /// Null and empty are separate cases because both must count as not given.
    /// </summary>
    public static TheoryData<string?, string?, string, string> Cases => new()
    {
        // override, XDG_DATA_HOME, HOME, expected (relative to the temp folder)
        { "given/dir", "xdg", "home", "given/dir" },
        { null, "xdg", "home", "xdg/blockwild" },
        { null, "", "home", "home/.local/share/blockwild" },
        { null, null, "home", "home/.local/share/blockwild" },
        { "", "xdg", "home", "xdg/blockwild" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Resolve_picks_the_folder_and_creates_it(string? overrideDir, string? xdg, string home, string expected)
    {
        // Only real names are placed under the temporary folder; null and empty pass through
        // unchanged, since prefixing them would turn them into valid paths.
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg is { Length: > 0 } ? _folder.File(xdg) : xdg);
        Environment.SetEnvironmentVariable("HOME", _folder.File(home));

        var folder = DataFolder.Resolve(overrideDir is { Length: > 0 } ? _folder.File(overrideDir) : overrideDir);

        Assert.Equal(Path.GetFullPath(_folder.File(expected)), folder);
        Assert.True(Directory.Exists(folder));
    }
}
