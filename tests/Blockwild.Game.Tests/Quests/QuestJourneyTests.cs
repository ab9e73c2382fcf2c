using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.UI;
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.Quests;
using Blockwild.Game.Tests.Flow;
using Blockwild.Game.Tutorial;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Xunit;
using GamePlayer = Blockwild.Game.Player.Player;

namespace Blockwild.Game.Tests.Quests;

/// The first quests played on the shipped Jungle from Home, with keys and the pointer on what
/// the player sees.
public sealed class QuestJourneyTests
{
    sealed class Journey(FlowGame game)
    {
        public GamePlayer Player => GamePlayer.instance!;
        MapController Map => MapController.instance!;

        Vector2 OnScreen(Vector3 world) => game.Runtime.Rendering.MainCamera!.WorldToScreen(world);

        /// Holds a walking key until the player stands at x (within a few tenths), jumping over steps.
        public void WalkTo(float x)
        {
            var key = x > Player.Position.X ? Keys.D : Keys.A;
            game.Host.Input.Press(key);
            float lastX = Player.Position.X;
            for (int i = 0; i < 600 && MathF.Abs(Player.Position.X - x) > 0.3f; i++)
            {
                game.Host.Step();
                if (i % 20 == 19)
                {
                    // stuck at a step of the ground: hop over it
                    if (MathF.Abs(Player.Position.X - lastX) < 0.05f) { game.Host.Input.Press(Keys.Space); game.Host.Step(); game.Host.Input.Release(Keys.Space); }
                    lastX = Player.Position.X;
                }
            }
            game.Host.Input.Release(key);
            game.Advance(0.5f);
            Assert.InRange(Player.Position.X, x - 0.6f, x + 0.6f);
        }

        /// Holds the left button on a cell until its block is gone, then lets the drops come in.
        public void Mine(int x, int y)
        {
            var target = new Vector3(x + 0.5f, y + 0.5f, 0);
            Assert.NotNull(Map.GetBlock((x, y, 0)));
            game.Host.Input.PointerPosition = OnScreen(target);
            game.Host.Step(10);
            game.Host.Input.PointerDown(0);
            for (int i = 0; i < 900 && Map.GetBlock((x, y, 0)) != null; i++)
            {
                game.Host.Input.PointerPosition = OnScreen(target);
                game.Host.Step();
            }
            game.Host.Input.PointerUp(0);
            Assert.Null(Map.GetBlock((x, y, 0)));
            game.Advance(1.5f);
        }

        /// Right button on an empty cell: puts the selected block there.
        public void Put(int x, int y)
        {
            game.Host.Input.PointerPosition = OnScreen(new Vector3(x + 0.5f, y + 0.5f, 0));
            game.Host.Step(5);
            game.Host.Input.PointerDown(1);
            game.Host.Step();
            game.Host.Input.PointerUp(1);
            game.Host.Step(3);
        }

        public PopupQuest OpenQuests()
        {
            game.Click(game.Find(QuestScenePart.ButtonName));
            game.Advance(0.5f);
            return game.Popup<PopupQuest>(PopupQuest.PopUpName);
        }

        public void CloseQuests(PopupQuest popup)
        {
            game.Click(popup.btnExit!);
            game.Advance(0.5f);
            Assert.Null(game.Popups.GetPopup(PopupQuest.PopUpName));
        }

        /// In the open workshop: the recipe's cell, then the craft button.
        public void Craft(WorkshopUI workshop, BlockType product)
        {
            var cell = workshop.GetItemSlot(product, ResourceType.None) ?? throw new Xunit.Sdk.XunitException($"no recipe cell for {product} on this page");
            game.Click(cell);
            Assert.True(workshop.craftBtn!.Interactable, $"the craft button of {product} is not pressable");
            game.Click(workshop.craftBtn);
            game.Advance(0.3f);
        }
    }

    static int Held(BlockType block, ResourceType resource = ResourceType.None) =>
        BagData.dataSaver.GetItemAmount(block, resource) + QuickSlotData.dataSaver.GetItemAmount(block, resource);

    [Fact]
    public void The_first_three_quests_are_played_on_the_jungle_and_each_one_done_shows_the_next_and_pays_its_reward()
    {
        using var game = new FlowGame();
        game.Ads.Disabled = true;
        game.Start("Home");
        game.Click(game.Find(HomeScene.NewGameButtonName));
        game.StepUntilScene("Game_Jungle");
        var quests = QuestData.Default.questModels;
        var hud = game.Runtime.FindComponent<QuestHud>()!;
        var questButton = hud.button!.SceneObject;
        // no quest is offered during the tutorial; this player has been through it before
        game.Advance(0.5f);
        Assert.False(questButton.ActiveSelf);
        game.Store.SetInt(TutorialManager.TUTORIAL_STEP, TutorialManager.LastStep + 1);
        game.Advance(1.5f);
        Assert.True(questButton.ActiveSelf);
        var unread = hud.unreadMark!;
        Assert.True(unread.ActiveSelf);

        var j = new Journey(game);
        var popup = j.OpenQuests();
        Assert.Equal(Utils.EnterLineText(quests[0].description), popup.titleText!.Text);
        Assert.Equal("0 / 5", popup.progressText!.Text);
        j.CloseQuests(popup);
        Assert.False(unread.ActiveSelf);

        // the first chest holds a crafting table; the trees beside it give the wood
        var map = JungleScene.Map;
        var chest = map.Markers["tut1"];
        j.WalkTo(chest.X - 1);
        j.Mine((int)chest.X, (int)chest.Y);
        Assert.Equal(1, Held(BlockType.CraftingTable));
        int apples = Held(BlockType.None, ResourceType.Apple);
        var wood = WoodCells(map, (int)chest.X, 5);
        foreach (var (x, y) in wood)
        {
            if (MathF.Abs(j.Player.Position.X - x) > 1.6f) j.WalkTo(x - 1.5f);
            j.Mine(x, y);
        }
        Assert.Equal(5, Held(BlockType.Wood));
        Assert.Equal("2", QuestManager.Instance.GetCurrentQuest()!.questID);
        Assert.Equal(apples + 3, Held(BlockType.None, ResourceType.Apple));
        Assert.True(unread.ActiveSelf);
        Assert.True(hud.toast!.IsShowing);
        Assert.Equal(QuestHud.DoneHeading, hud.toast.title!.Text);

        // the quest popup opened over the notice: it steps aside and comes back whole after
        popup = j.OpenQuests();
        Assert.False(hud.toast.IsShowing, "the quest notice stayed behind the quest popup");
        Assert.Equal(Utils.EnterLineText(quests[1].description), popup.titleText!.Text);
        j.CloseQuests(popup);
        Assert.True(hud.toast.IsShowing, "the quest notice did not come back once the popup closed");
        Assert.Equal(QuestHud.DoneHeading, hud.toast.title!.Text);

        // the table goes down beside the player, then the workshop makes planks and a table
        int slot = QuickSlotData.dataSaver.GetItems().FindIndex(i => i.blockType == BlockType.CraftingTable);
        Assert.InRange(slot, 0, 5);
        game.PressKey(Keys.D1 + slot);
        var (px, py, _) = MapController.instance!.GetPosIntTileGrid(j.Player.Position);
        j.Put(px - 1, py);
        Assert.Equal(BlockType.CraftingTable, MapController.instance!.GetBlock((px - 1, py, 0))?.blockType);
        game.PressKey(Keys.E);
        game.Click(game.Find("BtnWorkshopOff"));
        var workshop = game.Runtime.FindComponent<WorkshopUI>()!;
        game.Advance(QuestToast.ShowSeconds + 1f);
        Assert.False(hud.toast.IsShowing);
        j.Craft(workshop, BlockType.WoodPlank);
        Assert.Equal("3", QuestManager.Instance.GetCurrentQuest()!.questID);
        j.Craft(workshop, BlockType.CraftingTable);
        Assert.Equal("4", QuestManager.Instance.GetCurrentQuest()!.questID);
        // the notice lies under the panel: it waits for the panel to close, then tells the latest
        Assert.False(hud.toast.IsShowing, "the quest notice came up under the open inventory panel");
        game.PressKey(Keys.E);
        game.Advance(0.5f);
        Assert.True(hud.toast.IsShowing, "no quest notice once the inventory panel closed");
        Assert.Equal(QuestHud.DoneHeading, hud.toast.title!.Text);
        Assert.Equal("Next: " + Utils.EnterLineText(quests[3].description), hud.toast.body!.Text);

        // quest 3's reward: wood and apples, in the bag
        Assert.Equal(4 + 2, Held(BlockType.Wood));
        Assert.Equal(apples + 3 + 2, Held(BlockType.None, ResourceType.Apple));
        Assert.Equal(4, Held(BlockType.None, ResourceType.Stick));
        popup = j.OpenQuests();
        Assert.Equal(Utils.EnterLineText(quests[3].description), popup.titleText!.Text);
        Assert.Equal("0 / 1", popup.progressText!.Text);
        j.CloseQuests(popup);
    }

    /// The first wood cells right of x that a player on the ground can reach: up to two above
    /// the ground of each trunk.
    static List<(int x, int y)> WoodCells(PaintedMap map, int fromX, int count)
    {
        var cells = new List<(int, int)>();
        for (int x = fromX; x < map.OriginX + map.Width && cells.Count < count; x++)
        {
            int ground = Enumerable.Range(map.OriginY, map.Height).Where(y => map.Get(x, y) is { } t && t != "jungle_wood" && t != "jungle_leaves" && map.Get(x, y + 1) is null or "jungle_wood").DefaultIfEmpty(-1).Max();
            for (int y = ground + 1; y <= ground + 3 && cells.Count < count; y++)
                if (map.Get(x, y) == "jungle_wood") cells.Add((x, y));
        }
        return cells;
    }
}
