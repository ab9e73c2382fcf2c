namespace Blockwild.Game.Foundation;

/// Where serialized text is kept.
public abstract class SerializeProvider
{
    public abstract string Path(string fileName);

    /// Stores the text; isWriteDone hears whether it worked.
    public abstract void Write(string data, string fileName, Action<bool>? isWriteDone);

    public abstract string Read(string fileName);
}
