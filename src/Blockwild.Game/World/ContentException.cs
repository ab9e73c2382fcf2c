namespace Blockwild.Game.World;

/// Authored content that cannot be used: the message names the file and the entry.
public sealed class ContentException : Exception
{
    public ContentException(string message, Exception? inner = null) : base(message, inner) { }
}
