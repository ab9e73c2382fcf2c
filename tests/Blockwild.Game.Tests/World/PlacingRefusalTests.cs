using Blockwild.Game.Content.Templates;
using Blockwild.Game.Creatures;
using Blockwild.Game.Foundation;
using Blockwild.Game.Tests.Player;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Tests.World;

public sealed class PlacingRefusalTests
{
    /// The player stands with its feet at (10.5, 1) on a stone floor: its body covers x 10.1 to
    /// 10.9 and y 1 to 2.8, so it reaches into cells (10, 1) and (10, 2). A right press goes on a
    /// point of the cell that the body itself does not cover.
    [Theory]
    [InlineData(BlockType.StoneOre, 10.95f, 1.5f, false)]   // the feet's cell, beside the body
    [InlineData(BlockType.Glass, 10.05f, 2.5f, false)]      // the head's cell
    [InlineData(BlockType.Chest, 10.95f, 2.9f, false)]
    [InlineData(BlockType.StoneOre, 11.5f, 1.5f, true)]     // the next cell is free
    [InlineData(BlockType.Torch, 10.95f, 1.5f, true)]       // walk-through kinds may stand in the player
    [InlineData(BlockType.Ladder, 10.05f, 2.5f, true)]
    public void A_right_press_never_puts_a_solid_block_inside_the_player(BlockType kind, float px, float py, bool placed)
    {
        using var w = PressBeside(kind, px, py, placed);
        // the player stands where it stood, on the floor
        w.Seconds(0.5f);
        Assert.Equal(1f, w.Feet.Y, 2);
    }

    /// A torch needs a block under it and a seed earth: where either is missing, the press is
    /// refused where the player can see it, and nothing leaves the bar.
    [Theory]
    [InlineData(BlockType.Torch, 11.5f, 2.5f, false)]     // in the air
    [InlineData(BlockType.Torch, 11.5f, 1.5f, true)]      // on the stone floor
    [InlineData(BlockType.Sapling, 11.5f, 1.5f, false)]   // stone is no earth
    [InlineData(BlockType.Carrots, 11.5f, 2.5f, false)]
    public void A_torch_or_a_seed_without_its_ground_is_refused_and_kept(BlockType kind, float px, float py, bool placed)
    {
        using var w = PressBeside(kind, px, py, placed);
    }

    /// A right press at a point beside a player standing on the floor, with three of the kind in
    /// the bar: placed and paid for, or refused with the mark on its cell and nothing paid.
    static PlayerWorld PressBeside(BlockType kind, float px, float py, bool placed)
    {
        var w = PlayerWorld.OnFloor(x: 10.5f);
        TestBar.Hold(w.Runtime, (kind, ResourceType.None, 3));
        var cell = MapController.CellAt(new Vector3(px, py, 0));
        RightPress(w, new Vector3(px, py, 0));
        Assert.Equal(placed, w.Map.GetBlock(cell) != null);
        Assert.Equal(placed ? 2 : 3, TestBar.Amount(kind));
        Assert.Equal(placed ? null : cell, w.World.Builder.refusedMark!.Cell);
        return w;
    }

    [Fact]
    public void A_right_press_never_puts_a_solid_block_inside_a_creature()
    {
        using var w = PlayerWorld.OnFloor(x: 10.5f);
        var pig = w.Runtime.Templates.Find(CreatureTemplates.PathOf(AnimalEnum.Pig))!.Spawn(new Vector3(12.5f, 1f, 0));
        pig.GetComponent<AnimalBase>()!.Init();
        w.Seconds(0.3f);
        pig.GetComponent<Engine.Physics.RigidBody>()!.BodyType = Engine.Physics.BodyType.Static;
        TestBar.Hold(w.Runtime, (BlockType.StoneOre, ResourceType.None, 3));
        float edge = pig.Position.X + 0.49f;   // inside the pig's cell, past its body
        Assert.Equal(12, (int)MathF.Floor(edge));
        RightPress(w, new Vector3(edge, 1.5f, 0));
        Assert.Null(w.Map.GetBlock((12, 1, 0)));
        Assert.Equal((12, 1, 0), w.World.Builder.refusedMark!.Cell);
    }

    [Fact]
    public void Placing_out_of_reach_shows_the_cell_refused_with_a_shake_that_fades()
    {
        using var w = PlayerWorld.OnFloor(x: 10.5f);
        TestBar.Hold(w.Runtime, (BlockType.StoneOre, ResourceType.None, 3));
        RightPress(w, new Vector3(14.5f, 1.5f, 0));
        Assert.Null(w.Map.GetBlock((14, 1, 0)));
        Assert.Equal(3, TestBar.Amount(BlockType.StoneOre));
        var mark = w.World.Builder.refusedMark!;
        Assert.Equal((14, 1, 0), mark.Cell);
        Assert.True(mark.frame!.Enabled);
        var xs = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            w.Host.Step();
            xs.Add(mark.Position.X);
        }
        Assert.All(xs, x => Assert.InRange(x, 14.3f, 14.7f));
        Assert.True(xs.Max() - xs.Min() > 0.03f, "the mark shakes");
        w.Seconds(RefusedCellMark.Duration);
        Assert.Null(mark.Cell);
        Assert.False(mark.frame.Enabled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_colour_blind_safe_marks_the_refused_cell_is_orange_and_crossed(bool safe)
    {
        using var w = PlayerWorld.OnFloor(x: 10.5f);
        ColourSafe.Set(w.Runtime, safe);
        TestBar.Hold(w.Runtime, (BlockType.StoneOre, ResourceType.None, 3));
        RightPress(w, new Vector3(14.5f, 1.5f, 0));
        var mark = w.World.Builder.refusedMark!;
        Assert.Equal((14, 1, 0), mark.Cell);
        // the cross is a shape of its own, read without the colour
        Assert.Equal(safe, mark.cross!.Enabled);
        var rgb = new Color(mark.frame!.Color.R, mark.frame.Color.G, mark.frame.Color.B);
        Assert.Equal(safe ? ColourSafe.Warning : new Color(235, 40, 40), rgb);
        w.Seconds(RefusedCellMark.Duration);
        Assert.False(mark.cross.Enabled);
    }

    static void RightPress(PlayerWorld w, Vector3 at)
    {
        w.World.StepPointing(at, 2);
        w.Host.Input.PointerDown(1);
        w.World.StepPointing(at);
        w.Host.Input.PointerUp(1);
        w.World.StepPointing(at);
    }
}
