using System.Globalization;
using Blockwild.Engine.Core;
using Blockwild.Engine.Storage;
using Blockwild.Game.Content.Art;
using Blockwild.Game.Foundation;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.World.Liquids;

/// The world's flowing water and lava. A liquid cell stands as the liquid's block (so it is swum
/// in, burns, lights and blocks placing as the still ones do) and holds a level here; a liquid
/// block without a level is a still source, as the painted map's pools and the ore generator's
/// pair are. A liquid placed from the bag flows unless it cannot (floor under it and both sides
/// shut), makes an ore generator with a still liquid of the other kind two cells along its row,
/// or the tutorial is running (its steps place exactly those). The levels are saved with the
/// world at each save moment.
public sealed class WorldLiquids : Component, ISaveParticipant, ILiquidTerrain, IFlowingCells
{
    public const string KeyFormat = "Liquids_{0}_{1}";
    /// Cells the flow visits a tick, and the cells each way around the player where it runs.
    public const int Budget = 800, Window = 96;
    /// Physics steps a tick of the flow: water falls some 25 cells a second.
    public const int StepsPerTick = 2;

    /// The world's cells: the painted map's rectangle.
    public Rectangle cells;

    readonly LiquidCells _levels = new();
    readonly List<(int x, int y)> _changed = new();
    LiquidFlow? _flow;
    int _steps;
    bool _restored;

    public static WorldLiquids? instance => LiveSingleInstance<WorldLiquids>();

    public LiquidCells Levels => _levels;
    public LiquidFlow Flow => _flow ??= new LiquidFlow(_levels, this);

    public string SaveName => "liquids";

    public static string Key() => string.Format(CultureInfo.InvariantCulture, KeyFormat, Config.CurrentSlotID, MapController.MapName());

    protected override void OnCreate()
    {
        if (!ClaimSingleInstance<WorldLiquids>()) return;
        Runtime.SingleInstances.Set<IFlowingCells>(this);
        this.RegisterListener(EventID.GenBlockFromInv, Placed);
        this.RegisterListener(EventID.RemoveBlock, Removed);
        this.RegisterListener(EventID.GenBlockByMySelf, Changed);
    }

    protected override void OnDestroy()
    {
        this.RemoveListener(EventID.GenBlockFromInv, Placed);
        this.RemoveListener(EventID.RemoveBlock, Removed);
        this.RemoveListener(EventID.GenBlockByMySelf, Changed);
        if (Runtime.SingleInstances.Get<IFlowingCells>() == this) Runtime.SingleInstances.Set<IFlowingCells>(null);
        ReleaseSingleInstance<WorldLiquids>();
    }

    protected override void OnPhysicsStep()
    {
        if (!_restored) Restore();
        if (++_steps % StepsPerTick != 0 || Flow.ActiveCells == 0) return;
        var player = WorldPlayer.Object;
        (int, int, int, int)? window = null;
        if (player != null)
        {
            int px = (int)MathF.Floor(player.Position.X), py = (int)MathF.Floor(player.Position.Y);
            window = (px - Window, py - Window, px + Window, py + Window);
        }
        Flow.Step(Budget, window);
        Apply();
    }

    // ----- the world as the flow sees it -----

    bool InWorld(int x, int y) => x >= cells.Left && x < cells.Right && y >= cells.Top && y < cells.Bottom;

    public bool IsOpen(int x, int y)
    {
        if (!InWorld(x, y)) return false;
        // read as kinds, so asking about cells far from the player makes no objects there
        var kind = MapController.instance?.KindAt(x, y) ?? BlockType.None;
        return kind == BlockType.None || (IsLiquid(kind) && _levels.Amount(x, y) > 0);
    }

    /// The lava goes; stone takes its cell unless the player stands in it (as the ore generator
    /// never makes a block around the player), so no one is shut inside a block.
    public void Solidify(int x, int y)
    {
        var map = MapController.instance;
        if (map?.GetBlock((x, y, 0)) is { } lava) WorldBlocks.Remove(this, lava);
        if (map?.PlayerCell() is { } p && p.x == x && (p.y == y || p.y == y - 1)) return;
        Make(map?.blockPf, BlockType.CobbeStone, (x, y, 0));
    }

    static bool IsLiquid(BlockType kind) => kind is BlockType.StillWater or BlockType.StillLava;

    static LiquidKind KindOf(BlockType kind) => kind switch
    {
        BlockType.StillWater => LiquidKind.Water,
        BlockType.StillLava => LiquidKind.Lava,
        _ => LiquidKind.None,
    };

    static BlockType BlockOf(LiquidKind kind) => kind == LiquidKind.Lava ? BlockType.StillLava : BlockType.StillWater;

    // ----- blocks coming and going -----

    void Placed(Component sender, object? payload)
    {
        if (payload is not Block block) return;
        var (x, y, _) = WorldBlocks.CellOf(block);
        if (IsLiquid(block.blockType) && Flows(block.blockType, x, y))
        {
            Flow.Pour(x, y, KindOf(block.blockType));
            ShowLevel(block, x, y);
        }
        Flow.WakeAround(x, y);
    }

    /// Whether a liquid placed at the cell flows, or stays a still source.
    bool Flows(BlockType kind, int x, int y)
    {
        if (!TutorialGuide.Current.IsCompleted) return false;
        var map = MapController.instance;
        if (map == null) return false;
        var partner = kind == BlockType.StillWater ? BlockType.StillLava : BlockType.StillWater;
        foreach (int dx in (ReadOnlySpan<int>)[-2, 2])
            if (map.KindAt(x + dx, y) == partner && _levels.Amount(x + dx, y) == 0) return false;
        return IsOpen(x, y - 1) || IsOpen(x - 1, y) || IsOpen(x + 1, y);
    }

    void Removed(Component sender, object? payload)
    {
        if (payload is not Block block) return;
        var (x, y, _) = WorldBlocks.CellOf(block);
        int amount = _levels.Amount(x, y);
        if (sender != this && amount > 0)
        {
            // mined: a whole cell went into the bag, and what the weight above pressed in stays;
            // taken any other way (a blast), the liquid stays and its block comes back
            if (sender is BlockItemBuilder) _levels.Set(x, y, _levels.Kind(x, y), Math.Max(0, amount - LiquidCells.Full));
            if (_levels.Amount(x, y) > 0) _rebuild.Add((x, y));
        }
        Flow.WakeAround(x, y);
    }

    /// A flowing cell less than full cannot be mined: its block's item is a whole cell.
    public bool KeepsCell((int x, int y, int z) cell)
    {
        int amount = _levels.Amount(cell.x, cell.y);
        return amount > 0 && amount < LiquidCells.Full;
    }

    readonly HashSet<(int x, int y)> _rebuild = new();

    void Changed(Component sender, object? payload)
    {
        if (sender == this || payload is not Block block) return;
        var (x, y, _) = WorldBlocks.CellOf(block);
        Flow.WakeAround(x, y);
    }

    /// Brings the world's blocks and pictures in line with the levels that changed.
    void Apply()
    {
        _changed.Clear();
        _levels.TakeChanged(_changed);
        foreach (var cell in _rebuild) _changed.Add(cell);
        _rebuild.Clear();
        var map = MapController.instance;
        if (map == null) return;
        foreach (var (x, y) in _changed)
        {
            var kind = _levels.Kind(x, y);
            var block = map.KindAt(x, y) == BlockType.None ? null : map.GetBlock((x, y, 0));
            if (kind == LiquidKind.None)
            {
                if (block != null && IsLiquid(block.blockType)) WorldBlocks.Remove(this, block);
                continue;
            }
            if (block == null) block = Make(GameData.instance?.GetTemplate(BlockOf(kind)), BlockOf(kind), (x, y, 0));
            if (block != null && KindOf(block.blockType) == kind) ShowLevel(block, x, y);
        }
    }

    void ShowLevel(Block block, int x, int y)
    {
        if (block.spriteRenderer is { } renderer)
            renderer.Sprite = GameSprites.LiquidLevel(block.blockType, LevelOf(_levels.Amount(x, y)));
        // a cell with a level draws its own picture: the world's cells stop drawing the still liquid there
        if (MapController.instance is { } map)
        {
            KeepLevelsAsObjects(map);
            map.Objects.Refresh(x, y);
        }
    }

    void KeepLevelsAsObjects(MapController map) => map.Objects.KeepsObject ??= (x, y) => _levels.Amount(x, y) > 0;

    /// The drawn level of an amount, 1 to 8 eighths of a cell.
    public static int LevelOf(int amount) =>
        Math.Clamp((amount * GameSprites.LiquidLevels + LiquidCells.Full - 1) / LiquidCells.Full, 1, GameSprites.LiquidLevels);

    Block? Make(ObjectTemplate? template, BlockType kind, (int x, int y, int z) cell)
    {
        var pool = ObjectPool.Instance;
        if (template == null || pool == null) { Log.Error($"Liquids: no template or pool for {EnumNames<BlockType>.Name(kind)}"); return null; }
        var obj = pool.GetSceneObject(template, WorldBlocks.Center(cell), 0f);
        var block = obj.GetComponent<Block>();
        if (block == null) { pool.ReleaseObject(obj); return null; }
        block.InitNew(kind);
        this.PostEvent(EventID.GenBlockByMySelf, block);
        return block;
    }

    // ----- saving -----

    public void WriteTo(IPreferenceStore store) => store.SetString(Key(), LiquidRecord.Write(_levels));

    void Restore()
    {
        _restored = true;
        var map = MapController.instance;
        if (map != null) KeepLevelsAsObjects(map);
        if (map == null || Config.IsNewGame) return;
        string key = Key();
        int skipped = 0;
        foreach (var (x, y, amount) in LiquidRecord.Read(Runtime.Store.GetString(key, ""), key))
        {
            var kind = KindOf(map.KindAt(x, y));
            if (kind == LiquidKind.None || amount <= 0) { skipped++; continue; }
            _levels.Set(x, y, kind, amount);
            Flow.WakeAround(x, y);
        }
        if (skipped > 0) Log.Warning($"{key}: {skipped} liquid levels stand on no liquid block and were left out");
        Apply();
    }
}
