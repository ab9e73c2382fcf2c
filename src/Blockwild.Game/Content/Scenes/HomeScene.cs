/*
 * Builds the title scene from nothing each time it is loaded: first the lasting services, then a
 * backdrop of block sprites with its camera, then the menu canvas with six buttons in one column.
 * Four of the buttons are handed to MenuCanvas, which acts on them; the two popup buttons carry
 * the name of their popup and need no further wiring. The backdrop is made of pictures alone, with
 * no colliders or world data behind it.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.UI;
using Blockwild.Game.Content.Art;
using Blockwild.Game.Content.Sound;
using Blockwild.Game.Content.Templates;
using Blockwild.Game.Flow;
using Blockwild.Game.Foundation;
using Blockwild.Game.Services;
using Blockwild.Game.UI;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Content.Scenes;

/// "Home": the title over a strip of countryside, Continue, a quick new game, and the popups to
/// make a world or load a saved one.
public static class HomeScene
{
    public const string ContinueButtonName = "ContinueBtn";
    public const string NewGameButtonName = "NewGameBtn";
    public const string CreateWorldButtonName = "CreateWorldBtn";
    public const string LoadGameButtonName = "LoadGameBtn";
    public const string SettingsButtonName = "SettingsBtn";
    public const string QuitButtonName = "QuitBtn";
    /// Canvas units from one menu button to the next.
    const float RowStep = 110f;

    public static void Build(Scene scene)
    {
        var runtime = scene.Runtime;
        // Comes first because the popup buttons below rely on the popup manager this makes when
        // the game has none yet.
        FlowContent.EnsureServices();
        // The light belongs to the runtime and the world's day and night cycle is given the same
        // one, so without this line the menu could open as dark as the world was left.
        runtime.Rendering.Light.Intensity = 1f;
        BuildBackdrop();

        var canvas = UiBuild.Canvas("MenuCanvas");
        var root = canvas.SceneObject;
        UiBuild.Text(root, "Title", "BLOCKWILD", new Vector2(0, -340), new Vector2(1600, 160), 16f, color: new Color(255, 226, 120));
        UiBuild.Text(root, "Subtitle", "dig, build, survive the night", new Vector2(0, -235), new Vector2(1400, 60), 4f, color: new Color(40, 50, 70));

        var column = UiBuild.Rect(root, "Buttons", new Vector2(0, 130), new Vector2(560, 700)).SceneObject;
        var continueBtn = MenuButton(column, ContinueButtonName, "Continue", 0, new Color(70, 150, 80));
        var newGameBtn = MenuButton(column, NewGameButtonName, "New Game", 1, new Color(70, 120, 200));
        var create = OpenPopupButton(column, CreateWorldButtonName, "Create World", 2, PopUpName.PopupNewGame);
        var load = OpenPopupButton(column, LoadGameButtonName, "Load Game", 3, PopUpName.PopupLoadGame);
        _ = (create, load);
        var settingsBtn = MenuButton(column, SettingsButtonName, "Settings", 4, new Color(150, 110, 60));
        var quitBtn = MenuButton(column, QuitButtonName, "Quit", 5, new Color(180, 70, 60));

        root.AddComponent(new MenuCanvas { newGameBtn = newGameBtn, continueBtn = continueBtn, settingsBtn = settingsBtn, quitBtn = quitBtn });
        new SceneObject("BannerSceneController").AddComponent<BannerSceneController>();
        new SceneObject("BackGroundMusic").AddComponent(new BackGroundMusicController { SoundClips = [GameSounds.DayMusic()] });
    }

    /// <summary>
    /// Rows count down from the top of the column: row 0 sits at -240, row 1 at -130 and row 5 at
    /// 310. A button is 92 high and the step is 110, which leaves 18 units between neighbours.
    /// </summary>
    static ButtonController MenuButton(SceneObject parent, string name, string caption, int row, Color color) =>
        PopupTemplates.AddButton(parent, name, caption, new Vector2(0, -240 + row * RowStep), new Vector2(520, 92), color);

    /// A menu button that opens a popup (behind an interstitial when one is ready).
    static ButtonOpenPopup OpenPopupButton(SceneObject parent, string name, string caption, int row, string popupName)
    {
        // Position and size repeat those in MenuButton, since both kinds of button share one
        // column; change them together or the rows stop lining up.
        var image = UiBuild.Image(parent, name, new Vector2(0, -240 + row * RowStep), new Vector2(520, 92), new Color(110, 96, 150));
        UiBuild.Label(image.SceneObject, caption);
        var press = image.SceneObject.AddComponent<EffectScale>();
        press.startScale = Vector3.One;
        press.endScale = new Vector3(0.92f, 0.92f, 1f);
        press.timeScale = 0.08f;
        image.SceneObject.AddComponent<EffectManager>();
        // adAfterPopup is left at its default here, while the world's pause button sets it to
        // true.
        return image.SceneObject.AddComponent(new ButtonOpenPopup { popupName = popupName });
    }

    /// A daytime sky over a row of grass with a tree, seen through the home scene's camera.
    static void BuildBackdrop()
    {
        var cameraObj = new SceneObject("Main Camera") { Position = new Vector3(0, 0, -10) };
        var camera = cameraObj.AddComponent<Camera>();
        camera.OrthographicSize = 7f;
        camera.Background = new Color(126, 188, 240);

        var ground = new SceneObject("Ground");
        // Forty columns, x from -20 to 19: grass at y -5 and three rows below it. In the lowest
        // row x & 3 is 0 at each fourth column, negative ones included (-20, -16 and so on to 16),
        // and those get ore in place of dirt.
        for (int x = -20; x < 20; x++)
        {
            Block(ground, BlockType.Grass, x, -5);
            for (int y = -8; y < -5; y++) Block(ground, y == -8 && (x & 3) == 0 ? BlockType.StoneOre : BlockType.Dirt, x, y);
        }
        // The trunk fills y -4 to -1, right on top of the grass. The leaves start at y 0, five
        // wide for two rows, with a cap three wide at y 2, centred on the trunk.
        for (int y = -4; y < 0; y++) Block(ground, BlockType.Wood, -8, y);
        for (int x = -10; x <= -6; x++)
            for (int y = 0; y <= 1; y++)
                Block(ground, BlockType.Leaves, x, y);
        for (int x = -9; x <= -7; x++) Block(ground, BlockType.Leaves, x, 2);

        var sun = new SceneObject("Sun") { Position = new Vector3(8, 4, 0), LocalScale = new Vector3(2.5f, 2.5f, 1) };
        var sunRenderer = sun.AddComponent<SpriteRenderer>();
        sunRenderer.Sprite = SpriteLibrary.Find(GameSprites.Sun);
        sunRenderer.SortingLayer = SortingLayers.Background;
    }

    /// <summary>
    /// The sprite's position is its centre, so half a unit is added to make x and y name a whole
    /// cell: cell (-8, -5) is drawn at (-7.5, -4.5).
    /// </summary>
    static void Block(SceneObject parent, BlockType kind, int x, int y)
    {
        var obj = new SceneObject(EnumNames<BlockType>.Name(kind), parent) { Position = new Vector3(x + 0.5f, y + 0.5f, 0), IsStatic = true };
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = SpriteLibrary.Find(GameSprites.BlockName(kind));
        renderer.SortingLayer = SortingLayers.Block;
    }
}
