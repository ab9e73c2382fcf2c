/*
 * Copies the pixels of the library's sprites into one array at the places AtlasPacker gives,
 * uploads it as a single texture and writes each place back to its sprite's AtlasRect. Refresh
 * does all of this, and returns early while the library's version matches the one last packed.
 * Texture is null until the first Refresh, and a later one may dispose and replace it, so read it
 * again after each call.
 */
using System.Diagnostics;
using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Blockwild.Desktop;

/// One texture holding every sprite of the library, packed again whenever sprites are added.
/// Pixels are stored premultiplied, as the sprite batch's blending expects.
public sealed class SpriteAtlas : IDisposable
{
    readonly GraphicsDevice _device;
    int _version = -1;

    public SpriteAtlas(GraphicsDevice device) => _device = device;

    public Texture2D? Texture { get; private set; }
    public double LastBuildMilliseconds { get; private set; }
    public int Builds { get; private set; }

    /// Packs again if the library changed since the last pack.
    public void Refresh()
    {
        if (_version == SpriteLibrary.Version && Texture != null) return;
        var watch = Stopwatch.StartNew();
        _version = SpriteLibrary.Version;
        var sprites = SpriteLibrary.All;
        var (places, width, height) = AtlasPacker.Pack(sprites.Select(s => new Point(s.PixelWidth, s.PixelHeight)).ToList());
        var data = new Color[width * height];
        for (int i = 0; i < sprites.Count; i++)
        {
            var image = sprites[i].Image;
            var at = places[i];
            for (int y = 0; y < image.Height; y++)
            {
                // Index in the atlas of this image row's first pixel: with width 256 and a place
                // at (10, 4), row 2 starts at 6 * 256 + 10 = 1546.
                int row = (at.Y + y) * width + at.X;
                for (int x = 0; x < image.Width; x++)
                {
                    var c = image.Pixels[y * image.Width + x];
                    // Opaque pixels are the same premultiplied; others are scaled by alpha, so red
                    // 255 at alpha 128 becomes 128.
                    data[row + x] = c.A == 255 ? c : Color.FromNonPremultiplied(c.R, c.G, c.B, c.A);
                }
            }
            AtlasPacker.Extrude(data, width, at);
            sprites[i].AtlasRect = at;
        }
        // A texture's size is fixed once created, so only a changed packing size needs a new one.
        if (Texture == null || Texture.Width != width || Texture.Height != height)
        {
            Texture?.Dispose();
            Texture = new Texture2D(_device, width, height, false, SurfaceFormat.Color);
        }
        Texture.SetData(data);
        Builds++;
        LastBuildMilliseconds = watch.Elapsed.TotalMilliseconds;
        Log.Info($"Sprite atlas packed: {sprites.Count} sprites in {width}x{height} ({LastBuildMilliseconds:0.0} ms)");
    }

    public void Dispose() => Texture?.Dispose();
}
