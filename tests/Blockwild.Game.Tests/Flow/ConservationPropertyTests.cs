using Blockwild.Game.Flow;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.Tests.World;
using Blockwild.Game.World;
using CsCheck;

namespace Blockwild.Game.Tests.Flow;

/// Any run of what a player does in a small world keeps every unit of every item: standing as a
/// block, lying dropped, in the bar, the bag, the equipment or a chest. Only a craft changes the
/// totals, and by its recipe exactly. A quit, a death and a crash at any step come back with the
/// totals of the last save moment.
public sealed class ConservationPropertyTests
{
    enum Act { Mine, Place, PickUp, Drag, CloseMidDrag, OpenPanel, ClosePanel, MineChest, Craft, Equip, Die, SaveMoment, QuitAndReload, Crash }

    static readonly Gen<(Act act, int a, int b)> Step = Gen.Select(
        Gen.Frequency(
            (4, Gen.Const(Act.Mine)), (4, Gen.Const(Act.Place)), (3, Gen.Const(Act.PickUp)), (4, Gen.Const(Act.Drag)),
            (1, Gen.Const(Act.CloseMidDrag)), (2, Gen.Const(Act.OpenPanel)), (2, Gen.Const(Act.ClosePanel)),
            (1, Gen.Const(Act.MineChest)), (3, Gen.Const(Act.Craft)), (2, Gen.Const(Act.Equip)), (1, Gen.Const(Act.Die)),
            (1, Gen.Const(Act.SaveMoment)), (1, Gen.Const(Act.QuitAndReload)), (2, Gen.Const(Act.Crash))),
        Gen.Int[0, 999], Gen.Int[0, 999]);

    // the cells around the player (6, 1) that it reaches, over the stone floor at y = 0
    static readonly (int x, int y)[] Reach = [(4, 1), (5, 1), (7, 1), (8, 1), (5, 2), (7, 2), (4, 2), (8, 2), (6, 3)];

    static readonly (int x, int y, string? tile)[] Start =
        [(4, 1, "jungle_dirt"), (5, 1, "jungle_grass"), (7, 1, "jungle_dirt"), (8, 1, "jungle_chest"), (7, 2, "jungle_dirt")];

    // what the bar may put down: blocks that neither grow, flow nor blow up
    static readonly BlockType[] Placeable =
        [BlockType.Dirt, BlockType.Grass, BlockType.WoodPlank, BlockType.CobbeStone, BlockType.StoneOre, BlockType.CraftingTable,
         BlockType.Chest, BlockType.WoodenSlab, BlockType.WoodenFence1, BlockType.Wood];

    [Fact]
    public void Every_item_is_kept_through_any_run_of_player_actions_deaths_quits_and_crashes()
    {
        Step.Array[6, 30].Sample(run =>
        {
            var dirs = new List<TempDir> { new() };
            string current = dirs[0].Path;
            var world = TestWorld.StartOnFloor(current, Start);
            try
            {
                BagData.dataSaver.AddData(BlockType.Dirt, ResourceType.None, 6);
                BagData.dataSaver.AddData(BlockType.Wood, ResourceType.None, 5);
                BagData.dataSaver.AddData(BlockType.StoneOre, ResourceType.None, 6);
                ChestData.GetChest(world.BlockAt(8, 1).chestId)!.AddData(BlockType.Grass, ResourceType.None, 3);
                // a quest's reward makes items (its own tests pay it): here every quest is done already
                var quests = Blockwild.Game.Quests.QuestManager.Instance;
                quests.userQuestData = quests.Data.questModels.Select(q => new Blockwild.Game.Quests.UserQuestData(q.questID) { isCompleted = true }).ToList();
                quests.currentQuest = quests.Data.questModels[^1];
                quests.SaveUserData();
                SaveMoment.Make(Blockwild.Engine.Core.Runtime.Current, SaveReason.Autosave);
                var expected = Units(world);
                foreach (var (act, a, b) in run)
                {
                    switch (act)
                    {
                        case Act.QuitAndReload:
                        case Act.Die:
                            if (act == Act.Die) Die(world, a);
                            // the quit commits; the game starts again on what it left
                            world.Dispose();
                            world = TestWorld.StartOnFloor(current, newGame: false);
                            break;
                        case Act.Crash:
                        {
                            // the game dies here: the file is as the last save moment left it,
                            // and every act that changes the totals ends in one
                            var image = new TempDir();
                            dirs.Add(image);
                            CopyStore(current, image.Path);
                            world.Dispose();
                            current = image.Path;
                            world = TestWorld.StartOnFloor(current, newGame: false);
                            break;
                        }
                        case Act.Craft:
                            expected = Craft(world, a, expected);
                            break;
                        default:
                            Do(world, act, a, b);
                            break;
                    }
                    Same(expected, Units(world), $"after {act} ({a}, {b})");
                }
            }
            finally
            {
                world.Dispose();
                foreach (var d in dirs) d.Dispose();
            }
        }, iter: 40, threads: 1);
    }

    static QuickSlotUI Bar(TestWorld world) => world.Runtime.FindComponent<QuickSlotUI>()!;
    static InventoryUI Page(TestWorld world) => world.Runtime.FindComponent<InventoryUI>(includeInactive: true)!;

    static void Do(TestWorld world, Act act, int a, int b)
    {
        var bar = Bar(world);
        var page = Page(world);
        switch (act)
        {
            case Act.Mine:
            {
                var (x, y) = Reach[a % Reach.Length];
                var block = world.Map.GetBlock((x, y, 0));
                if (block == null) return;
                for (int i = 0; i < 20 && world.Map.GetBlock((x, y, 0)) == block && !block.removed; i++) world.Builder.GenItemFromBlock(block);
                world.Host.Advance(0.2f);
                return;
            }
            case Act.Place:
            {
                // whatever the chosen slot holds, even nothing or its last unit, twice over; or
                // whatever is still selected after the drags since
                int slot = a % QuickSlotData.MaxSlot;
                if (a / QuickSlotData.MaxSlot % 2 == 0) slot = bar.curSelectedItemUI?.slotUI ?? slot;
                if (QuickSlotData.dataSaver.GetItem(slot) is { } held && !(held.resourceType == ResourceType.None && Placeable.Contains(held.blockType))) return;
                if (bar.curSelectedItemUI?.slotUI != slot) bar.SelectSlot(slot);
                foreach (var (x, y) in new[] { Reach[b % Reach.Length], Reach[(b + 1) % Reach.Length] })
                {
                    var placed = world.Builder.GenBlock(TestWorld.Center(x, y));
                    world.Host.Step();
                    // a chest put down never shows what an earlier chest held
                    if (placed is { blockType: BlockType.Chest }) Assert.Empty(ChestData.GetChest(placed.chestId)!.GetItems());
                }
                return;
            }
            case Act.PickUp:
                if (world.Map.onMapItems.Count > 0) world.Map.onMapItems[a % world.Map.onMapItems.Count].PickUp();
                world.Host.Step();
                return;
            case Act.OpenPanel:
                bar.OpenPanel();
                world.Host.Step();
                return;
            case Act.ClosePanel:
                bar.ClosePanel();
                world.Host.Step();
                return;
            case Act.Drag:
            case Act.CloseMidDrag:
            {
                if (!bar.IsPanelOpen || !page.SceneObject.ActiveInHierarchy) bar.OpenPanel();
                world.Host.Step();
                var cells = Cells(page);
                var full = cells.Where(c => !c.isEmpty).ToList();
                if (full.Count == 0) return;
                var from = full[a % full.Count];
                var to = cells[b % cells.Count];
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
                // with its page open or not, or while a stack is being dragged onto it
                var chest = world.Map.blockMap.Values.FirstOrDefault(k => k.blockType == BlockType.Chest);
                if (chest == null) return;
                bool midDrag = a % 2 == 0;
                ItemUI? from = null;
                if (midDrag)
                {
                    bar.OpenPanel();
                    world.Host.Step();
                    from = Cells(page).Where(c => !c.isEmpty && c.itemUIFrom != ItemUIFrom.Chest).FirstOrDefault();
                    if (from != null) page.ItemBeginDragHandle(from);
                }
                world.Builder.GenItems(chest, 1);
                world.Host.Step(2);
                if (from != null)
                {
                    page.ItemDropHandle(InventoryUI.Cells(page.chestContainer)[b % InventoryUI.Cells(page.chestContainer).Count]);
                    page.ItemEndDragHandle(from);
                    world.Host.Step();
                }
                return;
            }
            case Act.Equip:
                Equip(world, a, b);
                return;
            case Act.SaveMoment:
                SaveMoment.Make(Blockwild.Engine.Core.Runtime.Current, SaveReason.Autosave);
                return;
        }
    }

    /// Crafts the recipe the number picks when the player holds what it needs, on the workshop
    /// tab, then closes the panel; the totals move by the recipe when the product came.
    static Dictionary<int, int> Craft(TestWorld world, int pick, Dictionary<int, int> expected)
    {
        var bar = Bar(world);
        bar.OpenInventory(IEWCanvas.WorkshopTab);
        world.Host.Step();
        var workshop = world.Runtime.FindComponent<WorkshopUI>()!;
        var recipes = workshop.Recipes;
        var held = Units(world);
        var doable = Enumerable.Range(0, recipes.Count)
            .Where(i => recipes[i].outs.Count > 0 && recipes[i].ins.All(n => WorkshopUI.AmountHeld(n.blockType, n.resourceType) >= n.amount)).ToList();
        var after = new Dictionary<int, int>(expected);
        if (doable.Count > 0)
        {
            int index = doable[pick % doable.Count];
            workshop.ShowPage(index / WorkshopUI.PageSize + 1);
            var cell = InventoryUI.Cells(workshop.itemContainer)[index % WorkshopUI.PageSize];
            var product = recipes[index].outs[0];
            int before = Carried(product.Key);
            workshop.OnClickedHandle(cell);
            workshop.CraftClicked();
            if (Carried(product.Key) == before + product.amount)
            {
                foreach (var need in recipes[index].ins) Move(after, ClassOf(need.blockType, need.resourceType), -need.amount);
                Move(after, ClassOf(product.blockType, product.resourceType), product.amount);
            }
            else Assert.Equal(held, Units(world));
        }
        bar.ClosePanel();
        world.Host.Step();
        return after;

        static int Carried(int key) => BagData.dataSaver.GetItems(e => e.key == key).Sum(e => e.amount)
                                        + QuickSlotData.dataSaver.GetItems(e => e.key == key).Sum(e => e.amount);
    }

    /// On the equipment tab: a wearable of the bag dragged onto its slot, or a worn item dragged
    /// back to the bag row.
    static void Equip(TestWorld world, int a, int b)
    {
        var bar = Bar(world);
        bar.OpenInventory(1);
        world.Host.Step();
        var screen = world.Runtime.FindComponent<EquipmentUI>()!;
        var bagRow = InventoryUI.Cells(screen.yourCostumeContainer);
        var worn = InventoryUI.Cells(screen.defaultCostumeContainer);
        var wearing = a % 2 == 0 ? bagRow.Where(c => !c.isEmpty).ToList() : worn.Where(c => !c.isEmpty).ToList();
        if (wearing.Count > 0)
        {
            var from = wearing[b % wearing.Count];
            if (a % 2 == 0)
            {
                screen.ItemBagBeginDragHandle(from);
                screen.ItemEquipmentDropOnHandle(worn[EquipmentSlots.GetId(from.resourceType)]);
                screen.ItemBagEndDragHandle(from);
            }
            else
            {
                screen.ItemEquipmentBeginDragHandle(from);
                screen.ItemBagDropOnHandle(bagRow[0]);
                screen.ItemEquipmentEndDragHandle(from);
            }
        }
        world.Host.Step();
        bar.ClosePanel();
        world.Host.Step();
    }

    /// The player dies, and goes home or watches the video to come back: either way the world
    /// is left with its saves and entered again.
    static void Die(TestWorld world, int choice)
    {
        var player = Blockwild.Game.Player.Player.instance!;
        player.Die();
        world.Host.Step();
        Assert.Equal(PlayerState.Die, player.playerState);
        if (choice % 2 == 0) SaveMoment.Make(Blockwild.Engine.Core.Runtime.Current, SaveReason.LeaveForHome);
        else SaveMoment.Make(Blockwild.Engine.Core.Runtime.Current, SaveReason.ContinueAfterDeath);
        SavedWorld.ReleasePool();
        world.Runtime.SaveStore();
    }

    static List<ItemUI> Cells(InventoryUI page)
    {
        var cells = InventoryUI.Cells(page.bagContainer).Concat(InventoryUI.Cells(page.quickSlotContainer)).ToList();
        if (page.chestContainer!.ActiveSelf) cells.AddRange(InventoryUI.Cells(page.chestContainer));
        return cells;
    }

    /// The kind a unit is counted as: dirt and grass turn into each other, and a block of a
    /// family is mined as the family's first member.
    static int ClassOf(BlockType blockType, ResourceType resourceType) =>
        blockType == BlockType.None ? BlockHelper.Key(BlockType.None, resourceType)
        : BlockHelper.Key(blockType == BlockType.Grass ? BlockType.Dirt : BlockItemBuilder.DropKind(blockType), ResourceType.None);

    static void Move(Dictionary<int, int> units, int key, int n)
    {
        units[key] = units.GetValueOrDefault(key) + n;
        if (units[key] == 0) units.Remove(key);
    }

    /// Every unit the world holds now, by kind: blocks, dropped stacks and every container.
    static Dictionary<int, int> Units(TestWorld world)
    {
        var units = new Dictionary<int, int>();
        foreach (var block in world.Map.blockMap.Values) Move(units, ClassOf(block.blockType, ResourceType.None), 1);
        foreach (var item in world.Map.onMapItems.Where(i => !i.IsTaken)) Move(units, ClassOf(item.blockType, item.resourceType), item.amount);
        var containers = new[] { BagData.dataSaver, QuickSlotData.dataSaver, EquipmentData.dataServer }.Concat(ChestData.chestPair.Values);
        foreach (var entry in containers.SelectMany(c => c.GetItems())) Move(units, ClassOf(entry.blockType, entry.resourceType), entry.amount);
        return units;
    }

    static void Same(Dictionary<int, int> expected, Dictionary<int, int> actual, string when)
    {
        var wrong = expected.Keys.Union(actual.Keys)
            .Where(k => expected.GetValueOrDefault(k) != actual.GetValueOrDefault(k))
            .Select(k => $"{BlockHelper.From(k)}: {actual.GetValueOrDefault(k)} held, {expected.GetValueOrDefault(k)} expected").ToList();
        Assert.True(wrong.Count == 0, when + ": " + string.Join("; ", wrong));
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
