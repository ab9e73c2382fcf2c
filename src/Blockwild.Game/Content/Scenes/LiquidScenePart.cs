using Blockwild.Engine.Core;
using Blockwild.Game.World.Liquids;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Content.Scenes;

/// The world's flowing water and lava over the painted map's cells.
public static class LiquidScenePart
{
    public static void AddTo(WorldSceneContext context) =>
        new SceneObject(nameof(WorldLiquids)).AddComponent(new WorldLiquids
        {
            cells = new Rectangle(context.Map.OriginX, context.Map.OriginY, context.Map.Width, context.Map.Height),
        });
}
