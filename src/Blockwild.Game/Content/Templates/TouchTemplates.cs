/*
 * Registers the tap mark's template, whose builder adds a one-by-one sprite and hands it to the
 * controller.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Game.Content.Art;
using Blockwild.Game.Player;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Content.Templates;

/// The tap mark: one cell wide, drawn over the blocks.
public static class TouchTemplates
{
    public const string TouchFxPath = "FX/TouchFX";

    public static void Register(Engine.Core.Templates templates) => templates.Register(TouchFxPath, Build);

    static void Build(SceneObject obj)
    {
        var renderer = obj.AddComponent<SpriteRenderer>();
        // Looked up when the builder runs, so the sprite must be in the library by then.
        renderer.Sprite = SpriteLibrary.Find(GameSprites.TapMark);
        renderer.Size = new Vector2(1f, 1f);
        renderer.SortingLayer = SortingLayers.Effects;
        // The controller gets its renderer here, so the renderer has to be added first.
        obj.AddComponent<FXTouchController>()._spriteRenderer = renderer;
    }
}
