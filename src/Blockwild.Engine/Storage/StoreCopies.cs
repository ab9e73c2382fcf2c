using System.Globalization;
using Blockwild.Engine.Core;

namespace Blockwild.Engine.Storage;

/// The last few whole copies of a save file, in the folder "backups" beside it: one taken with
/// SQLite's online backup at a quiet save moment, at most one every <see cref="Every"/>, the oldest
/// removed when there are more than <see cref="Keep"/>. A copy is written under a temporary name
/// and renamed when whole, so a copy that is there is a whole file; one that fails leaves nothing
/// and the game goes on.
public static class StoreCopies
{
    public const int Keep = 3;
    public const string FolderName = "backups";
    public static readonly TimeSpan Every = TimeSpan.FromMinutes(10);
    const string Stamp = "yyyyMMdd-HHmmss";

    /// One kept copy: its file and when it was taken.
    public readonly record struct Copy(string Path, DateTime TakenUtc);

    public static string FolderOf(SqlitePreferenceStore store) =>
        System.IO.Path.Combine(System.IO.Path.GetDirectoryName(store.FilePath)!, FolderName);

    /// The copies kept beside the store, newest first.
    public static IReadOnlyList<Copy> List(SqlitePreferenceStore store)
    {
        string folder = FolderOf(store);
        if (!Directory.Exists(folder)) return [];
        var copies = new List<Copy>();
        foreach (var path in Directory.EnumerateFiles(folder, "prefs-*.db"))
        {
            if (!path.EndsWith(".db", StringComparison.Ordinal)) continue;
            var name = System.IO.Path.GetFileNameWithoutExtension(path)["prefs-".Length..];
            if (DateTime.TryParseExact(name, Stamp, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var taken))
                copies.Add(new Copy(path, taken));
        }
        return copies.OrderByDescending(c => c.TakenUtc).ToList();
    }

    static string PathAt(string folder, DateTime utc) =>
        System.IO.Path.Combine(folder, "prefs-" + utc.ToString(Stamp, CultureInfo.InvariantCulture) + ".db");

    /// Takes a copy when none was taken in the last <see cref="Every"/>; true when one was taken.
    public static bool TakeIfDue(SqlitePreferenceStore store, DateTime nowUtc)
    {
        var copies = List(store);
        if (copies.Count > 0 && nowUtc - copies[0].TakenUtc < Every && copies[0].TakenUtc <= nowUtc) return false;
        return Take(store, nowUtc) != null;
    }

    /// Takes a copy now, whatever the time of the last; the path of the copy, or null when it failed (logged).
    public static string? Take(SqlitePreferenceStore store, DateTime nowUtc)
    {
        if (!store.IsBacked) return null;
        string folder = FolderOf(store);
        string path = PathAt(folder, nowUtc);
        // two copies in one second (one just before a restore) each keep a name of their own
        while (File.Exists(path)) path = PathAt(folder, nowUtc = nowUtc.AddSeconds(1));
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var piece in Directory.EnumerateFiles(folder, "prefs-*.db.tmp")) File.Delete(piece);
            store.CopyTo(temp);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            try { File.Delete(temp); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            Log.Warning($"No copy of the saves was kept in {folder}: {ex.Message}");
            return null;
        }
        foreach (var old in List(store).Skip(Keep))
        {
            try { File.Delete(old.Path); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warning($"An old copy of the saves, {old.Path}, cannot be removed: {ex.Message}"); }
        }
        Log.Info($"A copy of the saves was kept as {path}");
        return path;
    }
}
