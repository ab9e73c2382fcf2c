using Blockwild.Engine.Core;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;

namespace Blockwild.Game.Tests.World;

/// The quick-slot bar of a test world: the scene's own when it has one, else six cells made here.
internal static class TestBar
{
    public static QuickSlotUI Get(Runtime runtime)
    {
        var bar = runtime.FindComponent<QuickSlotUI>();
        if (bar != null) return bar;
        bar = new SceneObject("QuickSlotBar").AddComponent<QuickSlotUI>();
        var container = new SceneObject("Container", bar.SceneObject);
        for (int i = 0; i < QuickSlotData.MaxSlot; i++) new SceneObject("Cell" + i, container).AddComponent<ItemUI>();
        bar.container = container;
        bar.Reload();
        return bar;
    }

    /// Fills the quick slots with these items (slot order) and selects the first.
    public static QuickSlotUI Hold(Runtime runtime, params (BlockType block, ResourceType resource, int amount)[] items)
    {
        foreach (var (block, resource, amount) in items) QuickSlotData.dataSaver.AddData(block, resource, amount);
        var bar = Get(runtime);
        bar.Reload();
        bar.SelectSlot(0);
        return bar;
    }

    public static int Amount(BlockType block, ResourceType resource = ResourceType.None) =>
        QuickSlotData.dataSaver.GetItemAmount(block, resource);
}
