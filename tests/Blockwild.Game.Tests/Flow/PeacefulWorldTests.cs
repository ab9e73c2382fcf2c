/*
 * Compares Survival with Peaceful worlds, in what spawns at night and in how fast hunger takes
 * health. The spawn test picks the mode through the New World form, while the hunger test writes
 * it straight into the store before the world opens. Both set the day clock by hand before
 * measuring, so the hour does not depend on how long loading took.
 */
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Creatures;
using Blockwild.Game.DayNight;
using Blockwild.Game.Flow;
using Blockwild.Game.Foundation;
using Blockwild.Game.Tests.Foundation;
using Blockwild.Game.UI;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Tests.Flow;

public sealed class PeacefulWorldTests
{
    /// A world made from Home with the mode chosen in the New World form, played past its first seconds.
    static FlowGame NewWorld(string mode)
    {
        // The running game is handed to the caller, who must dispose it.
        var game = new FlowGame();
        game.WithSmallWorld().Start("Home");
        game.Ads.Disabled = true;
        game.Click(game.Find(HomeScene.CreateWorldButtonName));
        var popup = game.Popup<PopupNewGame>(PopUpName.PopupNewGame);
        game.Host.Step();
        game.Choose(popup.modeDropdown!, mode);
        game.Click(popup.buttonContinue!);
        game.StepUntilScene("Game_Jungle");
        game.Advance(3f);
        return game;
    }

    /// <summary>
    /// Leans on the order of AnimalEnum: Creeper and above count as hostile, anything below as an
    /// animal. Dead creatures still listed are left out.
    /// </summary>
    static int Hostiles => AnimalBase.Active.Count(a => a.animalType >= AnimalEnum.Creeper && !a.IsDie);

    /// <summary>
    /// The Survival row shows that the same steps do bring hostiles, which gives the zero in the
    /// Peaceful row its meaning.
    /// </summary>
    [Theory]
    [InlineData("Survival", true)]
    [InlineData("Peaceful", false)]
    public void A_peaceful_night_brings_no_hostile_creature_and_the_load_list_names_the_mode(string mode, bool hostiles)
    {
        using var game = NewWorld(mode);
        Assert.Equal(mode, game.Store.GetString("Mode_1", ""));
        var manager = game.Find(CreatureScenePart.ManagerName).GetComponent<EnemyManager>()!;
        var player = Blockwild.Game.Player.Player.instance!.SceneObject.Position;
        // by day the spawner still fills the world with animals
        DayNightCycle.instance!.timeCnt = 300f;
        manager.SpawnMob(new Vector3(player.X + 3f, player.Y, 0));
        Assert.Contains(AnimalBase.Active, a => a.animalType < AnimalEnum.Creeper);

        DayNightCycle.instance.timeCnt = 900f;
        manager.SpawnMob(new Vector3(player.X + 3f, player.Y, 0));
        // Hostiles are counted only after all forty rounds, so one that dies earlier does not
        // count.
        for (int i = 0; i < 40; i++)
        {
            manager.GetRandomPoint();
            game.Host.Step();
        }
        if (hostiles) Assert.True(Hostiles > 0);
        else Assert.Equal(0, Hostiles);
        Assert.EndsWith(" - " + mode, WorldSummary.MapLine(game.Store, 1));
    }

    [Fact]
    public void Hunger_drains_health_at_half_the_pace_in_a_peaceful_world()
    {
        // Each call disposes its game before returning, so the two worlds never share the static
        // instances.
        int Lost(string mode)
        {
            // a world past its tutorial, whose first steps hold the clock
            using var game = FlowGame.InWorld(newGame: false, store =>
            {
                TestSlot.Prepare(store, tutorialStep: TestSlot.TutorialOver);
                store.SetString("Mode_1", mode);
            });
            game.Advance(1f);
            DayNightCycle.instance!.timeCnt = 300f;
            var health = Blockwild.Game.Player.Player.instance!.Health;
            int before = health.CurHp;
            // Ticks at 5, 10 and so on to 40 cost 8 HP; at half the pace, 10 to 40 cost 4. The
            // extra half second keeps the last tick off the edge.
            game.Advance(40.5f);   // standing still: one HP every 5 s in Survival
            return before - health.CurHp;
        }
        int survival = Lost("Survival");
        Assert.Equal(8, survival);
        Assert.Equal(4, Lost("Peaceful"));
    }
}
