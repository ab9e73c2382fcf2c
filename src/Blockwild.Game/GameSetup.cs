using Blockwild.Engine.Core;
using Blockwild.Game.Content.Art;
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Content.Templates;
using Blockwild.Game.Flow;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.Quests;
using Blockwild.Game.Tutorial;
using Blockwild.Game.World;

namespace Blockwild.Game;

/// Puts the game's content into a runtime: sprites, templates and scenes. Authored data is read
/// and checked here, so a content fault stops the start with a message naming the file and entry.
public static class GameSetup
{
    static Task? _warmUp;

    /// Starts reading the authored tables and the shipped map on a worker, so they are ready (or
    /// nearly) when <see cref="Register"/> asks for them: the executable calls it first thing.
    public static void WarmUp()
    {
        _warmUp ??= Task.Run(() =>
        {
            _ = BlockContent.Default;
            _ = QuestData.Default;
            _ = JungleScene.Map;
        });
    }

    public static void Register(Runtime runtime)
    {
        // a fault in the warm-up is met again below, where it stops the start with its message
        try { _warmUp?.Wait(); }
        catch (AggregateException) { }
        GameLayers.Define();
        SaveMoment.Use(runtime, SavedWorld.Participants);
        Config.UseSavedWorldCheck(runtime, MapController.HasSavedWorld);
        TutorialGuide.Use(runtime, static () => TutorialManager.Instance);
        HandSlot.Use(runtime, static () => HeldItem.Current);
        PointerButtons.Use(runtime, Settings.KeyBindings.PointerButtons(runtime));
        WorldContainers.Use(runtime, new WorldContainerStore());
        var blocks = BlockContent.Default;
        _ = JungleScene.Map;
        GameSprites.Register(blocks.Blocks.Select(b => (b.Kind, b.Tile)));
        BlockTemplates.Register(runtime.Templates);
        ItemTemplates.Register(runtime.Templates);
        runtime.Scenes.Register(JungleScene.SceneName, JungleScene.Build);
        // subsystem registrations (templates, scenes), one line each
        TutorialScenePart.Register(runtime);
        QuestScenePart.Register(runtime);
        InventoryScenePart.Register(runtime);
        FlowContent.Register(runtime);
        PlayerContent.Register(runtime);
        CreatureTemplates.Register(runtime);
        MapScenePart.Register(runtime);
        Settings.InterfaceScale.Apply(runtime);
        Settings.CaveBrightness.Apply(runtime);

    }
}
