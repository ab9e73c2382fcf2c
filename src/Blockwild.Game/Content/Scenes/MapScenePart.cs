using Blockwild.Engine.Core;
using Blockwild.Game.Content.Templates;
using Blockwild.Game.Mapping;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Content.Scenes;

/// The world map: the keeper of what the player has seen and the key that opens the map.
public static class MapScenePart
{
    public static void Register(Runtime runtime) => WorldMapTemplate.Register(runtime);

    public static void AddTo(WorldSceneContext context)
    {
        var o = new SceneObject(nameof(MapKeeper));
        o.AddComponent(new MapKeeper { cells = new Rectangle(context.Map.OriginX, context.Map.OriginY, context.Map.Width, context.Map.Height) });
        o.AddComponent<WorldMapHud>();
    }
}
