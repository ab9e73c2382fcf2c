using Blockwild.Engine.Core;
using Blockwild.Engine.UI;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Player;

/// Shows on the HP bar what just changed: the part a loss took stays lit beside the fill for a
/// moment, then shrinks into it and fades; the part food gave glows on the fill and fades.
public sealed class HpBarChange : Component
{
    /// Seconds the lost part stays whole, then the seconds it takes to shrink away.
    public const float LostHold = 0.35f, LostShrink = 0.45f;
    /// Seconds the gained part glows.
    public const float GainSeconds = 0.9f;

    public Slider? bar;
    public UiImage? lost;
    public UiImage? gained;
    public Color lostColor = new(255, 236, 200);
    public Color gainColor = new(150, 255, 140);

    float _shown = -1f;
    float _lostFrom, _lostAge = LostHold + LostShrink;
    float _gainFrom, _gainAge = GainSeconds;

    /// The share of the bar the shown loss reaches up to, or the value itself when none shows.
    public float LostUpTo => ShowsLoss ? _lostFrom : Value;
    public bool ShowsLoss => _lostAge < LostHold + LostShrink;
    public bool ShowsGain => _gainAge < GainSeconds;

    /// Whether a segment is on show (drawn in a colour one can see).
    public static bool Visible(UiImage? segment) => segment != null && segment.Color.A > 0;

    float Value => bar == null ? 0f : bar.NormalizedValue;

    // after the frame, so a change made anywhere in it is seen before the drawing
    protected override void OnAfterFrame()
    {
        if (bar == null) return;
        float v = Value;
        if (_shown < 0f) _shown = v;
        float dt = Clock.UnscaledDeltaTime;
        _lostAge += dt;
        _gainAge += dt;
        if (v < _shown - 0.0001f)
        {
            _lostFrom = ShowsLoss ? MathF.Max(_lostFrom, _shown) : _shown;
            _lostAge = 0f;
        }
        else if (v > _shown + 0.0001f)
        {
            _gainFrom = ShowsGain ? MathF.Min(_gainFrom, _shown) : _shown;
            _gainAge = 0f;
        }
        _shown = v;

        float shrink = Math.Clamp((_lostAge - LostHold) / LostShrink, 0f, 1f);
        float top = ShowsLoss ? MathHelper.Lerp(_lostFrom, v, shrink) : v;
        Place(lost, v, top, lostColor * (1f - 0.6f * shrink));
        float glow = 1f - Math.Clamp(_gainAge / GainSeconds, 0f, 1f);
        Place(gained, ShowsGain ? _gainFrom : v, v, gainColor * glow);
    }

    /// Puts a segment over the bar between two shares of its width.
    void Place(UiImage? segment, float from, float to, Color color)
    {
        if (segment == null || bar == null) return;
        var rect = segment.GetComponent<UiRect>();
        var track = bar.GetComponent<UiRect>();
        if (rect == null || track == null) return;
        // a segment with nothing to show stays in the drawing, clear and a pixel wide, so the
        // HUD draws as many things on every frame and its lists never grow mid-game
        bool show = to - from > 0.0001f && color.A > 0;
        float w = track.SizeDelta.X, h = track.SizeDelta.Y;
        rect.Anchor = new Vector2(0f, 0.5f);
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.AnchoredPosition = new Vector2(from * w, 0f);
        rect.SizeDelta = new Vector2(show ? (to - from) * w : 1f, h);
        segment.Color = show ? color : Color.Transparent;
    }
}
