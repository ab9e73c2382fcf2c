namespace Blockwild.Engine.Tests.Storage;

/// A fresh folder under the system temp folder, removed with everything in it afterwards.
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "blockwild-tests-" + Guid.NewGuid().ToString("N"));

    public TempFolder() => Directory.CreateDirectory(Path);

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException ex) { Console.Error.WriteLine($"temp folder {Path} left behind: {ex.Message}"); }
    }
}
