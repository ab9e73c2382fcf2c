using Blockwild.Engine.Core;

namespace Blockwild.Engine.UI;

/// Works out where an element sits by walking up to its canvas.
internal static class UiLayout
{
    /// The element's layout rectangle (in its parent's units) and the map from those units to
    /// canvas units. An object without a UiRect takes its parent's rectangle.
    public static bool TryResolve(SceneObject obj, out CanvasRect layout, out UiMap map, out Canvas canvas)
    {
        var own = obj.GetComponent<Canvas>();
        if (own != null)
        {
            canvas = own;
            layout = own.Rect;
            map = UiMap.Identity;
            return true;
        }
        if (obj.Parent == null || !TryResolve(obj.Parent, out var parentLayout, out var parentMap, out canvas))
        {
            layout = default;
            map = UiMap.Identity;
            canvas = null!;
            return false;
        }
        Step(obj, parentLayout, parentMap, out layout, out map);
        return true;
    }

    /// One level down: the child's rectangle from its parent's, and the map for the child's own units.
    public static void Step(SceneObject obj, CanvasRect parentLayout, UiMap parentMap, out CanvasRect layout, out UiMap map)
    {
        var rect = obj.GetComponent<UiRect>();
        if (rect == null)
        {
            layout = parentLayout;
            map = parentMap;
            return;
        }
        layout = rect.Layout(parentLayout);
        map = parentMap.Then(rect.LocalMap(layout, parentLayout));
    }
}
