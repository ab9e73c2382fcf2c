using Blockwild.Game.Foundation;
using Blockwild.Game.World;

namespace Blockwild.Game.Inventory;

/// The world's view of the bag, the quick slots, the equipment and the chests of the current save slot.
public sealed class WorldContainerStore : IWorldContainers
{
    public void WorldStarting()
    {
        // a new game's starting tool, given once and recorded as given with the equipment it went into
        if (Config.OwesStartingTool)
        {
            EquipmentData.dataServer.AddData(BlockType.None, ResourceType.CopperAxe, 1);
            Config.OwesStartingTool = false;
        }
        ChestData.LoadChests();
    }

    public bool BagHolds(int key) => BagData.dataSaver.ContainItem(key);

    public bool CanTake(int key) => PlayerContainers.CanTake(key);

    public int AddChest(int id) => ChestData.AddChest(id);

    public IReadOnlyList<(BlockType blockType, ResourceType resourceType, int amount)>? ChestContents(int id) =>
        ChestData.GetChest(id)?.GetItems().Select(e => (e.blockType, e.resourceType, e.amount)).ToList();

    public void ForgetChest(int id)
    {
        ChestData.GetChest(id)?.Clear();
        ChestData.Remove(id);
    }
}
