using Blockwild.Engine.Core;
using Blockwild.Game.Foundation;

namespace Blockwild.Game.Inventory;

/// What a craft does to the player's bag and quick slots: what is held of an ingredient, where
/// the product has room, the exchange itself, and the ingredients the tutorial's craft is given.
public static class Crafting
{
    /// What the player holds of an item: the bag's amount, or when the bag has none the quick
    /// slots' (the two are not added).
    public static int AmountHeld(BlockType blockType, ResourceType resourceType)
    {
        int inBag = BagData.dataSaver.GetItemAmount(blockType, resourceType);
        return inBag > 0 ? inBag : QuickSlotData.dataSaver.GetItemAmount(blockType, resourceType);
    }

    public static bool HoldsAll(IEnumerable<CraftInOut> ingredients) =>
        ingredients.All(need => AmountHeld(need.blockType, need.resourceType) >= need.amount);

    /// Room for the product, as for an item picked up: the bag when it has a free slot, holds the
    /// product, or has a slot that the ingredients empty; else the quick slots when they hold the
    /// product or have a free slot. A tool or weapon the bag does not hold yet goes to a free quick
    /// slot first, so that it can be chosen and held at once.
    public static (bool bag, bool quick) Room(IEnumerable<CraftInOut> ingredients, CraftInOut product)
    {
        var bag = BagData.dataSaver;
        var quick = QuickSlotData.dataSaver;
        bool bagTakes = !bag.IsFull() || bag.ContainItem(product.Key)
            || ingredients.Any(need => bag.GetItemAmount(need.blockType, need.resourceType) == need.amount);
        bool toolForBar = HeldItem.IsHandItem(product.blockType, product.resourceType) && !bag.ContainItem(product.Key);
        bool quickTakes = quick.ContainItem(product.Key) || ((toolForBar || !bagTakes) && !quick.IsFull());
        return (bagTakes, quickTakes);
    }

    /// Takes the ingredients (each from the bag when it holds some, else from the quick slots) and
    /// stores the product where <see cref="Room"/> finds room for it. The caller has checked both.
    /// Returns whether the quick slots changed.
    public static bool Exchange(IEnumerable<CraftInOut> ingredients, CraftInOut product, bool intoQuick)
    {
        var bag = BagData.dataSaver;
        var quick = QuickSlotData.dataSaver;
        bool quickChanged = false;
        foreach (var need in ingredients)
        {
            if (bag.GetItemAmount(need.blockType, need.resourceType) > 0) bag.AddData(need.Key, -need.amount);
            else
            {
                quick.AddData(need.Key, -need.amount);
                quickChanged = true;
            }
        }
        if (intoQuick)
        {
            quick.AddData(product.Key, product.amount);
            quickChanged = true;
        }
        else
        {
            bag.AddData(product.Key, product.amount);
        }
        return quickChanged;
    }

    /// Puts into the bag (or, when the bag has no room for it, the quick slots) whatever of the
    /// ingredients is still lacking. Returns whether the quick slots changed.
    public static bool GiveMissing(IEnumerable<CraftInOut> ingredients)
    {
        var bag = BagData.dataSaver;
        var quick = QuickSlotData.dataSaver;
        bool quickChanged = false;
        foreach (var need in ingredients)
        {
            int missing = need.amount - AmountHeld(need.blockType, need.resourceType);
            if (missing <= 0) continue;
            if (bag.ContainItem(need.Key) || (!bag.IsFull() && !quick.ContainItem(need.Key))) bag.AddData(need.Key, missing);
            else if (quick.ContainItem(need.Key) || !quick.IsFull())
            {
                quick.AddData(need.Key, missing);
                quickChanged = true;
            }
            else Log.Warning($"No room for the {missing} {need} the tutorial's craft needs");
        }
        return quickChanged;
    }
}
