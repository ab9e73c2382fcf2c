/*
 * Checks which cells the player can reach and how its sounds and rig follow what it does. Reach is
 * asked of the player directly and compared as an ordered list of cells. The look and sound tests
 * either move the player with keys or post an equipment change event, then read the clip, skin or
 * animation left behind. The event's effect is read at once, with no host step between.
 */
using Blockwild.Engine.Animation;
using Blockwild.Game.Content.Sound;
using Blockwild.Game.Foundation;
using Blockwild.Game.Player;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Xunit;

namespace Blockwild.Game.Tests.Player;

public sealed class ReachAndLookTests
{
    [Fact]
    public void The_mining_reach_is_the_five_by_five_square_without_corners_column_by_column()
    {
        using var w = PlayerWorld.OnFloor(x: 10.5f);
        var cells = w.Player.GetCollectAblePostInts(true);
        // The feet at (10.5, 1) are in cell (10, 1), so the square spans x 8 to 12 and y -1 to 3;
        // 25 cells less 4 corners leave 21. The x loop is outermost because the comparison also
        // checks order.
        var expected = new List<(int, int, int)>();
        for (int x = 8; x <= 12; x++)
            for (int y = -1; y <= 3; y++)
                if (!((x == 8 || x == 12) && (y == -1 || y == 3))) expected.Add((x, y, 0));
        Assert.Equal(21, expected.Count);
        Assert.Equal(expected, cells);
    }

    [Fact]
    public void The_hoe_reaches_the_one_cell_below_in_front()
    {
        using var w = PlayerWorld.OnFloor(x: 10.5f);
        Assert.Equal([(11, 0, 0)], w.Player.GetCollectAblePostInts(false));
        w.Tap(Keys.A);
        w.Host.Step(2);
        // The tap has turned the player left and may have moved it, so its cell is read again; in
        // front is now x - 1.
        var (x, _, _) = Blockwild.Game.World.MapController.CellAt(w.Feet);
        Assert.Equal([(x - 1, 0, 0)], w.Player.GetCollectAblePostInts(false));
        Assert.Equal(Blockwild.Game.Foundation.BlockType.StoneOre, w.Player.GetUnderBlock()!.blockType);
    }

    [Fact]
    public void The_footstep_follows_the_ground_material_and_loads_once_per_change()
    {
        // dirt, then stone, then dirt again
        string[] rows = ["dddddsssssdddddd", new string('s', 16)];
        using var w = PlayerWorld.Start(["................", rows[0], rows[1]], 1.5f, 2f);
        w.Settle();
        var fb = w.Player.feedbacks!;
        var clips = new List<string?>();
        w.Hold(Keys.D);
        for (int i = 0; i < 200 && w.Feet.X < 15f; i++)
        {
            w.Host.Step();
            var clip = fb.moveFeedback!.Clip?.Name;
            // A clip is added only when its name changes, so a walk over 5 dirt, 5 stone and more
            // dirt cells gives three entries however many steps it takes.
            if (clips.Count == 0 || clips[^1] != clip) clips.Add(clip);
        }
        w.Let(Keys.D);
        string dirt = GameSounds.Footstep(BlockClassType.Dirt, 0).Name, stone = GameSounds.Footstep(BlockClassType.Stone, 0).Name;
        Assert.Equal([dirt, stone, dirt], clips);
        Assert.Equal(BlockClassType.Dirt, fb.PreviousBlockClass);
    }

    [Fact]
    public void Taking_the_pickaxe_out_rebuilds_the_skin_without_the_tool_and_keeps_the_attack_sound()
    {
        using var w = PlayerWorld.OnFloor();
        var fb = w.Player.feedbacks!;
        w.Player.PostEvent(EventID.PlayerEquipmentChange, new PlayerEquipmentChangeMessage { playerHand = PlayerHand.mine_pickaxe, weaponType = WeaponType.Tool });
        Assert.Equal("Mine/pickaxe", w.Player.mineSkin);
        var attack = fb.attackFeedback!.Clip;
        Assert.Equal(GameSounds.Swing(1).Name, attack?.Name);
        Assert.NotNull(w.Player.anim!.Skeleton.Skin);
        int withTool = w.Player.anim.Skeleton.Skin!.Count;
        w.Player.PostEvent(EventID.PlayerEquipmentChange, new PlayerEquipmentChangeMessage { playerHand = PlayerHand.None, weaponType = WeaponType.None });
        Assert.Equal("", w.Player.mineSkin);
        Assert.True(w.Player.anim.Skeleton.Skin!.Count < withTool, "the tool skin is gone");
        // An empty hand brings no new swing sound, so the pickaxe's clip stays; the sword
        // afterwards shows that the clip can still change.
        Assert.Equal(attack, fb.attackFeedback.Clip);
        w.Player.PostEvent(EventID.PlayerEquipmentChange, new PlayerEquipmentChangeMessage { playerHand = PlayerHand.sword, weaponType = WeaponType.IronSword });
        Assert.Equal(GameSounds.Swing(3).Name, fb.attackFeedback.Clip?.Name);
    }

    [Fact]
    public void The_rig_faces_the_walking_direction_by_the_sign_of_its_scale()
    {
        using var w = PlayerWorld.OnFloor();
        // No key has been pressed yet: a fresh player starts out facing right.
        Assert.True(w.Player.anim!.SceneObject.LocalScale.X < 0, "facing right draws the left-facing rig mirrored");
        w.Hold(Keys.A);
        w.Seconds(0.2f);
        Assert.Equal("run_mine", w.Player.Look.CurrentAnimation);
        Assert.True(w.Player.anim.SceneObject.LocalScale.X > 0);
        w.Let(Keys.A);
        w.Tap(Keys.Space);
        Assert.StartsWith("jump_", w.Player.Look.CurrentAnimation);
    }
}
