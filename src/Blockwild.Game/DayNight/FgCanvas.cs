using Blockwild.Engine.Core;
using Blockwild.Engine.Tweening;
using Blockwild.Engine.UI;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.DayNight;

/// The full-screen overlay of the sleep fade. Switching its object on plays the fade to black and
/// back; at the end the object switches itself off and the completion callback runs.
public sealed class FgCanvas : Component
{
    /// Run when the fade has ended (the clock wakes the player here).
    public static Action? FadeComplete
    {
        get => _fadeComplete.Value;
        set => _fadeComplete.Value = value;
    }
    /// The running scene's FgCanvas: kept by the runtime that made it, so it goes with that runtime.
    public static FgCanvas? instance
    {
        get => SingleInstances.Current<FgCanvas>();
        set => SingleInstances.SetCurrent(value);
    }
    /// Run when the fade begins (the clock moves to the morning here).
    public static Action? FadeStart
    {
        get => _fadeStart.Value;
        set => _fadeStart.Value = value;
    }

    static readonly RuntimeLocal<Action?> _fadeComplete = new(() => null), _fadeStart = new(() => null);

    /// The overlay image that fades.
    public UiImage? img;
    /// Real seconds to black, held, and back.
    public float fadeInSeconds = 0.6f;
    public float holdSeconds = 0.5f;
    public float fadeOutSeconds = 0.9f;

    Tween? _fade;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnEnable()
    {
        if (img != null)
        {
            img.SceneObject.SetActive(true);
            PlayFade(img);
        }
        else Log.Warning($"{this}: no overlay image; the fade ends at once");
        FadeStart?.Invoke();
        if (img == null) ImageFadeComplete();
    }

    protected override void OnDisable()
    {
        // switched off from outside: the fade does not carry on into the next enabling
        _fade?.Kill();
        _fade = null;
    }

    /// Always from the start: black in, a short hold, and out again, on real time.
    void PlayFade(UiImage image)
    {
        _fade?.Kill();
        image.Color = new Color(image.Color.R, image.Color.G, image.Color.B, (byte)0);
        var fadeIn = image.TweenFade(1f, fadeInSeconds).SetRealTime().SetEase(Ease.Linear);
        fadeIn.OnComplete(() =>
        {
            if (_fade != fadeIn) return;
            _fade = image.TweenFade(0f, fadeOutSeconds).SetRealTime().SetEase(Ease.Linear).SetDelay(holdSeconds);
            var fadeOut = _fade;
            fadeOut.OnComplete(() =>
            {
                if (_fade == fadeOut) ImageFadeComplete();
            });
        });
        _fade = fadeIn;
    }

    /// The end of the fade: the overlay goes away and the completion callback runs.
    public void ImageFadeComplete()
    {
        _fade = null;
        SceneObject.SetActive(false);
        FadeComplete?.Invoke();
    }
}
