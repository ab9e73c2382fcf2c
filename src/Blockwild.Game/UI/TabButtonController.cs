using Blockwild.Engine.Core;

namespace Blockwild.Game.UI;

/// One tab of a tab bar: while selected its page is shown and its select effects are on.
/// A tab that can be clicked is the unselected one.
public class TabButtonController : ButtonController
{
    public EffectManager? selectEffectManager;
    public SceneObject? content;

    public override void CanClick(bool canClick)
    {
        base.CanClick(canClick);
        if (canClick)
        {
            selectEffectManager?.HideEffect(null);
            content?.SetActive(false);
        }
        else
        {
            selectEffectManager?.ShowEffect(null);
            content?.SetActive(true);
        }
    }
}
