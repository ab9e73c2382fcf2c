using Blockwild.Engine.Core;

namespace Blockwild.Engine.Storage;

/// Where the game keeps its files for this user.
public static class DataFolder
{
    public const string FolderName = "blockwild";

    /// The override when given, else $XDG_DATA_HOME/blockwild, else ~/.local/share/blockwild.
    /// The folder is created; if that fails the error is logged and the path still returned,
    /// so the store reports its own failure instead of the game stopping here.
    public static string Resolve(string? overrideDir)
    {
        string folder;
        if (!string.IsNullOrWhiteSpace(overrideDir))
        {
            folder = Path.GetFullPath(overrideDir);
        }
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var home = Environment.GetEnvironmentVariable("HOME");
            if (string.IsNullOrEmpty(home))
                home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            var baseDir = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(home, ".local", "share");
            folder = Path.GetFullPath(Path.Combine(baseDir, FolderName));
        }

        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex)
        {
            Log.Error($"Cannot create the data folder {folder}: {ex.Message}");
        }
        return folder;
    }
}
