using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;
using Blockwild.Engine.UI;
using static Blockwild.Bench.Gestures;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.UI;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Bench;

/// Thousands of random drags, taps and tab switches in the real inventory panel of the Jungle,
/// with nothing crafted: after every gesture each kind of item must still be there as often as
/// before, counting the bar, the bag, the equipment, the chests and the items lying in the world.
public static class BagShuffleBench
{
    public static void Run(TextWriter output)
    {
        int gestures = int.TryParse(Environment.GetEnvironmentVariable("SHUFFLE_GESTURES"), out var g) ? g : 3000;
        int seed = int.TryParse(Environment.GetEnvironmentVariable("SOAK_SEED"), out var s) ? s : 5;
        using var scratch = new BenchScratch("shuffle", output);
        using var log = new CaptureLogSink();
        Rng.Shared = new Rng(seed);
        var random = new Random(seed);
        using var host = SoakBench.StartWorld(scratch.Folder, newGame: true);
        Stock();
        // thousands of gestures outlast the player's slow hunger, and a death clears the ground
        if (Blockwild.Game.Player.Player.instance is { } player) player.ignoreHp = true;
        host.Input.Press(Keys.E);
        host.Step();
        host.Input.Release(Keys.E);
        host.Step(30);

        // leaves turn into fruit by themselves, all on the same 180 s beat; a gesture during
        // which the world made something is not judged
        bool worldGave = false;
        EventDispatcher.Instance.RegisterListener(EventID.GenResourceOnMap, (_, _) => worldGave = true);
        var counts = new Dictionary<string, int>();
        int faults = 0, unjudged = 0;
        var before = Everything();
        for (int i = 0; i < gestures && faults < 5; i++)
        {
            var cells = VisibleCells(host);
            if (cells.Count == 0) { output.WriteLine("shuffle: no item cell on screen"); break; }
            string what = Gesture(host, random, cells);
            counts[what] = counts.GetValueOrDefault(what) + 1;
            var after = Everything();
            if (worldGave || what == "button CraftBtn")
            {
                worldGave = false;
                unjudged++;
                before = after;
                continue;
            }
            var diff = Diff(before, after);
            if (diff.Length > 0)
            {
                faults++;
                output.WriteLine($"shuffle: gesture {i} ({what}) changed the items: {diff}; scene {host.Runtime.Scenes.ActiveScene.Name}, popups {string.Join(" ", PopupManager.Instance?.listCurrentPopUp.Select(p => p.SceneObject.Name) ?? [])}");
            }
            before = after;
        }
        output.WriteLine("shuffle: gestures " + string.Join(", ", counts.OrderBy(c => c.Key).Select(c => $"{c.Key} {c.Value}")));
        output.WriteLine($"shuffle: {faults} gestures changed what the player owns; {unjudged} not judged (the leaves gave fruit meanwhile, or Craft was pressed)");
        BenchScratch.ReportProblems(output, "shuffle", log, most: 20);
    }

    /// SHUFFLE_CRAFT=1 lets the gestures press Craft too; such a gesture changes what the player
    /// owns on purpose and is not judged.
    static readonly bool Crafts = Environment.GetEnvironmentVariable("SHUFFLE_CRAFT") == "1";

    /// Blocks, tools, armour and food, so every kind of cell has something to take.
    static void Stock()
    {
        var bag = BagData.dataSaver;
        bag.AddData(BlockType.Dirt, ResourceType.None, 40);
        bag.AddData(BlockType.StoneOre, ResourceType.None, 25);
        bag.AddData(BlockType.Torch, ResourceType.None, 12);
        bag.AddData(BlockType.None, ResourceType.IronHelmet, 1);
        bag.AddData(BlockType.None, ResourceType.LeatherBoots, 1);
        bag.AddData(BlockType.None, ResourceType.IronArmor, 1);
        bag.AddData(BlockType.None, ResourceType.StonePickaxe, 1);
        bag.AddData(BlockType.None, ResourceType.Apple, 5);
        bag.AddData(BlockType.None, ResourceType.Stick, 9);
        QuickSlotData.dataSaver.AddData(BlockType.WoodPlank, ResourceType.None, 30);
        QuickSlotData.dataSaver.AddData(BlockType.Ladder, ResourceType.None, 7);
    }

    static List<ItemUI> VisibleCells(HeadlessHost host) =>
        host.Runtime.AllObjects()
            .Where(o => o.ActiveInHierarchy)
            .Select(o => o.GetComponent<ItemUI>())
            .OfType<ItemUI>()
            .Where(c => c.SceneObject.GetComponent<UiRect>() != null && OnScreen(host, Centre(c.SceneObject)))
            .ToList();

    static string Gesture(HeadlessHost host, Random random, List<ItemUI> cells)
    {
        int roll = random.Next(100);
        var full = cells.Where(c => !c.isEmpty).ToList();
        if (roll < 60 && full.Count > 0)
        {
            var from = full[random.Next(full.Count)];
            var to = cells[random.Next(cells.Count)];
            Gestures.Drag(host, Centre(from.SceneObject), Centre(to.SceneObject));
            return $"drag {from.itemUIFrom}->{to.itemUIFrom}";
        }
        if (roll < 70 && full.Count > 0)
        {
            var from = full[random.Next(full.Count)];
            var to = new Vector2(random.Next(host.Runtime.ScreenWidth), random.Next(host.Runtime.ScreenHeight));
            Gestures.Drag(host, Centre(from.SceneObject), to);
            return $"drag {from.itemUIFrom}->anywhere";
        }
        if (roll < 90)
        {
            var cell = cells[random.Next(cells.Count)];
            Gestures.Tap(host, Centre(cell.SceneObject), settleFrames: 3);
            return $"tap {cell.itemUIFrom}";
        }
        // a tab, or anywhere at all (a dialog's button, the backdrop)
        var buttons = host.Runtime.AllObjects().Where(o => o.ActiveInHierarchy && o.GetComponent<Button>() != null && o.GetComponent<UiRect>() != null).ToList();
        if (!Crafts)
            buttons = buttons.Where(b => !b.Name.Contains("Craft", StringComparison.OrdinalIgnoreCase)).ToList();
        if (buttons.Count == 0) return "none";
        var button = buttons[random.Next(buttons.Count)];
        Gestures.Tap(host, Centre(button), settleFrames: 3);
        return "button " + button.Name;
    }

    static bool OnScreen(HeadlessHost host, Vector2 p) =>
        p.X >= 0 && p.Y >= 0 && p.X < host.Runtime.ScreenWidth && p.Y < host.Runtime.ScreenHeight;

    /// How many of each item the player owns, wherever it is.
    static Dictionary<int, int> Everything()
    {
        var all = new Dictionary<int, int>();
        void Add(DataSaver? container)
        {
            if (container == null) return;
            foreach (var item in container.GetItems()) all[item.key] = all.GetValueOrDefault(item.key) + item.amount;
        }
        Add(BagData.dataSaver);
        Add(QuickSlotData.dataSaver);
        Add(EquipmentData.dataServer);
        foreach (var chest in ChestData.chestPair.Values) Add(chest);
        foreach (var item in MapController.instance?.onMapItems ?? [])
            if (!item.IsTaken) all[item.Key] = all.GetValueOrDefault(item.Key) + 1;
        return all;
    }

    static string Diff(Dictionary<int, int> before, Dictionary<int, int> after) =>
        string.Join(", ", before.Keys.Union(after.Keys)
            .Where(k => before.GetValueOrDefault(k) != after.GetValueOrDefault(k))
            .Select(k => $"{k}: {before.GetValueOrDefault(k)} -> {after.GetValueOrDefault(k)}"));
}
