using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Player;

/// The sweep of each blow, drawn over the box it covers for a moment: a blow that lands and a
/// blow that hits nothing both show, so a miss is a visible swing rather than nothing at all.
public sealed class SwingMark : Component
{
    public const float Seconds = 0.2f;
    public static readonly Color HitColor = new(255, 250, 235);
    public static readonly Color MissColor = new(200, 214, 240);

    public SpriteRenderer? sprite;
    float _age = Seconds;
    Color _color;

    public bool Showing => _age < Seconds;
    /// Whether the last blow shown struck something.
    public bool LastHit { get; private set; }

    /// Shows a blow over a box (world centre and size), facing right or left.
    public void Show(Vector2 centre, Vector2 size, bool faceRight, bool hit)
    {
        if (sprite == null) return;
        SceneObject.Position = new Vector3(centre, 0f);
        sprite.Size = new Vector2(size.X, MathF.Max(size.X * 0.7f, 0.9f));
        sprite.FlipX = !faceRight;
        _color = hit ? HitColor : MissColor;
        LastHit = hit;
        _age = 0f;
        sprite.Enabled = true;
        sprite.Color = _color;
    }

    protected override void OnFrame()
    {
        if (sprite == null || !sprite.Enabled) return;
        _age += Clock.DeltaTime;
        if (_age >= Seconds) { sprite.Enabled = false; return; }
        sprite.Color = _color * (1f - 0.7f * (_age / Seconds));
    }
}
