using Blockwild.Engine.Core;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Quests;

/// Hands a done quest's reward to the player: into the quick slot that already holds the item,
/// else into the bag, else into a free quick slot, and when neither has room for it, dropped
/// where the player stands so it is picked up once there is room.
public static class QuestReward
{
    /// How far above the player's feet a reward that does not fit is dropped.
    const float DropHeight = 0.5f;

    /// The sender tells the bar to show what it was given.
    public static void Give(Component sender, IEnumerable<CraftInOut> reward)
    {
        bool quickChanged = false;
        foreach (var item in reward)
        {
            var where = PlayerContainers.TakeReward(item.Key, item.amount);
            if (where == Stowed.Nowhere) Drop(item);
            else if (where != Stowed.Bag) quickChanged = true;
        }
        if (quickChanged) sender.PostEvent(EventID.QuickslotChange);
    }

    static void Drop(CraftInOut item)
    {
        var player = WorldPlayer.Object;
        var builder = BlockItemBuilder.instance;
        if (player == null || builder == null)
        {
            Log.Warning($"Quest reward {item} is lost: the bag is full and there is no player to drop it beside");
            return;
        }
        var at = player.Position + new Vector3(0, DropHeight, 0);
        for (int i = 0; i < item.amount; i++) builder.DropItem(item.blockType, item.resourceType, at, 0);
    }
}
