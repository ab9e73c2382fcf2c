using Blockwild.Engine.Core;
using Blockwild.Game.Foundation;

namespace Blockwild.Game.World;

/// Keeps every leaves block of the world so the last one can be spared, and sets the game's time
/// scale each frame. A popup that stops the game owns the time scale while it is open: it raises
/// <see cref="timeScaleOwnedByPopup"/> when it opens and lowers it when it closes, and meanwhile
/// this keeper leaves the time scale alone.
public sealed class GameManager : Component
{
    /// The running scene's GameManager: kept by the runtime that made it, so it goes with that runtime.
    public static GameManager? instance
    {
        get => SingleInstances.Current<GameManager>();
        set => SingleInstances.SetCurrent(value);
    }

    /// How many open popups hold the time scale (the pause popup sets it to 0 and back to 1).
    public static int timeScaleOwnedByPopup
    {
        get => _timeScaleOwnedByPopup.Value;
        set => _timeScaleOwnedByPopup.Value = value;
    }

    static readonly RuntimeLocal<int> _timeScaleOwnedByPopup = new(() => 0);

    public readonly List<Block> leaves = new();
    public float timeScale = 0.2f;

    protected override void OnCreate()
    {
        instance = this;
        // a scene change always starts at normal speed with no popup holding the clock
        timeScaleOwnedByPopup = 0;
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

    /// Adds a leaves block the world builds itself (the map controller's start-up); listed once.
    public void AddLeaves(Block block)
    {
        if (!leaves.Contains(block)) leaves.Add(block);
    }

    protected override void OnFrame()
    {
        if (timeScaleOwnedByPopup > 0) return;
        Clock.TimeScale = timeScale;
    }
}
