using Blockwild.Engine.Core;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Rendering;

/// The renderers of the world and the camera that looks at them. Static renderers are filed in
/// chunks the host draws from caches, so a frame's cost follows the chunks in view, not the
/// blocks; moving ones sit in a list and are drawn one by one.
public sealed class RenderWorld
{
    /// World units beyond the view that are still drawn, so sprites don't pop in at the edges.
    public const float ViewMargin = 1f;

    readonly Runtime _runtime;
    readonly Dictionary<(int, int), StaticChunk> _chunks = new();
    readonly List<SpriteRenderer> _dynamic = new();
    readonly List<Action<DrawList>> _running = new();
    bool _hasExtent;
    ICellTint? _cellTint;
    /// How far any chunk's pictures reach past its square, so the view query looks far enough.
    float _overhang;
    int _nextSerial;

    readonly List<CellPictures> _pictureSets = new();

    internal RenderWorld(Runtime runtime)
    {
        _runtime = runtime;
        // cell pictures stand for no object, so nothing else would take them with the scene
        runtime.Scenes.Unloaded += _ => SceneLeft();
    }

    public Runtime Runtime => _runtime;
    public Camera? MainCamera { get; set; }
    public GlobalLight Light { get; } = new();
    /// Light per cell of the world, when the scene has one (it then carries the day's brightness).
    public ICellLight? CellLight { get; set; }
    /// Off, the world is drawn under the global light alone even where the scene has a cell light.
    public bool CellLightEnabled { get; set; } = true;
    /// The player's brightness for dark places, 0 to 1 (see <see cref="LightCurve"/>).
    public float CaveBrightness { get; set; }
    /// The world pictured one pixel a cell, for the interface's map (drawn where a UiCellMap stands).
    public ICellMap? CellMap { get; set; }

    /// The stand-in sprite of a UiCellMap's draw command: the host draws the cell map in its
    /// rectangle instead, the command's colour where the picture is transparent.
    public static Sprite CellMapSprite { get; } = new("__cellmap", new PixelImage(1, 1), new Vector2(0, 0));
    /// Filled by BuildDrawList each frame before the host draws.
    public DrawList DrawList { get; } = new();

    /// Called after the renderers, for things that draw without a sprite renderer (skeletons, particles).
    public List<Action<DrawList>> WorldWriters { get; } = new();
    /// Called after the world pass; they append to DrawList.Interface in window pixels.
    public List<Action<DrawList>> InterfaceWriters { get; } = new();

    public int StaticCount { get; private set; }
    public int DynamicCount => _dynamic.Count;
    /// Chunks and moving renderers looked at by the last BuildDrawList (the cost that must follow the view).
    public int LastVisited { get; private set; }
    /// The rectangle every static renderer and cell picture filed so far lies in: left, bottom, right, top (empty until one is).
    public (float Left, float Bottom, float Right, float Top) StaticExtent { get; private set; }

    /// A colour laid over the static sprites of each cell; null leaves them as they are.
    public ICellTint? CellTint
    {
        get => _cellTint;
        set
        {
            _cellTint = value;
            foreach (var chunk in _chunks.Values) chunk.Changed();
        }
    }

    /// The static chunks touching a world rectangle are drawn afresh (their cells' tint changed).
    public void InvalidateStatic(float left, float bottom, float right, float top)
    {
        int o = (int)MathF.Ceiling(_overhang);
        for (int x = ChunkOf(left - o); x <= ChunkOf(right + o); x++)
            for (int y = ChunkOf(bottom - o); y <= ChunkOf(top + o); y++)
                if (_chunks.TryGetValue((x, y), out var chunk)) chunk.Changed();
    }

    /// A new set of pictures fixed to cells, drawn in the static chunks in one sorting place and colour.
    public CellPictures AddCellPictures(int sortingLayer, int sortingOrder, Color color)
    {
        var pictures = new CellPictures(this, sortingLayer, sortingOrder, color);
        _pictureSets.Add(pictures);
        return pictures;
    }

    /// Takes a set of cell pictures out of every chunk; they are drawn no more.
    public void RemoveCellPictures(CellPictures pictures)
    {
        if (!_pictureSets.Remove(pictures)) return;
        foreach (var chunk in _chunks.Values) chunk.DropPictures(pictures);
        pictures.Dropped();
        ForgetEmptyChunks();
    }

    /// The sets of cell pictures in the world now.
    public int CellPictureSets => _pictureSets.Count;

    /// The chunks holding anything: what a scene left behind shows here until it is gone.
    public int ChunkCount => _chunks.Count;

    // the old scene's objects are gone: its cell pictures go too, and the chunks and the extent
    // they leave empty, so the next scene draws nothing of it
    void SceneLeft()
    {
        foreach (var chunk in _chunks.Values) chunk.DropPictures(null);
        foreach (var pictures in _pictureSets) pictures.Dropped();
        _pictureSets.Clear();
        ForgetEmptyChunks();
    }

    void ForgetEmptyChunks()
    {
        List<(int, int)>? empty = null;
        foreach (var (place, chunk) in _chunks)
            if (chunk.Count == 0) (empty ??= new()).Add(place);
        if (empty != null)
            foreach (var place in empty) _chunks.Remove(place);
        if (_chunks.Count > 0) return;
        _hasExtent = false;
        _overhang = 0;
        StaticExtent = default;
    }

    /// The chunk holding a cell's middle, made when asked for.
    internal StaticChunk? ChunkAtCell(int x, int y, bool make)
    {
        int cx = ChunkOf(x + 0.5f), cy = ChunkOf(y + 0.5f);
        if (_chunks.TryGetValue((cx, cy), out var chunk)) return chunk;
        if (!make) return null;
        return _chunks[(cx, cy)] = new StaticChunk(cx, cy);
    }

    /// A cell picture was put in an empty cell: the extent and the overhang take it in.
    internal void PictureFiled(int x, int y, Sprite sprite) =>
        TakeIn(CellPictures.Bounds(x, y, sprite), ChunkOf(x + 0.5f), ChunkOf(y + 0.5f));

    /// The chunk at a place in chunk units, if any static renderer was ever filed there.
    public StaticChunk? ChunkAt(int chunkX, int chunkY) => _chunks.GetValueOrDefault((chunkX, chunkY));

    /// The chunk a world point lies in, if any.
    public StaticChunk? ChunkAtPoint(float x, float y) => ChunkAt(ChunkOf(x), ChunkOf(y));

    internal void Register(SpriteRenderer r)
    {
        if (r.RegisteredIn != null) return;
        r.RegisteredIn = this;
        r.Serial = _nextSerial++ & 0xFFFFF;
        r.RegisteredStatic = r.SceneObject.IsStatic;
        if (r.RegisteredStatic) File(r);
        else
        {
            r.DynamicSlot = _dynamic.Count;
            _dynamic.Add(r);
        }
    }

    internal void Unregister(SpriteRenderer r)
    {
        if (r.RegisteredIn != this) return;
        if (r.RegisteredStatic) Unfile(r);
        else
        {
            // swap-remove keeps removal O(1)
            int slot = r.DynamicSlot;
            var last = _dynamic[^1];
            _dynamic[slot] = last;
            last.DynamicSlot = slot;
            _dynamic.RemoveAt(_dynamic.Count - 1);
            r.DynamicSlot = -1;
        }
        r.RegisteredIn = null;
    }

    /// A static renderer's picture or place changed: it may belong to another chunk now.
    internal void Refile(SpriteRenderer r)
    {
        Unfile(r);
        File(r);
    }

    /// A static renderer changed how it looks but not where it is.
    internal static void Repaint(SpriteRenderer r) => r.Chunk?.Changed();

    static int ChunkOf(float v) => (int)MathF.Floor(v / StaticChunk.Size);

    void File(SpriteRenderer r)
    {
        var b = r.WorldBounds();
        int cx = ChunkOf((b.Left + b.Right) / 2f), cy = ChunkOf((b.Bottom + b.Top) / 2f);
        if (!_chunks.TryGetValue((cx, cy), out var chunk)) _chunks[(cx, cy)] = chunk = new StaticChunk(cx, cy);
        chunk.Add(r);
        TakeIn(b, cx, cy);
        StaticCount++;
    }

    // grows the extent and the overhang to a picture filed in chunk (cx, cy)
    void TakeIn((float Left, float Bottom, float Right, float Top) b, int cx, int cy)
    {
        var e = StaticExtent;
        StaticExtent = !_hasExtent ? b
            : (MathF.Min(e.Left, b.Left), MathF.Min(e.Bottom, b.Bottom), MathF.Max(e.Right, b.Right), MathF.Max(e.Top, b.Top));
        _hasExtent = true;
        float reach = MathF.Max(MathF.Max(cx * StaticChunk.Size - b.Left, b.Right - (cx + 1) * StaticChunk.Size),
                                MathF.Max(cy * StaticChunk.Size - b.Bottom, b.Top - (cy + 1) * StaticChunk.Size));
        if (reach > _overhang) _overhang = reach;
    }

    void Unfile(SpriteRenderer r)
    {
        if (r.Chunk == null) return;
        r.Chunk.Remove(r);
        StaticCount--;
    }

    /// Fills the draw list: the chunks and moving renderers the main camera sees, the world
    /// writers, then the interface writers.
    public void BuildDrawList()
    {
        DrawList.Clear();
        int visited = 0;
        var camera = MainCamera;
        if (camera != null && camera.IsActiveAndEnabled)
        {
            var v = camera.ViewBounds;
            float left = v.Left - ViewMargin, bottom = v.Bottom - ViewMargin, right = v.Right + ViewMargin, top = v.Top + ViewMargin;
            int o = (int)MathF.Ceiling(_overhang);
            for (int cx = ChunkOf(left - o); cx <= ChunkOf(right + o); cx++)
                for (int cy = ChunkOf(bottom - o); cy <= ChunkOf(top + o); cy++)
                {
                    if (!_chunks.TryGetValue((cx, cy), out var chunk) || chunk.Count == 0) continue;
                    visited++;
                    var b = chunk.Bounds;
                    if (b.Right < left || b.Left > right || b.Top < bottom || b.Bottom > top) continue;
                    DrawList.StaticChunks.Add(chunk);
                }
            foreach (var r in _dynamic)
            {
                visited++;
                AddIfVisible(r, left, bottom, right, top);
            }
        }
        LastVisited = visited;
        RunWriters(WorldWriters, "world");
        RunWriters(InterfaceWriters, "interface");
    }

    void AddIfVisible(SpriteRenderer r, float left, float bottom, float right, float top)
    {
        if (r.Sprite == null || r.Color.A == 0) return;
        var b = r.WorldBounds();
        if (b.Right < left || b.Left > right || b.Top < bottom || b.Bottom > top) return;
        DrawList.World.Add(r.ToCommand());
    }

    void RunWriters(List<Action<DrawList>> writers, string pass)
    {
        // a writer may add or remove writers while it runs; they take effect next frame
        _running.Clear();
        _running.AddRange(writers);
        foreach (var w in _running)
        {
            try { w(DrawList); }
            catch (Exception ex) { Log.Exception($"a {pass} draw writer failed", ex); }
        }
        _running.Clear();
    }
}
