using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Creatures;

/// The small HP bar over a creature, drawn in the world: a dark back and a fill that shrinks
/// from the right as the value falls. It shows a value between 0 and its maximum.
public sealed class CreatureHpBar : Component
{
    float _max = 1f, _value = 1f;

    public SpriteRenderer? back;
    public SpriteRenderer? fill;
    /// World size of the whole bar.
    public Vector2 size = new(0.8f, 0.1f);

    public float MaxValue
    {
        get => _max;
        set { _max = value; Refresh(); }
    }

    public float Value
    {
        get => _value;
        set { _value = value; Refresh(); }
    }

    public bool Shown => SceneObject.ActiveSelf;

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);

    /// The share of the bar filled, 0 to 1.
    public float Fraction => _max > 0 ? Math.Clamp(_value / _max, 0f, 1f) : 0f;

    void Refresh()
    {
        if (back != null) back.Size = size;
        if (fill == null) return;
        float w = size.X * Fraction;
        fill.Size = new Vector2(w, size.Y);
        fill.Enabled = w > 0;
        // the fill keeps its left end at the bar's left end
        fill.SceneObject.LocalPosition = new Vector3((w - size.X) / 2f, 0, 0);
        fill.Color = Fraction > 0.5f ? new Color(92, 200, 72) : Fraction > 0.25f ? new Color(232, 196, 48) : new Color(214, 58, 44);
    }

    protected override void OnCreate() => Refresh();
}
