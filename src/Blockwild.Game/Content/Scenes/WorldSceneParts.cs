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

    /// Everything else of the world scene that is chosen (HUD, screens, creatures, clock,
    /// tutorial...), each part in its place in the build order.
    public static void AddParts(WorldSceneContext context, WorldParts parts)
    {
        // scene parts (one line per subsystem, in build order)
        if (parts.HasFlag(WorldParts.Tutorial)) TutorialScenePart.AddTo(context);
        if (parts.HasFlag(WorldParts.Quests)) QuestScenePart.AddTo(context);
        if (parts.HasFlag(WorldParts.Inventory)) InventoryScenePart.AddTo(context);
        if (parts.HasFlag(WorldParts.PlayerControls)) PlayerScenePart.AddTo(context);
        if (parts.HasFlag(WorldParts.Flow)) FlowScenePart.AddTo(context);
        if (parts.HasFlag(WorldParts.Builder)) WorldBuilderScenePart.AddTo(context);
        if (parts.HasFlag(WorldParts.Creatures)) CreatureScenePart.AddTo(context);
        if (parts.HasFlag(WorldParts.Light)) LightScenePart.AddTo(context);
        if (parts.HasFlag(WorldParts.Map)) MapScenePart.AddTo(context);
        if (parts.HasFlag(WorldParts.Liquids)) LiquidScenePart.AddTo(context);
    }
}
