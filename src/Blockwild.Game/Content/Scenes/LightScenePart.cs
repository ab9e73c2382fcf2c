using Blockwild.Engine.Core;
using Blockwild.Game.World.Lighting;

namespace Blockwild.Game.Content.Scenes;

/// The world's light: a light map over the painted map's cells.
public static class LightScenePart
{
    public static LightKeeper AddTo(WorldSceneContext context)
    {
        var keeper = new SceneObject("LightKeeper").AddComponent<LightKeeper>();
        keeper.originX = context.Map.OriginX;
        keeper.originY = context.Map.OriginY;
        keeper.width = context.Map.Width;
        keeper.height = context.Map.Height;
        return keeper;
    }
}
