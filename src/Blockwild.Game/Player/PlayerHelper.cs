using Blockwild.Game.Foundation;

namespace Blockwild.Game.Player;

/// What a held resource means for the player's pose and tool skin.
public static class PlayerHelper
{
    // Tested in this order: "pickaxe" holds "axe" and "crossbow" holds "bow".
    static readonly (string text, PlayerHand hand)[] HandWords =
    [
        ("pickaxe", PlayerHand.mine_pickaxe),
        ("axe", PlayerHand.mine_axe),
        ("shovel", PlayerHand.mine_shovel),
        ("hoe", PlayerHand.hoe),
        ("crossbow", PlayerHand.crossbow),
        ("bow", PlayerHand.bow),
        ("spear", PlayerHand.spear),
        ("sword", PlayerHand.sword),
    ];

    public static PlayerHand GetPlayerHand(ResourceType rst)
    {
        string name = EnumNames<ResourceType>.Name(rst).ToLowerInvariant();
        foreach (var (text, hand) in HandWords)
            if (name.Contains(text, StringComparison.Ordinal)) return hand;
        return PlayerHand.None;
    }

    /// The rig's skin that puts this very item in the hand (a wooden sword, not the sword of the
    /// sword animations); the rig has one for every item with a hand.
    public static string GetHeldSkin(ResourceType held) => HeldSkinPrefix + EnumNames<ResourceType>.Name(held);

    public const string HeldSkinPrefix = "Held/";

    public static string GetMineSkin(PlayerHand rst)
    {
        string name = EnumNames<PlayerHand>.Name(rst).ToLowerInvariant();
        // Goes before "axe", since "mine_pickaxe" contains both words and would otherwise return
        // "Mine/axe".
        if (name.Contains("pickaxe", StringComparison.Ordinal)) return "Mine/pickaxe";
        if (name.Contains("axe", StringComparison.Ordinal)) return "Mine/axe";
        if (name.Contains("shovel", StringComparison.Ordinal)) return "Mine/shovel";
        // Poses without a mining skin, such as sword or None, end here.
        return "";
    }
}
