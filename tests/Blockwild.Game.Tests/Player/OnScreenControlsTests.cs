/*
 * Checks when the on-screen joystick and attack button are shown. Under the automatic setting the
 * last device used decides: a touch brings the joystick up, a key or gamepad button hides it,
 * while the other two settings hold one answer throughout. The setting is written to the store
 * before the world loads, and a change of device takes effect on a host step, so the tests step
 * before looking.
 */
using Blockwild.Engine.Input;
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Foundation;
using Blockwild.Game.Settings;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Game.Tests.Player;

public sealed class OnScreenControlsTests
{
    /// What the player does in turn, and whether the joystick shows after each under each setting.
    [Theory]
    [InlineData(OnScreenControlsMode.Automatic, true, false, true, false, true)]
    [InlineData(OnScreenControlsMode.Always, true, true, true, true, true)]
    [InlineData(OnScreenControlsMode.Never, false, false, false, false, false)]
    public void The_setting_and_the_device_in_hand_decide_whether_the_controls_show(OnScreenControlsMode mode,
        bool atStart, bool afterKey, bool afterTouch, bool afterPad, bool afterSecondTouch)
    {
        using var w = PlayerWorld.OnFloor(beforeLoad: store => OnScreenControls.Write(store, mode));
        var stick = w.Runtime.AllObjects().First(o => o.Name == PlayerScenePart.JoystickName);
        var input = w.Host.Input;
        void Touch()
        {
            // Press and release each get a step of their own, so the game sees the touch begin and
            // end.
            input.PointerPosition = new Vector2(640, 200);
            input.PointerDown();
            w.Host.Step();
            input.PointerUp();
            w.Host.Step();
        }

        Assert.Equal(atStart, stick.ActiveInHierarchy);
        w.Tap(Keys.F3);
        Assert.Equal(afterKey, stick.ActiveInHierarchy);
        Touch();
        Assert.Equal(afterTouch, stick.ActiveInHierarchy);
        input.PadPress(Engine.Input.PadButton.Back);
        w.Host.Step();
        Assert.Equal(afterPad, stick.ActiveInHierarchy);
        Touch();
        Assert.Equal(afterSecondTouch, stick.ActiveInHierarchy);
    }

    [Fact]
    public void On_a_desktop_the_controls_start_hidden_and_a_held_attack_hidden_midway_lets_go()
    {
        using var w = PlayerWorld.OnFloor();
        var attack = w.Runtime.AllObjects().First(o => o.Name == PlayerScenePart.AttackButtonName);
        var rect = attack.GetComponent<Engine.UI.UiRect>()!;
        w.Host.Input.PointerPosition = rect.Canvas!.CanvasToScreen(rect.Rect.Center);
        w.Host.Input.PointerDown();
        w.Host.Step(3);
        Assert.Equal(PlayerState.Attack, w.Player.playerState);
        w.Tap(Keys.F3); // a key while the finger holds the button hides it
        Assert.False(attack.ActiveInHierarchy);
        // The pointer is still down here, so the attack must end because the button was hidden,
        // not because the finger was lifted. The second leaves time for a swing under way to
        // finish.
        w.Seconds(1f);
        Assert.NotEqual(PlayerState.Attack, w.Player.playerState);
        w.Host.Input.PointerUp();

        using var desk = PlayerWorld.OnFloor();
        // This is set after loading, so the step below is needed for it to take effect.
        desk.Runtime.Input.PointerIsMouse = true; // what the desktop host says
        desk.Host.Step();
        Assert.False(desk.Runtime.AllObjects().First(o => o.Name == PlayerScenePart.JoystickName).ActiveInHierarchy);
    }
}
