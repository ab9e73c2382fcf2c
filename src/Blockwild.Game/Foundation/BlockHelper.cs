namespace Blockwild.Game.Foundation;

/// The item key and the fixed rule tables shared by the world, the inventory and the creatures.
public static class BlockHelper
{
    /// Kinds that count as ground. The repeats are part of the authored table and change no membership test.
    public static readonly IReadOnlyList<BlockType> groundBlocks = new[]
    {
        BlockType.Grass, BlockType.Dirt, BlockType.StillLava, BlockType.StoneOre, BlockType.IronOre,
        BlockType.SilverOre, BlockType.GoldOre, BlockType.DiamondOre, BlockType.CoalOre, BlockType.SulfurOre,
        BlockType.WoodenSlab, BlockType.Sand, BlockType.CoalOre, BlockType.CopperOre, BlockType.DiamondOre,
        BlockType.GoldOre, BlockType.IronOre, BlockType.SilverOre, BlockType.StoneOre, BlockType.SulfurOre,
    };

    /// Kinds that cannot be mined (none at present).
    public static readonly IReadOnlyList<BlockType> itemsCantMint = Array.Empty<BlockType>();

    /// Health restored by eating one; a kind missing here is not food.
    public static readonly IReadOnlyDictionary<ResourceType, int> hpItems = new Dictionary<ResourceType, int>
    {
        [ResourceType.Apple] = 10,
        [ResourceType.GoldenApple] = 30,
        [ResourceType.LegChicken] = 5,
        [ResourceType.BeefSteak] = 7,
        [ResourceType.PorkMeat] = 5,
        [ResourceType.RawMutton] = 6,
        [ResourceType.Egg] = 10,
        [ResourceType.Bread] = 15,
        [ResourceType.Rice] = 20,
    };

    /// Kinds that stand on the block below them and drop when it is mined.
    public static readonly IReadOnlyList<BlockType> itemsOnDirt = new[] { BlockType.Wheet, BlockType.Carrots, BlockType.Sapling, BlockType.Torch };

    public static readonly IReadOnlyList<BlockType> commonBlock = new[] { BlockType.StoneOre };
    public static readonly IReadOnlyList<BlockType> rareBlock = new[] { BlockType.CoalOre };
    public static readonly IReadOnlyList<BlockType> superRare = new[] { BlockType.IronOre, BlockType.SilverOre, BlockType.GoldOre, BlockType.CopperOre };
    public static readonly IReadOnlyList<BlockType> superSuperRare = new[] { BlockType.DiamondOre };

    const int BlockFactor = 10000;

    /// Block kind times 10000 plus resource kind.
    public static int Key(BlockType blockType, ResourceType resourceType) => (int)blockType * BlockFactor + (int)resourceType;

    /// Whether the pair names an item of the game: both kinds known and not both none.
    public static bool IsItem(BlockType blockType, ResourceType resourceType) =>
        Enum.IsDefined(blockType) && Enum.IsDefined(resourceType) && (blockType != BlockType.None || resourceType != ResourceType.None);

    /// Whether a stored key names an item of the game.
    public static bool IsItemKey(int key)
    {
        if (key <= 0) return false;
        var (blockType, resourceType) = From(key);
        return IsItem(blockType, resourceType);
    }

    /// The pair a key names; division truncates toward zero and the remainder keeps the key's sign.
    public static (BlockType blockType, ResourceType resourceType) From(int key) =>
        ((BlockType)(key / BlockFactor), (ResourceType)(key % BlockFactor));

    public static bool IsCostume(ResourceType resourceType) => resourceType >= ResourceType.WoodenAxe && resourceType <= ResourceType.IronGlove;

    /// The hand slot takes gloves and every tool, weapon and the arrow.
    public static bool IsGlove(ResourceType resourceType) =>
        LowerName(resourceType).Contains("glove", StringComparison.Ordinal)
        || (resourceType >= ResourceType.WoodenAxe && resourceType <= ResourceType.WoodenCrossbow);

    public static bool IsHelmet(ResourceType resourceType) => LowerName(resourceType).Contains("helmet", StringComparison.Ordinal);

    public static bool IsArmor(ResourceType resourceType) =>
        LowerName(resourceType).Contains("armor", StringComparison.Ordinal) || resourceType == ResourceType.ClothTshirt;

    public static bool IsLegging(ResourceType resourceType)
    {
        var name = LowerName(resourceType);
        return name.Contains("leggings", StringComparison.Ordinal) || name.Contains("pants", StringComparison.Ordinal);
    }

    public static bool IsBoots(ResourceType resourceType) => LowerName(resourceType).Contains("boots", StringComparison.Ordinal);

    /// The equipment slot an item is worn in (0 hand, 1 helmet, 2 armour, 3 leggings, 4 boots), or -1
    /// when it cannot be worn: the first test that holds, in the order glove, helmet, armor, legging, boots.
    public static int EquipmentSlot(ResourceType resourceType)
    {
        if (IsGlove(resourceType)) return 0;
        if (IsHelmet(resourceType)) return 1;
        if (IsArmor(resourceType)) return 2;
        if (IsLegging(resourceType)) return 3;
        if (IsBoots(resourceType)) return 4;
        return -1;
    }

    // Lower-cased without the current culture, so the tests read the same on every machine.
    static string LowerName(ResourceType resourceType) => EnumNames<ResourceType>.Name(resourceType).ToLowerInvariant();
}
