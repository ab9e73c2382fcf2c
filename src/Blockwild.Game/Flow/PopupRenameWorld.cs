using Blockwild.Engine.Input;
using Blockwild.Engine.UI;
using Blockwild.Game.UI;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Game.Flow;

/// Asks for a world's new name, with its present name filled in and chosen, so typing replaces it. OK (or Enter) keeps the new
/// name; Cancel (the close button) keeps the old.
public sealed class PopupRenameWorld : PopupController
{
    public TextInput? nameInput;
    public ButtonController? buttonOk;

    Action<string>? _onName;
    bool _done;

    protected override void OnCreate()
    {
        base.OnCreate();
        buttonOk?.OnClick?.AddListener(Ok);
        if (nameInput != null) nameInput.Submitted += _ => Ok();
    }

    public void Ask(string current, Action<string> onName)
    {
        _onName = onName;
        nameInput?.SetTextWithoutNotify(current);
        nameInput?.Focus();
        // the present name is chosen: typing replaces it, Enter keeps it
        nameInput?.SelectAll();
    }

    protected override void OnFrame()
    {
        if (!_done && !IsClosing && nameInput is { IsFocused: false } && Runtime.Input.GetKeyDown(Keys.Enter)) Ok();
    }

    public void Ok()
    {
        if (_done || IsClosing) return;
        _done = true;
        string name = nameInput?.Text ?? "";
        Close();
        _onName?.Invoke(name);
    }
}
