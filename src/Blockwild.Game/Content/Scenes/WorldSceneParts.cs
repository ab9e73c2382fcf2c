using Blockwild.Engine.Core;
using Blockwild.Engine.Physics;
using Blockwild.Engine.Rendering;
using Blockwild.Game.Content.Art;
using Blockwild.Game.Content.Templates;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Content.Scenes;

/// The pieces each subsystem adds to the world scene, in the order they are built.
/// Keep one call per subsystem here; the pieces themselves live with their subsystem's content.
public static class WorldSceneParts
{
    /// The player at the spawn point.
    public static SceneObject BuildPlayer(WorldSceneContext context, Vector3 spawn) => PlayerScenePart.BuildPlayer(context, spawn);

    /// The camera's behaviour (it exists already in context.Camera).
    public static void AddCamera(WorldSceneContext context) => PlayerScenePart.AddCamera(context);

    /// Everything else of the world scene: HUD, screens, creatures, clock, tutorial...
    public static void AddParts(WorldSceneContext context)
    {
        _ = context;
        // scene parts (one line per subsystem, in build order)
        TutorialScenePart.AddTo(context);
        QuestScenePart.AddTo(context);
        InventoryScenePart.AddTo(context);
        PlayerScenePart.AddTo(context);
        FlowScenePart.AddTo(context);
        WorldBuilderScenePart.AddTo(context);
        CreatureScenePart.AddTo(context);
        LightScenePart.AddTo(context);
        MapScenePart.AddTo(context);
        LiquidScenePart.AddTo(context);
    }
}
