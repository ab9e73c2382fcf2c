using Blockwild.Engine.Input;
using Blockwild.Engine.UI;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Game.UI;

/// A question with two answers. The careful answer (Cancel, No) is the close button and the
/// default: Enter and the controller's back button take it, and it alone carries the border.
public sealed class PopupConfirm : PopupController
{
    public UiText? message;
    /// The answer that acts (Delete, Yes).
    public ButtonController? buttonYes;
    public UiText? yesCaption;
    public UiText? noCaption;

    Action? _onYes;
    Action? _onNo;
    bool _answered;

    protected override void OnCreate()
    {
        base.OnCreate();
        buttonYes?.OnClick?.AddListener(Yes);
        btnExit?.OnClick?.AddListener(No);
    }

    public static readonly Microsoft.Xna.Framework.Color DestructiveColor = new(180, 70, 60);
    public static readonly Microsoft.Xna.Framework.Color PlainColor = new(70, 150, 80);

    /// Sets the question and what each answer does; the popup closes on either. An answer that
    /// destroys something is shown red.
    public void Ask(string text, string yes, Action onYes, string no = "Cancel", Action? onNo = null, bool markup = true, bool destructive = false)
    {
        if (buttonYes?.GetComponent<UiImage>() is { } face) face.Color = destructive ? DestructiveColor : PlainColor;
        if (message != null)
        {
            message.Markup = markup;
            message.Text = text;
        }
        if (yesCaption != null) yesCaption.Text = yes;
        if (noCaption != null) noCaption.Text = no;
        _onYes = onYes;
        _onNo = onNo;
    }

    protected override void OnFrame()
    {
        if (IsClosing || _answered) return;
        if (Runtime.Input.GetKeyDown(Keys.Enter)) btnExit?.Click();
    }

    /// The question was answered with the action.
    public void Yes()
    {
        if (_answered || IsClosing) return;
        _answered = true;
        var act = _onYes;
        Close();
        act?.Invoke();
    }

    void No()
    {
        if (_answered) return;
        _answered = true;
        _onNo?.Invoke();
    }
}
