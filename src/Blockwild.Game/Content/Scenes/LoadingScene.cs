/*
 * Lays out a canvas with a background, a title, a bar and two lines of text, then hands the moving
 * pieces to a LoadingSceneController. Build only sets up the starting look: the fill, the progress
 * text and the stage text are created first because the controller takes references to them.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.UI;
using Blockwild.Game.Flow;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Content.Scenes;

/// "LoadingScene": a bar and its percentage while the next scene is built.
public static class LoadingScene
{
    public const float ProgressBarSpeed = 1.5f;
    public const string LoadingText = "Loading";

    public static void Build(Scene scene)
    {
        _ = scene;
        // Runs before any widget or the controller is made, so whatever it sets up is in place for
        // them.
        FlowContent.EnsureServices();
        var canvas = UiBuild.Canvas("LoadingCanvas");
        var root = canvas.SceneObject;
        var bg = UiBuild.Fill(root, "Background");
        bg.SceneObject.AddComponent(new UiImage { Color = new Color(24, 22, 30) });
        UiBuild.Text(root, "Title", "Blockwild", new Vector2(0, -160), new Vector2(1200, 120), 10f, color: new Color(250, 220, 120));

        var track = UiBuild.Image(root, "Bar", new Vector2(0, 60), new Vector2(1000, 56), new Color(60, 56, 70));
        var fill = UiBuild.Fill(track.SceneObject, "Fill", 6);
        // A fill amount of 0 makes the bar start empty; the controller holds this image to move
        // it.
        var fillImage = fill.SceneObject.AddComponent(new UiImage { Color = new Color(96, 190, 96), FillMethod = UiFillMethod.Horizontal, FillAmount = 0f });
        var text = UiBuild.Text(root, "Progress", LoadingText, new Vector2(0, 150), new Vector2(600, 80), 5f);
        var stage = UiBuild.Text(root, "Stage", "", new Vector2(0, 230), new Vector2(1000, 60), 3.5f, color: new Color(190, 186, 200));

        var loader = new SceneObject("SceneLoader").AddComponent(new LoadingSceneController
        {
            fillImage = fillImage,
            progressText = text,
            stageText = stage,
            progressBarSpeed = ProgressBarSpeed,
        });
        _ = loader;
    }
}
