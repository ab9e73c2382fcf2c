using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Blockwild.Desktop;

/// The cells' light as a texture of a texel a cell (see <see cref="LightTexels"/>), filtered
/// between texels, which the world pass reads beside each picture: the light costs no pass of its
/// own. Only the texels that changed go up to the texture; a frame where nothing changed sends none.
public sealed class LightTexture : IDisposable
{
    readonly GraphicsDevice _device;
    readonly LightTexels _texels = new();
    Color[] _upload = Array.Empty<Color>();
    Texture2D? _texture;

    public LightTexture(GraphicsDevice device) => _device = device;

    public Texture2D? Texture => _texture;
    public LightTexels Texels => _texels;
    /// Texels sent to the texture since the start.
    public long TexelsSent { get; private set; }

    /// Brings the texture up to the light; false when there is nothing to lay (no cells).
    public bool Update(ICellLight light, float brightness = 0f)
    {
        _texels.Update(light, brightness);
        if (_texels.Width == 0) return false;
        if (_texture == null || _texture.Width != _texels.Width || _texture.Height != _texels.Height)
        {
            _texture?.Dispose();
            _texture = new Texture2D(_device, _texels.Width, _texels.Height, false, SurfaceFormat.Color);
            _texture.SetData(_texels.Texels);
            // room for the whole texture, so a change of the day's light allocates nothing in play
            _upload = new Color[_texels.Texels.Length];
            while (_texels.TakeDirty(out _)) { }
            TexelsSent += _texels.Texels.Length;
            return true;
        }
        while (_texels.TakeDirty(out var dirty))
        {
            int n = dirty.Width * dirty.Height;
            for (int row = 0; row < dirty.Height; row++)
                Array.Copy(_texels.Texels, (dirty.Y + row) * _texels.Width + dirty.X, _upload, row * dirty.Width, dirty.Width);
            _texture.SetData(0, dirty, _upload, 0, n);
            TexelsSent += n;
        }
        return true;
    }

    public void Dispose() => _texture?.Dispose();
}
