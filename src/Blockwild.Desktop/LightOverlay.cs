using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Blockwild.Desktop;

/// Lays the world's cell light over the world pass: one texel per cell in view, stretched over the
/// cells and blended smoothly between them, multiplying what the world pass drew.
public sealed class LightOverlay : IDisposable
{
    static readonly BlendState Multiply = new()
    {
        ColorSourceBlend = Blend.DestinationColor,
        ColorDestinationBlend = Blend.Zero,
        AlphaSourceBlend = Blend.Zero,
        AlphaDestinationBlend = Blend.One,
    };

    readonly GraphicsDevice _device;
    Texture2D? _texture;
    Color[] _cells = Array.Empty<Color>();

    public LightOverlay(GraphicsDevice device) => _device = device;

    public void Draw(SpriteBatch batch, ICellLight light, Camera camera, float halfW, float halfH)
    {
        float ppu = camera.PixelsPerUnit;
        if (ppu <= 0) return;
        var center = camera.Center;
        // the cells in view, with one more on each side so the smooth blend reaches the edges
        int minX = (int)MathF.Floor(center.X - halfW / ppu) - 1, maxX = (int)MathF.Floor(center.X + halfW / ppu) + 1;
        int minY = (int)MathF.Floor(center.Y - halfH / ppu) - 1, maxY = (int)MathF.Floor(center.Y + halfH / ppu) + 1;
        int w = maxX - minX + 1, h = maxY - minY + 1;
        if (w <= 0 || h <= 0 || w > 4096 || h > 4096) return;
        if (_texture == null || _texture.Width < w || _texture.Height < h)
        {
            _texture?.Dispose();
            _texture = new Texture2D(_device, Math.Max(w, _texture?.Width ?? 0), Math.Max(h, _texture?.Height ?? 0));
        }
        if (_cells.Length < w * h) _cells = new Color[w * h];
        light.Fill(minX, minY, w, h, _cells);
        _texture.SetData(0, new Rectangle(0, 0, w, h), _cells, 0, w * h);

        // texel centres sit on cell centres: the stretched texture covers the cells exactly
        var topLeft = new Vector2(halfW + (minX - center.X) * ppu, halfH - (maxY + 1 - center.Y) * ppu);
        batch.Begin(SpriteSortMode.Deferred, Multiply, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        batch.Draw(_texture, topLeft, new Rectangle(0, 0, w, h), Color.White, 0f, Vector2.Zero, ppu, SpriteEffects.None, 0f);
        batch.End();
    }

    public void Dispose() => _texture?.Dispose();
}
