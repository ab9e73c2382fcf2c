using Blockwild.Engine.Core;
using Blockwild.Engine.UI;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Player;

/// Beside the HP bar, why it falls: a food meter that fills towards the next HP hunger takes,
/// faster while the player moves, with the pace written under it.
public sealed class HungerMeter : Component
{
    public Player? player;
    public UiImage? fill;
    public UiText? pace;
    public Color calmColor = new(232, 176, 72);
    public Color fastColor = new(255, 120, 60);
    public Color restColor = new(120, 150, 200);

    /// The text of the pace shown now.
    public string PaceText => pace?.Text ?? "";

    protected override void OnAfterFrame()
    {
        if (player == null || player.IsDestroyed) return;
        var health = player.Health;
        float seconds = health.HungerPace;
        if (fill != null)
        {
            fill.FillAmount = seconds > 0f ? health.HungerProgress : 0f;
            fill.Color = seconds <= 0f ? restColor : seconds <= 2.5f ? fastColor : calmColor;
        }
        if (pace == null) return;
        string text = player.Health.IsDead ? "" : seconds <= 0f ? "Hunger: paused" : $"Hunger: -1 HP / {Seconds(seconds)}";
        if (pace.Text != text) pace.Text = text;
        pace.Color = seconds <= 0f ? restColor : seconds <= 2.5f ? fastColor : calmColor;
    }

    static string Seconds(float s) =>
        MathF.Abs(s - MathF.Round(s)) < 0.05f ? $"{MathF.Round(s):0}s" : $"{s:0.#}s";
}
