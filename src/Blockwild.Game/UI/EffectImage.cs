using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.UI;

namespace Blockwild.Game.UI;

/// Swaps an image's sprite between its shown and hidden pictures; reports in the same call.
public class EffectImage : Component, IEffect
{
    public UiImage? image;
    public Sprite? showSprite;
    public Sprite? hideSprite;

    public void ShowEffect(Action? showComplete)
    {
        if (image != null) image.Sprite = showSprite;
        showComplete?.Invoke();
    }

    public void HideEffect(Action? endComplete)
    {
        if (image != null) image.Sprite = hideSprite;
        endComplete?.Invoke();
    }

    public void Disable() { }
}
