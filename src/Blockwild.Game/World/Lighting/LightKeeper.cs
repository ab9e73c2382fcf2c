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

    LightMap? _map;
    readonly HashSet<(int x, int y)> _changed = new();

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

    static BlockType KindAt(int x, int y) =>
        MapController.instance?.GetBlock((x, y, 0)) is { } block ? block.blockType : BlockType.None;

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
            if (MapController.instance == null || width <= 0 || height <= 0) return;
            _map = new LightMap(originX, originY, width, height, KindAt);
            _map.Build();
            _changed.Clear();
            return;
        }
        foreach (var (x, y) in _changed) _map.Changed(x, y);
        _changed.Clear();
    }

    public void Fill(int minX, int minY, int w, int h, Color[] into)
    {
        float daylight = Runtime.Rendering.Light.Intensity;
        var player = MapController.instance?.player;
        Vector2? glowAt = player != null && !player.IsDestroyed ? new Vector2(player.Position.X, player.Position.Y) : null;
        // the glow shows where the player stands in the dark: at night, and underground at any hour
        float glow = 0f;
        if (glowAt is { } at)
        {
            var here = _map?.ColorAt((int)MathF.Floor(at.X), (int)MathF.Floor(at.Y), daylight) ?? Daylight(daylight);
            glow = glowStrength * (1f - MathF.Max(here.R, MathF.Max(here.G, here.B)) / 255f);
        }
        if (glow <= 0.01f) glowAt = null;
        for (int row = 0; row < h; row++)
        {
            int y = minY + h - 1 - row;
            for (int col = 0; col < w; col++)
            {
                int x = minX + col;
                var c = _map?.ColorAt(x, y, daylight) ?? Daylight(daylight);
                if (glowAt is { } p)
                {
                    float d = Vector2.Distance(p, new Vector2(x + 0.5f, y + 0.5f));
                    if (d < glowRadius)
                    {
                        float g = glow * (1f - d / glowRadius);
                        var v = c.ToVector3();
                        c = new Color(MathF.Max(v.X, g), MathF.Max(v.Y, g * 0.9f), MathF.Max(v.Z, g * 0.75f));
                    }
                }
                into[row * w + col] = c;
            }
        }
    }

    static Color Daylight(float daylight)
    {
        float d = Math.Clamp(daylight, 0f, 1f);
        return new Color(d, d, d);
    }
}
