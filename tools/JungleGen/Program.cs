using Blockwild.Game.World;
using Blockwild.Game.World.Generation;

namespace JungleGen;

/// Paints a world to a map file with the game's own painter (the shipped Jungle was made this way
/// and is kept as authored content).
///   dotnet run --project tools/JungleGen -- [output path] [--seed N] [--width W] [--height H]
public static class Program
{
    public static int Main(string[] args)
    {
        string output = Path.Combine("src", "Blockwild.Game", "Content", "Data", "Jungle.map");
        var options = new WorldPainter.Options();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--seed" when i + 1 < args.Length: options.Seed = ulong.Parse(args[++i]); break;
                case "--width" when i + 1 < args.Length: options.Width = int.Parse(args[++i]); break;
                case "--height" when i + 1 < args.Length: options.Height = int.Parse(args[++i]); break;
                case "--help": Console.WriteLine("JungleGen [output] [--seed N] [--width W] [--height H]"); return 0;
                default: output = args[i]; break;
            }
        }
        var blocks = BlockContent.Load(Path.Combine("src", "Blockwild.Game", "Content", "Data", BlockContent.FileName));
        var map = WorldPainter.Paint(options);
        foreach (var tile in map.TileNames)
            if (!blocks.TileNameToKind.ContainsKey(tile)) { Console.Error.WriteLine($"tile \"{tile}\" is not in {BlockContent.FileName}"); return 1; }
        File.WriteAllText(output, map.Write());
        Console.WriteLine($"{output}: {map.Width}x{map.Height} cells, {map.CountTiles()} tiles, {map.Markers.Count} markers");
        return 0;
    }
}
