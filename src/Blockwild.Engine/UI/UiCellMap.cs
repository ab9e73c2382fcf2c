using Blockwild.Engine.Rendering;

namespace Blockwild.Engine.UI;

/// Shows the render world's cell map (<see cref="RenderWorld.CellMap"/>) over the element's
/// rectangle, with the element's colour where the picture is transparent. Its draw command
/// carries a stand-in sprite that the host replaces by the picture's textures.
public sealed class UiCellMap : UiGraphic
{
    protected internal override void Draw(UiDrawContext context)
    {
        context.DrawSprite(RenderWorld.CellMapSprite, context.Rect, context.Fade(TintedColor));
    }
}
