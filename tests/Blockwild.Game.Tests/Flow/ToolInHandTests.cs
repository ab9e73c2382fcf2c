using Blockwild.Engine.Animation;
using Blockwild.Engine.Rendering;
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.Player;
using Blockwild.Game.Tests.Foundation;
using Blockwild.Game.UI;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using GamePlayer = Blockwild.Game.Player.Player;

namespace Blockwild.Game.Tests.Flow;

/// The tool a player chooses in the quick bar is the tool in its hand: what it mines with, how
/// it looks, and where a crafted one waits to be chosen. Played in the shipped Jungle from Home.
public sealed class ToolInHandTests
{
    static readonly int StonePickaxe = BlockHelper.Key(BlockType.None, ResourceType.StonePickaxe);

    static (int x, int y) FeetCell() =>
        ((int)MathF.Floor(GamePlayer.instance!.Position.X), (int)MathF.Floor(GamePlayer.instance.Position.Y + 0.05f));

    static void PointAt(FlowGame game, (int x, int y) cell) =>
        game.Host.Input.PointerPosition = game.Runtime.Rendering.MainCamera!.WorldToScreen(new Vector3(cell.x + 0.5f, cell.y + 0.5f, 0));

    static FlowGame EnterJungle(string quick, string bag = "", string worn = "18-1-0|null|null|null|null")
    {
        var game = new FlowGame(beforeStart: store =>
        {
            TestSlot.Prepare(store, newGame: false, tutorialStep: TestSlot.TutorialOver);
            store.SetString("EquipmentData_1", worn); // a copper axe in the hand slot unless given

            store.SetString("QuickSlotData_1", quick);
            if (bag.Length > 0) store.SetString("BagData_1", bag);
        });
        game.Start("Home");
        game.Click(game.Find(HomeScene.ContinueButtonName));
        game.StepUntilScene("Game_Jungle", 30f);
        game.Ads.Disabled = true;
        game.Advance(2.5f); // the player lands
        return game;
    }

    static string? HeldPicture(GamePlayer player) => Picture(player.Look.anim?.FindSlot("item"));

    static string? Picture(Slot? slot) => (slot?.Attachment as RegionAttachment)?.Sprite?.Name;

    [Theory]
    // key, the hand it gives, the picture in the hand, hits a stone block takes
    [InlineData(Keys.D1, PlayerHand.mine_pickaxe, "rig/item/StonePickaxe", 3)]   // stone tier, the pickaxe's own stone
    [InlineData(Keys.D2, PlayerHand.mine_pickaxe, "rig/item/WoodenPickaxe", 8)]  // wood tier, not for stone
    [InlineData(Keys.D3, PlayerHand.mine_axe, "rig/item/CopperAxe", 4)]          // a block chosen: the hand slot's copper axe
    public void The_tool_chosen_in_the_quick_bar_is_held_and_mines_stone_at_its_rate(Keys key, PlayerHand hand, string picture, int hits)
    {
        // bar: stone pickaxe, wooden pickaxe, five stone
        using var game = EnterJungle("22-1-0|21-1-1|70000-5-2|null|null|null");
        var map = MapController.instance!;
        var player = GamePlayer.instance!;
        var feet = FeetCell();
        var cell = (x: feet.x - 1, y: feet.y + 1);
        Assert.Null(map.GetBlock((cell.x, cell.y, 0)));

        // the stone goes up by a right click with the stone chosen
        game.PressKey(Keys.D3);
        PointAt(game, cell);
        game.Host.Step(20);
        game.Host.Input.PointerDown(1);
        game.Host.Step();
        game.Host.Input.PointerUp(1);
        game.Host.Step(5);
        var stone = map.GetBlock((cell.x, cell.y, 0));
        Assert.Equal(BlockType.StoneOre, stone?.blockType);

        game.PressKey(key);
        Assert.Equal(hand, player.Arms.playerHand);
        Assert.Equal(picture, HeldPicture(player));

        // held down on the stone, the tool strikes once a work beat until it breaks
        PointAt(game, cell);
        game.Host.Input.PointerDown(0);
        int lastSeen = 0, frames = 0, firstHitFrame = -1;
        while (frames < 1200 && map.GetBlock((cell.x, cell.y, 0)) == stone)
        {
            game.Host.Step();
            frames++;
            if (stone!.hitted > 0 && firstHitFrame < 0) firstHitFrame = frames;
            lastSeen = Math.Max(lastSeen, stone.hitted);
        }
        game.Host.Input.PointerUp(0);
        Assert.Null(map.GetBlock((cell.x, cell.y, 0)));
        Assert.Equal(hits, lastSeen); // the hit that reaches the count breaks it
        float seconds = (frames - Math.Max(firstHitFrame, 0)) * game.Host.FrameSeconds;
        Assert.InRange(seconds, (hits - 1) * BlockItemBuilder.ActionInterval - 0.1f, (hits - 1) * BlockItemBuilder.ActionInterval + 0.5f);
    }

    [Fact]
    public void A_crafted_pickaxe_lands_in_a_free_quick_slot_with_a_toast_and_is_held_once_chosen()
    {
        // bar: five dirt; bag: wood and stone enough for the stone pickaxe
        using var game = EnterJungle("40000-5-0|null|null|null|null|null",
            "20000-4-0|70000-6-1|" + string.Join("|", Enumerable.Repeat("null", BagData.MaxSlot - 2)));
        var player = GamePlayer.instance!;
        Assert.Equal(PlayerHand.mine_axe, player.Arms.playerHand);

        game.PressKey(Keys.E);
        var canvas = game.Runtime.FindComponent<IEWCanvas>()!;
        game.Click(canvas.iEWSceneObjects[2].btnOff!);
        var workshop = canvas.Workshop!;
        int index = workshop.Recipes.FindIndex(r => r.outs[0].resourceType == ResourceType.StonePickaxe);
        workshop.ShowPage(index / WorkshopUI.PageSize + 1);
        var row = InventoryUI.Cells(workshop.itemContainer)[index % WorkshopUI.PageSize];
        Assert.Equal("Stone pickaxe", row.nameTxt!.Text);
        game.Click(row);
        game.Click(workshop.craftBtn!);

        Assert.Equal(1, QuickSlotData.dataSaver.GetItem(1)?.key == StonePickaxe ? 1 : 0);
        Assert.False(BagData.dataSaver.ContainItem(StonePickaxe));
        var toast = game.Runtime.FindComponent<Toast>(includeInactive: true)!;
        Assert.Equal("Crafted: Stone pickaxe (quick slot 2)", toast.Text);
        // not chosen yet: the hand keeps the copper axe
        Assert.Equal(PlayerHand.mine_axe, player.Arms.playerHand);

        game.PressKey(Keys.E);
        game.PressKey(Keys.D2);
        Assert.Equal(PlayerHand.mine_pickaxe, player.Arms.playerHand);
        Assert.Equal(ResourceType.StonePickaxe, HandSlot.Resource);
        Assert.Equal("rig/item/StonePickaxe", HeldPicture(player));

        // the dirt chosen again: back to the hand slot's axe
        game.PressKey(Keys.D1);
        Assert.Equal(PlayerHand.mine_axe, player.Arms.playerHand);
        Assert.Equal(ResourceType.CopperAxe, HandSlot.Resource);
    }

    [Fact]
    public void A_weapon_chosen_in_the_bar_strikes_with_its_damage_and_the_hand_slot_weapon_comes_back_after()
    {
        // hand slot: a wooden sword; bar: an iron sword and dirt
        using var game = EnterJungle("35-1-0|40000-3-1|null|null|null|null", worn: "34-1-0|null|null|null|null");
        var player = GamePlayer.instance!;
        Assert.Equal(WeaponType.WoodenSword, player.Arms.currentWeaponType);

        game.PressKey(Keys.D1);
        Assert.Equal((PlayerHand.sword, WeaponType.IronSword, 10), (player.Arms.playerHand, player.Arms.currentWeaponType, player.Arms.CurrentDamage));
        Assert.Equal("rig/item/IronSword", HeldPicture(player));

        game.PressKey(Keys.D2);
        Assert.Equal((PlayerHand.sword, WeaponType.WoodenSword, 5), (player.Arms.playerHand, player.Arms.currentWeaponType, player.Arms.CurrentDamage));
        Assert.Equal("rig/item/WoodenSword", HeldPicture(player));

        // the equipment's preview wears the hand slot's sword, with its wooden blade
        game.PressKey(Keys.E);
        var canvas = game.Runtime.FindComponent<IEWCanvas>()!;
        game.Click(canvas.iEWSceneObjects[1].btnOff!);
        var equipment = game.Runtime.FindComponent<EquipmentUI>()!;
        Assert.Equal("idle_sword", equipment.PreviewAnimation);
        Assert.Equal("rig/item/WoodenSword", Picture(equipment.anim?.FindSlot("item")));
        // and showing it did not take the bar's choice out of the hand
        game.PressKey(Keys.E);
        game.PressKey(Keys.D1);
        Assert.Equal(WeaponType.IronSword, player.Arms.currentWeaponType);
        game.PressKey(Keys.E);
        game.Click(canvas.iEWSceneObjects[1].btnOff!);
        Assert.Equal(WeaponType.IronSword, player.Arms.currentWeaponType);
    }

    [Fact]
    public void A_chosen_pickaxe_dragged_out_of_the_bar_leaves_the_hand_to_the_hand_slot()
    {
        using var game = EnterJungle("22-1-0|null|null|null|null|null");
        var player = GamePlayer.instance!;
        game.PressKey(Keys.D1);
        Assert.Equal(ResourceType.StonePickaxe, HandSlot.Resource);

        game.PressKey(Keys.E);
        var inventory = game.Runtime.FindComponent<InventoryUI>()!;
        var from = InventoryUI.Cells(inventory.quickSlotContainer)[0];
        var to = InventoryUI.Cells(inventory.bagContainer)[0];
        var start = Pointer.ScreenCentre(from.SceneObject);
        var end = Pointer.ScreenCentre(to.SceneObject);
        game.Host.Input.PointerPosition = start;
        game.Host.Step();
        game.Host.Input.PointerDown();
        game.Host.Step();
        for (int i = 1; i <= 4; i++)
        {
            game.Host.Input.PointerPosition = Vector2.Lerp(start, end, i / 4f);
            game.Host.Step();
        }
        game.Host.Input.PointerUp();
        game.Host.Step();

        Assert.True(BagData.dataSaver.ContainItem(StonePickaxe));
        Assert.Equal(ResourceType.CopperAxe, HandSlot.Resource);
        Assert.Equal(PlayerHand.mine_axe, player.Arms.playerHand);
        Assert.Equal("rig/item/CopperAxe", HeldPicture(player));
    }
}
