using Blockwild.Engine.Hosting;
using Blockwild.Engine.Storage;

namespace Blockwild.Game.Tests.Foundation;

/// A headless game whose preference store is a real database file in a fresh temporary folder.
internal sealed class TempStoreGame : IDisposable
{
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "blockwild-game-tests-" + Guid.NewGuid().ToString("N"));
    public HeadlessHost Host { get; }
    public SqlitePreferenceStore Store { get; private set; }

    public TempStoreGame(float frameSeconds = 1f / 60f)
    {
        Directory.CreateDirectory(Folder);
        Host = new HeadlessHost(frameSeconds);
        Store = SqlitePreferenceStore.OpenInFolder(Folder);
        Host.Runtime.Store = Store;
    }

    /// Closes the database and opens it again, so what a test reads next comes from the file.
    public void ReopenStore()
    {
        Store.Dispose();
        Store = SqlitePreferenceStore.OpenInFolder(Folder);
        Host.Runtime.Store = Store;
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException ex) { Console.Error.WriteLine($"temp folder {Folder} left behind: {ex.Message}"); }
    }
}
