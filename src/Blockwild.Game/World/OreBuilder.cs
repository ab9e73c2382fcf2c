using Blockwild.Engine.Core;
using Blockwild.Game.Foundation;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.World;

/// Makes stone and ore between a lava block and a water block that stand on one row with one cell
/// between them, once a second of real time, while fewer than three of its blocks still have
/// uncollected drops.
public sealed class OreBuilder : Component
{
    /// The running scene's OreBuilder: kept by the runtime that made it, so it goes with that runtime.
    public static OreBuilder? instance
    {
        get => SingleInstances.Current<OreBuilder>();
        set => SingleInstances.SetCurrent(value);
    }

    public ObjectTemplate? blockPf;
    /// <summary>
    /// Registered liquid blocks by cell, not pairs; the open pairs are the keys of time.
    /// </summary>
    public readonly Dictionary<(int x, int y, int z), Block> pair = new();
    /// <summary>
    /// Clock.RealTime of a pair's opening or last attempt. The newly added block's cell comes first
    /// in the key, so a is not necessarily the left one.
    /// </summary>
    public readonly Dictionary<((int x, int y, int z) a, (int x, int y, int z) b), float> time = new();
    /// <summary>
    /// Ids of generated scene objects per pair, added in Generate and removed when an item with the
    /// same blockId arrives.
    /// </summary>
    public readonly Dictionary<((int x, int y, int z) a, (int x, int y, int z) b), List<int>> items = new();
    public Block? blockSpawned;

    /// Outstanding generated blocks at which a pair waits.
    public const int MaxOutstanding = 2;

    readonly List<((int x, int y, int z) a, (int x, int y, int z) b)> _keys = new();

    protected override void OnCreate()
    {
        instance = this;
        this.RegisterListener(EventID.GenBlockFromInv, GenBlockEvent);
        this.RegisterListener(EventID.RemoveBlock, RemoveBlockEvent);
        this.RegisterListener(EventID.AddItemToMainInventory, PlayerEatItemEvent);
    }

    protected override void OnDestroy()
    {
        // Another builder may have taken over instance by now; its reference must stay.
        if (instance == this) instance = null;
    }

    static readonly int[] PartnerOffsets = [-2, 2];

    static bool IsLiquid(BlockType t) => t is BlockType.StillLava or BlockType.StillWater;

    static (int x, int y, int z) CellOf(Block block) =>
        MapController.instance?.GetPosIntTileGrid(block.Position) ?? MapController.CellAt(block.Position);

    /// Registers a lava or water block and opens a pair with every partner two cells away on its row.
    public void AddBlock(Block block)
    {
        var cell = CellOf(block);
        // the partners stand two cells to either side on the row: looked up, not searched for
        foreach (int dx in PartnerOffsets)
        {
            var other = (cell.x + dx, cell.y, cell.z);
            if (!pair.TryGetValue(other, out var otherBlock)) continue;
            if (otherBlock.blockType == block.blockType || !IsLiquid(otherBlock.blockType)) continue;
            time[(cell, other)] = Clock.RealTime;
        }
        pair[cell] = block;
    }

    /// Forgets a lava or water block and every pair it belongs to; the pairs' outstanding lists stay.
    public void RemoveBlock(Block block)
    {
        var cell = CellOf(block);
        foreach (var key in time.Keys.ToList())
            if (key.a == cell || key.b == cell) time.Remove(key);
        pair.Remove(cell);
    }

    void GenBlockEvent(Component sender, object? payload)
    {
        if (payload is Block block && IsLiquid(block.blockType)) AddBlock(block);
    }

    void RemoveBlockEvent(Component sender, object? payload)
    {
        if (payload is not Block block) return;
        if (IsLiquid(block.blockType)) RemoveBlock(block);
        // the ore step also counts the ore standing in its cell when a saved game came back with it
        if ((block == blockSpawned || CellOf(block) == TutorialSite.OreCell) && TutorialStepIs(TutorialStep.CollectOre))
        {
            var tutorial = TutorialGuide.Current;
            tutorial.Done((int)TutorialStep.CollectOre);
            Runtime.Delayed.After(0.5f, () => tutorial.Show((int)TutorialStep.SelectCraftTable), this);
        }
    }

    static bool TutorialStepIs(TutorialStep step) => TutorialGuide.Current.CurrentStep == (int)step;

    void PlayerEatItemEvent(Component sender, object? payload)
    {
        if (payload is not Item item) return;
        // a stack holds the drops of every block that joined it
        foreach (var id in item.Sources)
            foreach (var list in items.Values) list.Remove(id);
    }

    protected override void OnFrame()
    {
        if (time.Count == 0) return;
        _keys.Clear();
        _keys.AddRange(time.Keys);
        float now = Clock.RealTime;
        foreach (var key in _keys)
        {
            if (!time.TryGetValue(key, out float last) || now - last < 1f) continue;
            time[key] = now;
            var left = key.a.x < key.b.x ? key.a : key.b;
            var middle = (left.x + 1, left.y, left.z);
            var map = MapController.instance;
            if (map == null || map.KindAt(middle.Item1, middle.Item2) != BlockType.None) continue;
            var player = map.PlayerCell();
            if (player is { } p && p.x == middle.Item1 && (p.y == middle.Item2 || p.y == middle.Item2 - 1)) continue;
            if (items.TryGetValue(key, out var outstanding) && outstanding.Count > MaxOutstanding) continue;
            Generate(key, middle, map);
        }
    }

    /// Draws the kind: 70 in 100 common, 15 rare, 10 super rare, 5 super super rare; None gives dirt.
    public static BlockType DrawKind()
    {
        int r = Rng.Shared.Range(1, 101);
        // A roll of 86 fails the tests for 70 and 85 and passes the one for 95, so it picks from
        // superRare.
        var list = r <= 70 ? BlockHelper.commonBlock : r <= 85 ? BlockHelper.rareBlock : r <= 95 ? BlockHelper.superRare : BlockHelper.superSuperRare;
        var kind = list[Rng.Shared.Range(0, list.Count)];
        return kind == BlockType.None ? BlockType.Dirt : kind;
    }

    void Generate(((int x, int y, int z) a, (int x, int y, int z) b) key, (int x, int y, int z) middle, MapController map)
    {
        var template = blockPf ?? map.blockPf;
        var pool = ObjectPool.Instance;
        if (template == null || pool == null) { Log.Error("OreBuilder: no block template or pool"); return; }
        var kind = DrawKind();
        var obj = pool.GetSceneObject(template, new Vector3(middle.x + 0.5f, middle.y + 0.5f, middle.z), 0f);
        var block = obj.GetComponent<Block>();
        if (block == null) { Log.Error("OreBuilder: the block template has no Block"); return; }
        block.InitNew(kind);
        blockSpawned = block;
        this.PostEvent(EventID.GenBlockByMySelf, block);
        if (!items.TryGetValue(key, out var list)) items[key] = list = new List<int>();
        list.Add(obj.Id);
    }
}
