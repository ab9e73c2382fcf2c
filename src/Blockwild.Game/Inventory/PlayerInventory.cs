using Blockwild.Engine.Core;
using Blockwild.Game.Foundation;
using Blockwild.Game.World;

namespace Blockwild.Game.Inventory;

/// The player's inventory as one service per runtime: the bag, the quick bar and the equipment of
/// the current save slot, the chosen bar slot, and the rules that change them from the world (a
/// pick-up, a placed block or an eaten meal). The bar and the panel only show it and forward
/// presses; they redraw when <see cref="Changed"/> or <see cref="SelectionChanged"/> is raised.
public sealed class PlayerInventory : IPlayerSelection
{
    readonly SelectedSlot _selected;

    PlayerInventory(Runtime runtime)
    {
        _selected = new SelectedSlot(this);
        // a world is entered with nothing chosen in its bar
        runtime.Scenes.Loaded += _ =>
        {
            if (Selection < 0) return;
            Selection = -1;
            SelectionChanged?.Invoke(-1);
        };
    }

    /// The runtime's inventory, made and put into its registry the first time it is asked for.
    public static PlayerInventory Of(Runtime runtime)
    {
        var held = runtime.SingleInstances.Get<PlayerInventory>();
        if (held != null) return held;
        held = new PlayerInventory(runtime);
        runtime.SingleInstances.Set(held);
        runtime.SingleInstances.Set<IPlayerSelection>(held);
        return held;
    }

    public DataSaver Bag => BagData.dataSaver;
    public DataSaver Bar => QuickSlotData.dataSaver;
    public DataSaver Equipment => EquipmentData.dataServer;

    /// The chosen bar slot, or -1 for none.
    public int Selection { get; private set; } = -1;

    /// Raised with the slot each time a bar slot is chosen (again, too: choosing is an act), and
    /// with -1 when a new scene leaves nothing chosen.
    public event Action<int>? SelectionChanged;

    /// Raised when the world changed what the containers hold.
    public event Action? Changed;

    public ISelectedItem? Selected => Selection >= 0 ? _selected : null;

    /// Chooses a bar slot; a slot the bar does not have keeps the choice.
    public void Select(int slot)
    {
        if (slot < 0 || slot >= QuickSlotData.MaxSlot) return;
        Selection = slot;
        SelectionChanged?.Invoke(slot);
    }

    /// A picked-up stack goes where <see cref="PlayerContainers"/> puts it; the first item to reach
    /// a bar with nothing chosen chooses the bar's first filled slot.
    public (Stowed where, int amount) PickUp(BlockType blockType, ResourceType resourceType, int units = 1)
    {
        var (where, amount) = PlayerContainers.Take(BlockHelper.Key(blockType, resourceType), units);
        if (where == Stowed.Nowhere) return (where, amount);
        Changed?.Invoke();
        if (where == Stowed.QuickNew && Selection < 0)
        {
            for (int i = 0; i < QuickSlotData.MaxSlot; i++)
                if (Bar.GetItem(i) != null) { Select(i); break; }
        }
        return (where, amount);
    }

    /// Takes one unit of the chosen slot's item away (a placed block, an eaten meal); the last
    /// unit leaves the slot, and the saved bar, empty. False when the chosen slot holds nothing.
    public bool UseSelected()
    {
        if (Selection < 0 || Bar.GetItem(Selection) is not { } held) return false;
        Bar.AddData(held.key, -1);
        Changed?.Invoke();
        return true;
    }

    // the chosen slot read live from the bar
    sealed class SelectedSlot(PlayerInventory inventory) : ISelectedItem
    {
        ItemSaver? Entry => inventory.Selection >= 0 ? inventory.Bar.GetItem(inventory.Selection) : null;

        public BlockType blockType => Entry?.blockType ?? BlockType.None;
        public ResourceType resourceType => Entry?.resourceType ?? ResourceType.None;
        public bool isEmpty => Entry == null;
        public int key => Entry?.key ?? 0;
    }
}
