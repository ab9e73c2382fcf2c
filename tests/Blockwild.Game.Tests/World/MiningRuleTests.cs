/*
 * Checks how many hits break a block for a given tool, hand and hardness, when the half-way crack
 * appears, what the data lookups return for missing entries, and what a new game puts in the bar.
 * The mining theory sets its inputs in shared state before the first hit: the tool in
 * EquipmentData, the hand on WorldPlayer.Current and the hardness in the world's table. It then
 * calls OnMine until that returns true and compares its own count with the block's.
 */
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.World;

namespace Blockwild.Game.Tests.World;

public sealed class MiningRuleTests : IDisposable
{
    readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    // tool in the hand slot, the hand used, hardness, hits to break, hit that shows the half-way crack (0: never)
    [Theory]
    [InlineData(ResourceType.None, PlayerHand.None, 5f, 6, 3)]               // empty hand: tier 12, 1.2 h
    [InlineData(ResourceType.WoodenAxe, PlayerHand.mine_axe, 5f, 4, 2)]      // 0.8 h
    [InlineData(ResourceType.StoneAxe, PlayerHand.mine_axe, 2.5f, 3, 1)]     // tier 6, efficiency 50
    [InlineData(ResourceType.StonePickaxe, PlayerHand.mine_pickaxe, 2.5f, 2, 1)] // 1.5 rounds to even 2
    [InlineData(ResourceType.StonePickaxe, PlayerHand.mine_pickaxe, 3.5f, 2, 1)] // 2.1
    [InlineData(ResourceType.WoodenPickaxe, PlayerHand.mine_pickaxe, 1.5625f, 2, 1)] // 2.5 exactly: ties to even
    [InlineData(ResourceType.WoodenPickaxe, PlayerHand.mine_pickaxe, 2.1875f, 4, 2)] // 3.5 exactly: ties to even
    [InlineData(ResourceType.SteelPickaxe, PlayerHand.mine_pickaxe, 5f, 12, 6)]      // steel counts 12, 2.4 h
    [InlineData(ResourceType.IronSword, PlayerHand.sword, 5f, 2, 1)]         // 0.4 h
    [InlineData(ResourceType.CopperAxe, PlayerHand.mine_axe, 5f, 4, 2)]      // the starting axe: tier 4 at half efficiency
    [InlineData(ResourceType.GoldenApple, PlayerHand.None, 10f, 2, 1)]       // "gold" in any name counts 2
    [InlineData(ResourceType.WoodenAxe, PlayerHand.mine_axe, 1.25f, 1, 0)]   // one hit: no crack ever
    [InlineData(ResourceType.Shovel, PlayerHand.mine_shovel, 5f, 12, 6)]     // no "dirt" in the name: half efficiency
    [InlineData(ResourceType.None, PlayerHand.None, 0f, 1, 0)]               // hardness 0 breaks at once
    public void Hits_and_crack_follow_hardness_tool_and_hand(ResourceType tool, PlayerHand hand, float hardness, int hitsToBreak, int crackAt)
    {
        var map = TestWorld.Paint(0, 0, TestWorld.Legend, "s");
        using var world = TestWorld.Start(_dir.Path, map, newGame: false);
        // A game that is not new starts without the copper axe, so skipping AddData leaves the
        // hand slot empty for the bare-hand rows.
        if (tool != ResourceType.None) EquipmentData.dataServer.AddData(BlockType.None, tool, 1);
        WorldPlayer.Current!.Hand = hand;
        // The table is changed before InitNew and the first hit, so the row's hardness applies
        // whichever of them reads it.
        world.Data.blockHardnessPair[BlockType.StoneOre] = hardness;
        var block = world.BlockAt(0, 0);
        block.InitNew(BlockType.StoneOre);

        int hits = 0, crackSeen = 0;
        bool broke = false;
        // The cap ends the loop for a block that does not break, and the hit count then fails the
        // test.
        while (!broke && hits < 50)
        {
            broke = block.OnMine();
            hits++;
            // Keeps the first hit at which the crack is both enabled and showing break1Sp; 0 means
            // it was not seen.
            if (crackSeen == 0 && block.blurSpriteRender!.Enabled && block.blurSpriteRender.Sprite == block.break1Sp) crackSeen = hits;
        }
        // Hits are hardness times the tool's factor, rounded with ties to even: the wooden
        // pickaxe's 1.6 on 2.1875 gives 3.5, so 4, while on 1.5625 it gives 2.5, so 2. The crack
        // comes at half the hits rounded down: 3 hits give 1, and 1 hit gives 0.
        Assert.Equal(hitsToBreak, hits);
        Assert.Equal(crackAt, crackSeen);
        Assert.True(block.removed);
        // With hardness 0 the first OnMine returns true without counting a hit, so hitted stays 0
        // although the loop ran once.
        Assert.Equal(hardness == 0 ? 0 : hitsToBreak, block.hitted);
        if (hardness != 0) Assert.Same(block.break2Sp, block.blurSpriteRender!.Sprite);

        // a broken block takes no more hits
        Assert.False(block.OnMine());
        Assert.Equal(hardness == 0 ? 0 : hitsToBreak, block.hitted);
    }

    [Fact]
    public void Unauthored_kinds_have_no_hardness_and_no_pictures()
    {
        var map = TestWorld.Paint(0, 0, TestWorld.Legend, "d");
        using var world = TestWorld.Start(_dir.Path, map, newGame: false);
        // Dropping the entries first makes the lookups below run on missing keys, whatever the
        // loaded data contains.
        world.Data.blockHardnessPair.Remove(BlockType.Sign);
        world.Data.blockItemSpritePair.Remove(BlockType.Sign);
        world.Data.resourceSpritePair.Remove(ResourceType.Cake);
        Assert.Equal(0f, world.Data.GetBlockHardness(BlockType.Sign));
        Assert.Null(world.Data.GetItemSprite(BlockType.Sign));
        Assert.Null(world.Data.GetResourceSprite(ResourceType.Cake));
        // Unlike the three lookups above, this one throws for a missing kind, so a caller needs a
        // kind that has an entry.
        Assert.Throws<KeyNotFoundException>(() => world.Data.GetBlockSprite(BlockType.Sign));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Only_a_new_game_starts_with_a_copper_axe(bool newGame, int axes)
    {
        var map = TestWorld.Paint(0, 0, TestWorld.Legend, "d");
        using var world = TestWorld.Start(_dir.Path, map, newGame);
        Assert.Equal(axes, EquipmentData.dataServer.GetItemAmount(BlockType.None, ResourceType.CopperAxe));
        // Slot 0 is read just for the new game, because GetItem may have nothing to return in the
        // other case.
        if (newGame) Assert.Equal(ResourceType.CopperAxe, EquipmentData.dataServer.GetItem(0)!.resourceType);
    }
}
