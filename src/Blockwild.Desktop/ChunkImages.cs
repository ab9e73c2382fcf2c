using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Blockwild.Desktop;

/// Keeps the small pictures of far-off chunks side by side in a few large textures, so the many
/// chunks of a wide view are drawn in a few calls rather than one each.
public sealed class ChunkImages : IDisposable
{
    const int PageSize = 2048;
    /// A shared square holds a picture of up to this many cells a side.
    const int SlotCells = 64;
    /// Pictures finer than this many pixels a cell get textures of their own (they are few).
    public const int MaxSharedDensity = 4;

    public sealed class Page
    {
        public readonly Texture2D Texture;
        public readonly int Density;
        public readonly int SlotPixels;
        readonly bool[] _used;
        int _free;

        public Page(GraphicsDevice device, int density)
        {
            Density = density;
            SlotPixels = SlotCells * density;
            Texture = new Texture2D(device, PageSize, PageSize, false, SurfaceFormat.Color);
            _used = new bool[SlotsPerSide * SlotsPerSide];
            _free = _used.Length;
        }

        public int SlotsPerSide => PageSize / SlotPixels;
        public bool HasRoom => _free > 0;

        public int Take()
        {
            int slot = Array.IndexOf(_used, false);
            _used[slot] = true;
            _free--;
            return slot;
        }

        internal void Free(int slot)
        {
            if (!_used[slot]) return;
            _used[slot] = false;
            _free++;
        }
    }

    readonly GraphicsDevice _device;
    readonly List<Page> _pages = new();

    public ChunkImages(GraphicsDevice device) => _device = device;

    /// Keeps w x h pixels rendered at a density: in a shared page when it fits, else alone.
    public ChunkImage Keep(Color[] pixels, int w, int h, int density)
    {
        int cells = SlotCells * density;
        if (density > MaxSharedDensity || w > cells || h > cells)
        {
            var own = new Texture2D(_device, w, h, false, SurfaceFormat.Color);
            own.SetData(pixels, 0, w * h);
            return new ChunkImage(own, new Rectangle(0, 0, w, h), null, 0);
        }
        var page = _pages.Find(p => p.Density == density && p.HasRoom);
        if (page == null) _pages.Add(page = new Page(_device, density));
        int slot = page.Take();
        var at = new Rectangle(slot % page.SlotsPerSide * page.SlotPixels, slot / page.SlotsPerSide * page.SlotPixels, w, h);
        page.Texture.SetData(0, at, pixels, 0, w * h);
        return new ChunkImage(page.Texture, at, page, slot);
    }

    public void Dispose()
    {
        foreach (var page in _pages) page.Texture.Dispose();
        _pages.Clear();
    }
}
