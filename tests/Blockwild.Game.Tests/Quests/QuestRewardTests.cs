/*
 * Checks what a finished quest pays, where the reward goes and what the player is shown, and that
 * the authored quests can be done in their order. World starts a floor world in a temporary folder
 * and replaces the manager's list with two short coal quests. The tests then report or set amounts
 * on the manager and read the bag, quick slots, dropped items, notice and popup. The last test
 * needs no running world: it walks the authored data and gathers what can be had before each
 * quest.
 */
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Content.Templates;
using Blockwild.Game.Creatures;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.Quests;
using Blockwild.Game.Tests.World;
using Blockwild.Game.UI;
using Blockwild.Game.World;
using Xunit;

namespace Blockwild.Game.Tests.Quests;

public sealed class QuestRewardTests : IDisposable
{
    /// <summary>
    /// Holds the world's files for one test; xUnit makes a new instance per test and disposes it
    /// afterwards, so no progress carries over.
    /// </summary>
    readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    /// Two quests of coal, each paying in apples and wood.
    static QuestData TwoQuests() => QuestData.Parse("""
        { "closing": "Nothing\\nis left to do", "quests": [
          { "questID": "1", "questType": "Collect", "questTarget": "Resource", "resourceType": "Coal", "description": "One", "amountRequires": 2,
            "reward": [ { "resource": "Apple", "amount": 3 }, { "block": "Wood", "amount": 2 } ] },
          { "questID": "2", "questType": "Collect", "questTarget": "Resource", "resourceType": "Coal", "description": "Two", "amountRequires": 1,
            "reward": [ { "resource": "Bread", "amount": 1 } ] }
        ] }
        """, "test quests");

    TestWorld World()
    {
        var world = TestWorld.StartOnFloor(_dir.Path);
        var manager = QuestManager.Instance;
        // The list is replaced before the user data is read again, so that progress starts at the
        // first of the two coal quests.
        manager.gameQuestData = TwoQuests();
        manager.GetUserData();
        return world;
    }

    static int Bag(BlockType block, ResourceType resource = ResourceType.None) => BagData.dataSaver.GetItemAmount(block, resource);

    [Theory]
    [InlineData("room in the bag", 3, 0, 0)]
    [InlineData("apples in a quick slot", 0, 3, 0)]
    [InlineData("a full bag and full quick slots", 0, 0, 3)]
    public void A_done_quest_pays_into_the_quick_slot_holding_the_item_else_the_bag_else_beside_the_player(string where, int inBag, int inQuick, int dropped)
    {
        using var world = World();
        // One apple is enough to make the quick slot the place for apples; the three from the
        // reward then join it.
        if (inQuick > 0) TestBar.Hold(world.Runtime, (BlockType.None, ResourceType.Apple, 1));
        if (dropped > 0)
        {
            // Fills every slot with a different item, none of them apples or wood, so the reward
            // finds neither a free slot nor a stack to join.
            for (int i = 0; i < BagData.dataSaver.maxSlot; i++) BagData.dataSaver.AddData(BlockType.None, ResourceType.WoodenAxe + i, 1);
            for (int i = 0; i < QuickSlotData.MaxSlot; i++) QuickSlotData.dataSaver.AddData(BlockType.None, ResourceType.ClothTshirt + i, 1);
        }

        // The first quest needs 2 coal, so this completes it at once and pays 3 apples and 2 wood.
        QuestManager.Instance.SetQuestAmount(2);
        world.Host.Step();

        Assert.True(inBag == Bag(BlockType.None, ResourceType.Apple), where);
        // Adds the apple that was there before: 3 paid plus 1 held makes 4 in the quick slot case,
        // and 0 in the others.
        Assert.Equal(inQuick + (inQuick > 0 ? 1 : 0), QuickSlotData.dataSaver.GetItemAmount(BlockType.None, ResourceType.Apple));
        Assert.Equal(dropped, world.Map.onMapItems.Where(i => i.resourceType == ResourceType.Apple).Sum(i => i.amount));
        // Wood lies in no quick slot, so it goes to the bag even in the case where the apples join
        // a quick slot.
        Assert.Equal(dropped > 0 ? 0 : 2, Bag(BlockType.Wood));
        Assert.Equal(dropped > 0 ? 2 : 0, world.Map.onMapItems.Where(i => i.blockType == BlockType.Wood).Sum(i => i.amount));
        foreach (var item in world.Map.onMapItems)
            Assert.InRange(Microsoft.Xna.Framework.Vector3.Distance(item.Position, world.Player.Position), 0f, 1.5f);
    }

    [Fact]
    public void The_last_quest_done_pays_once_and_shows_the_closing_words_once_in_the_notice_and_then_in_the_popup()
    {
        using var world = World();
        var hud = world.Runtime.FindComponent<QuestHud>()!;
        var manager = QuestManager.Instance;
        manager.UpdateUserQuest(QuestType.Collect, ResourceType.Coal);
        manager.UpdateUserQuest(QuestType.Collect, ResourceType.Coal);
        Assert.Equal(QuestHud.DoneHeading, hud.toast!.title!.Text);
        // The expected text works out as "Next: Two", the description of the second quest.
        Assert.Equal("Next: One".Replace("One", "Two"), hud.toast.body!.Text);
        // Waits a second longer than the notice shows, so that the next one is not mistaken for
        // this one.
        world.Host.Advance(QuestToast.ShowSeconds + 1f);
        Assert.False(hud.toast.IsShowing);

        manager.UpdateUserQuest(QuestType.Collect, ResourceType.Coal);
        Assert.True(manager.AllCompleted);
        Assert.Equal(1, Bag(BlockType.None, ResourceType.Bread));
        Assert.Equal(QuestHud.AllDoneHeading, hud.toast.title!.Text);
        // The closing words hold a backslash and an n as two characters after parsing; the notice
        // must turn them into a real line break.
        Assert.Equal("Nothing\nis left to do", hud.toast.body!.Text);
        Assert.True(hud.unreadMark!.ActiveSelf);
        world.Host.Advance(QuestToast.ShowSeconds + 1f);

        // the last quest stays done: more coal neither pays again nor announces anything
        manager.UpdateUserQuest(QuestType.Collect, ResourceType.Coal);
        Assert.Equal(1, Bag(BlockType.None, ResourceType.Bread));
        Assert.False(hud.toast.IsShowing);
        Assert.Equal("1:2:done 2:1:done", string.Join(" ", manager.userQuestData.Select(q => $"{q.questID}:{q.currentAmount}:{(q.isCompleted ? "done" : "open")}")));

        hud.OpenPopup();
        world.Host.Step(2);
        var popup = (PopupQuest)PopupManager.Instance!.GetPopup(PopupQuest.PopUpName)!;
        Assert.Equal("Nothing\nis left to do", popup.titleText!.Text);
        // With all quests done there is no reward left to offer, so the row is hidden; opening the
        // popup also clears the unread mark.
        Assert.False(popup.rewardRow!.ActiveSelf);
        Assert.False(hud.unreadMark.ActiveSelf);
        Assert.True(world.Runtime.Clock.IsHeld);
        popup.Close();
        // Gives the popup time to close; the clock it held must then be released.
        world.Host.Step(30);
        Assert.False(world.Runtime.Clock.IsHeld);
    }

    /// Everything a player can come by on the Jungle before a quest: what the map is painted
    /// with, what the ore generator makes, what leaves, crops and creatures give, the first chest,
    /// the rewards of the quests before, and all that the recipes make from these.
    [Fact]
    public void Every_authored_quest_asks_for_something_the_player_can_come_by_by_then()
    {
        var quests = QuestData.Default.questModels;
        Assert.True(quests.Count >= 15, $"{quests.Count} quests");
        // Holds block and resource pairs as single keys, the form that recipes and rewards use
        // too, so all sources can be compared directly.
        var have = new HashSet<int>();
        void Add(BlockType b, ResourceType r) => have.Add(BlockHelper.Key(b, r));
        var map = JungleScene.Map;
        var kinds = BlockContent.Default.TileNameToKind;
        // Painted tiles enter as what they drop when mined, which need not be the block itself;
        // cells without a tile and tiles without a kind are skipped.
        for (int x = map.OriginX; x < map.OriginX + map.Width; x++)
            for (int y = map.OriginY; y < map.OriginY + map.Height; y++)
                if (map.Get(x, y) is { } tile && kinds.TryGetValue(tile, out var kind)) Add(BlockItemBuilder.DropKind(kind), ResourceType.None);
        foreach (var ore in BlockHelper.commonBlock.Concat(BlockHelper.rareBlock).Concat(BlockHelper.superRare).Concat(BlockHelper.superSuperRare))
            Add(ore, ResourceType.None);
        foreach (var b in new[] { BlockType.Leaves, BlockType.Sapling, BlockType.StillLava, BlockType.StillWater, BlockType.CraftingTable }) Add(b, ResourceType.None);
        Add(BlockType.None, ResourceType.Apple);
        Add(BlockType.None, ResourceType.GoldenApple);
        // Slay quests are checked against the names of the creatures that come at night, in the
        // same spelling that enemyID uses.
        var night = CreatureContent.Default.NightKinds.Select(CreatureTemplates.ObjectName).ToHashSet();
        foreach (var def in CreatureContent.Default.ByKind.Values)
            foreach (var (item, _) in def.Drops) Add(item.blockType, item.resourceType);

        var recipes = WorkshopData.Default.craftInOutPairs;
        foreach (var quest in quests)
        {
            // Repeats until a full pass adds nothing, because one product may be the material of
            // another: wood gives planks, and planks give what is built from them. The set only
            // grows and the recipes are finite, so the loop ends.
            for (bool grew = true; grew;)
            {
                grew = false;
                foreach (var r in recipes.Where(r => r.ins.All(i => have.Contains(i.Key))))
                    grew |= have.Add(r.outs[0].Key);
            }
            string what = $"quest {quest.questID} ({quest.questType} {quest.blockType}/{quest.resourceType}/{quest.enemyID})";
            if (quest.questType == QuestType.Slay) Assert.True(night.Contains(quest.enemyID), what + " names a creature that never comes");
            else Assert.True(have.Contains(BlockHelper.Key(quest.blockType, quest.resourceType)), what + " cannot be had by then");
            // Added after the check, so a reward can help with later quests but never with the
            // quest that pays it.
            foreach (var item in quest.reward) have.Add(item.Key);
        }
    }
}
