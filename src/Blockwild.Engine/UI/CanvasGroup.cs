using Blockwild.Engine.Core;

namespace Blockwild.Engine.UI;

/// Fades and locks a whole branch of the interface: Alpha multiplies every colour below it,
/// Interactable off makes the widgets below ignore input, and BlocksPointer off lets the pointer
/// pass through to whatever lies behind.
public sealed class CanvasGroup : Component
{
    float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksPointer { get; set; } = true;

    /// False when any enabled group on the object or above it is not interactable.
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var node = obj; node != null; node = node.Parent)
        {
            foreach (var g in node.GetComponents<CanvasGroup>())
                if (g.IsActiveAndEnabled && !g.Interactable) return false;
            if (node.GetComponent<Canvas>() != null) break;
        }
        return true;
    }
}
