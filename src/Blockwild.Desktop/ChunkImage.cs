using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Blockwild.Desktop;

/// A chunk run's picture: a texture of its own, or a square of a shared page.
public sealed class ChunkImage(Texture2D texture, Rectangle source, ChunkImages.Page? page, int slot)
{
    public Texture2D Texture { get; } = texture;
    /// The texels the picture takes in the texture.
    public Rectangle Source { get; } = source;
    ChunkImages.Page? Page { get; } = page;
    int Slot { get; } = slot;

    public void Release()
    {
        if (Page != null) Page.Free(Slot);
        else Texture.Dispose();
    }
}
