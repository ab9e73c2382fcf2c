/*
 * Registers and builds a scene of rolling ground with five moving sprites above it and a text
 * object. Build takes its pictures from DemoArt and leaves motion to DemoMover and writing to
 * DemoText, so it only places objects.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Blockwild.Samples;

/// A scene to look at the drawing with: tiles, moving and turning sprites, and text at several scales.
public static class DemoScenes
{
    public const string Demo = "Demo";

    public static void Register(Runtime runtime) => runtime.Scenes.Register(Demo, Build);

    static void Build(Scene scene)
    {
        var sprites = DemoArt.Make();
        var cameraObject = new SceneObject("Main Camera") { Position = new Vector3(0, 0, 0) };
        cameraObject.AddComponent<Camera>().OrthographicSize = 11f;
        Runtime.Current.Rendering.Light.Intensity = 0.9f;

        for (int x = -40; x <= 40; x++)
        {
            // The wave adds -1, 0 or 1 to -4: at x = 4, sin(1.4) * 1.5 is about 1.48, which rounds
            // to 1 and puts the surface at -3.
            int surface = -4 + (int)MathF.Round(MathF.Sin(x * 0.35f) * 1.5f);
            for (int y = -14; y <= surface; y++)
            {
                // With the surface at -3, grass is at -3, dirt at -4 and -5, and stone from -6
                // down.
                var kind = y == surface ? sprites.Grass : y > surface - 3 ? sprites.Dirt : sprites.Stone;
                var tile = new SceneObject("tile") { IsStatic = true, Position = new Vector3(x, y, 0) };
                var r = tile.AddComponent<SpriteRenderer>();
                r.Sprite = kind;
                r.SortingLayer = SortingLayers.Block;
            }
        }

        for (int i = 0; i < 5; i++)
        {
            var mover = new SceneObject($"mover {i}") { Position = new Vector3(-12 + i * 6, 2 + i % 2, 0) };
            var r = mover.AddComponent<SpriteRenderer>();
            r.Sprite = i % 2 == 0 ? sprites.Flag : sprites.Crate;
            r.SortingLayer = SortingLayers.Character;
            var m = mover.AddComponent<DemoMover>();
            // Phases one radian apart keep the movers from swaying in step.
            m.Phase = i;
            m.Spin = i % 2 == 1;
        }

        var label = new SceneObject("labels");
        label.AddComponent<DemoText>();
    }
}
