using System.Globalization;
using System.Runtime;
using System.Text;
using Blockwild.Engine.Core;
using Blockwild.Engine.Physics;
using Blockwild.Engine.Storage;
using Blockwild.Engine.Tiles;
using Blockwild.Game.Foundation;
using Blockwild.Game.World.Cells;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.World;

/// Owns the block map: builds the world on the first frame (from the painted tiles for a new game,
/// from the saved records otherwise), keeps the map and the dropped items current through the
/// block and item events, answers cell lookups, and writes the world at the save moments.
public sealed class MapController : Component, ISaveParticipant
{
    public const string BlocksKeyFormat = "CurBlocks_{0}_{1}";
    public const string ItemsKeyFormat = "OnMapItems_{0}_{1}";

    /// The running scene's MapController: kept by the runtime that made it, so it goes with that runtime.
    public static MapController? instance
    {
        get => SingleInstances.Current<MapController>();
        set => SingleInstances.SetCurrent(value);
    }

    public TileMap? blockTileGrid;
    /// The painted world the scene was built on, when it was (a new game is built from it).
    public PaintedMap? paintedMap;
    public ObjectTemplate? blockPf;
    public ObjectTemplate? itemPref;
    public SceneObject? minTf;
    public SceneObject? maxTf;
    public readonly BlockMap blockMap = new();
    public readonly List<Item> onMapItems = new();
    public SceneObject? player;
    public SceneObject? playerSpawnPoint;

    /// How near sideways a stack of the same kind must lie for a new drop to join it.
    public const float StackRadius = 1.5f;
    /// How many cells below a drop a stack may lie for the drop to join it, as if it fell there.
    public const int StackFallCells = 3;

    // The stack each cell, kind and source block last made, so a drop finds the stack to join
    // without walking every item in the world. A stack that has moved on is checked by distance.
    readonly Dictionary<(int x, int y, int key), Item> _stacks = new();

    CellObjects? _objects;

    /// Which cells stand as objects; the physics' and the drawing's view of the data cells.
    public CellObjects Objects => _objects ??= new CellObjects(this);

    protected override void OnCreate()
    {
        _ = Objects;
        this.RegisterListener(EventID.RemoveBlock, RemoveBlockEvent);
        this.RegisterListener(EventID.GenBlockFromInv, GenBlockFromInvEvent);
        this.RegisterListener(EventID.GenBlockByMySelf, GenBlockByMySelfEvent);
        this.RegisterListener(EventID.CreateItem, CreatItemEvent);
        this.RegisterListener(EventID.AddItemToMainInventory, AddItemToMainInventory);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (_objects != null && Runtime.Physics.SolidCells == _objects) Runtime.Physics.SolidCells = null;
    }

    protected override void OnFrame() => _objects?.Follow(PlayerCell() is { } c ? (c.x, c.y) : null);

    protected override void OnFirstFrame()
    {
        instance = this;
        Runtime.Physics.SolidCells = Objects;
        try
        {
            string text = Runtime.Store.GetString(BlocksKey(), "");
            var watch = System.Diagnostics.Stopwatch.StartNew();
            if (!string.IsNullOrEmpty(text)) Load();
            else BuildFromPaintedMap();
            Log.Info($"World of {blockMap.Count} blocks {(text.Length > 0 ? "loaded" : "built")} in {watch.ElapsedMilliseconds} ms, {blockMap.LiveCount} of them as objects");
        }
        catch (Exception ex)
        {
            // the world stays as far as it was built; placing the player and hiding the grid still happen
            Log.Exception("MapController start-up", ex);
        }
        if (Config.IsNewGame && player != null && playerSpawnPoint != null)
            player.Position = playerSpawnPoint.Position;
        if (blockTileGrid != null) blockTileGrid.Hidden = true;
        Objects.Follow(PlayerCell() is { } c ? (c.x, c.y) : null);
    }

    // ----- keys -----

    /// The map name stored for the current save slot ("Jungle" for a slot that has none, or one that
    /// cannot be read: the world its scene loads). The world's keys and the chest list use this name.
    public static string MapName() => MapNameOf(Config.CurrentSlotID);

    public static string MapNameOf(int slot)
    {
        string name = Runtime.Current.Store.GetString(Const.MAPTYPE + slot.ToString(CultureInfo.InvariantCulture), "");
        return string.IsNullOrEmpty(name) ? EnumNames<MapType>.Name(MapType.Jungle) : name;
    }

    /// Whether the slot keeps a world of its own: a block record, even one that cannot be read.
    public static bool HasSavedWorld(int slot)
    {
        var store = Runtime.Current.Store;
        string key = string.Format(CultureInfo.InvariantCulture, BlocksKeyFormat, slot, MapNameOf(slot));
        return store.GetString(key, "").Length > 0 || store.IsUnreadable(key);
    }

    public static string BlocksKey() => string.Format(CultureInfo.InvariantCulture, BlocksKeyFormat, Config.CurrentSlotID, MapName());
    public static string ItemsKey() => string.Format(CultureInfo.InvariantCulture, ItemsKeyFormat, Config.CurrentSlotID, MapName());

    // ----- cells -----

    /// The cell holding a world position (floor on both axes; z is 0 in the world grid).
    public static (int x, int y, int z) CellAt(Vector3 position) => ((int)MathF.Floor(position.X), (int)MathF.Floor(position.Y), 0);

    public (int x, int y, int z) GetPosIntTileGrid(Vector3 worldPosition)
    {
        if (blockTileGrid == null) return CellAt(worldPosition);
        var (x, y) = blockTileGrid.Grid.WorldToCell(worldPosition);
        return (x, y, 0);
    }

    /// The block in a cell; a block standing as data gets its object.
    public Block? GetBlock((int x, int y, int z) cell) => blockMap.TryGetValue(cell, out var b) ? b : null;

    /// The kind standing in a cell, without making an object.
    public BlockType KindAt(int x, int y) => blockMap.KindAt(x, y);

    /// Whether a body stands on or bumps into the cell.
    public bool IsSolidAt(int x, int y) => Objects.IsSolidAt(x, y);

    /// Whether the cell's block hides what is behind it: any solid block but glass and windows.
    public bool IsOpaqueAt(int x, int y) =>
        IsSolidAt(x, y) && KindAt(x, y) is not (BlockType.Glass or BlockType.Window or BlockType.None);

    public void RemoveBlockTileGrid((int x, int y, int z) cell) => blockTileGrid?.Grid.ClearTile(cell.x, cell.y);

    /// The player's cell, when there is a player.
    public (int x, int y, int z)? PlayerCell() =>
        player != null && !player.IsDestroyed ? GetPosIntTileGrid(player.Position) : null;

    // ----- building -----

    void BuildFromPaintedMap()
    {
        _saveAll = true;
        if (paintedMap != null)
        {
            BuildFrom(paintedMap);
            return;
        }
        if (blockTileGrid == null) { Log.Warning("MapController: no painted tile map"); return; }
        var data = GameData.instance ?? throw new InvalidOperationException("no GameData in the scene");
        var grid = blockTileGrid.Grid;
        var bounds = grid.CellBounds;
        for (int y = bounds.MinY; y <= bounds.MaxY; y++)
            for (int x = bounds.MinX; x <= bounds.MaxX; x++)
            {
                var tile = grid.GetTile(x, y);
                if (tile == null) continue;
                // a tile missing from the table is an authoring fault: the lookup fails and start-up stops
                if (!data.tileNameBlockTypePair.TryGetValue(tile, out var kind))
                    throw new KeyNotFoundException($"tile \"{tile}\" at ({x}, {y}) has no block kind");
                if (CellObjects.IsDataKind(kind)) Objects.PutData(x, y, kind, data.GetBlockSprite(kind));
                else InitBlock(kind, (x, y, 0), null);
            }
    }

    /// Builds a painted world square by square: the plain cells as data, the living ones as objects.
    void BuildFrom(PaintedMap map)
    {
        var data = GameData.instance ?? throw new InvalidOperationException("no GameData in the scene");
        var palette = map.Palette;
        var cells = map.CellIndices;
        var kinds = new BlockType[palette.Count];
        for (int p = 1; p < palette.Count; p++)
            if (!data.tileNameBlockTypePair.TryGetValue(palette[p], out kinds[p]))
            {
                // an authoring fault: told with its first cell, and the tile's cells are left empty
                int at = cells.IndexOf((ushort)p);
                Log.Error($"MapController: tile \"{palette[p]}\" at ({map.OriginX + at % map.Width}, {map.OriginY + at / map.Width}) has no block kind; its cells stay empty");
            }
        var square = new ushort[CellChunk.Cells];
        var living = new List<(int x, int y, BlockType kind)>();
        int x0 = map.OriginX, y0 = map.OriginY, x1 = x0 + map.Width - 1, y1 = y0 + map.Height - 1;
        for (int cy = y0 >> CellChunk.Shift; cy <= y1 >> CellChunk.Shift; cy++)
            for (int cx = x0 >> CellChunk.Shift; cx <= x1 >> CellChunk.Shift; cx++)
            {
                Array.Clear(square);
                bool any = false;
                for (int j = 0; j < CellChunk.Side; j++)
                {
                    int y = (cy << CellChunk.Shift) + j;
                    if (y < y0 || y > y1) continue;
                    int row = (y - y0) * map.Width - x0;
                    for (int i = 0; i < CellChunk.Side; i++)
                    {
                        int x = (cx << CellChunk.Shift) + i;
                        if (x < x0 || x > x1) continue;
                        ushort tile = cells[row + x];
                        if (tile == 0) continue;
                        var kind = kinds[tile];
                        if (kind == BlockType.None) continue;
                        if (CellObjects.IsDataKind(kind))
                        {
                            square[(j << CellChunk.Shift) | i] = (ushort)kind;
                            any = true;
                        }
                        else living.Add((x, y, kind));
                    }
                }
                if (any) Objects.PutSquare(cx, cy, square);
            }
        // in rows from the bottom, as the painting reads: the chests take their ids in that order
        living.Sort((a, b) => a.y != b.y ? a.y.CompareTo(b.y) : a.x.CompareTo(b.x));
        foreach (var (x, y, kind) in living) InitBlock(kind, (x, y, 0), null);
    }

    /// Which template a kind is built from when the world is made or restored.
    ObjectTemplate TemplateFor(BlockType kind, GameData data) =>
        IsFence(kind) ? data.GetTemplate(BlockType.WoodenFence1)
        : HasOwnTemplate(kind) ? data.GetTemplate(kind)
        : blockPf ?? throw new InvalidOperationException("MapController has no block template");

    /// Whether the world builds a kind from a template of its own rather than the plain block.
    public static bool HasOwnTemplate(BlockType kind)
    {
        if (IsFence(kind)) return true;
        switch (kind)
        {
            case BlockType.Leaves:
            case BlockType.Carrots:
            case BlockType.Wheet:
            case BlockType.Bed:
            case BlockType.TNT:
            case BlockType.Torch:
            case BlockType.Ladder:
            case BlockType.StillLava:
            case BlockType.StillWater:
            case BlockType.Door:
            case BlockType.WoodenSlab:
            case BlockType.Window:
            case BlockType.IronIngots:
            // a restored sapling keeps growing (and stays walk-through) instead of turning into a plain block
            case BlockType.Sapling:
                return true;
            default:
                return false;
        }
    }

    // asked twice for every block built: the kinds are found by name once
    static readonly HashSet<BlockType> Fences =
        EnumNames<BlockType>.Values.Where(k => EnumNames<BlockType>.Name(k).Contains("WoodenFence", StringComparison.Ordinal)).ToHashSet();

    static bool IsFence(BlockType kind) => Fences.Contains(kind);

    /// Builds one block at the centre of a cell from the pool and maps it. The cell must be free.
    public Block InitBlock(BlockType blockType, (int x, int y, int z) cell, bool fromJson, string? txtJson) =>
        fromJson ? InitBlock(blockType, cell, BlockRecord.Parse(txtJson)) : InitBlock(blockType, cell, null);

    /// Restores a saved block: a plain one with nothing but its kind as data, any other as an object.
    void Restore(in BlockRecord record)
    {
        if (record.ChestId == 0 && record.Hits == 0 && CellObjects.IsDataKind(record.Kind))
        {
            if (blockMap.ContainsKey(record.Cell))
                throw new InvalidOperationException($"cell ({record.X}, {record.Y}) already holds {EnumNames<BlockType>.Name(blockMap.KindAt(record.X, record.Y))}");
            var data = GameData.instance ?? throw new InvalidOperationException("no GameData in the scene");
            Objects.PutData(record.X, record.Y, record.Kind, data.GetBlockSprite(record.Kind));
        }
        else InitBlock(record.Kind, record.Cell, record);
    }

    Block InitBlock(BlockType blockType, (int x, int y, int z) cell, BlockRecord? record)
    {
        if (blockMap.ContainsKey(cell))
            throw new InvalidOperationException($"cell ({cell.x}, {cell.y}) already holds {EnumNames<BlockType>.Name(blockMap.KindAt(cell.x, cell.y))}");
        var data = GameData.instance ?? throw new InvalidOperationException("no GameData in the scene");
        var pool = ObjectPool.Instance ?? throw new InvalidOperationException("no ObjectPool");
        var position = new Vector3(cell.x + 0.5f, cell.y + 0.5f, cell.z);
        var template = TemplateFor(blockType, data);
        var obj = pool.GetSceneObject(template, position, 0f);
        var block = obj.GetComponent<Block>();
        if (block == null)
        {
            pool.ReleaseObject(obj);
            throw new InvalidOperationException($"template \"{template.Path}\" has no Block");
        }
        try
        {
            if (blockType == BlockType.Leaves) GameManager.instance?.AddLeaves(block);
            if (record is { } saved) block.InitFromRecord(saved);
            else block.InitNew(IsFence(blockType) ? BlockType.WoodenFence1 : blockType);
        }
        catch
        {
            // a block that could not be set up does not stay in the world
            GameManager.instance?.leaves.Remove(block);
            pool.ReleaseObject(obj);
            throw;
        }
        if (block.blockType is BlockType.StillLava or BlockType.StillWater) OreBuilder.instance?.AddBlock(block);
        blockMap[cell] = block;
        return block;
    }

    // ----- save and load -----

    public string SaveName => "map";

    // the next save writes every square of cells: the world was built afresh or read from old text
    bool _saveAll;

    /// Squares of cells the last save wrote (or deleted).
    public int ChunksSavedLast { get; private set; }

    /// Writes the blocks and the dropped items of the world into the runtime's store (a save
    /// moment commits them; see <see cref="SaveMoment"/>).
    public void Save() => WriteTo(Runtime.Store);

    /// Writes the blocks and the dropped items of the world under the current slot and map:
    /// the squares of cells changed since the last save as records beside the store's values, or
    /// the text of block records in a store that keeps no records.
    public void WriteTo(IPreferenceStore store)
    {
        string blocksKey = BlocksKey();
        if (store is IRecordStore records)
        {
            ChunksSavedLast = CellRecords.Save(blockMap, records, blocksKey, _saveAll);
            _saveAll = false;
            if (store.GetString(blocksKey, "") != CellRecords.Header) store.SetString(blocksKey, CellRecords.Header);
        }
        else store.SetString(blocksKey, BlocksText());
        var sb = new StringBuilder(onMapItems.Count * 16);
        for (int i = 0; i < onMapItems.Count; i++)
        {
            if (i > 0) sb.Append('|');
            sb.Append(onMapItems[i].ToJson());
        }
        store.SetString(ItemsKey(), sb.ToString());
    }

    /// Every block as the text of block records, "kind,chest id,hits,removed flag,x,y" joined by '|'.
    public string BlocksText()
    {
        var sb = new StringBuilder(blockMap.Count * 14);
        bool first = true;
        foreach (var (x, y, kind) in blockMap.Cells.Filled())
        {
            if (!first) sb.Append('|');
            first = false;
            if (blockMap.LiveAt(x, y) is { } block) block.AppendJson(sb, (x, y, 0));
            else sb.Append(CultureInfo.InvariantCulture, $"{kind},0,0,0,{x},{y}");
        }
        return sb.ToString();
    }

    /// Rebuilds the saved world. A record that cannot be read or built, or that stands outside the
    /// world, is skipped; each key's skipped records are told in one line and its stored value is
    /// copied aside, so one bad record never costs the rest of the world at the next save.
    public void Load()
    {
        string blocksKey = BlocksKey();
        string blocks = Runtime.Store.GetString(blocksKey, "");
        var bounds = WorldBounds.Of(blockTileGrid);
        var skipped = new SkippedRecords(blocksKey);
        if (CellRecords.IsHeader(blocks))
        {
            if (blocks != CellRecords.Header)
            {
                // the squares are read all the same; what follows the header is told and kept aside
                skipped.Add("text after the header of a world kept as squares", blocks.AsSpan(CellRecords.Header.Length));
                skipped.Report();
            }
            if (Runtime.Store is IRecordStore records) LoadCells(records, blocksKey, bounds);
            else Log.Error($"{blocksKey}: the world is kept as records, which this store cannot read");
        }
        else LoadText(blocksKey, blocks, bounds, skipped);
        LoadItems(bounds);
    }

    void LoadCells(IRecordStore records, string blocksKey, WorldBounds bounds)
    {
        var skipped = new SkippedRecords(blocksKey);
        var square = new ushort[CellChunk.Cells];
        var living = new List<BlockRecord>();
        foreach (var (cx, cy, kinds, extras) in CellRecords.LoadSquares(records, blocksKey))
        {
            Array.Clear(square);
            bool any = false;
            int e = 0;
            for (int i = 0; i < CellChunk.Cells; i++)
            {
                ushort kind = kinds[i];
                if (kind == 0) continue;
                int x = (cx << CellChunk.Shift) + (i & CellChunk.Mask), y = (cy << CellChunk.Shift) + (i >> CellChunk.Shift);
                if (!bounds.Holds(x, y))
                {
                    skipped.Add($"cell ({x}, {y}) is outside the world {bounds}", $"{x},{y}");
                    continue;
                }
                if (!Enum.IsDefined((BlockType)kind) || kind == 0)
                {
                    skipped.Add($"{kind} is no block kind", $"{x},{y}");
                    continue;
                }
                while (e < extras.Count && extras[e].Index < i) e++;
                var extra = e < extras.Count && extras[e].Index == i ? extras[e] : default;
                if (extra.ChestId == 0 && extra.Hits == 0 && CellObjects.IsDataKind((BlockType)kind))
                {
                    square[i] = kind;
                    any = true;
                }
                else living.Add(new BlockRecord { Kind = (BlockType)kind, ChestId = extra.ChestId, Hits = extra.Hits, X = x, Y = y });
            }
            if (any) Objects.PutSquare(cx, cy, square);
        }
        foreach (var record in living)
        {
            try { InitBlock(record.Kind, record.Cell, record); }
            catch (Exception ex) { skipped.Add(Reason(ex), $"{record.X},{record.Y}"); }
        }
        skipped.Report();
        foreach (var chunk in blockMap.Cells.Chunks) chunk.Dirty = false;
    }

    // today's world text: read once, and written as records by the next save
    void LoadText(string blocksKey, string blocks, WorldBounds bounds, SkippedRecords skipped)
    {
        _saveAll = blocks.Length > 0;
        foreach (var range in blocks.AsSpan().Split('|'))
        {
            var part = blocks.AsSpan(range);
            if (part.Length == 0) continue;
            try
            {
                var record = BlockRecord.Parse(part);
                if (!bounds.Holds(record.X, record.Y))
                {
                    skipped.Add($"cell ({record.X}, {record.Y}) is outside the world {bounds}", part);
                    continue;
                }
                Restore(record);
            }
            catch (Exception ex) { skipped.Add(Reason(ex), part); }
        }
        skipped.Report();
    }

    void LoadItems(WorldBounds bounds)
    {
        string itemsKey = ItemsKey();
        string items = Runtime.Store.GetString(itemsKey, "");
        var skippedItems = new SkippedRecords(itemsKey);
        foreach (var range in items.AsSpan().Split('|'))
        {
            var part = items.AsSpan(range);
            if (part.Length == 0) continue;
            try
            {
                var r = Item.Read(part.ToString());
                var (x, y, _) = CellAt(r.position);
                if (!bounds.Holds(x, y))
                {
                    skippedItems.Add($"cell ({x}, {y}) is outside the world {bounds}", part);
                    continue;
                }
                if (PutItem(r.blockType, r.resourceType, r.position, r.blockId, r.amount) == null) break;
            }
            catch (Exception ex) { skippedItems.Add(Reason(ex), part); }
        }
        skippedItems.Report();
    }

    // A record the game cannot read is bad data, told briefly; anything else keeps its trace.
    static string Reason(Exception ex) => ex is FormatException ? ex.Message : ex.ToString();

    // ----- dropped items -----

    /// Puts units of an item into the world at a point: they join a stack of the same kind lying
    /// near, whichever block they came from, or make a new dropped item. Null when no item can be made.
    public Item? PutItem(BlockType blockType, ResourceType resourceType, Vector3 position, int blockId, int amount = 1)
    {
        if (amount < 1) return null;
        var stack = StackNear(BlockHelper.Key(blockType, resourceType), position);
        if (stack != null)
        {
            stack.amount += amount;
            stack.AddSource(blockId);
            return stack;
        }
        var pool = ObjectPool.Instance;
        if (pool == null || itemPref == null)
        {
            Log.Error("MapController: no pool or item template for the dropped items");
            return null;
        }
        var obj = pool.GetSceneObject(itemPref, position, 0f);
        var item = obj.GetComponentInChildren<Item>();
        if (item == null)
        {
            Log.Error($"MapController: template \"{itemPref.Path}\" has no Item");
            pool.ReleaseObject(obj);
            return null;
        }
        item.Init(blockType, resourceType, blockId, amount);
        return item;
    }

    static (int x, int y, int key) StackSlot(Item item, Vector3 at)
    {
        var (x, y, _) = CellAt(at);
        return (x, y, item.Key);
    }

    /// The stack a drop at this point joins: one of its kind lying in the drop's cell,
    /// or below it where the drop would fall (up to <see cref="StackFallCells"/> cells, not through
    /// a block), and within <see cref="StackRadius"/> sideways.
    Item? StackNear(int key, Vector3 position)
    {
        var (x, y, _) = CellAt(position);
        for (int dy = 0; dy <= StackFallCells; dy++)
        {
            int cy = y - dy;
            // a block between the drop and this cell stops the fall
            if (dy > 1 && blockMap.ContainsKey((x, cy + 1, 0))) break;
            var slot = (x, cy, key);
            if (!_stacks.TryGetValue(slot, out var stack)) continue;
            if (!stack.IsActiveAndEnabled || stack.IsTaken || stack.Key != key)
            {
                _stacks.Remove(slot);
                continue;
            }
            var p = stack.Position;
            var (sx, sy, _) = CellAt(p);
            if (sx != x || sy != cy)
            {
                // it has moved on: file it where it lies now, for the drops that come there
                _stacks.Remove(slot);
                _stacks.TryAdd(StackSlot(stack, p), stack);
                continue;
            }
            if (MathF.Abs(p.X - position.X) <= StackRadius && p.Y <= position.Y + StackRadius) return stack;
        }
        return null;
    }

    // ----- events -----

    void RemoveBlockEvent(Component sender, object? payload)
    {
        if (payload is not Block block) return;
        var cell = GetPosIntTileGrid(block.Position);
        if (!blockMap.Remove(cell)) Log.Error("RemoveBlockEvent:" + EnumNames<BlockType>.Name(block.blockType));
    }

    void GenBlockFromInvEvent(Component sender, object? payload) => MapNewBlock(payload, "GenBlockFromInvEvent:");

    void GenBlockByMySelfEvent(Component sender, object? payload) => MapNewBlock(payload, "GenBlockByMySelfEvent:");

    void MapNewBlock(object? payload, string what)
    {
        if (payload is not Block block) return;
        var cell = GetPosIntTileGrid(block.Position);
        if (blockMap.ContainsKey(cell) && blockMap.LiveAt(cell.x, cell.y) != block)
            Log.Error(what + EnumNames<BlockType>.Name(blockMap.KindAt(cell.x, cell.y)));
        blockMap[cell] = block;
    }

    void CreatItemEvent(Component sender, object? payload)
    {
        if (payload is not Item item) return;
        if (!onMapItems.Contains(item)) onMapItems.Add(item);
        _stacks[StackSlot(item, item.Position)] = item;
    }

    void AddItemToMainInventory(Component sender, object? payload)
    {
        if (payload is not Item item) return;
        onMapItems.Remove(item);
        var slot = StackSlot(item, item.Position);
        if (_stacks.TryGetValue(slot, out var filed) && filed == item) _stacks.Remove(slot);
    }
}
