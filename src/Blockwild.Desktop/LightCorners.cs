using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Blockwild.Desktop;

/// The corners of the light mesh the overlay lays over the world: one at each cell centre in view
/// (or each square of cells, zoomed out), coloured with that cell's light (the square's average).
/// The sky and block layers are kept here by cell and taken again only where cells changed; the
/// averages are kept too, while the day's light (to the step a colour can show), the cells and the
/// square size hold, so a wide view does not average all its cells every frame. Each frame only
/// the corners in view are coloured (sky times daylight, the brighter of that and the block light,
/// the player's glow).
public sealed class LightCorners
{
    /// Pixels between neighbouring corners of the mesh at least.
    public const float CornerSpacing = 16f;

    Rectangle _kept;
    Color[] _sky = Array.Empty<Color>(), _block = Array.Empty<Color>();
    Color[] _skyPart = Array.Empty<Color>(), _blockPart = Array.Empty<Color>();
    VertexPositionColor[] _corners = Array.Empty<VertexPositionColor>();

    Vector3[] _squares = Array.Empty<Vector3>();
    int[] _squareMade = Array.Empty<int>();
    int _squareStep, _squareX, _squareY, _squareW, _squareH;
    int _generation = 1;
    int _dayStep = -1;

    /// The corners of the last <see cref="Build"/>, row by row from the top, in window pixels.
    public VertexPositionColor[] Corners => _corners;
    /// Squares of cells averaged since the start (a square kept from an earlier frame is not counted again).
    public long SquaresAveraged { get; private set; }

    /// Colours the corners for a view (its centre in world units, window pixels per unit, the
    /// window's size); false when there is nothing to lay (no cells, or a view too wide to mesh).
    public bool Build(ICellLight light, Vector2 center, float ppu, int screenW, int screenH, out int w, out int h)
    {
        w = h = 0;
        var cells = light.Cells;
        if (ppu <= 0 || cells.Width <= 0 || cells.Height <= 0) return false;
        if (Take(light)) _generation++;

        float halfW = screenW / 2f, halfH = screenH / 2f;
        // one corner a cell near by; zoomed out, one corner for each square of cells that spans
        // CornerSpacing pixels, lit with their average, so the mesh stays small at any zoom
        int step = Math.Max(1, (int)MathF.Ceiling(CornerSpacing / ppu));
        int minX = FloorTo((int)MathF.Floor(center.X - halfW / ppu) - step, step);
        int minY = FloorTo((int)MathF.Floor(center.Y - halfH / ppu) - step, step);
        w = (int)MathF.Ceiling((center.X + halfW / ppu + step - minX) / step) + 1;
        h = (int)MathF.Ceiling((center.Y + halfH / ppu + step - minY) / step) + 1;
        if (w < 2 || h < 2 || (long)w * h > 1_000_000) return false;
        if (_corners.Length < w * h) _corners = new VertexPositionColor[w * h];

        float day = Math.Clamp(light.Daylight, 0f, 1f);
        int dayStep = (int)MathF.Round(day * 255f);
        if (dayStep != _dayStep) { _dayStep = dayStep; _generation++; }
        day = dayStep / 255f;
        KeepSquares(cells, step);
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
                var c = SquareLight(cells, x0, y0, step, day);
                if (glowRadius > 0)
                {
                    float d = Vector2.Distance(glowAt, new Vector2(x0 + half, y0 + half));
                    if (d < glowRadius) c = Vector3.Max(c, glow * (1f - d / glowRadius));
                }
                _corners[row * w + col] = new VertexPositionColor(new Vector3(halfW + (x0 + half - center.X) * ppu, sy, 0), new Color(c));
            }
        }
        return true;
    }

    static int FloorTo(int value, int step) => (int)MathF.Floor(value / (float)step) * step;

    /// The kept squares cover the cells and a square beyond each edge, for the square size in use.
    void KeepSquares(Rectangle cells, int step)
    {
        int x = FloorTo(cells.X, step) - step, y = FloorTo(cells.Y, step) - step;
        int w = (cells.Width + 3 * step) / step + 1, h = (cells.Height + 3 * step) / step + 1;
        if (step == _squareStep && x == _squareX && y == _squareY && w == _squareW && h == _squareH) return;
        _squareStep = step; _squareX = x; _squareY = y; _squareW = w; _squareH = h;
        if (_squares.Length < w * h)
        {
            _squares = new Vector3[w * h];
            _squareMade = new int[w * h];
        }
        Array.Clear(_squareMade);
    }

    /// The average light of the step x step cells from (x0, y0), kept for the frames that follow.
    /// A square wholly above the cells is open sky; one wholly beside or below them shows their
    /// edge, as the kept square at that edge does.
    Vector3 SquareLight(Rectangle cells, int x0, int y0, int step, float day)
    {
        if (y0 >= cells.Y + cells.Height) return new Vector3(day);
        x0 = Math.Clamp(x0, _squareX, _squareX + (_squareW - 1) * step);
        y0 = Math.Clamp(y0, _squareY, _squareY + (_squareH - 1) * step);
        int i = (y0 - _squareY) / step * _squareW + (x0 - _squareX) / step;
        if (_squareMade[i] == _generation) return _squares[i];
        SquaresAveraged++;
        var c = Vector3.Zero;
        for (int dy = 0; dy < step; dy++)
            for (int dx = 0; dx < step; dx++)
                c += CellLight(cells, x0 + dx, y0 + dy, day);
        c /= step * step;
        _squares[i] = c;
        _squareMade[i] = _generation;
        return c;
    }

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

    /// Takes the cells that changed (all of them the first time) into the kept layers; false when none did.
    bool Take(ICellLight light)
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
        else if (!light.TakeChanged(out changed)) return false;
        changed = Rectangle.Intersect(changed, cells);
        int n = changed.Width * changed.Height;
        if (n <= 0) return false;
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
        return true;
    }
}
