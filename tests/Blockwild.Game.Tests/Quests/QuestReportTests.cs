/*
 * Plays out whole player actions, such as mining, crafting, picking up and fighting, and checks
 * how much the current quest counted for them. Stage builds a small world whose single quest asks
 * for five of one target, so no case here finishes it and the amount stays readable. Each entry in
 * Cases plays its action and returns its stage still running; the theory then reads Counted and
 * disposes the stage. Many cases also check the world or the inventory first, so that a count of 0
 * cannot come from an action that never happened.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Storage;
using Blockwild.Game.Creatures;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.Player;
using Blockwild.Game.Quests;
using Blockwild.Game.Tests.Creatures;
using Blockwild.Game.Tests.Foundation;
using Blockwild.Game.Tests.World;
using Blockwild.Game.Tutorial;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Xunit;

namespace Blockwild.Game.Tests.Quests;

/// What the player does counts once for the current quest, however the game carries it out.
public sealed class QuestReportTests
{
    /// <summary>
    /// The cases place tiles and creatures relative to this spot: tile 21 is the cell right beside
    /// the player, whose centre is 21.5.
    /// </summary>
    const float PlayerX = 20.5f;

    /// A stage whose only quest asks for five of the target, and the player at x = 20.5.
    static CreatureStage Stage(string questType, string target, string kind, params (int x, int y, string tile)[] tiles)
    {
        var stage = new CreatureStage(tiles: tiles);
        stage.PlacePlayer(PlayerX);
        // a player that stands on its own feet: the magnet's trigger meets only moving bodies
        stage.World.Player.GetComponent<Engine.Physics.RigidBody>()!.BodyType = Engine.Physics.BodyType.Dynamic;
        // The quest format names its target under a key that depends on the target type; whatever
        // is neither Block nor Resource is taken as an enemy.
        string field = target switch { "Block" => "blockType", "Resource" => "resourceType", _ => "enemyID" };
        var data = QuestData.Parse($$"""
            { "closing": "done", "quests": [ { "questID": "1", "questType": "{{questType}}", "questTarget": "{{target}}", "{{field}}": "{{kind}}",
              "description": "x", "amountRequires": 5, "reward": [ { "resource": "Apple", "amount": 1 } ] } ] }
            """, "test quests");
        // The world already has its manager, so the list is swapped in place and the user data
        // loaded again; without the reload, progress would still belong to the former list.
        var manager = QuestManager.Instance;
        manager.gameQuestData = data;
        manager.GetUserData();
        stage.Step();
        return stage;
    }

    /// <summary>
    /// Reads the amount of the current quest, or 0 if there is no progress at all.
    /// </summary>
    static int Counted => QuestManager.Instance.CurrentProgress?.currentAmount ?? 0;

    static void Magnet(CreatureStage stage) =>
        stage.World.Player.GetComponentInChildren<PlayerMagneticController>(true)!.SceneObject.SetActive(true);

    static void Equip(CreatureStage stage, ResourceType held)
    {
        // The item is stored first and the event posted after it, so listeners that look up the
        // equipment find the new weapon; the step then lets the change take effect.
        EquipmentData.dataServer.Set(0, new ItemSaver(BlockHelper.Key(BlockType.None, held), 1, 0));
        stage.Player.PostEvent(EventID.PlayerEquipmentChange, new PlayerEquipmentChangeMessage
        {
            playerHand = PlayerHelper.GetPlayerHand(held),
            weaponType = WeaponHelper.GetWeaponType(held),
        });
        stage.Step();
    }

    static void Click(CreatureStage stage, SceneObject element) => stage.World.Host.Click(element);

    /// Holds the attack key until the creature is down, then lets its fall play out.
    static void StrikeDown(CreatureStage stage, AnimalBase creature)
    {
        Equip(stage, ResourceType.IronSword);
        var input = stage.World.Host.Input;
        // At most 40 blows, so a creature that cannot be hurt fails the assertion below instead of
        // hanging the run.
        for (int blow = 0; blow < 40 && !creature.IsDie; blow++)
        {
            // keep it in front of the blade, strike, and let the swing finish
            creature.SceneObject.Position = stage.Player.Position + new Vector3(stage.Player.Movement.IsFaceRight ? 1.4f : -1.4f, 0, 0);
            // A press, one step and a release make a single strike; the wait of up to 3 seconds
            // keeps the next press from falling into a swing that is still going.
            input.Press(Keys.F);
            stage.Step();
            input.Release(Keys.F);
            stage.StepUntil(() => stage.Player.playerState != PlayerState.Attack, 3f);
        }
        Assert.True(creature.IsDie, "the creature does not fall to the sword");
        stage.Advance(4f);
    }

    /// <summary>
    /// Maps a case name to its quest, the action to play and the amount that should then be
    /// counted.
    /// </summary>
    static readonly Dictionary<string, (string type, string target, string kind, Func<CreatureStage> play, int counted)> Cases = new()
    {
        ["mined wood drawn in by the magnet"] = ("Collect", "Block", "Wood", () =>
        {
            var s = Stage("Collect", "Block", "Wood", (21, 1, "jungle_wood"));
            Magnet(s);
            s.World.Hold(ResourceType.CopperAxe);
            s.World.MineUntilGone(21, 1);
            s.Advance(2f);
            // A pickup may land in the bag or in a quick slot, so the two are added up.
            Assert.Equal(1, BagData.dataSaver.GetItemAmount(BlockType.Wood, ResourceType.None) + QuickSlotData.dataSaver.GetItemAmount(BlockType.Wood, ResourceType.None));
            return s;
        }, 1),
        ["an apple walked into, touching body and trigger"] = ("Collect", "Resource", "Apple", () =>
        {
            var s = Stage("Collect", "Resource", "Apple");
            // Dropped right on the player, the apple meets both the body and the magnet trigger;
            // the expected 1 shows that the two contacts do not count it twice.
            BlockItemBuilder.instance!.DropItem(BlockType.None, ResourceType.Apple, s.World.Player.Position + new Vector3(0, 0.6f, 0), 0);
            s.Advance(1f);
            Assert.Empty(s.Map.onMapItems);
            return s;
        }, 1),
        ["a stack of three apples walked into"] = ("Collect", "Resource", "Apple", () =>
        {
            var s = Stage("Collect", "Resource", "Apple");
            var at = s.World.Player.Position + new Vector3(1.5f, 0.6f, 0);
            // Three drops at one point, 1.5 to the right of the player. The expected count is 3,
            // so a pickup counts by items and not by contacts.
            for (int i = 0; i < 3; i++) BlockItemBuilder.instance!.DropItem(BlockType.None, ResourceType.Apple, at, 0);
            s.Step(5);
            s.PlacePlayer(PlayerX + 1.5f);
            // Made dynamic again after the player is moved, as in Stage, since the trigger meets
            // only moving bodies.
            s.World.Player.GetComponent<Engine.Physics.RigidBody>()!.BodyType = Engine.Physics.BodyType.Dynamic;
            s.Advance(1f);
            Assert.Empty(s.Map.onMapItems);
            Assert.Equal(3, QuickSlotData.dataSaver.GetItemAmount(BlockType.None, ResourceType.Apple) + BagData.dataSaver.GetItemAmount(BlockType.None, ResourceType.Apple));
            return s;
        }, 3),
        ["a plank put with a tap"] = ("Put", "Block", "WoodPlank", () =>
        {
            var s = Stage("Put", "Block", "WoodPlank");
            TestBar.Hold(s.Runtime, (BlockType.WoodPlank, ResourceType.None, 3));
            s.World.Tap(TestWorld.Center(22, 1));
            Assert.Equal(BlockType.WoodPlank, s.Map.GetBlock((22, 1, 0))?.blockType);
            return s;
        }, 1),
        ["planks crafted in the workshop"] = ("Craft", "Block", "WoodPlank", () =>
        {
            var s = Stage("Craft", "Block", "WoodPlank", (22, 1, "jungle_crafting_table"));
            // Two Wood are the material; one press of the craft button leaves four planks in the
            // bag, yet the quest counts 1, for the crafting and not for the planks.
            BagData.dataSaver.AddData(BlockType.Wood, ResourceType.None, 2);
            s.World.Host.Input.Press(Keys.E);
            s.Step();
            s.World.Host.Input.Release(Keys.E);
            s.Step();
            Click(s, s.Runtime.FindObject("BtnWorkshopOff")!);
            var workshop = s.Runtime.FindComponent<WorkshopUI>()!;
            Click(s, workshop.GetItemSlot(BlockType.WoodPlank, ResourceType.None)!.SceneObject);
            Click(s, workshop.craftBtn!.SceneObject);
            Assert.Equal(4, BagData.dataSaver.GetItemAmount(BlockType.WoodPlank, ResourceType.None));
            return s;
        }, 1),
        ["a zombie struck down with a sword"] = ("Slay", "Enemy", "Zombie", () =>
        {
            var s = Stage("Slay", "Enemy", "Zombie");
            // The enum member is spelled Zoombie while the quest names "Zombie"; enemy names are
            // compared exactly, so the report has to use the quest's spelling.
            StrikeDown(s, s.Spawn<Enemy>(AnimalEnum.Zoombie, PlayerX + 1.4f));
            return s;
        }, 1),
        ["a creeper that blows itself up"] = ("Slay", "Enemy", "Creeper", () =>
        {
            var s = Stage("Slay", "Enemy", "Creeper");
            var creeper = s.Spawn<Creeper>(AnimalEnum.Creeper, PlayerX - 5f);
            s.Step(3);
            // Puts the player 0.8 from the creeper, near enough to set it off. It dies by its own
            // blast and not by the player's hand, hence the expected 0.
            s.PlacePlayer(PlayerX - 4.2f);
            Assert.True(s.StepUntil(() => creeper.IsDie, 10f), "the creeper does not go off");
            s.Advance(3f);
            return s;
        }, 0),
        ["wood mined while the tutorial runs"] = ("Collect", "Block", "Wood", () =>
        {
            var s = Stage("Collect", "Block", "Wood", (21, 1, "jungle_wood"));
            // Set once the stage stands, this puts the game back into the tutorial. The wood is
            // still collected, as the sum below shows, but the quest must count 0.
            s.Runtime.Store.SetInt(TutorialManager.TUTORIAL_STEP, (int)TutorialStep.CollectWood);
            Magnet(s);
            s.World.Hold(ResourceType.CopperAxe);
            s.World.MineUntilGone(21, 1);
            s.Advance(2f);
            Assert.Equal(1, BagData.dataSaver.GetItemAmount(BlockType.Wood, ResourceType.None) + QuickSlotData.dataSaver.GetItemAmount(BlockType.Wood, ResourceType.None));
            return s;
        }, 0),
    };

    /// <summary>
    /// The theory receives names alone and looks the delegates up itself, so that the runner can
    /// list each case by a readable name.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Each_thing_the_player_does_counts_once_for_a_quest_that_asks_for_it(string name)
    {
        var (_, _, _, play, counted) = Cases[name];
        // The stage must stay alive until Counted is read, because the amount comes from the
        // manager in its world.
        using var stage = play();
        Assert.Equal(counted, Counted);
    }
}
