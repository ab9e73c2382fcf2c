using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Creatures;

/// The small HP bar over a creature, drawn in the world: a dark back and a fill that shrinks
/// from the right as the value falls. It shows a value between 0 and its maximum; the part a
/// blow has just taken stays lit beside the fill for a moment and fades.
public sealed class CreatureHpBar : Component
{
    /// Seconds the lost part stays fully lit, and the seconds it then takes to fade.
    public const float LostHold = 0.25f, LostFade = 0.5f;

    float _max = 1f, _value = 1f;
    float _lostFrom;
    float _lostAge = LostHold + LostFade;

    public SpriteRenderer? back;
    public SpriteRenderer? fill;
    /// The part just lost.
    public SpriteRenderer? lost;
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

    /// Whether the part a blow took is still shown.
    public bool ShowsLoss => _lostAge < LostHold + LostFade && _lostFrom > _value;

    /// A blow took the value from one amount to another: the part between stays lit and fades.
    /// A second blow while the first still shows joins the two.
    public void Lose(float from, float to)
    {
        _lostFrom = ShowsLoss ? MathF.Max(_lostFrom, from) : from;
        _lostAge = 0f;
        _value = to;
        Refresh();
    }

    protected override void OnFrame()
    {
        if (_lostAge >= LostHold + LostFade) return;
        _lostAge += Clock.DeltaTime;
        Refresh();
    }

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
        if (lost == null) return;
        float from = _max > 0 ? Math.Clamp(_lostFrom / _max, 0f, 1f) : 0f;
        float lw = ShowsLoss ? size.X * MathF.Max(0f, from - Fraction) : 0f;
        lost.Enabled = lw > 0f;
        if (lw <= 0f) return;
        lost.Size = new Vector2(lw, size.Y);
        lost.SceneObject.LocalPosition = new Vector3(-size.X / 2f + w + lw / 2f, 0, 0);
        float fade = Math.Clamp((_lostAge - LostHold) / LostFade, 0f, 1f);
        lost.Color = new Color(255, 244, 214) * (1f - fade);
    }

    protected override void OnCreate() => Refresh();
}
