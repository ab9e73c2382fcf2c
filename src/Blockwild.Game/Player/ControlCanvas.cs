/*
 * Hands the jump and attack presses and the attack release to the current Player, and ignores them
 * while there is none.
 */
using Blockwild.Engine.Core;

namespace Blockwild.Game.Player;

/// The on-screen jump and attack buttons.
public sealed class ControlCanvas : Component
{
    public void JumpClicked() => Player.instance?.JumpClickedUI();

    public void AttackClicked() => Player.instance?.AttackClickedUI();

    public void AttackRelease() => Player.instance?.AttackRelease();
}
