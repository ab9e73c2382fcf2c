using Blockwild.Engine.Core;
using Blockwild.Game.Foundation;

namespace Blockwild.Game.World;

/// Keeps every leaves block of the world so the last one can be spared, and sets the game's time
/// scale each frame. A popup that stops the game holds the clock (<see cref="Clock.Hold"/>), which
/// wins over the scale set here.
public sealed class GameManager : Component
{
    /// The running scene's GameManager: kept by the runtime that made it, so it goes with that runtime.
    public static GameManager? instance
    {
        get => SingleInstances.Current<GameManager>();
        set => SingleInstances.SetCurrent(value);
    }

    public readonly List<Block> leaves = new();
    public float timeScale = 0.2f;

    protected override void OnCreate()
    {
        instance = this;
        this.RegisterListener(EventID.GenBlockFromInv, GenBlockEvent);
        this.RegisterListener(EventID.GenBlockByMySelf, GenBlockEvent);
        this.RegisterListener(EventID.RemoveBlock, RemoveBlockEvent);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    void GenBlockEvent(Component sender, object? payload)
    {
        if (payload is Block { blockType: BlockType.Leaves } block && !leaves.Contains(block))
            leaves.Add(block);
    }

    void RemoveBlockEvent(Component sender, object? payload)
    {
        if (payload is Block { blockType: BlockType.Leaves } block) leaves.Remove(block);
    }

    /// Leaves standing in the world, as objects or as data (the list holds the objects only).
    public static int LeavesInWorld() => MapController.instance?.blockMap.Cells.CountOf((ushort)BlockType.Leaves) ?? 0;

    /// Adds a leaves block the world builds itself (the map controller's start-up); listed once.
    public void AddLeaves(Block block)
    {
        if (!leaves.Contains(block)) leaves.Add(block);
    }

    protected override void OnFrame()
    {
        Clock.TimeScale = timeScale;
    }
}
