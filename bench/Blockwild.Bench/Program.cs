namespace Blockwild.Bench;

/// Performance measurements, run one group at a time: dotnet run -c Release --project bench/Blockwild.Bench -- NAME
public static class Program
{
    static readonly Dictionary<string, Action<TextWriter>> Groups = new()
    {
        ["runtime"] = RuntimeFrameBench.Run,
        ["physics"] = PhysicsBench.Run,
        ["store"] = StoreWriteBench.Run,
        ["world"] = WorldBench.Run,
        ["draw"] = DrawBench.Run,
        ["worlds"] = GeneratedWorldBench.Run,
        ["soak"] = SoakBench.Run,
        ["shuffle"] = BagShuffleBench.Run,
        ["drops"] = DropsBench.Run,
        ["crash"] = CrashBench.Run,
        ["startup"] = StartupBench.Run,
        ["light"] = LightBench.Run,
        ["pad"] = PadBench.Run,
        ["frame"] = FrameBench.Run,
        ["looks"] = LookBench.Run,
        ["liquids"] = LiquidBench.Run,
        ["map"] = MapBench.Run,
        ["night"] = NightBench.Run,
        ["trust"] = SaveTrustBench.Run,
    };

    public static int Main(string[] args)
    {
        // one world size measured in a process of its own, started by the "world" group
        if (args is ["world-one", var side])
        {
            WorldBench.RunOne(Console.Out, int.Parse(side, System.Globalization.CultureInfo.InvariantCulture));
            return 0;
        }
        if (args is ["worlds-one", var phaseOf])
        {
            // "SIZE PHASE FOLDER": one phase of one generated world, started by the "worlds" group
            var f = phaseOf.Split(' ', 3);
            GeneratedWorldBench.RunOne(Console.Out, Enum.Parse<Blockwild.Game.World.Generation.WorldSize>(f[0]), f[1], f[2]);
            return 0;
        }
        if (args.Length == 0 || !Groups.TryGetValue(args[0], out var run))
        {
            Console.WriteLine("usage: Blockwild.Bench <group>   groups: " + string.Join(", ", Groups.Keys.Order()) + ", all");
            if (args.Length > 0 && args[0] == "all")
            {
                // the soak and the frames under a window run for minutes, and the start-up is only cold in a process of its own: they are asked for by name only
                foreach (var (name, g) in Groups) if (name is not ("soak" or "shuffle" or "crash" or "startup" or "frame" or "looks" or "trust")) g(Console.Out);
                return 0;
            }
            return 2;
        }
        run(Console.Out);
        return 0;
    }
}
