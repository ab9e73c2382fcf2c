using Blockwild.Engine.Core;
using Blockwild.Engine.Physics;
using Blockwild.Engine.Rendering;
using Blockwild.Game.Foundation;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.World;

/// Which cells of the world stand as objects. A plain block (stone, dirt, ore, leaves...) is data:
/// a kind in the cells, drawn as a cell picture and solid to the physics through
/// <see cref="ISolidCells"/> (the still liquids are walked through). It gets an object of its own while it lies within
/// <see cref="Reach"/> cells of the player, when something asks for it (a lookup, a query) and while
/// it is hit; the squares the player has left give their plain objects back to the pool. Blocks
/// that live (a chest, a door, a crop, a sapling, a torch...) always stand as objects.
public sealed class CellObjects : ISolidCells
{
    /// Cells around the player whose squares stand as objects.
    public const int Reach = 12;
    /// Squares made into objects a frame as the player walks (all of them on the first frame).
    public const int SquaresPerFrame = 2;
    /// Frames between two looks for squares the player has left, and the squares given back at a look.
    public const int SweepFrames = 30;
    public const int SquaresPerSweep = 4;

    readonly MapController _map;
    readonly BlockMap _blocks;
    readonly HashSet<(int x, int y)> _awake = new();
    // squares where plain objects were made, by the window or on request
    readonly HashSet<(int x, int y)> _holding = new();
    readonly List<(int x, int y)> _leaving = new();
    readonly List<Block> _released = new();
    CellPictures? _pictures;
    bool _started;
    int _frames;

    // per kind: drawn and kept as data, and the physics layer of its cell
    static readonly bool[] Data = new bool[ushort.MaxValue + 1];
    static readonly bool[] Solid = new bool[ushort.MaxValue + 1];
    static readonly int[] Layers = new int[ushort.MaxValue + 1];

    public CellObjects(MapController map)
    {
        _map = map;
        _blocks = map.blockMap;
        _blocks.Materialize = Materialize;
        _blocks.CellChanged = Refresh;
        Block.ResolveLayers();
        int ground = PhysicsLayers.NameToLayer("Ground"), block = PhysicsLayers.NameToLayer("Block");
        foreach (var kind in EnumNames<BlockType>.Values)
        {
            Data[(int)kind] = IsDataKind(kind);
            Solid[(int)kind] = Data[(int)kind] && !IsLiquid(kind);
            Layers[(int)kind] = BlockHelper.groundBlocks.Contains(kind) ? ground : block;
        }
    }

    /// A kind kept as data away from the player: one built from the plain block (but a chest, which
    /// holds a container), leaves, or a still liquid. Each shows one picture; all but the liquids are solid.
    public static bool IsDataKind(BlockType kind) => kind switch
    {
        BlockType.None or BlockType.Chest => false,
        BlockType.Leaves or BlockType.StillWater or BlockType.StillLava => true,
        _ => !MapController.HasOwnTemplate(kind),
    };

    static bool IsLiquid(BlockType kind) => kind is BlockType.StillWater or BlockType.StillLava;

    /// The template a data kind's object is made from: its own for leaves and the liquids, else the plain block.
    ObjectTemplate? TemplateOf(BlockType kind) =>
        kind is BlockType.Leaves || IsLiquid(kind) ? GameData.instance?.GetTemplate(kind) : _map.blockPf;

    /// The cell pictures the data cells are drawn as.
    public CellPictures Pictures => _pictures ??= _map.Runtime.Rendering.AddCellPictures(SortingLayers.Block, 0, Color.White);

    /// Cells whose block another part of the world keeps as an object that draws itself (a flowing
    /// liquid shows its level): never drawn from the cells nor taken back while this says so.
    public Func<int, int, bool>? KeepsObject { get; set; }

    /// Whether the block is a plain object that the cells draw and may take back.
    public bool IsDataObject(Block block)
    {
        if (!Data[(int)block.blockType]) return false;
        if (KeepsObject is { } keeps && keeps(block.MapCell.x, block.MapCell.y)) return false;
        var template = block.SceneObject.Template;
        return template != null && template == TemplateOf(block.blockType);
    }

    /// A cell's kind or object changed: its picture shows a data kind unless an object of its own draws it.
    public void Refresh(int x, int y)
    {
        var kind = _blocks.KindAt(x, y);
        var live = _blocks.LiveAt(x, y);
        bool drawnHere = live == null ? Data[(int)kind] : IsDataObject(live);
        if (live?.spriteRenderer is { } renderer) renderer.Enabled = !drawnHere;
        if (drawnHere) Pictures.Set(x, y, GameData.instance?.GetBlockSprite(kind));
        else if (_pictures != null) _pictures.Set(x, y, null);
    }

    /// Sets a data cell as it is built or restored: its kind and its picture, no object.
    public void PutData(int x, int y, BlockType kind, Sprite sprite)
    {
        _blocks.Cells.Set(x, y, (ushort)kind);
        Pictures.Set(x, y, sprite);
    }

    // the picture of each data kind, found once
    Sprite?[]? _sprites;

    Sprite? SpriteOf(ushort kind)
    {
        if (_sprites == null)
        {
            var data = GameData.instance ?? throw new InvalidOperationException("no GameData in the scene");
            _sprites = new Sprite?[ushort.MaxValue + 1];
            foreach (var k in EnumNames<BlockType>.Values)
                if (Data[(int)k]) _sprites[(int)k] = data.GetBlockSprite(k);
        }
        return _sprites[kind];
    }

    /// Sets a whole square of data cells at once, as a world is built or loaded: their kinds (data
    /// kinds only, 0 for the rest) and their pictures. What stood in the square before goes.
    public void PutSquare(int chunkX, int chunkY, ReadOnlySpan<ushort> kinds)
    {
        _blocks.Cells.Put(chunkX, chunkY, kinds);
        var sprites = new Sprite?[Cells.CellChunk.Cells];
        for (int i = 0; i < sprites.Length; i++) sprites[i] = kinds[i] == 0 ? null : SpriteOf(kinds[i]);
        Pictures.SetSquare(chunkX, chunkY, sprites);
    }

    /// Makes the object of a data cell from the pool; null when it cannot be made.
    Block? Materialize(int x, int y, BlockType kind)
    {
        if (!Data[(int)kind]) return null;
        var data = GameData.instance;
        var pool = ObjectPool.Instance;
        var template = TemplateOf(kind);
        if (data == null || pool == null || template == null) return null;
        var obj = pool.GetSceneObject(template, new Vector3(x + 0.5f, y + 0.5f, 0), 0f);
        var block = obj.GetComponent<Block>();
        if (block == null)
        {
            pool.ReleaseObject(obj);
            return null;
        }
        block.InitNew(kind);
        if (kind == BlockType.Leaves) GameManager.instance?.AddLeaves(block);
        _blocks.Live(x, y, block);
        _holding.Add((x >> Cells.CellChunk.Shift, y >> Cells.CellChunk.Shift));
        // the ore generator pairs the liquids that stand as objects, the ones near the player
        if (IsLiquid(kind)) OreBuilder.instance?.AddBlock(block);
        if (block.spriteRenderer is { } renderer) renderer.Enabled = false;
        return block;
    }

    /// Gives the square's plain objects back to the pool, unless they are being hit.
    void Release(int chunkX, int chunkY)
    {
        _holding.Remove((chunkX, chunkY));
        _released.Clear();
        foreach (var (_, block) in _blocks.BlocksIn(chunkX, chunkY))
            if (block.hitted == 0 && !block.removed && IsDataObject(block)) _released.Add(block);
        var pool = ObjectPool.Instance;
        foreach (var block in _released)
        {
            var (x, y) = block.MapCell;
            if (block.blockType == BlockType.Leaves) GameManager.instance?.leaves.Remove(block);
            if (IsLiquid(block.blockType)) OreBuilder.instance?.RemoveBlock(block);
            _blocks.Unlive(x, y);
            if (pool != null) pool.ReleaseObject(block.SceneObject);
            else block.SceneObject.SetActive(false);
        }
    }

    void WakeSquare(int chunkX, int chunkY)
    {
        var chunk = _blocks.Cells.Chunk(chunkX, chunkY);
        if (chunk == null || chunk.Filled == 0) return;
        int x0 = chunkX << Cells.CellChunk.Shift, y0 = chunkY << Cells.CellChunk.Shift;
        for (int i = 0; i < Cells.CellChunk.Cells; i++)
        {
            ushort kind = chunk[i];
            if (kind == 0 || !Data[kind]) continue;
            int x = x0 + (i & Cells.CellChunk.Mask), y = y0 + (i >> Cells.CellChunk.Shift);
            if (_blocks.LiveAt(x, y) == null) Materialize(x, y, (BlockType)kind);
        }
    }

    /// Keeps the squares around the player standing as objects and takes back the ones left behind.
    public void Follow((int x, int y)? player)
    {
        if (player is not { } p) return;
        int cx0 = (p.x - Reach) >> Cells.CellChunk.Shift, cx1 = (p.x + Reach) >> Cells.CellChunk.Shift;
        int cy0 = (p.y - Reach) >> Cells.CellChunk.Shift, cy1 = (p.y + Reach) >> Cells.CellChunk.Shift;
        int budget = _started ? SquaresPerFrame : int.MaxValue;
        _started = true;
        for (int cy = cy0; cy <= cy1 && budget > 0; cy++)
            for (int cx = cx0; cx <= cx1 && budget > 0; cx++)
            {
                if (!_awake.Add((cx, cy))) continue;
                WakeSquare(cx, cy);
                budget--;
            }
        if (++_frames < SweepFrames) return;
        _frames = 0;
        // a square one beyond the window is kept, so walking to and fro over an edge does not churn
        _leaving.Clear();
        foreach (var (sx, sy) in _holding)
            if (sx < cx0 - 1 || sx > cx1 + 1 || sy < cy0 - 1 || sy > cy1 + 1) _leaving.Add((sx, sy));
        foreach (var (sx, sy) in _awake)
            if ((sx < cx0 - 1 || sx > cx1 + 1 || sy < cy0 - 1 || sy > cy1 + 1) && !_holding.Contains((sx, sy))) _leaving.Add((sx, sy));
        // a few squares a look, so a look never stalls a frame; the rest go at the next
        for (int i = 0; i < _leaving.Count && i < SquaresPerSweep; i++)
        {
            var (sx, sy) = _leaving[i];
            _awake.Remove((sx, sy));
            Release(sx, sy);
        }
        if (_leaving.Count > SquaresPerSweep) _frames = SweepFrames - 1;
    }

    /// Whether a body stands on or bumps into the cell: its object's collider, or a data kind.
    public bool IsSolidAt(int x, int y) =>
        _blocks.LiveAt(x, y) is { } block ? block.IsSolid : Solid[(int)_blocks.KindAt(x, y)];

    // ----- the physics' view of the data cells -----

    public int LayerAt(int x, int y)
    {
        ushort kind = _blocks.Cells.Get(x, y);
        if (kind == 0 || !Solid[kind] || _blocks.LiveAt(x, y) != null) return -1;
        return Layers[kind];
    }

    /// A query's rectangle is a few cells; one larger than this wakes nothing (it would make a world of objects).
    const int MaxWake = 4096;

    public void Wake(int minX, int minY, int maxX, int maxY)
    {
        if ((long)(maxX - minX + 1) * (maxY - minY + 1) > MaxWake) return;
        for (int y = minY; y <= maxY; y++)
            for (int x = minX; x <= maxX; x++)
            {
                ushort kind = _blocks.Cells.Get(x, y);
                if (kind != 0 && Data[kind] && _blocks.LiveAt(x, y) == null) Materialize(x, y, (BlockType)kind);
            }
    }

    public (int MinX, int MinY, int MaxX, int MaxY)? Bounds => StandingPlace.Bounds(_map);
}
