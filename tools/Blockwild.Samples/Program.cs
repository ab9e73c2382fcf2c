using Blockwild.Desktop;

namespace Blockwild.Samples;

/// The game's window with the scenes made for looking at the engine and the art beside the game's
/// own: "Demo" (drawing), "UiDemo" (the interface kit), "RigGallery" (every rig moving) and the
/// scene --bench-sprites measures. Run with --scene NAME, or --bench-sprites N.
public static class Program
{
    public static int Main(string[] args) => Blockwild.Desktop.Program.Run(args, Register);

    static void Register(Blockwild.Engine.Core.Runtime runtime, CommandLine options)
    {
        DemoScenes.Register(runtime);
        UiDemoScene.Register(runtime);
        RigGallery.Register(runtime);
        NightStage.Register(runtime);
        if (options.BenchSprites.HasValue) SpriteBench.Register(runtime, options.BenchSprites.Value);
    }
}
