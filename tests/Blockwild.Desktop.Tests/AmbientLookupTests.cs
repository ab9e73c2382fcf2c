using Blockwild.Engine.Core;
using Blockwild.Game.Foundation;

namespace Blockwild.Desktop.Tests;

/// The game finds its runtime through what it is given (a component's own runtime, a store handed
/// in), not through the ambient current runtime; and the engine names none of the game's layers.
public sealed class AmbientLookupTests
{
    /// The game's types that may still read the current runtime, each with why.
    static readonly Dictionary<string, string> MayReadCurrent = new()
    {
        // the design's one-of-a-kind objects found or made where none is registered yet
        ["Blockwild.Game.Quests.QuestManager"] = "its Instance read-through",
        ["Blockwild.Game.Tutorial.TutorialManager"] = "its Instance read-through",
        // the design's static holders of stored values and the running world, which no component
        // owns; each reads the running game's store or scene (to be handed a store instead)
        ["Blockwild.Game.Foundation.Config"] = "the save slot and the game-wide flags",
        ["Blockwild.Game.Foundation.Utils"] = "the design's key-store helpers",
        ["Blockwild.Game.Foundation.KeyStoreSerializeProvider"] = "the design's file helpers over the store",
        ["Blockwild.Game.Foundation.SkippedRecords"] = "backs up a bad record in the store it came from",
        ["Blockwild.Game.Flow.SaveSlots"] = "the slot list",
        ["Blockwild.Game.Flow.SceneLoader"] = "the design's static scene load",
        ["Blockwild.Game.Settings.GameSettings"] = "stored settings",
        ["Blockwild.Game.Settings.KeyBindings"] = "stored key bindings",
        ["Blockwild.Game.Settings.OnScreenControls"] = "a stored setting",
        ["Blockwild.Game.Services.AdsChoice"] = "a stored setting",
        ["Blockwild.Game.Inventory.ChestData"] = "the design's static chest list",
        ["Blockwild.Game.Inventory.DataSaver"] = "the design's static containers write at once",
        ["Blockwild.Game.Inventory.NearbyBlocks"] = "the tutorial's search around the player",
        ["Blockwild.Game.Player.PlayerRecord"] = "the record's key names the slot's map",
        ["Blockwild.Game.World.MapController"] = "the keys of the slot's map",
        ["Blockwild.Game.World.TutorialSite"] = "the tutorial's markers in the running world",
    };

    [Fact]
    public void No_game_type_reads_the_current_runtime_outside_the_composition_root_and_the_read_throughs()
    {
        var current = new[] { typeof(Runtime).GetProperty(nameof(Runtime.Current))!.GetMethod, typeof(Runtime).GetProperty(nameof(Runtime.CurrentOrNull))!.GetMethod };
        var readers = MethodCode.Read(typeof(Blockwild.Game.GameSetup).Assembly)
            .Where(u => u.Member is { } m && current.Contains(m))
            .Select(u => u.Outer.FullName!)
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToList();
        var gone = MayReadCurrent.Keys.Except(readers).ToList();
        Assert.True(gone.Count == 0, "no longer reads it, take off the list: " + string.Join(", ", gone));
        Assert.True(readers.All(MayReadCurrent.ContainsKey), "reads the current runtime: " + string.Join(", ", readers.Where(r => !MayReadCurrent.ContainsKey(r))));
    }

    [Fact]
    public void The_engine_names_no_layer_of_the_game()
    {
        GameLayers.Define();
        var gameLayers = Enumerable.Range(1, Engine.Physics.PhysicsLayers.Count - 1)
            .Select(Engine.Physics.PhysicsLayers.LayerToName).Where(n => n.Length > 0).ToHashSet(StringComparer.Ordinal);
        Assert.Contains("Player", gameLayers);
        // the sorting layers are drawing orders, named for what they draw
        var named = MethodCode.Read(typeof(Runtime).Assembly)
            .Where(u => u.Text is { } t && gameLayers.Contains(t) && u.Outer != typeof(Engine.Rendering.SortingLayers))
            .Select(u => $"{u.Outer.Name}.{u.Method.Name}: \"{u.Text}\"")
            .Distinct()
            .ToList();
        Assert.Empty(named);
    }
}
