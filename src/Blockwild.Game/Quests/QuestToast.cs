using Blockwild.Engine.Core;
using Blockwild.Engine.Tweening;
using Blockwild.Engine.UI;
using Blockwild.Game.Foundation;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Quests;

/// A small notice on the HUD that slides in, stays a few seconds and fades away: a quest done and
/// the next one, or the closing words. It runs on real time, so it shows over a stopped game too.
public sealed class QuestToast : Component
{
    public const float FadeSeconds = 0.25f;
    public const float ShowSeconds = 4f;
    /// Canvas units the notice slides in from.
    const float SlideFrom = -60f;

    public CanvasGroup? group;
    public UiText? title;
    public UiText? body;

    UiRect? _rect;
    Vector2 _home;
    DelayedCall? _hide;

    public bool IsShowing => SceneObject.ActiveSelf;

    protected override void OnCreate()
    {
        _rect = GetComponent<UiRect>();
        if (_rect != null) _home = _rect.AnchoredPosition;
    }

    public void Show(string heading, string text)
    {
        if (title != null) title.Text = heading;
        if (body != null) body.Text = Utils.EnterLineText(text);
        Runtime.Tweens.KillTarget(this);
        _hide?.Cancel();
        SceneObject.SetActive(true);
        if (group != null)
        {
            group.Alpha = 0f;
            group.TweenFade(1f, FadeSeconds).SetRealTime().SetTarget(this);
        }
        if (_rect != null)
        {
            _rect.AnchoredPosition = _home + new Vector2(SlideFrom, 0);
            _rect.TweenAnchoredPosition(_home, FadeSeconds).SetEase(Ease.OutCubic).SetRealTime().SetTarget(this);
        }
        _hide = Runtime.Delayed.After(ShowSeconds, Hide, this);
    }

    public void Hide()
    {
        _hide?.Cancel();
        _hide = null;
        Runtime.Tweens.KillTarget(this);
        if (group == null)
        {
            SceneObject.SetActive(false);
            return;
        }
        group.TweenFade(0f, FadeSeconds).SetRealTime().SetTarget(this).OnComplete(() => SceneObject.SetActive(false));
    }

    protected override void OnDestroy()
    {
        Runtime.Delayed.CancelAll(this);
        Runtime.Tweens.KillTarget(this);
    }
}
