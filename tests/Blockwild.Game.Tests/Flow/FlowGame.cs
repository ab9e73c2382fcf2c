using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;
using Blockwild.Engine.Services;
using Blockwild.Engine.Storage;
using Blockwild.Engine.UI;
using Blockwild.Game.Foundation;
using Blockwild.Game.Tests.Foundation;
using Blockwild.Game.Tests.World;
using Blockwild.Game.UI;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Tests.Flow;

/// The whole game on the headless host with its preference store on a file in a temporary folder,
/// and pointer gestures made of real frames.
internal sealed class FlowGame : IDisposable
{
    readonly TempStoreGame _game;
    readonly string _dataFolder;
    readonly Rng _rng;

    /// What the game's random numbers are drawn from in every flow test.
    public const int Seed = 1;

    public HeadlessHost Host => _game.Host;
    public Runtime Runtime => Host.Runtime;
    public SqlitePreferenceStore Store => _game.Store;
    /// The data folder, which holds the store's file.
    public string Folder => _game.Folder;
    public string SceneName => Runtime.Scenes.ActiveScene.Name;

    public FlowGame(TempDir? dir = null, Action<IPreferenceStore>? beforeStart = null)
    {
        _game = new TempStoreGame(folder: dir?.Path);
        _dataFolder = Utils.DataFolder;
        Utils.DataFolder = _game.Folder;   // the analytics file goes to the test's folder
        // the same creatures in the same places every run, so a game that fails fails again
        _rng = Rng.Shared;
        Rng.Shared = new Rng(Seed);
        beforeStart?.Invoke(Store);
        GameSetup.Register(Host.Runtime);
    }

    /// The player has switched the house tips and breaks on (they are off unless switched on).
    public static void BreaksOn(IPreferenceStore store) => store.SetInt(Blockwild.Game.Services.AdsChoice.ShowAdsKey, 1);

    /// The breaks switched on by a player past the tutorial and the first minutes of play, to
    /// whom the tip panel shows.
    public static void TipsOn(IPreferenceStore store)
    {
        BreaksOn(store);
        store.SetInt(Blockwild.Game.Tutorial.TutorialManager.TUTORIAL_STEP, Blockwild.Game.Tutorial.TutorialManager.LastStep + 1);
        store.SetFloat(Blockwild.Game.Flow.PlayTime.TotalKey, Blockwild.Game.Flow.BannerSceneController.NewPlayerSeconds);
    }

    /// A game already in the world of slot 1 (the small world), new or restored from the store.
    public static FlowGame InWorld(bool newGame, Action<IPreferenceStore>? beforeStart = null, TempDir? dir = null)
    {
        var game = new FlowGame(dir, store =>
        {
            TestSlot.Prepare(store, newGame);
            beforeStart?.Invoke(store);
        });
        return game.WithSmallWorld().Start("Game_Jungle");
    }

    /// A small painted world stands in for the Jungle, so tests of the flow stay quick.
    public FlowGame WithSmallWorld()
    {
        var map = TestWorld.Paint(-6, -3, TestWorld.Legend, "gggggggggggg", "dddddddddddd", "ssssssssssss");
        Runtime.Scenes.Register("Game_Jungle", s => Blockwild.Game.Content.Scenes.JungleScene.Build(s, map));
        return this;
    }

    public FlowGame Start(string scene)
    {
        Assert.True(Runtime.Scenes.Load(scene));
        Host.Step();
        return this;
    }

    /// Steps until the named scene is active (at most the given seconds of frames).
    public void StepUntilScene(string scene, float seconds = 10f)
    {
        int frames = (int)(seconds * 60);
        for (int i = 0; i < frames && SceneName != scene; i++) Host.Step();
        Assert.Equal(scene, SceneName);
    }

    public AdsNetwork Ads => AdsNetwork.For(Runtime);

    /// Steps the given seconds of frames; the app-open ad of the launch is closed when it comes.
    public void Advance(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds * 60 - 1e-3f);
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            if (Ads.ShowingKind == AdKind.AppOpen) Ads.Close();
        }
    }

    public PopupManager Popups => PopupManager.Instance ?? throw new Xunit.Sdk.XunitException("no popup manager");

    public T Popup<T>(string name) where T : PopupController =>
        Popups.GetPopup(name) as T ?? throw new Xunit.Sdk.XunitException($"popup {name} is not open");

    public SceneObject Find(string name) => Runtime.FindObject(name) ?? throw new Xunit.Sdk.XunitException($"no object {name}");

    public Vector2 ScreenCentre(SceneObject element) => Pointer.ScreenCentre(element);

    /// Moves the pointer onto the element, presses and lets go.
    public void Click(SceneObject element) => Host.Click(element);

    public void Click(Component c) => Click(c.SceneObject);

    /// Opens the list of a drop-down and clicks the option with the text, as a player does.
    public void Choose(Dropdown dropdown, string text)
    {
        Click(dropdown);
        int index = dropdown.Options.FindIndex(o => o.Text == text);
        Assert.True(index >= 0, $"no option \"{text}\"");
        var item = Runtime.AllObjects().Single(o => o.Name == "Item " + index && o.Parent?.Name == "Options");
        Click(item);
    }

    public void PressKey(Microsoft.Xna.Framework.Input.Keys key)
    {
        Host.Input.Press(key);
        Host.Step();
        Host.Input.Release(key);
        Host.Step();
    }

    /// Home through the pause menu, which saves the world, as a player goes.
    public void GoHomeByPause()
    {
        Click(Find(Blockwild.Game.Content.Scenes.FlowScenePart.PauseButtonName));
        Host.Step(15);
        Click(Popup<Blockwild.Game.Flow.PopupPause>(PopUpName.PopupPause).btnHome!);
        StepUntilScene("Home");
        Host.Step(15);
    }

    /// Closes the database and opens it again, so what the test reads next comes from the file.
    public void ReopenStore() => _game.ReopenStore();

    public void Dispose()
    {
        _game.Dispose();
        Utils.DataFolder = _dataFolder;
        Rng.Shared = _rng;
    }
}
