using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Blockwild.Desktop;

/// The CPU side of the light texture: a texel for each cell (on a world too wide for one texture,
/// for each square of cells, lit with their average), holding the brighter of the sky's share at
/// this hour and the blocks' light, and the player's glow. The sky and block layers are kept by
/// cell and taken again only where cells changed; texels are worked out again only where the
/// cells changed, where the glow was or is, or everywhere when the day's light moves on by a step
/// a colour can show. On a world whose texels take more than <see cref="DayCellsPerUpdate"/> cells
/// to light, a step of the day goes over the texels a band of rows an update, round and round,
/// instead of all at once: a step is 1/255 of full light, too little to see between two bands,
/// and lighting a Giant world's 20 million cells at once stalled a frame for a third of a second.
/// What changed since the last upload is kept as a rectangle of texels, and the day's band as another.
/// A texel holds half the light, so the drawing's doubling modulate reaches full light and beyond.
public sealed class LightTexels
{
    /// Texels a side at most: a view of the whole world fits one texture.
    public const int MaxSide = 2048;

    Rectangle _kept;
    Color[] _sky = Array.Empty<Color>(), _block = Array.Empty<Color>();
    Color[] _skyPart = Array.Empty<Color>(), _blockPart = Array.Empty<Color>();
    Color[] _texels = Array.Empty<Color>();
    int _dayStep = -1;
    float _brightness;
    Rectangle _glowTexels;
    Rectangle _dirty, _dirtyBand;
    // the day's round over the texels: the next row, and the rows still owed the current step
    int _dayRow, _dayRowsLeft;

    /// Cells an update may light again for a step of the day's light.
    public int DayCellsPerUpdate { get; init; } = 1 << 18;

    /// The cells the texels cover (lower-left cell and size), as the light gave them.
    public Rectangle Cells => _kept;
    /// Cells a texel stands for, along each side.
    public int Step { get; private set; } = 1;
    public int Width { get; private set; }
    public int Height { get; private set; }
    /// The texels, row by row from the top.
    public Color[] Texels => _texels;
    /// Texels worked out since the start.
    public long TexelsMade { get; private set; }
    /// Moves on whenever the cells covered or the step change (texture coordinates change with them).
    public int Layout { get; private set; }

    // a stamp for each square of StaticChunk.Size cells, moved on when a cell in it changes
    int[] _stamps = Array.Empty<int>();
    int _stampX, _stampY, _stampW, _stampH;

    /// Moves on whenever a cell of the chunk square (in chunk units) changes its light layers.
    public int StampOf(int chunkX, int chunkY)
    {
        int x = chunkX - _stampX, y = chunkY - _stampY;
        return x < 0 || y < 0 || x >= _stampW || y >= _stampH ? 0 : _stamps[y * _stampW + x];
    }

    /// Whether a cell shows the light of open sky at any hour: the whole sky's share and no light
    /// of blocks. Cells above the kept ones are open sky; beside and below them the edge cells go on.
    public bool LitAsOpenSky(int x, int y)
    {
        var cells = _kept;
        if (cells.Width == 0 || y >= cells.Y + cells.Height) return true;
        int ky = Math.Clamp(cells.Y + cells.Height - 1 - y, 0, cells.Height - 1);
        int k = ky * cells.Width + Math.Clamp(x - cells.X, 0, cells.Width - 1);
        var b = _block[k];
        return _sky[k].R == 255 && b.R == 0 && b.G == 0 && b.B == 0;
    }

    void Stamp(Rectangle changed)
    {
        int size = StaticChunk.Size;
        int x0 = FloorDiv(changed.X, size) - _stampX, x1 = FloorDiv(changed.Right - 1, size) - _stampX;
        int y0 = FloorDiv(changed.Y, size) - _stampY, y1 = FloorDiv(changed.Bottom - 1, size) - _stampY;
        for (int y = Math.Max(0, y0); y <= Math.Min(_stampH - 1, y1); y++)
            for (int x = Math.Max(0, x0); x <= Math.Min(_stampW - 1, x1); x++)
                _stamps[y * _stampW + x]++;
    }

    static int FloorDiv(int a, int b) => (int)MathF.Floor(a / (float)b);

    /// Takes what changed in the light since the last call; true when a texel changed (see
    /// <see cref="TakeDirty"/>).
    public bool Update(ICellLight light, float brightness = 0f)
    {
        var cells = light.Cells;
        if (cells.Width <= 0 || cells.Height <= 0) return false;
        var changed = Take(light);
        // a new brightness shows in every texel
        if (brightness != _brightness)
        {
            _brightness = brightness;
            changed = new Rectangle(0, 0, Width, Height);
        }
        float day = Math.Clamp(light.Daylight, 0f, 1f);
        int dayStep = (int)MathF.Round(day * 255f);
        if (dayStep != _dayStep)
        {
            // the first step after a new layout lights everything at once: there is nothing to show yet
            if (_dayStep < 0 || (long)Width * Height * Step * Step <= DayCellsPerUpdate) changed = new Rectangle(0, 0, Width, Height);
            else _dayRowsLeft = Height;
            _dayStep = dayStep;
        }
        var (glowAt, glowRadius, _) = light.Glow;
        var glow = Rectangle.Empty;
        if (glowRadius > 0)
        {
            var (gx, gy) = TexelOf(glowAt.X - glowRadius, glowAt.Y + glowRadius);
            var (hx, hy) = TexelOf(glowAt.X + glowRadius, glowAt.Y - glowRadius);
            glow = Rectangle.Intersect(new Rectangle(gx, gy, hx - gx + 1, hy - gy + 1), new Rectangle(0, 0, Width, Height));
        }
        if (glow != _glowTexels)
        {
            changed = Union(changed, Union(glow, _glowTexels));
            _glowTexels = glow;
        }
        else if (glow.Width > 0) changed = Union(changed, glow); // the glow's strength follows the player's place
        bool made = false;
        if (changed.Width > 0 && changed.Height > 0)
        {
            Make(changed, light, dayStep / 255f);
            _dirty = Union(_dirty, changed);
            made = true;
        }
        if (_dayRowsLeft > 0)
        {
            if (_dayRow >= Height) _dayRow = 0;
            int rows = Math.Clamp(DayCellsPerUpdate / Math.Max(1, Width * Step * Step), 1, Math.Min(_dayRowsLeft, Height - _dayRow));
            var band = new Rectangle(0, _dayRow, Width, rows);
            Make(band, light, dayStep / 255f);
            _dirtyBand = Union(_dirtyBand, band);
            _dayRow += rows;
            _dayRowsLeft -= rows;
            made = true;
        }
        return made;
    }

    /// A rectangle of texels changed since the last upload (x from the left, y from the top), each
    /// call the next one, false when none is left: the changed cells and the glow, then the day's band.
    public bool TakeDirty(out Rectangle texels)
    {
        if (_dirty.Width > 0 && _dirty.Height > 0)
        {
            texels = _dirty;
            _dirty = Rectangle.Empty;
            return true;
        }
        texels = _dirtyBand;
        _dirtyBand = Rectangle.Empty;
        return texels.Width > 0 && texels.Height > 0;
    }

    /// The light at a world point, blended between the texels around it as the drawing blends it
    /// (full light, not halved).
    public Vector3 LightAt(float x, float y)
    {
        if (Width == 0) return Vector3.One;
        float tx = (x - _kept.X) / Step - 0.5f, ty = (_kept.Y + _kept.Height - y) / Step - 0.5f;
        int x0 = (int)MathF.Floor(tx), y0 = (int)MathF.Floor(ty);
        float fx = tx - x0, fy = ty - y0;
        var a = Texel(x0, y0) * (1 - fx) + Texel(x0 + 1, y0) * fx;
        var b = Texel(x0, y0 + 1) * (1 - fx) + Texel(x0 + 1, y0 + 1) * fx;
        return (a * (1 - fy) + b * fy) * (2f / 255f);
    }

    Vector3 Texel(int x, int y)
    {
        var c = _texels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];
        return new Vector3(c.R, c.G, c.B);
    }

    /// The texel a world point lies in (clamped to the texels).
    (int X, int Y) TexelOf(float x, float y) =>
        (Math.Clamp((int)MathF.Floor((x - _kept.X) / Step), 0, Width - 1),
         Math.Clamp((int)MathF.Floor((_kept.Y + _kept.Height - y) / Step), 0, Height - 1));

    /// The texture coordinates of a world point: texel centres sit at the centres of their squares.
    public Vector2 Uv(float x, float y) =>
        Width == 0 ? Vector2.Zero : new Vector2((x - _kept.X) / (Step * (float)Width), (_kept.Y + _kept.Height - y) / (Step * (float)Height));

    void Make(Rectangle texels, ICellLight light, float day)
    {
        var (glowAt, glowRadius, glowColor) = light.Glow;
        var glow = glowColor.ToVector3();
        float half = Step / 2f;
        for (int ty = texels.Top; ty < texels.Bottom; ty++)
        {
            // texel rows run from the top; cells count up from the bottom
            int y0 = _kept.Y + _kept.Height - (ty + 1) * Step;
            for (int tx = texels.Left; tx < texels.Right; tx++)
            {
                int x0 = _kept.X + tx * Step;
                var c = Vector3.Zero;
                for (int dy = 0; dy < Step; dy++)
                    for (int dx = 0; dx < Step; dx++)
                        c += CellLight(x0 + dx, y0 + dy, day);
                c /= Step * Step;
                if (glowRadius > 0)
                {
                    float d = Vector2.Distance(glowAt, new Vector2(x0 + half, y0 + half));
                    if (d < glowRadius) c = Vector3.Max(c, glow * (1f - d / glowRadius));
                }
                c = Vector3.Clamp(c * 0.5f, Vector3.Zero, Vector3.One);
                _texels[ty * Width + tx] = new Color(c.X, c.Y, c.Z, 1f);
                TexelsMade++;
            }
        }
    }

    /// A cell's light: the sky's share at this hour or the block light, whichever is brighter.
    /// Beyond the kept cells the edge cells go on.
    Vector3 CellLight(int x, int y, float day)
    {
        var cells = _kept;
        int ky = Math.Clamp(cells.Y + cells.Height - 1 - y, 0, cells.Height - 1);
        int k = ky * cells.Width + Math.Clamp(x - cells.X, 0, cells.Width - 1);
        float s = _sky[k].R / 255f * day;
        var b = _block[k];
        float f = _brightness;
        return new Vector3(LightCurve.Apply(MathF.Max(s, b.R / 255f), f), LightCurve.Apply(MathF.Max(s, b.G / 255f), f), LightCurve.Apply(MathF.Max(s, b.B / 255f), f));
    }

    /// Takes the cells that changed (all of them the first time) into the kept layers and returns
    /// the texels they fall in.
    Rectangle Take(ICellLight light)
    {
        var cells = light.Cells;
        Rectangle changed;
        if (_kept != cells || _sky.Length != cells.Width * cells.Height)
        {
            _sky = new Color[cells.Width * cells.Height];
            _block = new Color[cells.Width * cells.Height];
            _kept = cells;
            int step = 1;
            while ((cells.Width + step - 1) / step > MaxSide || (cells.Height + step - 1) / step > MaxSide) step *= 2;
            Step = step;
            Width = (cells.Width + step - 1) / step;
            Height = (cells.Height + step - 1) / step;
            _texels = new Color[Width * Height];
            _dayStep = -1;
            _dayRowsLeft = 0;
            _glowTexels = Rectangle.Empty;
            _dirty = _dirtyBand = Rectangle.Empty;
            Layout++;
            _stampX = FloorDiv(cells.X, StaticChunk.Size);
            _stampY = FloorDiv(cells.Y, StaticChunk.Size);
            _stampW = FloorDiv(cells.Right - 1, StaticChunk.Size) - _stampX + 1;
            _stampH = FloorDiv(cells.Bottom - 1, StaticChunk.Size) - _stampY + 1;
            _stamps = new int[_stampW * _stampH];
            light.TakeChanged(out _);
            changed = cells;
        }
        else if (!light.TakeChanged(out changed)) return Rectangle.Empty;
        changed = Rectangle.Intersect(changed, cells);
        int n = changed.Width * changed.Height;
        if (n <= 0) return Rectangle.Empty;
        if (_skyPart.Length < n)
        {
            _skyPart = new Color[n];
            _blockPart = new Color[n];
        }
        light.Fill(changed, _skyPart, _blockPart);
        Stamp(changed);
        int top = cells.Y + cells.Height - (changed.Y + changed.Height);
        for (int row = 0; row < changed.Height; row++)
        {
            Array.Copy(_skyPart, row * changed.Width, _sky, (top + row) * cells.Width + changed.X - cells.X, changed.Width);
            Array.Copy(_blockPart, row * changed.Width, _block, (top + row) * cells.Width + changed.X - cells.X, changed.Width);
        }
        int left = (changed.X - cells.X) / Step, right = (changed.Right - cells.X + Step - 1) / Step;
        int topTexel = top / Step, bottomTexel = (top + changed.Height + Step - 1) / Step;
        return new Rectangle(left, topTexel, right - left, bottomTexel - topTexel);
    }

    static Rectangle Union(Rectangle a, Rectangle b)
    {
        if (a.Width <= 0 || a.Height <= 0) return b;
        if (b.Width <= 0 || b.Height <= 0) return a;
        return Rectangle.Union(a, b);
    }
}
