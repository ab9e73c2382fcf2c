using Blockwild.Engine.Core;
using Blockwild.Game.Content.Templates;
using Blockwild.Game.World;

namespace Blockwild.Game.Content.Scenes;

/// The world scene's block and item builder, with the item and plain block templates it drops and places.
public static class WorldBuilderScenePart
{
    public static BlockItemBuilder AddTo(WorldSceneContext context)
    {
        var builder = new SceneObject("BlockItemBuilder").AddComponent<BlockItemBuilder>();
        builder.itemPref = context.MapController.itemPref ?? context.Runtime.Templates.Find(ItemTemplates.ItemPath);
        builder.blockPf = context.MapController.blockPf ?? context.Runtime.Templates.Find(BlockTemplates.PlainPath);
        return builder;
    }
}
