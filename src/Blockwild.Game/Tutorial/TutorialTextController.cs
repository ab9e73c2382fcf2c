using Blockwild.Engine.Core;
using Blockwild.Engine.UI;
using Blockwild.Game.Foundation;

namespace Blockwild.Game.Tutorial;

/// The tutorial's text box.
public sealed class TutorialTextController : Component
{
    /// Authored: the text widget.
    public UiText? text;

    /// Authored texts write a line break as backslash and n.
    public void SetText(string value)
    {
        if (text != null) text.Text = Utils.EnterLineText(value);
    }

    public void Show(string value)
    {
        SceneObject.SetActive(true);
        SetText(value);
    }

    public void Hide()
    {
        Clear();
        SceneObject.SetActive(false);
    }

    public void Clear()
    {
        if (text != null) text.Text = "";
    }
}
