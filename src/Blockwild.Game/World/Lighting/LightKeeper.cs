using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Game.Foundation;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.World.Lighting;

/// Keeps the world's light map current and lends it to the drawing: built once the blocks stand,
/// then worked out again around each block that is placed or taken, at the end of the frame in
/// which it happened. In the dark (at night, or underground) the player carries a small glow.
public sealed class LightKeeper : Component, ICellLight
{
    /// The cells the light map covers: the painted map's rectangle.
    public int originX, originY, width, height;
    /// Cells around the player that their glow reaches, and its strength at their own cell.
    public float glowRadius = 3.5f;
    public float glowStrength = 0.45f;
    /// Cells the player has seen: a dark one is still shown at <see cref="rememberedLight"/>, a
    /// remembered picture; a cell never seen stays black.
    public Func<int, int, bool>? remembered;
    public float rememberedLight = 0.1f;

    LightMap? _map;
    readonly HashSet<(int x, int y)> _changed = new();
    Rectangle? _unsent;

    public LightMap? Map => _map;

    protected override void OnCreate()
    {
        this.RegisterListener(EventID.RemoveBlock, BlockChanged);
        this.RegisterListener(EventID.GenBlockFromInv, BlockChanged);
        this.RegisterListener(EventID.GenBlockByMySelf, BlockChanged);
    }

    protected override void OnEnable() => Runtime.Rendering.CellLight = this;

    protected override void OnDisable()
    {
        if (Runtime.Rendering.CellLight == this) Runtime.Rendering.CellLight = null;
    }

    // the map's cells, found once when the light map is made: the build asks for every cell
    BlockMap? _blocks;

    BlockType KindAt(int x, int y) => _blocks?.KindAt(x, y) ?? BlockType.None;

    void BlockChanged(Component sender, object? payload)
    {
        if (payload is Block block) _changed.Add(((int)MathF.Floor(block.Position.X), (int)MathF.Floor(block.Position.Y)));
    }

    // after the frame's own calls, so the world built on the first frame is complete and the map
    // already shows each change of this frame
    protected override void OnAfterFrame()
    {
        if (_map == null)
        {
            if (MapController.instance is not { } controller || width <= 0 || height <= 0) return;
            _blocks = controller.blockMap;
            _map = new LightMap(originX, originY, width, height, KindAt);
            var watch = System.Diagnostics.Stopwatch.StartNew();
            _map.Build();
            Log.Info($"Light map of {width}x{height} cells built in {watch.ElapsedMilliseconds} ms");
            _changed.Clear();
            _unsent = Cells;
            return;
        }
        foreach (var (x, y) in _changed)
        {
            var touched = _map.Changed(x, y);
            if (touched.Width > 0) _unsent = _unsent is { } r ? Rectangle.Union(r, touched) : touched;
        }
        _changed.Clear();
    }

    public Rectangle Cells => new(originX, originY, width, height);

    public float Daylight => Runtime.Rendering.Light.Intensity;

    public (Vector2 Center, float Radius, Color Color) Glow
    {
        get
        {
            var player = MapController.instance?.player;
            if (player == null || player.IsDestroyed || _map == null) return (Vector2.Zero, 0f, Color.Black);
            var at = new Vector2(player.Position.X, player.Position.Y);
            // the glow shows where the player stands in the dark: at night, and underground at any hour
            var here = _map.ColorAt((int)MathF.Floor(at.X), (int)MathF.Floor(at.Y), Daylight);
            float g = glowStrength * (1f - MathF.Max(here.R, MathF.Max(here.G, here.B)) / 255f);
            return g <= 0.01f ? (at, 0f, Color.Black) : (at, glowRadius, new Color(g, g * 0.9f, g * 0.75f));
        }
    }

    public bool TakeChanged(out Rectangle cells)
    {
        cells = _unsent ?? Rectangle.Empty;
        _unsent = null;
        return cells.Width > 0;
    }

    public void Fill(Rectangle cells, Color[] sky, Color[] block)
    {
        int i = 0;
        for (int y = cells.Y + cells.Height - 1; y >= cells.Y; y--)
            for (int x = cells.X; x < cells.X + cells.Width; x++, i++)
            {
                int s = _map?.SkyAt(x, y) ?? LightEmission.Full;
                int b = _map?.BlockAt(x, y) ?? 0;
                byte v = (byte)(s * 255 / LightEmission.Full);
                sky[i] = new Color(v, v, v);
                var lit = b == 0 ? Vector3.Zero : _map!.TintAt(x, y).ToVector3() * (b / (float)LightEmission.Full);
                if (remembered != null && remembered(x, y)) lit = Vector3.Max(lit, new Vector3(rememberedLight));
                block[i] = new Color(lit);
            }
    }

    /// Cells newly remembered: their light is drawn afresh.
    public void Remembered(Rectangle cells)
    {
        if (cells.Width <= 0 || _map == null) return;
        _unsent = _unsent is { } r ? Rectangle.Union(r, cells) : cells;
    }
}
