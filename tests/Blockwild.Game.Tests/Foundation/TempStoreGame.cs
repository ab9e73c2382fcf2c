using Blockwild.Engine.Hosting;
using Blockwild.Engine.Storage;
using Blockwild.Game.Tests.World;

namespace Blockwild.Game.Tests.Foundation;

/// A headless game whose preference store is a real database file in a temporary folder: a fresh
/// one of its own, removed at the end, or one the caller keeps so a later game reads what this one saved.
internal sealed class TempStoreGame : IDisposable
{
    readonly TempDir? _own;

    public string Folder { get; }
    public HeadlessHost Host { get; }
    public SqlitePreferenceStore Store { get; private set; }

    public TempStoreGame(float frameSeconds = 1f / 60f, string? folder = null)
    {
        _own = folder == null ? new TempDir() : null;
        Folder = folder ?? _own!.Path;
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

    /// Ends the game (the host closes the store) and removes a folder of its own.
    public void Dispose()
    {
        Host.Dispose();
        _own?.Dispose();
    }
}
