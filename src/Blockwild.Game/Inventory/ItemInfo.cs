using System.Globalization;
using System.Text;
using Blockwild.Game.Foundation;
using Blockwild.Game.Player;
using Blockwild.Game.World;

namespace Blockwild.Game.Inventory;

/// What the game calls each item and what it tells a player about it: the name ("Stone
/// pickaxe") and the lines under it (a tool's tier and what it mines faster, a weapon's damage,
/// what a piece of clothing gives, the HP a food gives back). Every screen that names an item
/// asks here, so a name is written once.
public static class ItemInfo
{
    /// Names that do not read right from the kind's name alone.
    static readonly Dictionary<BlockType, string> BlockNames = new()
    {
        [BlockType.StillLava] = "Lava",
        [BlockType.StillWater] = "Water",
        [BlockType.StoneOre] = "Stone",
        [BlockType.Wheet] = "Wheat",
        [BlockType.WoodPlank] = "Wood planks",
        [BlockType.BookShelf] = "Bookshelf",
        [BlockType.TNT] = "TNT",
        [BlockType.StoneRoof1] = "Stone roof",
        [BlockType.StoneRoof2] = "Stone roof",
        [BlockType.StoneRoof3] = "Stone roof",
        [BlockType.StoneRoof4] = "Stone roof",
        [BlockType.SandStone1] = "Sandstone",
        [BlockType.SandStone2] = "Sandstone bricks",
        [BlockType.Brick] = "Bricks",
        [BlockType.CobbeStone] = "Cobblestone",
        [BlockType.DoubleStoneBrick1] = "Double stone slab",
        [BlockType.DoubleStoneBrick2] = "Stone bricks",
        [BlockType.IronIngots] = "Block of iron",
        [BlockType.WoodenFence1] = "Wooden fence",
        [BlockType.WoodenFence2] = "Wooden fence",
        [BlockType.WoodenFence3] = "Wooden fence",
        [BlockType.WoodenFence4] = "Wooden fence",
        [BlockType.WoodRoof1] = "Wooden roof",
        [BlockType.WoodRoof2] = "Wooden roof",
        [BlockType.WoodRoof3] = "Wooden roof",
        [BlockType.WoodRoof4] = "Wooden roof",
        [BlockType.CobWeb] = "Cobweb",
    };

    static readonly Dictionary<ResourceType, string> ResourceNames = new()
    {
        [ResourceType.IronStick] = "Iron rod",
        [ResourceType.FishsingRod] = "Fishing rod",
        [ResourceType.ClothTshirt] = "Cloth shirt",
        [ResourceType.LegChicken] = "Chicken leg",
        [ResourceType.PorkMeat] = "Pork",
        [ResourceType.GunPowder] = "Gunpowder",
    };

    /// The block each mining hand is meant for, with the word the mining rule looks for.
    static readonly Dictionary<PlayerHand, (string word, BlockType block)> MeantFor = new()
    {
        [PlayerHand.mine_axe] = ("wood", BlockType.Wood),
        [PlayerHand.mine_pickaxe] = ("stone", BlockType.StoneOre),
        [PlayerHand.mine_shovel] = ("dirt", BlockType.Dirt),
    };

    static readonly string[] SlotWords = ["", "Worn on the head", "Worn on the body", "Worn on the legs", "Worn on the feet"];

    /// The item's name: a resource's when there is one, else the block's; empty for nothing.
    public static string Name(BlockType blockType, ResourceType resourceType)
    {
        if (resourceType != ResourceType.None)
            return ResourceNames.TryGetValue(resourceType, out var r) ? r : Words(EnumNames<ResourceType>.Name(resourceType));
        if (blockType != BlockType.None)
            return BlockNames.TryGetValue(blockType, out var b) ? b : Words(EnumNames<BlockType>.Name(blockType));
        return "";
    }

    /// The lines a player reads under the name; none for a plain material or block.
    public static IReadOnlyList<string> Details(BlockType blockType, ResourceType resourceType)
    {
        var lines = new List<string>(2);
        if (resourceType == ResourceType.None)
        {
            if (blockType == BlockType.Carrots) lines.Add(Heals(BlockItemBuilder.CarrotHp));
            return lines;
        }
        var hand = PlayerHelper.GetPlayerHand(resourceType);
        var weapon = WeaponHelper.GetWeaponType(resourceType);
        if (MeantFor.TryGetValue(hand, out var meant))
        {
            lines.Add("Tier: " + Tier(resourceType));
            lines.Add($"Best on {meant.word}: {Plural(HitsToMine(resourceType, hand, meant.block), "hit")} a block");
        }
        else if (hand == PlayerHand.hoe)
        {
            lines.Add("Tier: " + Tier(resourceType));
            lines.Add("Turns grass into dirt for planting");
        }
        else if (weapon is not (WeaponType.None or WeaponType.Tool))
        {
            lines.Add("Damage: " + WeaponHelper.Damage(weapon).ToString(CultureInfo.InvariantCulture));
            if (hand is PlayerHand.bow or PlayerHand.crossbow) lines.Add("Shoots from afar");
        }
        else if (EquipmentSlots.GetId(resourceType) is var slot and >= 1 and <= 4)
        {
            lines.Add(SlotWords[slot]);
            // clothing is worn for its look: no rule of the game lowers a hit by it
            lines.Add("Defence: none");
        }
        if (BlockHelper.hpItems.TryGetValue(resourceType, out int hp)) lines.Add(Heals(hp));
        return lines;
    }

    /// Hits the hand needs on a block of that kind, by the mining rule.
    public static int HitsToMine(ResourceType tool, PlayerHand hand, BlockType block)
    {
        float hardness = BlockContent.Default.ByKind.TryGetValue(block, out var definition) ? definition.Hardness : 0f;
        return Block.HitsNeeded(hardness, EnumNames<ResourceType>.Name(tool).ToLowerInvariant(), hand);
    }

    /// The material a tool is made of, as its tier reads: "Wooden", "Stone", ... ; "Basic" for
    /// one without (the shovel), which the mining rule ranks lowest.
    public static string Tier(ResourceType tool)
    {
        string name = EnumNames<ResourceType>.Name(tool);
        foreach (var material in new[] { "Wooden", "Stone", "Copper", "Iron", "Steel", "Gold", "Diamond" })
            if (name.StartsWith(material, StringComparison.Ordinal)) return material;
        return "Basic";
    }

    static string Heals(int hp) => "Eat to get back " + hp.ToString(CultureInfo.InvariantCulture) + " HP";

    static string Plural(int n, string word) => n.ToString(CultureInfo.InvariantCulture) + " " + word + (n == 1 ? "" : "s");

    /// "StonePickaxe" reads "Stone pickaxe": words apart, only the first capitalised.
    static string Words(string name)
    {
        var sb = new StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            bool wordStart = i > 0 && ((char.IsUpper(c) && !char.IsUpper(name[i - 1])) || (char.IsDigit(c) && !char.IsDigit(name[i - 1])));
            if (wordStart) sb.Append(' ');
            sb.Append(i > 0 && char.IsUpper(c) ? char.ToLowerInvariant(c) : c);
        }
        return sb.ToString();
    }
}
