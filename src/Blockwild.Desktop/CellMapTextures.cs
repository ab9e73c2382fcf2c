using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Blockwild.Desktop;

/// Keeps the render world's cell map in textures of 1024 x 1024 cells, and draws the part in view
/// into an interface rectangle: the fog colour first, then the pages over it, clipped to the
/// rectangle. The squares the map says changed are written into each page's own copy of its
/// texels and sent up together, one upload a page and frame: a call per square costs far more.
public sealed class CellMapTextures : IDisposable
{
    const int PageCells = 1024;
    const int Square = ICellMap.SquareCells;
    const int SquaresPerPage = PageCells / Square;

    static readonly RasterizerState Clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    readonly GraphicsDevice _device;
    sealed class Page(Texture2D texture)
    {
        public readonly Texture2D Texture = texture;
        public readonly Color[] Texels = new Color[PageCells * PageCells];
        public Rectangle Dirty;
    }

    readonly Dictionary<(int X, int Y), Page> _pages = new();
    Color[] _upload = Array.Empty<Color>();
    readonly List<Point> _changed = new();
    // squares waiting for their upload, oldest first; a frame takes at most SquaresPerFrame of them
    readonly Queue<Point> _pending = new();
    readonly HashSet<Point> _waiting = new();
    /// Squares a frame fills and sends at most: a map opened on a world seen end to end fills in
    /// over a few frames instead of stopping one.
    public const int SquaresPerFrame = 600;
    readonly Color[] _pixels = new Color[Square * Square];
    readonly Texture2D _white;
    ICellMap? _map;

    public CellMapTextures(GraphicsDevice device)
    {
        _device = device;
        _white = new Texture2D(device, 1, 1);
        _white.SetData(new[] { Color.White });
    }

    /// Squares uploaded by the last update (what an opening or a change cost).
    public int LastUploaded { get; private set; }

    /// Uploads the squares changed since the last look; a new map starts from empty pages.
    public void Update(ICellMap map)
    {
        if (!ReferenceEquals(map, _map))
        {
            ClearPages();
            _map = map;
        }
        _changed.Clear();
        map.TakeChanged(_changed);
        foreach (var square in _changed)
            if (square.X >= 0 && square.Y >= 0 && _waiting.Add(square)) _pending.Enqueue(square);
        LastUploaded = Math.Min(_pending.Count, SquaresPerFrame);
        for (int taken = 0; taken < SquaresPerFrame && _pending.TryDequeue(out var square); taken++)
        {
            _waiting.Remove(square);
            var page = PageAt(square.X / SquaresPerPage, square.Y / SquaresPerPage);
            int lx = square.X % SquaresPerPage, ly = square.Y % SquaresPerPage;
            map.Fill(square, _pixels);
            // texel rows run down from the page's top, cells up from its bottom
            var at = new Rectangle(lx * Square, (SquaresPerPage - 1 - ly) * Square, Square, Square);
            for (int row = 0; row < Square; row++)
                Array.Copy(_pixels, row * Square, page.Texels, (at.Y + row) * PageCells + at.X, Square);
            page.Dirty = page.Dirty.Width == 0 ? at : Rectangle.Union(page.Dirty, at);
        }
        foreach (var page in _pages.Values)
        {
            var d = page.Dirty;
            if (d.Width == 0) continue;
            page.Dirty = Rectangle.Empty;
            if (d.Width == PageCells && d.Height == PageCells)
            {
                page.Texture.SetData(page.Texels);
                continue;
            }
            int n = d.Width * d.Height;
            if (_upload.Length < n) _upload = new Color[n];
            for (int row = 0; row < d.Height; row++)
                Array.Copy(page.Texels, (d.Y + row) * PageCells + d.X, _upload, row * d.Width, d.Width);
            page.Texture.SetData(0, d, _upload, 0, n);
        }
    }

    Page PageAt(int x, int y)
    {
        if (_pages.TryGetValue((x, y), out var page)) return page;
        page = new Page(new Texture2D(_device, PageCells, PageCells, false, SurfaceFormat.Color));
        // a new texture's texels are not promised to be clear: unseen squares must be fog
        page.Dirty = new Rectangle(0, 0, PageCells, PageCells);
        _pages[(x, y)] = page;
        return page;
    }

    /// Draws the map's view into a window rectangle, the fog colour where nothing is pictured.
    public void Draw(SpriteBatch batch, ICellMap map, Rectangle area, Color fog)
    {
        var screen = new Rectangle(0, 0, _device.PresentationParameters.BackBufferWidth, _device.PresentationParameters.BackBufferHeight);
        var clip = Rectangle.Intersect(area, screen);
        if (clip.Width <= 0 || clip.Height <= 0) return;
        var oldScissor = _device.ScissorRectangle;
        _device.ScissorRectangle = clip;
        batch.Begin(SpriteSortMode.Deferred, BlendState.NonPremultiplied, SamplerState.PointClamp, DepthStencilState.None, Clipped);
        batch.Draw(_white, area, fog);
        var (min, size) = map.View;
        if (size.X > 0 && size.Y > 0)
        {
            var cells = map.Cells;
            float px = area.Width / size.X, py = area.Height / size.Y;
            float viewTop = min.Y + size.Y;
            foreach (var ((x, y), page) in _pages)
            {
                var texture = page.Texture;
                int left = cells.X + x * PageCells, bottom = cells.Y + y * PageCells;
                // whole cells of the page in view, one more on each side so the clip hides the edges
                int x0 = Math.Max(left, (int)MathF.Floor(min.X)), x1 = Math.Min(left + PageCells, (int)MathF.Ceiling(min.X + size.X));
                int y0 = Math.Max(bottom, (int)MathF.Floor(min.Y)), y1 = Math.Min(bottom + PageCells, (int)MathF.Ceiling(viewTop));
                if (x1 <= x0 || y1 <= y0) continue;
                var source = new Rectangle(x0 - left, bottom + PageCells - y1, x1 - x0, y1 - y0);
                var at = new Vector2(area.X + (x0 - min.X) * px, area.Y + (viewTop - y1) * py);
                batch.Draw(texture, at, source, Color.White, 0f, Vector2.Zero, new Vector2(px, py), SpriteEffects.None, 0f);
            }
        }
        batch.End();
        _device.ScissorRectangle = oldScissor;
    }

    void ClearPages()
    {
        foreach (var page in _pages.Values) page.Texture.Dispose();
        _pages.Clear();
        _pending.Clear();
        _waiting.Clear();
    }

    public void Dispose()
    {
        ClearPages();
        _white.Dispose();
    }
}
