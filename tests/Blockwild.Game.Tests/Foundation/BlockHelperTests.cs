/*
 * Pins the number scheme of item keys, the names and numbers of the enumerations, the sorting of
 * wearables into equipment slots and the fixed rule tables. Several theories run over whole
 * enumerations, so a new member is tested as soon as it exists. Expected values are written out
 * here or worked out by ExpectedSlot, apart from the code they check. The tests change no shared
 * state and can run in any order.
 */
using Blockwild.Game.Foundation;

namespace Blockwild.Game.Tests.Foundation;

public class BlockHelperTests
{
    /// <summary>
    /// The values are taken from the enumeration itself, so a new block needs no edit here, though
    /// the range test further down will fail until its count is raised.
    /// </summary>
    public static TheoryData<BlockType> AllBlockTypes() => new(Enum.GetValues<BlockType>());
    public static TheoryData<ResourceType> AllResourceTypes() => new(Enum.GetValues<ResourceType>());

    [Theory]
    [MemberData(nameof(AllBlockTypes))]
    public void A_block_item_key_is_a_multiple_of_ten_thousand_and_reads_back(BlockType block)
    {
        // The block number fills the places from ten thousand up and the resource number those
        // below: Dirt is 4, so its key is 40000.
        int key = BlockHelper.Key(block, ResourceType.None);
        Assert.Equal((int)block * 10000, key);
        Assert.Equal((block, ResourceType.None), BlockHelper.From(key));
    }

    [Theory]
    [MemberData(nameof(AllResourceTypes))]
    public void A_resource_item_key_is_its_number_and_reads_back(ResourceType resource)
    {
        // With no block the upper part is zero and the key is the bare resource number, 18 for
        // CopperAxe. The highest resource is 65, far below 10000, so it cannot spill into the
        // block part.
        int key = BlockHelper.Key(BlockType.None, resource);
        Assert.Equal((int)resource, key);
        Assert.Equal((BlockType.None, resource), BlockHelper.From(key));
    }

    /// <summary>
    /// For -40003, division by 10000 gives -4 and leaves -3. Rounding down would give -5 and 9997
    /// instead, so a change of rounding shows only in the negative row. Key 0 decodes to None on
    /// both sides.
    /// </summary>
    [Theory]
    [InlineData(0, BlockType.None, ResourceType.None)]
    [InlineData(40000, BlockType.Dirt, ResourceType.None)]
    [InlineData(240000, BlockType.Chest, ResourceType.None)]
    [InlineData(65, BlockType.None, ResourceType.GunPowder)]
    [InlineData(18, BlockType.None, ResourceType.CopperAxe)]
    [InlineData(-40003, (BlockType)(-4), (ResourceType)(-3))] // truncates toward zero, remainder keeps the sign
    public void Keys_decode_by_truncating_division(int key, BlockType block, ResourceType resource)
    {
        Assert.Equal((block, resource), BlockHelper.From(key));
    }

    // The numbers are in saved records and the names are read as text: both are fixed.
    [Theory]
    [InlineData(typeof(BlockType), "Wheet", 15)]
    [InlineData(typeof(BlockType), "CobbeStone", 39)]
    [InlineData(typeof(BlockType), "Sign", 53)]
    [InlineData(typeof(ResourceType), "FishsingRod", 33)]
    [InlineData(typeof(ResourceType), "IronGlove", 56)]
    [InlineData(typeof(ResourceType), "GunPowder", 65)]
    [InlineData(typeof(AnimalEnum), "Zoombie", 8)]
    [InlineData(typeof(AnimalState), "Partrol", 1)]
    [InlineData(typeof(PlayerHand), "mine_pickaxe", 2)]
    [InlineData(typeof(WeaponType), "WoodenCrossbow", 8)]
    [InlineData(typeof(TutorialStep), "ShowCraftStonePickaxe", 16)]
    [InlineData(typeof(EventID), "PlayerEatResource", 10)]
    [InlineData(typeof(EventID), "OnTutorialCompleteFirstTime", 23)]
    [InlineData(typeof(KeyStoreType), "String", 3)]
    public void Enumerators_keep_their_names_and_numbers(Type enumType, string name, int value)
    {
        // Both directions are checked: the number must give this exact name, and the name, read
        // with its case, must give this number. Correcting the spelling of a name such as "Wheet"
        // would break text that is read back.
        Assert.Equal(name, Enum.GetName(enumType, value));
        Assert.Equal(value, (int)Enum.Parse(enumType, name));
    }

    [Fact]
    public void Enumerations_cover_exactly_the_listed_ranges()
    {
        // Range takes a start and a count, so 54 means 0 to 53, with Sign last. GetValues returns
        // the values in ascending order, so a gap, a duplicate or an extra member fails.
        Assert.Equal(Enumerable.Range(0, 54), Enum.GetValues<BlockType>().Select(v => (int)v));
        Assert.Equal(Enumerable.Range(0, 66), Enum.GetValues<ResourceType>().Select(v => (int)v));
        // EventID runs from 0 to 25 and leaves 9 unused. The later numbers must not be closed up
        // over that gap.
        Assert.Equal(Enumerable.Range(0, 26).Where(v => v != 9), Enum.GetValues<EventID>().Select(v => (int)v));
    }

    [Fact]
    public void Name_tables_turn_values_into_names_and_back_and_list_values_in_order()
    {
        Assert.Equal("mine_shovel", EnumNames<PlayerHand>.Name(PlayerHand.mine_shovel));
        // TryParse heeds case, so "stonespear" fails here and succeeds only through
        // TryParseIgnoreCase.
        Assert.True(EnumNames<WeaponType>.TryParse("StoneSpear", out var spear));
        Assert.Equal(WeaponType.StoneSpear, spear);
        Assert.False(EnumNames<WeaponType>.TryParse("stonespear", out _));
        Assert.True(EnumNames<WeaponType>.TryParseIgnoreCase("stonespear", out spear));
        Assert.Equal(WeaponType.StoneSpear, spear);
        Assert.Equal(new[] { MapType.Jungle }, EnumNames<MapType>.Values);
        Assert.Equal(new[] { AnimalState.Idle, AnimalState.Partrol, AnimalState.RunAway, AnimalState.Attack1, AnimalState.Attack2, AnimalState.Die },
            EnumNames<AnimalState>.Values);
    }

    // Expected slots written out by kind, not derived from the rules under test.
    static readonly ResourceType[] Helmets = { ResourceType.BoneHelmet, ResourceType.IronHelmet };
    static readonly ResourceType[] Armours = { ResourceType.ClothTshirt, ResourceType.LeatherArmor, ResourceType.BoneArmor, ResourceType.IronArmor };
    static readonly ResourceType[] Leggings = { ResourceType.Pants, ResourceType.LeatherPants, ResourceType.BoneLeggings, ResourceType.IronLeggings };
    static readonly ResourceType[] Boots = { ResourceType.LeatherBoots, ResourceType.BoneBoots, ResourceType.IronBoots };
    static readonly ResourceType[] Gloves = { ResourceType.BoneGlove, ResourceType.IronGlove };

    /// <summary>
    /// Gives 0 for the hand, 1 helmet, 2 armour, 3 leggings, 4 boots and -1 for what cannot be
    /// worn. CopperAxe (18) gives 0 by the number range, IronGlove (56) gives 0 by the glove list,
    /// and GunPowder (65) falls through to -1.
    /// </summary>
    static int ExpectedSlot(ResourceType r)
    {
        int v = (int)r;
        if (v is >= 16 and <= 41 || Gloves.Contains(r)) return 0;
        if (Helmets.Contains(r)) return 1;
        if (Armours.Contains(r)) return 2;
        if (Leggings.Contains(r)) return 3;
        if (Boots.Contains(r)) return 4;
        return -1;
    }

    [Theory]
    [MemberData(nameof(AllResourceTypes))]
    public void Every_kind_goes_to_its_equipment_slot_by_the_wearable_tests(ResourceType resource)
    {
        int expected = ExpectedSlot(resource);
        Assert.Equal(expected, BlockHelper.EquipmentSlot(resource));
        // IsGlove is true for whatever goes in the hand slot, tools and weapons included, so
        // CopperAxe counts as a glove here.
        Assert.Equal(expected == 0, BlockHelper.IsGlove(resource));
        // The wearable numbers are one unbroken run of 41: 26 in the hand range 16 to 41, then 2
        // helmets, 4 armours, 4 leggings, 3 boots and 2 gloves. A wearable numbered outside 16 to
        // 56 would break this check.
        Assert.Equal((int)resource is >= 16 and <= 56, BlockHelper.IsCostume(resource));
        // Every wearable kind is one that the equipment screen lists, and nothing else is wearable.
        Assert.Equal(expected >= 0, BlockHelper.IsCostume(resource));
    }

    [Fact]
    public void Wearable_tests_read_the_name_not_only_the_first_match()
    {
        // These kinds share words with others: ClothTshirt is armour without "Armor" in its name,
        // while plain Leather is not armour although LeatherArmor is.
        Assert.True(BlockHelper.IsArmor(ResourceType.ClothTshirt));
        Assert.True(BlockHelper.IsLegging(ResourceType.LeatherPants));
        Assert.True(BlockHelper.IsBoots(ResourceType.LeatherBoots));
        Assert.False(BlockHelper.IsHelmet(ResourceType.IronGlove));
        Assert.False(BlockHelper.IsArmor(ResourceType.Leather));
        Assert.False(BlockHelper.IsGlove(ResourceType.Stick));
    }

    [Fact]
    public void Rule_tables_hold_the_authored_entries_in_order()
    {
        // The comparison covers order and repeats. Seven ores, StoneOre among them, stand in the
        // table twice, so removing duplicates or sorting it would fail.
        Assert.Equal(new[]
        {
            BlockType.Grass, BlockType.Dirt, BlockType.StillLava, BlockType.StoneOre, BlockType.IronOre, BlockType.SilverOre,
            BlockType.GoldOre, BlockType.DiamondOre, BlockType.CoalOre, BlockType.SulfurOre, BlockType.WoodenSlab, BlockType.Sand,
            BlockType.CoalOre, BlockType.CopperOre, BlockType.DiamondOre, BlockType.GoldOre, BlockType.IronOre, BlockType.SilverOre,
            BlockType.StoneOre, BlockType.SulfurOre,
        }, BlockHelper.groundBlocks);
        // An empty table is the expected state, so adding any entry needs a change here as well.
        Assert.Empty(BlockHelper.itemsCantMint);
        Assert.Equal(new[] { BlockType.Wheet, BlockType.Carrots, BlockType.Sapling, BlockType.Torch }, BlockHelper.itemsOnDirt);
        Assert.Equal(new[] { BlockType.IronOre, BlockType.SilverOre, BlockType.GoldOre, BlockType.CopperOre }, BlockHelper.superRare);
        Assert.Equal(new[] { BlockType.StoneOre }, BlockHelper.commonBlock);
        Assert.Equal(new[] { BlockType.CoalOre }, BlockHelper.rareBlock);
        Assert.Equal(new[] { BlockType.DiamondOre }, BlockHelper.superSuperRare);

        var food = new Dictionary<ResourceType, int>
        {
            [ResourceType.Apple] = 10, [ResourceType.GoldenApple] = 30, [ResourceType.LegChicken] = 5,
            [ResourceType.BeefSteak] = 7, [ResourceType.PorkMeat] = 5, [ResourceType.RawMutton] = 6,
            [ResourceType.Egg] = 10, [ResourceType.Bread] = 15, [ResourceType.Rice] = 20,
        };
        // Both sides are sorted by key because a dictionary promises no order. The amounts and the
        // set of foods must match exactly.
        Assert.Equal(food.OrderBy(p => p.Key), BlockHelper.hpItems.OrderBy(p => p.Key));
        foreach (var notFood in new[] { ResourceType.Cake, ResourceType.Cookie, ResourceType.RottenMeat, ResourceType.Sugar })
            Assert.False(BlockHelper.hpItems.ContainsKey(notFood));
    }
}
