/*
 * Gives each instance its own folder under the system's temp path, using a new GUID so that tests
 * do not share a store file.
 */
namespace Blockwild.Game.Tests.World;

/// A fresh folder for a preference-store file, removed afterwards.
internal sealed class TempDir : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "blockwild-world-" + Guid.NewGuid().ToString("N"));

    public TempDir() => Directory.CreateDirectory(Path);

    public void Dispose()
    {
        // A file still held open raises IOException, which is reported without failing the test.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException ex) { Console.Error.WriteLine($"temp folder {Path} left behind: {ex.Message}"); }
    }
}
