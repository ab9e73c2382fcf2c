using System.Collections;
using Blockwild.Engine.Core;
using Blockwild.Engine.Physics;
using Blockwild.Game.Foundation;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.World;

/// Turns the player's touches on the world (the pointer, read by its <see cref="WorldPointer"/>, or
/// the controller's cursor) into mining, hoeing, eating and placing. The world changes others ask
/// for by event are heard here and carried out where their rules live: drops in
/// <see cref="BlockDrops"/>, a grown sapling's tree in <see cref="TreeGrowth"/>, the tutorial's own
/// blocks in <see cref="TutorialPlacement"/>.
public sealed class BlockItemBuilder : Component
{
    /// <summary>
    /// Seconds between two actions of a held press; a block that needs 8 hits therefore breaks no
    /// sooner than 2.8 seconds after the first.
    /// </summary>
    public const float ActionInterval = 0.4f;
    public const float DropDelay = 0.1f;
    public const float TutorialNextDelay = 0.5f;
    /// Health a carrot gives back.
    public const int CarrotHp = 5;

    /// The running scene's BlockItemBuilder: kept by the runtime that made it, so it goes with that runtime.
    public static BlockItemBuilder? instance
    {
        get => SingleInstances.Current<BlockItemBuilder>();
        set => SingleInstances.SetCurrent(value);
    }

    public ObjectTemplate? itemPref;
    public ObjectTemplate? blockPf;
    /// The player's choice in the quick bar, asked of the player's inventory (no bar cell).
    public ISelectedItem? curSelectedItemUI => Runtime.SingleInstances.Get<IPlayerSelection>()?.Selected;
    public bool isMining;
    /// Shown over a cell where the selected block cannot be placed.
    public RefusedCellMark? refusedMark;

    EventListeners? _listeners;

    protected override void OnCreate()
    {
        instance = this;
        _listeners = new EventListeners(this)
            .On<GenItemMessage>(EventID.GenItemOnMap, GenItemOnMapEvent)
            .On<GenResourceMessage>(EventID.GenResourceOnMap, GenResourceOnMapEvent)
            .On<GenBlockByBlockTypeMessage>(EventID.GenBlockByBlockType, GenBlockByBlockTypeEvent)
            .On<GenResourceFromAnimalMessage>(EventID.GenResourceFromAnimal, GenResourceFromAnimal)
            .On<int>(EventID.OnTutorialDone, OnTutorialDoneHandler);
    }

    protected override void OnDestroy()
    {
        _listeners?.RemoveAll();
        if (instance == this) instance = null;
    }

    // ----- pointer -----

    readonly WorldPointer _pointer = new();

    /// Seconds since the last action or the last release of the pointer.
    public float timeBetweenClick
    {
        get => _pointer.SinceAction;
        set => _pointer.SinceAction = value;
    }

    protected override void OnFrame()
    {
        var intent = _pointer.Read(Runtime, Clock.DeltaTime);
        if (intent.Released) isMining = false;
        if (intent.Place is { } placeAt) PlaceAt(placeAt);
        if (intent.Touch is { } p) Touch(p);
    }

    /// One action at a touched world point: eat, mine or hoe, or place.
    public void Touch(Vector3 p)
    {
        var physics = Runtime.Physics;
        var point = new Vector2(p.X, p.Y);
        if (curSelectedItemUI != null)
        {
            foreach (var c in physics.OverlapPointAll(point))
            {
                if (!c.CompareTag("Player")) continue;
                if (PlayerEatResource(curSelectedItemUI.blockType, curSelectedItemUI.resourceType))
                {
                    TutorialHooks.Walk(p);
                    return;
                }
                break;
            }
        }
        var hit = ColliderAt(point);
        if (hit != null)
        {
            var block = BlockOf(hit);
            if (block != null)
            {
                if (BlockHelper.itemsCantMint.Contains(block.blockType)) return;
                isMining = true;
                GenItemFromBlock(block);
            }
        }
        else if (curSelectedItemUI != null && !isMining && curSelectedItemUI.blockType != BlockType.None)
        {
            if (TutorialHooks.PlacingAllowed(WorldBlocks.CellOf(p))) GenBlock(p);
        }
        TutorialHooks.Walk(p);
    }

    /// The desktop's right press and a controller's left trigger: places the selected block on an
    /// empty point, as a tap would.
    public void PlaceAt(Vector3 p)
    {
        if (curSelectedItemUI == null || curSelectedItemUI.blockType == BlockType.None) return;
        if (ColliderAt(new Vector2(p.X, p.Y)) != null) return;
        if (TutorialHooks.PlacingAllowed(WorldBlocks.CellOf(p))) GenBlock(p);
        TutorialHooks.Walk(p);
    }

    /// The collider the touch lands on: a block (solid or walk-through), the player's or a
    /// creature's body, an item. Sensing areas (magnet zones, item pull areas) are not things
    /// standing there and are passed over.
    public Collider? ColliderAt(Vector2 point)
    {
        // A trigger counts only when it belongs to a block: BlockBed makes its collider a trigger
        // while the player is beside it, and the bed must still be minable. Among several matches
        // the first in the order of OverlapPointAll wins.
        foreach (var c in Runtime.Physics.OverlapPointAll(point))
            if (!c.IsTrigger || BlockOf(c) != null) return c;
        return null;
    }

    /// The block a collider belongs to: on its own object or on the object holding it.
    static Block? BlockOf(Collider c) => c.GetComponent<Block>() ?? c.GetComponentInParent<Block>();

    // ----- mining -----

    /// One hit (or hoe stroke) on a touched block.
    public void GenItemFromBlock(Block block)
    {
        var player = WorldPlayer.Current;
        if (player == null) return;
        var cell = WorldBlocks.CellOf(block);
        if (player.PlayerHasHoe())
        {
            if (block.blockType == BlockType.Grass && InReach(player.GetCollectAblePostInts(false), cell))
            {
                player.Action(block);
                Till(block);
            }
            return;
        }
        if (!player.PlayerHasMine() || block.blockType == BlockType.None) return;
        if (!InReach(player.GetCollectAblePostInts(true), cell)) return;
        if (TutorialHooks.KeepsChest(block, cell)) return;
        if (IFlowingCells.Current?.KeepsCell(cell) == true) return;
        player.Action(block);
        if (!block.OnMine()) return;
        TutorialHooks.BlockBroken(this, block);
        StartRoutine(DropRoutine(block, cell));
    }

    /// The hoe turns grass into dirt on the spot: the dirt picture and kind. It does not green
    /// again the way placed grass does.
    static void Till(Block block)
    {
        // Only picture and kind change; hardness and hit count stay as they were.
        var data = GameData.instance;
        if (block.spriteRenderer != null && data != null) block.spriteRenderer.Sprite = data.GetBlockSprite(BlockType.Dirt);
        block.blockType = BlockType.Dirt;
    }

    internal static bool InReach(IReadOnlyList<(int x, int y, int z)> reach, (int x, int y, int z) cell)
    {
        foreach (var r in reach)
            if (r.x == cell.x && r.y == cell.y) return true;
        return false;
    }

    IEnumerator DropRoutine(Block block, (int x, int y, int z) cell)
    {
        yield return Wait.Seconds(DropDelay);
        // Something else may have taken the block meanwhile (fruit, a blast, the block below).
        if (!Standing(block, cell)) yield break;
        BlockDrops.Mined(this, block, cell);
    }

    /// <summary>
    /// Both tests are needed: a pooled block may be inactive, or active again somewhere else while
    /// its old cell is empty or holds another block.
    /// </summary>
    static bool Standing(Block block, (int x, int y, int z) cell) =>
        block.SceneObject.ActiveInHierarchy && WorldBlocks.BlockAt(cell) == block;

    // ----- drops (BlockDrops) -----

    /// The kind a block drops as: the families drop their first member.
    public static BlockType DropKind(BlockType kind) => BlockDrops.DropKind(kind);

    /// Turns a block into nItem dropped items of its kind, spills a chest's contents, and removes it.
    public void GenItems(Block block, int nItem) => BlockDrops.Break(this, block, nItem);

    /// Turns a block into nItem dropped items of another kind and removes it.
    public void GenItemFromBlockType(Block block, BlockType blockType, int nItem) => BlockDrops.BreakInto(this, block, blockType, nItem);

    /// Leaves turning into fruit.
    public void GenResource(GenResourceMessage message) => BlockDrops.Fruit(this, message);

    /// A dead creature's loot, where it died.
    public void GenResourceFromAnimal(GenResourceFromAnimalMessage message) => BlockDrops.Loot(message);

    /// Units of an item dropped at a point: the world puts them into a stack of the same kind
    /// lying near, or makes a new dropped item.
    public Item? DropItem(BlockType blockType, ResourceType resourceType, Vector3 position, int blockId, int amount = 1) =>
        BlockDrops.Drop(blockType, resourceType, position, blockId, amount);


    // ----- placing -----

    /// Places the selected block at a touched world point when its cell is free and in reach; a cell
    /// out of reach, in someone's body, or without the ground a torch or a seed needs is marked refused.
    public Block? GenBlock(Vector3 p)
    {
        var selected = curSelectedItemUI;
        var player = WorldPlayer.Current;
        if (selected == null || player == null) return null;
        var cell = WorldBlocks.CellOf(p);
        var s = selected.blockType;
        if (WorldBlocks.BlockAt(cell) != null || s == BlockType.None) return null;
        if (!InReach(player.GetCollectAblePostInts(true), cell)) return Refuse(cell);
        var below = WorldBlocks.BlockAt((cell.x, cell.y - 1, 0));
        var data = GameData.instance;
        if (data == null) return null;
        ObjectTemplate? template;
        var kind = s;
        switch (s)
        {
            case BlockType.Carrots:
            case BlockType.Wheet:
            case BlockType.Sapling:
                // a seed needs earth under it, a torch something to stand on: the cell says no
                if (below == null || below.blockType is not (BlockType.Grass or BlockType.Dirt)) return Refuse(cell);
                template = data.GetTemplate(s);
                break;
            case BlockType.Torch:
                if (below == null) return Refuse(cell);
                template = data.GetTemplate(s);
                break;
            case BlockType.Leaves:
            case BlockType.Grass:
            case BlockType.Dirt:
            case BlockType.Ladder:
            case BlockType.StillLava:
            case BlockType.StillWater:
            case BlockType.Door:
            case BlockType.WoodenSlab:
            case BlockType.Bed:
            case BlockType.Window:
            case BlockType.IronIngots:
            case BlockType.TNT:
                template = data.GetTemplate(s);
                break;
            case BlockType.StoneRoof1:
                template = blockPf;
                kind = BlockType.StoneRoof1 + Rng.Shared.Range(0, 4);
                break;
            case BlockType.SandStone1:
                template = blockPf;
                kind = BlockType.SandStone1 + Rng.Shared.Range(0, 2);
                break;
            case BlockType.DoubleStoneBrick1:
                template = blockPf;
                kind = BlockType.DoubleStoneBrick1 + Rng.Shared.Range(0, 2);
                break;
            case BlockType.WoodenFence1:
                template = data.GetTemplate(BlockType.WoodenFence1);
                kind = BlockType.WoodenFence1 + Rng.Shared.Range(0, 4);
                break;
            default:
                template = blockPf;
                break;
        }
        // a solid block never goes where it would stand inside the player or a creature
        if (GameData.IsSolidKind(kind) && BodyIn(cell)) return Refuse(cell);
        var block = BlockMaker.Make(template, kind, cell);
        if (block == null) return null;
        this.PostEvent(EventID.GenBlockFromInv, block);
        TutorialHooks.BlockPlaced(this, kind, cell);
        return block;
    }

    Block? Refuse((int x, int y, int z) cell)
    {
        refusedMark?.Show(cell);
        return null;
    }

    /// Whether the body of the player or of a creature reaches into the cell.
    bool BodyIn((int x, int y, int z) cell)
    {
        var centre = WorldBlocks.Center(cell);
        foreach (var c in Runtime.Physics.OverlapBoxAll(new Vector2(centre.X, centre.Y), new Vector2(0.98f, 0.98f)))
            if (!c.IsTrigger && c.SceneObject.Tag is "Player" or "Animal") return true;
        return false;
    }

    // ----- eating -----

    /// Eats one of the selected item when it is food: a resource that gives health, or a carrot.
    /// A player at full health eats nothing, so a button held on it does not use the food up.
    public bool PlayerEatResource(BlockType blockType, ResourceType resourceType)
    {
        int hp;
        if (BlockHelper.hpItems.TryGetValue(resourceType, out int value)) hp = value;
        else if (blockType == BlockType.Carrots) hp = CarrotHp;
        else return false;
        var player = WorldPlayer.Current;
        if (player is { IsHealthFull: true }) return false;
        player?.EatResource();
        player?.AddHp(hp);
        this.PostEvent(EventID.PlayerEatResource, (blockType, resourceType));
        return true;
    }

    // ----- tutorial (TutorialHooks) -----

    /// A block has just broken: the chest and wood steps of the tutorial.
    public void HandleTutorial(Block block) => TutorialHooks.BlockBroken(this, block);

    /// A tutorial step is done: the lava and the table steps put their block down.
    void OnTutorialDoneHandler(int step) => TutorialPlacement.StepDone(this, step, blockPf);

    // ----- events -----

    void GenItemOnMapEvent(GenItemMessage m)
    {
        if (Standing(m.block, WorldBlocks.CellOf(m.block))) GenItems(m.block, m.nItem);
    }

    void GenResourceOnMapEvent(GenResourceMessage m)
    {
        if (Standing(m.block, WorldBlocks.CellOf(m.block))) GenResource(m);
    }

    /// A grown sapling: the sapling goes and the tree fills every listed cell that is free.
    void GenBlockByBlockTypeEvent(GenBlockByBlockTypeMessage m) => TreeGrowth.Grow(this, m, blockPf);
}
