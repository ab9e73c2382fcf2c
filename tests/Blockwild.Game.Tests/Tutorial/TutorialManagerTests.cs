/*
 * Tests the manager's step logic apart from the real mask and text box. ScreenLog records the
 * calls to the display, TutorialEar records the posted events, and the tests compare both lists
 * and the stored step with what time, Done and Show should have caused. StartWorld wires the three
 * together; a test that begins in the middle of the tutorial must write the stored step before
 * calling it. The last two tests do their own set-up, one with no display and one with a scene
 * that is loaded twice.
 */
using Blockwild.Engine.Core;
using Blockwild.Game.Foundation;
using Blockwild.Game.Tests.Foundation;
using Blockwild.Game.Tutorial;

namespace Blockwild.Game.Tests.Tutorial;

public class TutorialManagerTests
{
    /// <summary>
    /// Keeps the calls for the hole and for the text in one list, so a test can check their order
    /// against each other as well as their arguments.
    /// </summary>
    sealed class ScreenLog : ITutorialDisplay
    {
        public readonly List<string> Calls = new();
        public void Show(int currentStep) => Calls.Add($"show {currentStep}");
        public void Hide() => Calls.Add("hide");
        public void ShowText(string text) => Calls.Add($"text {text}");
        public void HideText() => Calls.Add("hide text");
    }

    /// Hears the tutorial's events in the order they are posted.
    sealed class TutorialEar : Component
    {
        public readonly List<string> Heard = new();

        protected override void OnCreate()
        {
            // A null payload is written as "none", which tells an event posted without a step from
            // one that carries a number.
            foreach (var id in new[] { EventID.OnTutorialShow, EventID.OnTutorialDone, EventID.OnTutorialComplete, EventID.OnTutorialCompleteFirstTime })
                this.RegisterListener(id, (_, payload) => Heard.Add($"{id} {payload ?? "none"}"));
        }
    }

    static (TutorialManager manager, ScreenLog screen, TutorialEar ear) StartWorld(TempStoreGame game, TutorialTextData? texts = null)
    {
        // The ear is created before the manager, so that it is already listening when the manager
        // posts its first event.
        var ear = new SceneObject("ear").AddComponent<TutorialEar>();
        var screen = new ScreenLog();
        var manager = new SceneObject("TutorialManager").AddComponent(new TutorialManager { uiTut = screen, tutTextData = texts });
        return (manager, screen, ear);
    }

    [Fact]
    public void A_fresh_install_shows_step_one_a_second_after_the_start_even_with_the_game_stopped()
    {
        // With frames of 0.1 seconds, nine frames make 0.9 seconds and two more make 1.1, one on
        // each side of the one-second delay.
        using var game = new TempStoreGame(frameSeconds: 0.1f);
        var texts = new TutorialTextData(new[] { (TutorialStep.MoveToChest, "Walk to\\nthe chest") });
        var (manager, screen, ear) = StartWorld(game, texts);
        game.Host.Runtime.Clock.TimeScale = 0f;

        game.Host.Step(9);
        Assert.Empty(screen.Calls);
        game.Host.Step(2);
        // The manager hands the text on with its escaped line break untouched; turning it into
        // lines is left to the text box.
        Assert.Equal(new[] { "show 1", "text Walk to\\nthe chest" }, screen.Calls);
        Assert.Equal(new[] { "OnTutorialShow 1" }, ear.Heard);
        Assert.Equal(1, manager.CurrentStep);
        Assert.False(manager.IsCompleted);
    }

    [Fact]
    public void Done_of_the_current_step_stores_the_next_one_and_hides_the_display()
    {
        using var game = new TempStoreGame();
        var (manager, screen, ear) = StartWorld(game);
        // A single frame is shorter than the start delay, so step 1 has not been shown and the
        // list begins with the two calls that Done makes.
        game.Host.Step();

        manager.Done(1);
        Assert.Equal(new[] { "OnTutorialDone 1" }, ear.Heard);
        Assert.Equal(new[] { "hide", "hide text" }, screen.Calls);
        // Reopening the store proves that the next step was saved and not merely kept in memory.
        game.ReopenStore();
        Assert.Equal(2, game.Store.GetInt("TUTORIAL_STEP"));
        Assert.Equal(2, manager.CurrentStep);

        manager.Show(2);
        Assert.Equal(new[] { "hide", "hide text", "show 2", "text " }, screen.Calls); // no text: an empty box
        Assert.Equal("OnTutorialShow 2", ear.Heard[^1]);
    }

    [Fact]
    public void Steps_that_are_not_current_are_ignored()
    {
        using var game = new TempStoreGame();
        game.Store.SetInt("TUTORIAL_STEP", 4);
        var (manager, screen, ear) = StartWorld(game);
        game.Host.Step();

        // With step 4 current, 3 lies behind and 5 ahead. Neither may reach the display, post an
        // event or change the stored step.
        manager.Done(3);
        manager.Show(3);
        manager.Show(5);
        Assert.Empty(screen.Calls);
        Assert.Empty(ear.Heard);
        Assert.Equal(4, game.Store.GetInt("TUTORIAL_STEP"));
    }

    [Fact]
    public void Finishing_step_fifteen_announces_completion_and_the_reward_only_once()
    {
        using var game = new TempStoreGame();
        game.Store.SetInt("TUTORIAL_STEP", 15);
        var (manager, _, ear) = StartWorld(game);
        game.Host.Step();

        manager.Done(15);
        // Completion is announced on finishing step 15, although step 16 is still to come. The
        // reward event comes between the step's own event and the general completion.
        Assert.Equal(new[] { "OnTutorialDone 15", "OnTutorialCompleteFirstTime none", "OnTutorialComplete none" }, ear.Heard);
        Assert.Equal(1, game.Store.GetInt("CompleteTutFirstTime"));

        ear.Heard.Clear();
        manager.Done(15); // not current, but step 16 is: the completion is told again, the reward is not
        Assert.Equal(new[] { "OnTutorialComplete none" }, ear.Heard);

        ear.Heard.Clear();
        manager.Done(16);
        Assert.Equal(new[] { "OnTutorialDone 16" }, ear.Heard);
        Assert.Equal(17, manager.CurrentStep);
        Assert.True(manager.IsCompleted);
        // Step 17 lies past the last one, so showing it posts nothing and the list keeps its
        // single entry.
        manager.Show(17);
        Assert.Single(ear.Heard);
    }

    [Fact]
    public void An_earned_reward_is_not_given_again_after_the_tutorial_restarts()
    {
        using var game = new TempStoreGame();
        game.Store.SetInt("TUTORIAL_STEP", 15);
        // The reward flag has its own key, so setting the step back doesn't clear it. Only the
        // first-time event is then missing from the list.
        game.Store.SetInt("CompleteTutFirstTime", 1);
        var (manager, _, ear) = StartWorld(game);
        game.Host.Step();

        manager.Done(15);
        Assert.Equal(new[] { "OnTutorialDone 15", "OnTutorialComplete none" }, ear.Heard);
    }

    [Fact]
    public void A_completed_tutorial_announces_itself_at_the_start_without_a_step_and_shows_nothing()
    {
        using var game = new TempStoreGame();
        // 17 is the value left behind by finishing step 16, so the manager starts with nothing to
        // show. Its done event then carries no step number.
        game.Store.SetInt("TUTORIAL_STEP", 17);
        var (_, screen, ear) = StartWorld(game);

        game.Host.Advance(2f);
        Assert.Equal(new[] { "OnTutorialDone none", "OnTutorialComplete none" }, ear.Heard);
        Assert.Empty(screen.Calls);
    }

    [Fact]
    public void The_tutorial_runs_without_a_display_and_a_failing_listener_does_not_stop_it()
    {
        using var game = new TempStoreGame();
        using var log = new CaptureLogSink();
        // No manager has been placed in the scene, so Instance has to supply one, and the second
        // read must give the same object.
        var manager = TutorialManager.Instance;
        Assert.Same(manager, TutorialManager.Instance);
        var breaker = new SceneObject("breaker").AddComponent<TutorialEar>();
        // The ear already has a recording listener for this event; the throwing one is added to
        // it. Its exception must end up in the log, while Done still moves on to step 2.
        breaker.RegisterListener(EventID.OnTutorialDone, (_, _) => throw new InvalidOperationException("listener broke"));

        game.Host.Advance(1.5f);
        manager.Done(1);
        Assert.Equal(2, manager.CurrentStep);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("listener broke"));
        Assert.Contains("OnTutorialShow 1", breaker.Heard);
    }

    [Fact]
    public void The_step_is_shared_by_every_save_slot_and_a_new_scene_shows_it_again()
    {
        using var game = new TempStoreGame();
        var scenes = game.Host.Runtime.Scenes;
        ScreenLog? screen = null;
        scenes.Register("Game_Jungle", _ =>
        {
            // Each load assigns a fresh log, so the final check sees only the calls made in the
            // second scene.
            screen = new ScreenLog();
            new SceneObject("TutorialManager").AddComponent(new TutorialManager { uiTut = screen });
        });
        Config.CurrentSlotID = 1;
        scenes.Load("Game_Jungle");
        // 1.2 seconds take the scene past the start delay, so step 1 is on display when Done is
        // called.
        game.Host.Advance(1.2f);
        TutorialManager.Instance.Done(1);

        Config.CurrentSlotID = 2;
        scenes.Load("Game_Jungle");
        game.Host.Advance(1.2f);
        // Step 1 was finished under slot 1, yet slot 2 begins at step 2. The text is empty because
        // this manager was given no text data.
        Assert.Equal(new[] { "show 2", "text " }, screen!.Calls);
    }
}
