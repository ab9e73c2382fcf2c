using System.Globalization;

namespace Blockwild.Engine.Storage;

/// One game per data folder: an exclusive lock on the file "blockwild.lock" in it, held open for as
/// long as the game runs. The operating system lets it go when the process ends however it ends,
/// so a lock left by a crash never stands in the way. The file holds the holder's process id, for
/// a person looking; its content plays no part in the lock.
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "blockwild.lock";

    FileStream? _file;

    DataFolderLock(FileStream file) => _file = file;

    public string Path => _file?.Name ?? "";

    /// Takes the folder's lock, or returns null with why not: another game holds it, or the
    /// folder cannot be written (then <paramref name="heldElsewhere"/> is false, and the game may
    /// still run without saving). A folder taken by another game is left exactly as it is.
    public static DataFolderLock? TryTake(string folder, out bool heldElsewhere, out string? problem)
    {
        string path = System.IO.Path.Combine(folder, FileName);
        heldElsewhere = false;
        problem = null;
        try
        {
            // FileShare.None is an exclusive lock of the whole file on every platform
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            try
            {
                var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
                file.SetLength(0);
                file.Write(pid);
                file.Flush();
            }
            catch (IOException) { } // a full disk leaves the id out, the lock holds all the same
            return new DataFolderLock(file);
        }
        catch (IOException ex) when (File.Exists(path) && !Directory.Exists(path))
        {
            heldElsewhere = true;
            problem = ex.Message;
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return null;
        }
    }

    /// Lets the folder go; the lock file stays, empty of meaning until the next game takes it.
    public void Dispose()
    {
        var file = _file;
        _file = null;
        file?.Dispose();
    }
}
