using Blockwild.Engine.Core;

namespace Blockwild.Engine.Rendering;

/// The renderers of the world and the camera that looks at them. Static renderers are filed in
/// a grid of buckets so a frame only visits the buckets in view; moving ones sit in a list.
public sealed class RenderWorld
{
    /// World units per side of a grid bucket.
    public const int BucketSize = 16;
    /// World units beyond the view that are still drawn, so sprites don't pop in at the edges.
    public const float ViewMargin = 1f;

    readonly Runtime _runtime;
    readonly Dictionary<(int, int), List<SpriteRenderer>> _buckets = new();
    readonly List<SpriteRenderer> _dynamic = new();
    int _nextSerial;
    int _stamp;

    internal RenderWorld(Runtime runtime) => _runtime = runtime;

    public Runtime Runtime => _runtime;
    public Camera? MainCamera { get; set; }
    public GlobalLight Light { get; } = new();
    /// Filled by BuildDrawList each frame before the host draws.
    public DrawList DrawList { get; } = new();

    /// Called after the renderers, for things that draw without a sprite renderer (skeletons, particles).
    public List<Action<DrawList>> WorldWriters { get; } = new();
    /// Called after the world pass; they append to DrawList.Interface in window pixels.
    public List<Action<DrawList>> InterfaceWriters { get; } = new();

    public int StaticCount { get; private set; }
    public int DynamicCount => _dynamic.Count;
    /// Renderers looked at by the last BuildDrawList (the cost that must follow the view).
    public int LastVisited { get; private set; }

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

    internal void Refile(SpriteRenderer r)
    {
        Unfile(r);
        File(r);
    }

    static int Cell(float v) => (int)MathF.Floor(v / BucketSize);

    void File(SpriteRenderer r)
    {
        var b = r.WorldBounds();
        r.Buckets = (Cell(b.Left), Cell(b.Bottom), Cell(b.Right), Cell(b.Top));
        for (int x = r.Buckets.MinX; x <= r.Buckets.MaxX; x++)
            for (int y = r.Buckets.MinY; y <= r.Buckets.MaxY; y++)
            {
                if (!_buckets.TryGetValue((x, y), out var list)) _buckets[(x, y)] = list = new List<SpriteRenderer>();
                list.Add(r);
            }
        StaticCount++;
    }

    void Unfile(SpriteRenderer r)
    {
        for (int x = r.Buckets.MinX; x <= r.Buckets.MaxX; x++)
            for (int y = r.Buckets.MinY; y <= r.Buckets.MaxY; y++)
                if (_buckets.TryGetValue((x, y), out var list))
                {
                    list.Remove(r);
                    if (list.Count == 0) _buckets.Remove((x, y));
                }
        StaticCount--;
    }

    /// Fills the draw list: renderers the main camera sees, the world writers, then the interface writers.
    public void BuildDrawList()
    {
        DrawList.Clear();
        int visited = 0;
        var camera = MainCamera;
        if (camera != null && camera.IsActiveAndEnabled)
        {
            var v = camera.ViewBounds;
            float left = v.Left - ViewMargin, bottom = v.Bottom - ViewMargin, right = v.Right + ViewMargin, top = v.Top + ViewMargin;
            int stamp = ++_stamp;
            for (int bx = Cell(left); bx <= Cell(right); bx++)
                for (int by = Cell(bottom); by <= Cell(top); by++)
                {
                    if (!_buckets.TryGetValue((bx, by), out var list)) continue;
                    foreach (var r in list)
                    {
                        visited++;
                        if (r.SeenStamp == stamp) continue; // filed in several buckets
                        r.SeenStamp = stamp;
                        AddIfVisible(r, left, bottom, right, top);
                    }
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
        foreach (var w in writers.ToArray())
        {
            try { w(DrawList); }
            catch (Exception ex) { Log.Exception($"a {pass} draw writer failed", ex); }
        }
    }
}
