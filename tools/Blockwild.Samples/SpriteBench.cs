using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Blockwild.Samples;

/// A scene that fills the view with a given number of sprites, for measuring the drawing.
public static class SpriteBench
{
    public const string SceneName = Blockwild.Desktop.Program.BenchSpritesScene;

    public static void Register(Runtime runtime, int count) => runtime.Scenes.Register(SceneName, scene => Build(count));

    static void Build(int count)
    {
        var art = DemoArt.Make();
        var pictures = new[] { art.Grass, art.Dirt, art.Stone, art.Crate, art.Flag };
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        // a grid of count cells that fills the view once, zooming out as far as it takes
        float aspect = cam.Aspect;
        int rows = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(count / aspect)));
        int columns = (int)MathF.Ceiling(count / (float)rows);
        cam.OrthographicSize = rows / 2f;
        cam.SceneObject.Position = new Vector3(columns / 2f - 0.5f, rows / 2f - 0.5f, 0);
        for (int i = 0; i < count; i++)
        {
            // most are still, like blocks; every tenth moves, like creatures and items
            bool still = i % 10 != 0;
            var o = new SceneObject("bench") { IsStatic = still, Position = new Vector3(i % columns, i / columns, 0) };
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = pictures[i % pictures.Length];
            r.SortingOrder = still ? 0 : 1;
            if (!still) o.AddComponent<DemoMover>().Phase = i;
        }
        var label = new SceneObject("labels");
        label.AddComponent<DemoText>();
    }
}
