using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Game.Foundation;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.World;

/// The dark earth and rock behind every open cell below the world's surface line, so a cave or
/// a dug tunnel reads as underground instead of showing the sky. The line is the top of the
/// painted ground in each column; a wall is laid behind every open cell under it when the world
/// starts and behind every cell that is emptied later. Walls are plain static pictures behind
/// the blocks and in front of the sky, the sun and the moon.
public sealed class BackWall : Component
{
    /// Cells under the surface drawn as earth; deeper ones as rock.
    public const int EarthDepth = 4;
    /// Above the sky bodies, below every block.
    public const int SortingOrder = 10;
    public static readonly Color Shade = new(112, 104, 100);

    /// The top ground cell of each column, from <see cref="FirstColumn"/> on; int.MinValue where
    /// a column has no ground.
    public int[] surface = [];
    public int FirstColumn;
    public Sprite? earth;
    public Sprite? rock;

    CellPictures? _walls;
    bool _laid;

    /// The wall pictures, made with the first wall: a byte a cell in the world's static chunks.
    public CellPictures Pictures => _walls ??= Runtime.Rendering.AddCellPictures(SortingLayers.Background, SortingOrder, Shade);

    /// How many wall pictures stand in the world.
    public int Count => _walls?.Count ?? 0;

    public bool HasWall(int x, int y) => _walls?.Get(x, y) != null;

    /// Whether a cell lies under the surface line.
    public bool IsUnderground(int x, int y)
    {
        int i = x - FirstColumn;
        return i >= 0 && i < surface.Length && y < surface[i];
    }

    /// The top ground cell of every column of a painted map: the highest cell whose kind is
    /// natural ground (trees, water and whatever was built are not).
    public static int[] SurfaceOf(PaintedMap map, IReadOnlyDictionary<string, BlockType> kinds)
    {
        var tops = new int[map.Width];
        for (int i = 0; i < map.Width; i++)
        {
            tops[i] = int.MinValue;
            for (int y = map.OriginY + map.Height - 1; y >= map.OriginY; y--)
                if (map.Get(map.OriginX + i, y) is { } tile && kinds.TryGetValue(tile, out var kind) && IsNaturalGround(kind))
                {
                    tops[i] = y;
                    break;
                }
        }
        return tops;
    }

    static bool IsNaturalGround(BlockType kind) =>
        kind != BlockType.StillLava && (kind == BlockType.Granite || BlockHelper.groundBlocks.Contains(kind));

    protected override void OnCreate() => this.RegisterListener(EventID.RemoveBlock, RemoveBlockEvent);

    protected override void OnDestroy()
    {
        this.RemoveListener(EventID.RemoveBlock, RemoveBlockEvent);
        // the walls go with the world they stood in
        if (_walls != null) Runtime.Rendering.RemoveCellPictures(_walls);
        _walls = null;
    }

    // laid on the first frame handler, once every first-frame call has built the world
    protected override void OnFrame()
    {
        if (_laid) return;
        _laid = true;
        var map = MapController.instance;
        if (map == null) return;
        int lowest = StandingPlace.Bounds(map) is { } b ? b.minY : 0;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < surface.Length; i++)
        {
            if (surface[i] == int.MinValue) continue;
            for (int y = surface[i] - 1; y >= lowest; y--)
            {
                int x = FirstColumn + i;
                if (!map.IsOpaqueAt(x, y)) Lay(x, y);
            }
        }
        Log.Info($"Back walls laid in {watch.ElapsedMilliseconds} ms");
    }

    void RemoveBlockEvent(Component sender, object? payload)
    {
        if (payload is not Block block) return;
        var (x, y, _) = MapController.CellAt(block.Position);
        if (IsUnderground(x, y)) Lay(x, y);
    }

    void Lay(int x, int y)
    {
        if (HasWall(x, y)) return;
        Pictures.Set(x, y, surface[x - FirstColumn] - y <= EarthDepth ? earth : rock);
    }
}
