using Blockwild.Engine.Core;
using Blockwild.Engine.Storage;
using Blockwild.Engine.UI;
using Blockwild.Game.Foundation;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Player;

/// Tells the player why health goes: health is also hunger, so the first time it falls below
/// half a hint says to eat, and while it is low the HP bar blinks with a warning beside it.
public sealed class HealthWarnings : Component
{
    public const string HungerHint = "You are hungry: eat something";
    public const string LowHealthText = "Low health!";
    public static readonly Color LowHealthColor = new(255, 96, 96);
    /// The hint stays this many seconds.
    public const float HintSeconds = 6f;
    /// Health at or below this is low.
    public const int LowHealth = 20;

    public Player? player;
    /// The hint's panel and its text.
    public SceneObject? hintPanel;
    public UiText? hint;
    public UiText? lowHealth;
    public UiImage? hpFill;
    public Color fillColor = new(210, 52, 52);

    bool _hinted;
    float _hintLeft;
    float _blink;

    /// Whether the hunger hint is on screen.
    public bool HintShowing => _hintLeft > 0f;

    /// Whether the low-health warning is on screen.
    public bool WarningShowing => lowHealth != null && lowHealth.SceneObject.ActiveSelf;

    protected override void OnFirstFrame()
    {
        if (!HintShowing) hintPanel?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (player == null || player.IsDestroyed) return;
        int hp = player.Health.CurHp, max = Math.Max(1, player.hp);
        bool alive = !player.Health.IsDead;

        if (!_hinted && alive && hp * 2 < max)
        {
            _hinted = true;
            _hintLeft = HintSeconds;
            if (hint != null) hint.Text = HungerHint;
            hintPanel?.SetActive(true);
        }
        if (_hintLeft > 0f)
        {
            _hintLeft -= Clock.UnscaledDeltaTime;
            if (_hintLeft <= 0f || !alive) HideHint();
        }

        bool low = alive && hp <= LowHealth;
        if (lowHealth != null && lowHealth.SceneObject.ActiveSelf != low) lowHealth.SceneObject.SetActive(low);
        if (hpFill == null) return;
        if (!low)
        {
            hpFill.Color = fillColor;
            _blink = 0f;
            return;
        }
        // with the colour-blind-safe marks the warning is orange and framed by signs, and the bar
        // blinks from dark to light, which reads without telling colours apart
        bool safe = ColourSafe.On(Runtime.Store);
        if (lowHealth != null)
        {
            lowHealth.Text = safe ? "! " + LowHealthText + " !" : LowHealthText;
            lowHealth.Color = safe ? ColourSafe.Warning : LowHealthColor;
        }
        _blink += Clock.UnscaledDeltaTime;
        float k = 0.5f + 0.5f * MathF.Cos(_blink * MathF.Tau * 1.5f);
        hpFill.Color = safe ? Color.Lerp(new Color(40, 30, 10), ColourSafe.Warning, k) : Color.Lerp(new Color(90, 20, 20), new Color(255, 90, 90), k);
    }

    void HideHint()
    {
        _hintLeft = 0f;
        hintPanel?.SetActive(false);
    }

    /// What the death screen says killed the player, and what hit it last when that was not the end.
    public static string DeathCause(HurtCause cause, AnimalEnum lastHitBy = AnimalEnum.None)
    {
        string by = CreatureName(lastHitBy);
        string text = cause switch
        {
            HurtCause.Hunger => "You starved. Health drains as you go hungry: eat to keep it up.",
            HurtCause.Fall => "You fell from too high.",
            HurtCause.Lava => "You were burnt by lava.",
            HurtCause.Creature => by.Length > 0 ? $"{Capital(Article(by))} got you." : "A monster got you.",
            HurtCause.Shot => by.Length > 0 ? $"{Capital(Article(by))} shot you." : "You were shot.",
            HurtCause.Blast => "A creeper blew up beside you.",
            HurtCause.Void => "You fell out of the world.",
            _ => "",
        };
        bool byCreature = cause is HurtCause.Creature or HurtCause.Shot or HurtCause.Blast;
        if (!byCreature && by.Length > 0) text = (text + $" The last blow came from {Article(by)}.").TrimStart();
        return text;
    }

    /// A creature kind as the death screen names it.
    public static string CreatureName(AnimalEnum kind) => kind switch
    {
        AnimalEnum.None => "",
        AnimalEnum.Zoombie => "zombie",
        _ => EnumNames<AnimalEnum>.Name(kind).ToLowerInvariant(),
    };

    static string Article(string name) => ("aeiou".Contains(name[0]) ? "an " : "a ") + name;

    static string Capital(string text) => char.ToUpperInvariant(text[0]) + text[1..];
}
