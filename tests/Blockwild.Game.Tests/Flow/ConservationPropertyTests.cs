using Blockwild.Game.Flow;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.Tests.World;
using Blockwild.Game.World;
using CsCheck;

namespace Blockwild.Game.Tests.Flow;

/// Any run of what a player does to earth (dirt and grass) in a small world keeps every unit:
/// in blocks, lying dropped, in the bar, the bag or a chest. A crash image taken at a save moment
/// comes back with the same count.
public sealed class ConservationPropertyTests
{
    enum Act { Mine, Place, PickUp, Drag, CloseMidDrag, MineChest, NewChest, SaveMoment, CrashAndReload }

    static readonly Gen<(Act act, int a, int b)> Step = Gen.Select(
        Gen.Frequency(
            (4, Gen.Const(Act.Mine)), (3, Gen.Const(Act.Place)), (3, Gen.Const(Act.PickUp)), (4, Gen.Const(Act.Drag)),
            (1, Gen.Const(Act.CloseMidDrag)), (1, Gen.Const(Act.MineChest)), (1, Gen.Const(Act.NewChest)),
            (2, Gen.Const(Act.SaveMoment)), (1, Gen.Const(Act.CrashAndReload))),
        Gen.Int[0, 99], Gen.Int[0, 99]);

    // the cells around the player (6, 1) that it reaches, over the stone floor at y = 0
    static readonly (int x, int y)[] Reach = [(4, 1), (5, 1), (7, 1), (8, 1), (5, 2), (7, 2), (4, 2), (8, 2), (6, 3)];

    static readonly (int x, int y, string? tile)[] Start =
        [(4, 1, "jungle_dirt"), (5, 1, "jungle_grass"), (7, 1, "jungle_dirt"), (8, 1, "jungle_chest"), (7, 2, "jungle_dirt")];

    [Fact]
    public void Earth_is_never_made_or_lost_through_any_run_of_player_actions_and_crashes()
    {
        Step.Array[4, 24].Sample(run =>
        {
            var dirs = new List<TempDir> { new() };
            var world = TestWorld.StartOnFloor(dirs[0].Path, Start);
            string current = dirs[0].Path;
            try
            {
                BagData.dataSaver.AddData(BlockType.Dirt, ResourceType.None, 6);
                ChestData.GetChest(world.BlockAt(8, 1).chestId)!.AddData(BlockType.Grass, ResourceType.None, 3);
                int total = Earth(world), saved = -1;
                string? image = null;
                foreach (var (act, a, b) in run)
                {
                    if (act == Act.CrashAndReload)
                    {
                        if (image == null) continue;
                        // the game dies here; it comes back on what its last save moment left
                        world.Dispose();
                        var restart = new TempDir();
                        dirs.Add(restart);
                        CopyStore(image, restart.Path);
                        current = restart.Path;
                        world = TestWorld.StartOnFloor(current, newGame: false);
                        Assert.Equal(saved, Earth(world));
                        total = saved;
                        continue;
                    }
                    Do(world, act, a, b);
                    Assert.True(total == Earth(world), $"after {act} ({a}, {b}): {Earth(world)} units of earth, {total} before");
                    if (act == Act.SaveMoment)
                    {
                        // the file as a crash right now would leave it
                        var copy = new TempDir();
                        dirs.Add(copy);
                        CopyStore(current, copy.Path);
                        image = copy.Path;
                        saved = total;
                    }
                }
            }
            finally
            {
                world.Dispose();
                foreach (var d in dirs) d.Dispose();
            }
        }, iter: 12, threads: 1);
    }

    static void Do(TestWorld world, Act act, int a, int b)
    {
        var bar = world.Runtime.FindComponent<QuickSlotUI>()!;
        var page = world.Runtime.FindComponent<InventoryUI>(includeInactive: true)!;
        switch (act)
        {
            case Act.Mine:
            {
                var (x, y) = Reach[a % Reach.Length];
                var block = world.Map.GetBlock((x, y, 0));
                if (block == null || block.blockType == BlockType.Chest) return;
                for (int i = 0; i < 20 && world.Map.GetBlock((x, y, 0)) == block && !block.removed; i++) world.Builder.GenItemFromBlock(block);
                world.Host.Advance(0.2f);
                return;
            }
            case Act.Place:
            {
                int slot = Enumerable.Range(0, QuickSlotData.MaxSlot).FirstOrDefault(i => QuickSlotData.dataSaver.GetItem(i) is { } e && IsEarth(e.key), -1);
                if (slot < 0) return;
                bar.SelectSlot(slot);
                var (x, y) = Reach[b % Reach.Length];
                world.Builder.GenBlock(TestWorld.Center(x, y));
                world.Host.Step();
                return;
            }
            case Act.PickUp:
                if (world.Map.onMapItems.Count > 0) world.Map.onMapItems[a % world.Map.onMapItems.Count].PickUp();
                world.Host.Step();
                return;
            case Act.Drag:
            case Act.CloseMidDrag:
            {
                if (!bar.IsPanelOpen) bar.OpenPanel();
                world.Host.Step();
                var cells = Cells(page);
                var from = cells[a % cells.Count];
                var to = cells[b % cells.Count];
                if (from.isEmpty) return;
                page.ItemBeginDragHandle(from);
                if (act == Act.CloseMidDrag)
                {
                    bar.ClosePanel();
                    bar.OpenPanel();
                    world.Host.Step();
                }
                page.ItemDropHandle(to);
                page.ItemEndDragHandle(from);
                if (act == Act.CloseMidDrag) bar.ClosePanel();
                world.Host.Step();
                return;
            }
            case Act.MineChest:
            {
                var chest = world.Map.blockMap.Values.FirstOrDefault(k => k.blockType == BlockType.Chest);
                if (chest != null) world.Builder.GenItems(chest, 1);
                world.Host.Step(2);
                return;
            }
            case Act.NewChest:
            {
                // a chest put down where the old one stood gets a fresh container
                if (world.Map.GetBlock((8, 1, 0)) != null) return;
                var block = world.Map.InitBlock(BlockType.Chest, (8, 1, 0), false, null);
                world.Host.Step();
                Assert.Empty(ChestData.GetChest(block.chestId)!.GetItems());
                // it stands in for the chest item it was placed from
                var chestItem = world.Map.onMapItems.FirstOrDefault(i => i.blockType == BlockType.Chest);
                if (chestItem != null) chestItem.PickUp();
                return;
            }
            case Act.SaveMoment:
                WorldSaves.SaveMoment();
                return;
        }
    }

    static List<ItemUI> Cells(InventoryUI page)
    {
        var cells = InventoryUI.Cells(page.bagContainer).Concat(InventoryUI.Cells(page.quickSlotContainer)).ToList();
        if (page.chestContainer!.ActiveSelf) cells.AddRange(InventoryUI.Cells(page.chestContainer));
        return cells;
    }

    static bool IsEarth(int key) => key == BlockHelper.Key(BlockType.Dirt, ResourceType.None) || key == BlockHelper.Key(BlockType.Grass, ResourceType.None);

    /// Every unit of earth the world holds now: blocks, dropped stacks and every container.
    static int Earth(TestWorld world)
    {
        int n = world.Map.blockMap.Values.Count(b => b.blockType is BlockType.Dirt or BlockType.Grass);
        n += world.Map.onMapItems.Where(i => !i.IsTaken && IsEarth(i.Key)).Sum(i => i.amount);
        var containers = new[] { BagData.dataSaver, QuickSlotData.dataSaver, EquipmentData.dataServer }.Concat(ChestData.chestPair.Values);
        n += containers.SelectMany(c => c.GetItems(e => IsEarth(e.key))).Sum(e => e.amount);
        return n;
    }

    static void CopyStore(string from, string to)
    {
        foreach (var name in new[] { "prefs.db", "prefs.db-wal" })
        {
            var source = Path.Combine(from, name);
            if (File.Exists(source)) File.Copy(source, Path.Combine(to, name), overwrite: true);
        }
    }
}
