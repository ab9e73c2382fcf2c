using Blockwild.Engine.Core;
using Blockwild.Engine.UI;
using Blockwild.Game.Foundation;

namespace Blockwild.Game.Tutorial;

/// The tutorial's text box.
public sealed class TutorialTextController : Component
{
    /// Authored: the text widget.
    public UiText? text;

    /// The smallest size the text is shrunk to so that a long line still fits the box.
    public const float MinFontScale = 3f;

    float? _authoredScale;

    /// Authored texts write a line break as backslash and n. A text too long for the box at its
    /// authored size is drawn smaller, in half steps, until every line fits.
    public void SetText(string value)
    {
        if (text == null) return;
        text.Text = Utils.EnterLineText(value);
        _authoredScale ??= text.FontScale;
        text.FontScale = _authoredScale.Value;
        var room = text.Rect;
        if (room.Width <= 0) return;
        while (text.FontScale > MinFontScale)
        {
            var size = text.Measure();
            if (size.X <= room.Width && size.Y <= room.Height) break;
            text.FontScale -= 0.5f;
        }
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
