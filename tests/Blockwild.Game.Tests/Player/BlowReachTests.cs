using Blockwild.Engine.Physics;
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Content.Templates;
using Blockwild.Game.Creatures;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.Player;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Xunit;

namespace Blockwild.Game.Tests.Player;

/// Where a blow reaches: the player stands in cell 10, facing right, and a creature stands
/// pressed against the player's cell on the right, on the same level, a step lower or a step
/// higher (or, out of reach, two steps away in height).
public sealed class BlowReachTests
{
    public enum Place { Same, StepLower, StepHigher, TwoLower, TwoHigher }

    const int PlayerCell = 10;

    public static TheoryData<AnimalEnum, Place, ResourceType, bool> Cases()
    {
        var data = new TheoryData<AnimalEnum, Place, ResourceType, bool>();
        foreach (var kind in CreatureContent.Default.ByKind.Keys)
            foreach (var place in new[] { Place.Same, Place.StepLower, Place.StepHigher })
                data.Add(kind, place, ResourceType.None, true);
        foreach (var held in new[] { ResourceType.IronSword, ResourceType.IronSpear, ResourceType.CopperAxe })
            foreach (var kind in new[] { AnimalEnum.Chicken, AnimalEnum.Zoombie })
                foreach (var place in new[] { Place.StepLower, Place.StepHigher })
                    data.Add(kind, place, held, true);
        foreach (var kind in new[] { AnimalEnum.Chicken, AnimalEnum.Spider })
            data.Add(kind, Place.TwoLower, ResourceType.None, false);
        foreach (var kind in new[] { AnimalEnum.Chicken, AnimalEnum.Enderman })
            data.Add(kind, Place.TwoHigher, ResourceType.None, false);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_blow_reaches_a_creature_beside_the_player_on_its_level_or_a_step_away(AnimalEnum kind, Place place, ResourceType held, bool reached)
    {
        // ground top at y = 3 under the player; the cells to the right are 1 or 2 lower or higher
        int rightTop = place switch
        {
            Place.StepLower => 2, Place.TwoLower => 1, Place.StepHigher => 4, Place.TwoHigher => 5, _ => 3,
        };
        const int width = 20, height = 6;
        var rows = new string[height];
        for (int y = 0; y < height; y++)
        {
            var row = new char[width];
            for (int c = 0; c < width; c++) row[c] = y < (c <= PlayerCell ? 3 : rightTop) ? 's' : '.';
            rows[height - 1 - y] = new string(row);
        }
        using var w = PlayerWorld.Start(rows, PlayerCell + 0.5f, 3f);
        w.Settle();
        Assert.Equal(3f, w.Feet.Y, 2);
        Assert.True(w.Player.Movement.IsFaceRight);
        w.Equip(held);

        var size = CreatureContent.Default.ByKind[kind].Size;
        // pressed against the player's body on its level, against the step face otherwise
        float x = place == Place.Same ? w.Feet.X + PlayerScenePart.BodySize.X / 2f + size.X / 2f + 0.02f : PlayerCell + 1 + size.X / 2f + 0.02f;
        var creature = w.HoldCreature(kind, new Vector3(x, rightTop, 0), appearAt: new Vector3(x + 8f, rightTop, 0));
        int hp = creature.curHp;

        w.Hold(Keys.F);
        w.Host.Step();
        w.Let(Keys.F);
        Assert.True(w.Host.StepUntil(() => w.Player.playerState == PlayerState.Idle, 180), "the attack ends with its animation");
        Assert.Equal(reached ? hp - w.Player.Arms.CurrentDamage : hp, creature.curHp);
    }
}
