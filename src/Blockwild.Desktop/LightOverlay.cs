using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Blockwild.Desktop;

/// Lays the world's cell light over the world pass as a mesh of <see cref="LightCorners"/>, so the
/// light blends smoothly from cell to cell and multiplies what the world pass drew. Nothing goes
/// to a texture, so drawing never waits on an upload.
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
    readonly BasicEffect _effect;
    readonly LightCorners _corners = new();
    int[] _indices = Array.Empty<int>();
    int _indexW, _indexH;

    public LightOverlay(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { VertexColorEnabled = true, TextureEnabled = false, LightingEnabled = false, FogEnabled = false };
    }

    public void Draw(ICellLight light, Camera camera, int screenW, int screenH)
    {
        if (!_corners.Build(light, camera.Center, camera.PixelsPerUnit, screenW, screenH, out int w, out int h)) return;
        EnsureIndices(w, h);

        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, screenW, screenH, 0, 0, -1);
        _device.BlendState = Multiply;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = RasterizerState.CullNone;
        _effect.CurrentTechnique.Passes[0].Apply();
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _corners.Corners, 0, w * h, _indices, 0, (w - 1) * (h - 1) * 2);
    }

    /// Two triangles between each four neighbouring corners of a w x h grid (kept while the size holds).
    void EnsureIndices(int w, int h)
    {
        if (_indexW == w && _indexH == h) return;
        int quads = (w - 1) * (h - 1);
        if (_indices.Length < quads * 6) _indices = new int[quads * 6];
        int i = 0;
        for (int row = 0; row < h - 1; row++)
            for (int col = 0; col < w - 1; col++)
            {
                int a = row * w + col, b = a + 1, c = a + w, d = c + 1;
                _indices[i++] = a; _indices[i++] = b; _indices[i++] = c;
                _indices[i++] = b; _indices[i++] = d; _indices[i++] = c;
            }
        _indexW = w;
        _indexH = h;
    }

    public void Dispose() => _effect.Dispose();
}
