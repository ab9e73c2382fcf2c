using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Blockwild.Desktop;

/// Lays the world's cell light over the world pass as a mesh with one corner at each cell centre
/// in view (or each square of cells, zoomed out), coloured with that cell's light, so the light blends smoothly from cell to cell and
/// multiplies what the world pass drew. The sky and block layers are kept here by cell and taken
/// again only where cells changed; each frame only the corners in view are coloured (sky times
/// daylight, the brighter of that and the block light, the player's glow). Nothing goes to a
/// texture, so drawing never waits on an upload.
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
    Rectangle _kept;
    Color[] _sky = Array.Empty<Color>(), _block = Array.Empty<Color>();
    Color[] _skyPart = Array.Empty<Color>(), _blockPart = Array.Empty<Color>();
    VertexPositionColor[] _corners = Array.Empty<VertexPositionColor>();
    int[] _indices = Array.Empty<int>();
    int _indexW, _indexH;

    public LightOverlay(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { VertexColorEnabled = true, TextureEnabled = false, LightingEnabled = false, FogEnabled = false };
    }

    public void Draw(ICellLight light, Camera camera, int screenW, int screenH)
    {
        float ppu = camera.PixelsPerUnit;
        var cells = light.Cells;
        if (ppu <= 0 || cells.Width <= 0 || cells.Height <= 0) return;
        Take(light);

        var center = camera.Center;
        float halfW = screenW / 2f, halfH = screenH / 2f;
        // one corner a cell near by; zoomed out, one corner for each square of cells that spans
        // CornerSpacing pixels, lit with their average, so the mesh stays small at any zoom
        int step = Math.Max(1, (int)MathF.Ceiling(CornerSpacing / ppu));
        int minX = FloorTo((int)MathF.Floor(center.X - halfW / ppu) - step, step);
        int minY = FloorTo((int)MathF.Floor(center.Y - halfH / ppu) - step, step);
        int w = (int)MathF.Ceiling((center.X + halfW / ppu + step - minX) / step) + 1;
        int h = (int)MathF.Ceiling((center.Y + halfH / ppu + step - minY) / step) + 1;
        if (w < 2 || h < 2 || (long)w * h > 1_000_000) return;
        if (_corners.Length < w * h) _corners = new VertexPositionColor[w * h];

        float day = Math.Clamp(light.Daylight, 0f, 1f);
        var (glowAt, glowRadius, glowColor) = light.Glow;
        var glow = glowColor.ToVector3();
        float half = step / 2f;
        for (int row = 0; row < h; row++)
        {
            int y0 = minY + (h - 1 - row) * step;
            float sy = halfH - (y0 + half - center.Y) * ppu;
            for (int col = 0; col < w; col++)
            {
                int x0 = minX + col * step;
                var c = Vector3.Zero;
                for (int dy = 0; dy < step; dy++)
                    for (int dx = 0; dx < step; dx++)
                        c += CellLight(cells, x0 + dx, y0 + dy, day);
                c /= step * step;
                if (glowRadius > 0)
                {
                    float d = Vector2.Distance(glowAt, new Vector2(x0 + half, y0 + half));
                    if (d < glowRadius) c = Vector3.Max(c, glow * (1f - d / glowRadius));
                }
                _corners[row * w + col] = new VertexPositionColor(new Vector3(halfW + (x0 + half - center.X) * ppu, sy, 0), new Color(c));
            }
        }
        EnsureIndices(w, h);

        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, screenW, screenH, 0, 0, -1);
        _device.BlendState = Multiply;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = RasterizerState.CullNone;
        _effect.CurrentTechnique.Passes[0].Apply();
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _corners, 0, w * h, _indices, 0, (w - 1) * (h - 1) * 2);
    }

    /// Pixels between neighbouring corners of the mesh at least.
    const float CornerSpacing = 16f;

    static int FloorTo(int value, int step) => (int)MathF.Floor(value / (float)step) * step;

    /// A cell's light: the sky's share at this hour or the block light, whichever is brighter.
    /// Above the kept cells is open sky; beside and below them the edge cells go on.
    Vector3 CellLight(Rectangle cells, int x, int y, float day)
    {
        if (y >= cells.Y + cells.Height) return new Vector3(day);
        int ky = Math.Clamp(cells.Y + cells.Height - 1 - y, 0, cells.Height - 1);
        int k = ky * cells.Width + Math.Clamp(x - cells.X, 0, cells.Width - 1);
        float s = _sky[k].R / 255f * day;
        var b = _block[k];
        return new Vector3(MathF.Max(s, b.R / 255f), MathF.Max(s, b.G / 255f), MathF.Max(s, b.B / 255f));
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

    /// Takes the cells that changed (all of them the first time) into the kept layers.
    void Take(ICellLight light)
    {
        var cells = light.Cells;
        Rectangle changed;
        if (_kept != cells || _sky.Length != cells.Width * cells.Height)
        {
            _sky = new Color[cells.Width * cells.Height];
            _block = new Color[cells.Width * cells.Height];
            _kept = cells;
            light.TakeChanged(out _);
            changed = cells;
        }
        else if (!light.TakeChanged(out changed)) return;
        changed = Rectangle.Intersect(changed, cells);
        int n = changed.Width * changed.Height;
        if (n <= 0) return;
        if (_skyPart.Length < n)
        {
            _skyPart = new Color[n];
            _blockPart = new Color[n];
        }
        light.Fill(changed, _skyPart, _blockPart);
        int top = cells.Y + cells.Height - (changed.Y + changed.Height);
        for (int row = 0; row < changed.Height; row++)
        {
            Array.Copy(_skyPart, row * changed.Width, _sky, (top + row) * cells.Width + changed.X - cells.X, changed.Width);
            Array.Copy(_blockPart, row * changed.Width, _block, (top + row) * cells.Width + changed.X - cells.X, changed.Width);
        }
    }

    public void Dispose() => _effect.Dispose();
}
