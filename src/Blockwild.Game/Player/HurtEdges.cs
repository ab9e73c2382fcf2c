using Blockwild.Engine.Core;
using Blockwild.Engine.UI;
using Blockwild.Game.Foundation;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Player;

/// The red glow along the edges of the screen for a moment after the player is hurt, and the
/// pulsing warning at the edges while a hostile stands close and a screen covers the world.
public sealed class HurtEdges : Component
{
    /// Seconds the hurt glow lasts.
    public const float HurtSeconds = 0.45f;

    public Player? player;
    /// The four edge strips.
    public readonly List<UiImage> edges = new();
    /// The warning's text, shown while a hostile is near an open screen.
    public UiText? warning;
    /// Asked every frame: whether a hostile is close while a screen covers the world.
    public Func<bool>? danger;

    float _pulse;

    public bool Hurting => player != null && !player.IsDestroyed && player.Health.SinceHurt < HurtSeconds;
    public bool Warning => warning != null && warning.SceneObject.ActiveSelf;

    protected override void OnAfterFrame()
    {
        if (player == null || player.IsDestroyed) return;
        float since = player.Health.SinceHurt;
        float hurt = since >= 0f && since < HurtSeconds ? 1f - since / HurtSeconds : 0f;
        bool near = !player.Health.IsDead && (danger?.Invoke() ?? false);
        _pulse = near ? _pulse + Clock.UnscaledDeltaTime : 0f;
        float warn = near ? 0.35f + 0.25f * MathF.Sin(_pulse * MathF.Tau * 1.2f) : 0f;
        float a = MathF.Max(hurt * 0.75f, warn);
        foreach (var e in edges)
        {
            bool show = a > 0.01f;
            if (e.SceneObject.ActiveSelf != show) e.SceneObject.SetActive(show);
            e.Color = HitFlash.Red * a;
        }
        if (warning != null && warning.SceneObject.ActiveSelf != near) warning.SceneObject.SetActive(near);
    }
}
