namespace Blockwild.Game.Foundation;

/// What the player's hand holds; the names also appear in animation and skin names.
public enum PlayerHand
{
    None = 0,
    mine_axe = 1,
    mine_pickaxe = 2,
    mine_shovel = 3,
    bow = 4,
    crossbow = 5,
    hoe = 6,
    spear = 7,
    sword = 8,
}
