using System.Diagnostics;
using System.Text;
using Blockwild.Engine.Hosting;
using Blockwild.Engine.Physics;
using Blockwild.Engine.Storage;
using Blockwild.Game;
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Foundation;
using Blockwild.Game.World;

namespace Blockwild.Bench;

/// Many dropped items saved on one cell: how long the world takes to load them and let them
/// come to rest, and the memory they take. Drops of one kind lying together are one stack, so
/// the cost follows the number of kinds, not of units.
public static class DropsBench
{
    const int Kinds = 4;

    public static void Run(TextWriter output)
    {
        Measure(100, TextWriter.Null); // warm-up
        // none first: the world alone, beside which the drops' cost reads
        foreach (int n in new[] { 0, 1_000, 10_000, 100_000 }) Measure(n, output);
        // each unit from a block of its own, as a game saves the drops of many mined blocks
        foreach (int n in new[] { 1_000, 10_000 }) Measure(n, output, ownSource: true);
    }

    static void Measure(int n, TextWriter output, bool ownSource = false)
    {
        string dir = Path.Combine(Path.GetTempPath(), "blockwild-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var map = new PaintedMap(16, 8, 0, 0);
            for (int x = 0; x < 16; x++) map.Set(x, 0, "jungle_stone");
            map.Markers["playerSpawnPoint"] = new Microsoft.Xna.Framework.Vector2(2.5f, 1.9f);
            var records = new StringBuilder(n * 16);
            var blocks = new StringBuilder();
            for (int x = 0; x < 16; x++) blocks.Append(x == 0 ? "" : "|").Append($"7,0,0,0,{x},0");
            for (int i = 0; i < n; i++)
            {
                if (i > 0) records.Append('|');
                // dirt, sand, a stick and an apple, all in cell (8, 3)
                var record = (i % Kinds) switch { 0 => "4,0,0,8.5,3.5", 1 => "8,0,0,8.25,3.75", 2 => "0,3,0,8.75,3.25", _ => "0,1,0,8.5,3.9" };
                records.Append(ownSource ? record.Replace(",0,8.", "," + (1000 + i).ToString(System.Globalization.CultureInfo.InvariantCulture) + ",8.", StringComparison.Ordinal) : record);
            }

            using var host = new HeadlessHost();
            var store = SqlitePreferenceStore.OpenInFolder(dir);
            host.Runtime.Store = store;
            Config.CurrentSlotID = 1;
            store.SetString(Const.MAPTYPE + "1", "Jungle");
            Config.IsNewGame = false;
            store.SetString(MapController.BlocksKey(), blocks.ToString());
            store.SetString(MapController.ItemsKey(), records.ToString());
            GameSetup.Register(host.Runtime);
            host.Runtime.Scenes.Register("Bench", s => JungleScene.Build(s, map));
            records.Clear();
            long memBefore = GC.GetTotalMemory(true);
            var sw = Stopwatch.StartNew();
            host.Runtime.Scenes.Load("Bench");
            host.Step();
            double loaded = sw.Elapsed.TotalMilliseconds;
            int frames = 0;
            // they start in the air: step until every stack has fallen and lies still
            do
            {
                host.Step();
                frames++;
            } while (frames < 600 && (frames < 5 || !Settled()));
            double settled = sw.Elapsed.TotalMilliseconds;
            double mb = (GC.GetTotalMemory(true) - memBefore) / 1e6;
            var items = MapController.instance!.onMapItems;
            output.WriteLine($"drops: {n,7} on one cell{(ownSource ? ", each from its own block" : "")}: load {loaded:0} ms, settled after {frames} frames at {settled:0} ms; " +
                             $"{items.Count} stacks holding {items.Sum(i => i.amount)} units; +{mb:0.0} MB");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException ex) { output.WriteLine($"bench folder {dir} left behind: {ex.Message}"); }
        }
    }

    static bool Settled() =>
        MapController.instance!.onMapItems.All(i => i.Position.Y < 1.6f && (i.GetComponent<RigidBody>() is not { } body || body.Velocity.LengthSquared() < 1e-6f));
}
