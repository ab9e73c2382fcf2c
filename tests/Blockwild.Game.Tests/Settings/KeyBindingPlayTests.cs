/*
 * Works the settings popup's key page as a player would, by clicks, key presses, mouse buttons and
 * the wheel, and checks the outcome in the popup's captions and message, in the runtime's
 * KeyBindings and in what the game then does. OpenSettings reaches the page, Bind and BindButton
 * click a slot and feed it the input it waits for, and Caption reads back what the slot shows. Two
 * tests then close the popup, reopen the store and press Continue, so the Jungle is played with
 * bindings that went through a save.
 */
using Blockwild.Engine.Rendering;
using Blockwild.Engine.Input;
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Flow;
using Blockwild.Game.Settings;
using Blockwild.Game.Tests.Flow;
using Blockwild.Game.Tests.Foundation;
using Blockwild.Game.Tutorial;
using Blockwild.Game.UI;
using Microsoft.Xna.Framework.Input;
using GamePlayer = Blockwild.Game.Player.Player;

namespace Blockwild.Game.Tests.Settings;

/// Keys rebound in the settings popup, the way a player does it, then played on the shipped Jungle.
public sealed class KeyBindingPlayTests
{
    /// <summary>
    /// Works only from Home, whose settings button it looks up; a test already in the world has to
    /// go through the pause menu. The 15 frames give the popup time to come up before its tab is
    /// clicked.
    /// </summary>
    static PopupSetting OpenSettings(FlowGame game)
    {
        game.Click(game.Find(HomeScene.SettingsButtonName));
        game.Host.Step(15);
        var popup = game.Popup<PopupSetting>(PopUpName.PopupSetting);
        game.Click(popup.keysTab!);
        Assert.True(popup.KeysPageShown);
        return popup;
    }

    /// <summary>
    /// Slots count from 0 but the buttons are named from 1, so slot 0 of Jump is "Key Jump 1".
    /// Listening is checked before the press, because otherwise the key would go to whatever else
    /// reads the keyboard. The outcome is left to the caller, which lets the same helper serve
    /// refused keys.
    /// </summary>
    static void Bind(FlowGame game, PopupSetting popup, KeyAction action, int slot, Keys key)
    {
        game.Click(game.Find($"Key {action} {slot + 1}"));
        Assert.Equal((action, slot), popup.Listening);
        game.PressKey(key);
    }

    /// <summary>
    /// Reads the label on the button and not the binding behind it, so a test can catch the two
    /// drifting apart. An empty slot reads "-".
    /// </summary>
    static string Caption(FlowGame game, KeyAction action, int slot) =>
        game.Find($"Key {action} {slot + 1}").GetComponentInChildren<Engine.UI.UiText>()!.Text;

    [Fact]
    public void A_key_taken_by_another_action_is_refused_and_shown_and_rebound_keys_walk_and_jump_in_the_jungle()
    {
        using var game = new FlowGame(beforeStart: store =>
        {
            TestSlot.Prepare(store, newGame: false, tutorialStep: TestSlot.TutorialOver);
        });
        game.Start("Home");
        var popup = OpenSettings(game);

        // Space already jumps: walking right cannot have it, and nothing changes
        Bind(game, popup, KeyAction.WalkRight, 0, Keys.Space);
        Assert.Contains("Space is already used for Jump", popup.Message);
        Assert.Equal("D", Caption(game, KeyAction.WalkRight, 0));
        Assert.Equal(Keys.D, KeyBindings.Of(game.Runtime).Get(KeyAction.WalkRight, 0));
        // A refusal ends the waiting too, so another try has to click the slot again, as Bind
        // does.
        Assert.Null(popup.Listening);

        // Both slots of WalkRight get new keys, so neither can still hold D when the old key is
        // tried in the world.
        Bind(game, popup, KeyAction.WalkRight, 0, Keys.L);
        Bind(game, popup, KeyAction.WalkRight, 1, Keys.K);
        Bind(game, popup, KeyAction.Jump, 0, Keys.J);
        Assert.Equal("L", Caption(game, KeyAction.WalkRight, 0));
        Assert.Equal("J", Caption(game, KeyAction.Jump, 0));
        // the key given up by walking is free for another action now
        Bind(game, popup, KeyAction.Attack, 1, Keys.D);
        Assert.Equal(Keys.D, KeyBindings.Of(game.Runtime).Get(KeyAction.Attack, 1));
        game.Click(popup.btnExit!);
        game.Host.Step(20);
        Assert.False(game.Popups.IsPopupExisted(PopUpName.PopupSetting));

        // the new keys come back from the file in the next run of the game
        game.ReopenStore();
        Assert.Equal(Keys.L, KeyBindings.Of(game.Runtime).Get(KeyAction.WalkRight, 0));
        Assert.Equal(Keys.J, KeyBindings.Of(game.Runtime).Get(KeyAction.Jump, 0));

        game.Click(game.Find(HomeScene.ContinueButtonName));
        game.StepUntilScene("Game_Jungle", 30f);
        // Nothing in this test closes a full-screen ad, so ads are off before the timed key
        // presses begin.
        game.Ads.Disabled = true;
        game.Advance(2.5f);
        var player = GamePlayer.instance!;

        // the old key does nothing now; the new one walks right
        float x0 = player.Position.X;
        // D belongs to Attack by now, so this press also shows that a key follows its new action:
        // X must match x0 to two decimals.
        game.Host.Input.Press(Keys.D);
        game.Advance(0.6f);
        game.Host.Input.Release(Keys.D);
        Assert.Equal(x0, player.Position.X, 2);
        game.Host.Input.Press(Keys.L);
        game.Advance(0.6f);
        game.Host.Input.Release(Keys.L);
        // The player gets a moment to stop after the release, because the height read next is the
        // base for both jump checks. It is read here and not at x0, where the ground may lie at
        // another level.
        game.Advance(0.3f);
        Assert.True(player.Position.X > x0 + 0.5f, $"walked from {x0} to {player.Position.X}");

        // Space no longer jumps; J does
        float ground = player.Position.Y;
        game.PressKey(Keys.Space);
        game.Advance(0.3f);
        Assert.Equal(ground, player.Position.Y, 1);
        game.PressKey(Keys.J);
        float top = ground;
        // Keeps the highest Y of 30 frames, since a jump comes down again and the last frame alone
        // could find the player back on the ground.
        for (int i = 0; i < 30; i++)
        {
            game.Host.Step();
            top = MathF.Max(top, player.Position.Y);
        }
        Assert.True(top > ground + 0.5f, $"rose from {ground} to {top}");
    }

    /// <summary>
    /// Does for mouse buttons what Bind does for keys: 0 is left, 1 right and 2 middle. Press and
    /// release each get a frame of their own, so the popup sees both, and the release is over
    /// before the next click.
    /// </summary>
    static void BindButton(FlowGame game, PopupSetting popup, KeyAction action, int slot, int button)
    {
        game.Click(game.Find($"Key {action} {slot + 1}"));
        Assert.Equal((action, slot), popup.Listening);
        game.Host.Input.PointerDown(button);
        game.Host.Step();
        game.Host.Input.PointerUp(button);
        game.Host.Step();
    }

    [Fact]
    public void A_mouse_button_rebound_to_mining_mines_and_the_button_it_replaced_no_longer_does()
    {
        using var game = new FlowGame(beforeStart: store =>
        {
            TestSlot.Prepare(store, newGame: false, tutorialStep: TestSlot.TutorialOver);
            store.SetString("EquipmentData_1", "18-1-0|null|null|null|null");   // a copper axe in the hand
        });
        game.Runtime.Input.PointerIsMouse = true;
        game.Start("Home");
        var popup = OpenSettings(game);
        // the right button places: mining cannot have it until placing takes the middle one
        BindButton(game, popup, KeyAction.Mine, 0, 1);
        Assert.Contains("Right mouse is already used for Place", popup.Message);
        BindButton(game, popup, KeyAction.Place, 0, 2);
        // The same press that was refused above goes through once Place has moved to the middle
        // button.
        BindButton(game, popup, KeyAction.Mine, 0, 1);
        Assert.Equal("Middle mouse", Caption(game, KeyAction.Place, 0));
        Assert.Equal("Right mouse", Caption(game, KeyAction.Mine, 0));
        // the wheel binds as well, and a click on the waiting button keeps what it had
        game.Click(game.Find($"Key {KeyAction.NextSlot} 1"));
        // A negative scroll is a turn downwards, and the one frame after it lets the waiting slot
        // take it.
        game.Host.Input.Scroll(-1);
        game.Host.Step();
        Assert.Equal("Wheel down", Caption(game, KeyAction.NextSlot, 0));
        game.Click(game.Find($"Key {KeyAction.Jump} 2"));
        game.Click(game.Find($"Key {KeyAction.Jump} 2"));
        Assert.Null(popup.Listening);
        // The second click is itself a left-button press, yet it only cancels the waiting: Jump's
        // second slot stays empty and does not become the left button.
        Assert.Equal(Keys.None, KeyBindings.Of(game.Runtime).Get(KeyAction.Jump, 1));
        game.Click(popup.btnExit!);
        game.Host.Step(20);
        game.ReopenStore();
        Assert.Equal(MouseKeys.Right, KeyBindings.Of(game.Runtime).Get(KeyAction.Mine, 0));

        game.Click(game.Find(HomeScene.ContinueButtonName));
        game.StepUntilScene("Game_Jungle", 30f);
        game.Ads.Disabled = true;
        game.Advance(2.5f);
        var map = Blockwild.Game.World.MapController.instance!;
        var p = GamePlayer.instance!.Position;
        // The cell one to the right of the player and one below the feet. The 0.05 keeps feet
        // resting a hair under a whole number from dropping a row: X 12.4 and Y 19.98 give cell
        // 13, 19, where a plain floor of Y would give 18.
        var ground = ((int)MathF.Floor(p.X) + 1, (int)MathF.Floor(p.Y + 0.05f) - 1, 0);
        // Without a block here Hold would end at once and the closing check for null would pass
        // without any mining.
        Assert.NotNull(map.GetBlock(ground));
        var camera = game.Runtime.Rendering.MainCamera!;
        // Holds a button on the block for at most the given frames and stops early once the block
        // is gone. The aim is worked out anew each frame, at the block's middle, because the
        // camera may move. No frame runs between the press and the first aim, so the press lands
        // on the block.
        void Hold(int button, int frames)
        {
            game.Host.Input.PointerDown(button);
            for (int i = 0; i < frames && map.GetBlock(ground) != null; i++)
            {
                game.Host.Input.PointerPosition = camera.WorldToScreen(new Microsoft.Xna.Framework.Vector3(ground.Item1 + 0.5f, ground.Item2 + 0.5f, 0));
                game.Host.Step();
            }
            game.Host.Input.PointerUp(button);
            game.Host.Step();
        }
        // the left button held long enough to mine twice over leaves the ground standing
        Hold(0, 300);
        Assert.NotNull(map.GetBlock(ground));
        // 600 is only an upper bound, as the loop ends when the block breaks.
        Hold(1, 600);
        Assert.Null(map.GetBlock(ground));
    }

    [Fact]
    public void Reset_to_defaults_gives_every_action_its_own_keys_back()
    {
        using var game = new FlowGame();
        game.Start("Home");
        var popup = OpenSettings(game);
        // One change replaces a default key and the other fills an empty slot, so the reset has to
        // undo both kinds.
        Bind(game, popup, KeyAction.Inventory, 0, Keys.I);
        Bind(game, popup, KeyAction.Pause, 1, Keys.P);
        Assert.False(KeyBindings.Of(game.Runtime).IsDefault);
        game.Click(popup.resetKeys!);
        Assert.True(KeyBindings.Of(game.Runtime).IsDefault);
        Assert.Equal("E", Caption(game, KeyAction.Inventory, 0));
        Assert.Equal("-", Caption(game, KeyAction.Pause, 1));
        // Reopening shows that the reset reached the store and not just the bindings in memory.
        game.ReopenStore();
        Assert.True(KeyBindings.Of(game.Runtime).IsDefault);
    }

    [Fact]
    public void The_tutorial_names_the_key_the_player_bound_and_the_pause_key_closes_the_settings_only()
    {
        using var game = FlowGame.InWorld(newGame: false, beforeStart: s => s.SetInt(TutorialManager.TUTORIAL_STEP, (int)Blockwild.Game.Foundation.TutorialStep.OpenInventory));
        game.Runtime.Input.PointerIsMouse = true;
        game.Ads.Disabled = true;
        game.Advance(1.5f);
        // The text with the default key, taken first so that "press I" at the end can only come
        // from the rebinding.
        Assert.Contains("press E", TutorialManager.Instance.GetTutText());

        game.PressKey(Keys.Escape);
        game.Host.Step(15);
        var pause = game.Popup<PopupPause>(PopUpName.PopupPause);
        game.Click(pause.btnSettings!);
        game.Host.Step(15);
        var popup = game.Popup<PopupSetting>(PopUpName.PopupSetting);
        game.Click(popup.keysTab!);
        Bind(game, popup, KeyAction.Inventory, 0, Keys.I);
        // while a key is awaited, Esc is that key: it is refused (it pauses), and nothing closes
        Bind(game, popup, KeyAction.Jump, 1, Keys.Escape);
        Assert.Contains("Esc is already used for Pause", popup.Message);
        Assert.True(game.Popups.IsPopupExisted(PopUpName.PopupSetting));
        Assert.True(game.Popups.IsPopupExisted(PopUpName.PopupPause));

        // not waiting for a key, Esc closes the settings and leaves the pause menu open
        game.PressKey(Keys.Escape);
        game.Host.Step(20);
        Assert.False(game.Popups.IsPopupExisted(PopUpName.PopupSetting));
        Assert.True(game.Popups.IsPopupExisted(PopUpName.PopupPause));
        game.PressKey(Keys.Escape);
        game.Host.Step(20);
        Assert.False(game.Popups.IsPopupExisted(PopUpName.PopupPause));
        // The tutorial is still at the same step and no scene or store was reloaded, so the text
        // has to follow the binding as it stands now.
        Assert.Contains("press I", TutorialManager.Instance.GetTutText());
    }
}
