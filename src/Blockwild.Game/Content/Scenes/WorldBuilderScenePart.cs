using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Game.Content.Art;
using Blockwild.Game.Content.Sound;
using Blockwild.Game.Content.Templates;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Content.Scenes;

/// The world scene's block and item builder, with the item and plain block templates it drops and
/// places and the mark it shows over a cell where a block cannot go.
public static class WorldBuilderScenePart
{
    public static BlockItemBuilder AddTo(WorldSceneContext context)
    {
        var builder = new SceneObject("BlockItemBuilder").AddComponent<BlockItemBuilder>();
        builder.itemPref = context.MapController.itemPref ?? context.Runtime.Templates.Find(ItemTemplates.ItemPath);
        builder.blockPf = context.MapController.blockPf ?? context.Runtime.Templates.Find(BlockTemplates.PlainPath);
        builder.refusedMark = RefusedMark();
        AddBackWall(context);
        return builder;
    }

    /// The dark wall behind the open cells under the painted map's surface.
    static void AddBackWall(WorldSceneContext context)
    {
        var wall = new SceneObject("BackWall") { IsStatic = true }.AddComponent<BackWall>();
        wall.surface = BackWall.SurfaceOf(context.Map, BlockContent.Default.TileNameToKind);
        wall.FirstColumn = context.Map.OriginX;
        wall.earth = SpriteLibrary.Find(GameSprites.BlockName(Foundation.BlockType.Dirt));
        wall.rock = SpriteLibrary.Find(GameSprites.BlockName(Foundation.BlockType.StoneOre));
    }

    const string CrossSprite = "effect/refused_cross";

    /// A white cross from corner to corner, tinted by the mark.
    static PixelImage Cross()
    {
        var img = new PixelImage(16, 16);
        for (int i = 2; i < 14; i++)
            foreach (int d in new[] { 0, 1 })
            {
                img[Math.Min(15, i + d), i] = Color.White;
                img[Math.Min(15, i + d), 15 - i] = Color.White;
            }
        return img;
    }

    static RefusedCellMark RefusedMark()
    {
        var obj = new SceneObject("RefusedCellMark");
        var frame = obj.AddComponent<SpriteRenderer>();
        frame.Sprite = SpriteLibrary.Find(GameSprites.CellFrame);
        frame.SortingLayer = SortingLayers.Effects;
        var crossObj = new SceneObject("Cross", obj);
        var cross = crossObj.AddComponent<SpriteRenderer>();
        cross.Sprite = SpriteLibrary.Find(CrossSprite) ?? SpriteLibrary.Add(CrossSprite, Cross());
        cross.SortingLayer = SortingLayers.Effects;
        cross.Enabled = false;
        var mark = obj.AddComponent<RefusedCellMark>();
        mark.frame = frame;
        mark.cross = cross;
        mark.refuseSound = GameSounds.Refuse();
        return mark;
    }
}
