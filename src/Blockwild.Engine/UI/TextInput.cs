using Blockwild.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Engine.UI;

/// A one-line text box. A click focuses it; typed characters are added at the end, Backspace
/// removes the last one, Enter submits and lets go of the focus, a click elsewhere lets go too.
/// Control characters in the typed text are ignored (the keys do that work), and a validator can
/// refuse characters (the game keeps names to printable ones).
public sealed class TextInput : UiWidget, IPointerClickHandler
{
    string _text = "";

    /// Shows the text, with the caret while focused (markup is switched off on it).
    public UiText? TextComponent { get; set; }
    /// Shown instead while the text is empty and the box is not focused.
    public UiText? Placeholder { get; set; }
    /// Most characters kept; 0 for no limit.
    public int CharacterLimit { get; set; }
    /// Decides whether a typed character may join the text (given the text so far).
    public Func<string, char, bool>? Validator { get; set; }
    /// Seconds per half blink of the caret, on real time.
    public float CaretBlinkSeconds { get; set; } = 0.5f;
    public char Caret { get; set; } = '_';

    public event Action<string>? ValueChanged;
    public event Action<string>? Submitted;

    public bool IsFocused => Runtime.Ui.FocusedInput == this;

    public string Text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// Whether the whole text is chosen: the next character typed replaces it and Backspace
    /// clears it, as a field opened with its old value answers in most programs.
    public bool AllSelected { get; private set; }

    /// The colour of chosen text.
    public Color SelectedColor { get; set; } = new(120, 190, 255);

    Color? _ownColor;

    /// Chooses the whole text (nothing when it is empty).
    public void SelectAll()
    {
        AllSelected = _text.Length > 0;
        Show();
    }

    void SetText(string? value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        bool changed = value != _text;
        _text = value;
        Show();
        if (changed && notify) ValueChanged?.Invoke(value);
    }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        if (TextComponent != null) TextComponent.Markup = false;
        Show();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (IsFocused) Runtime.Ui.Focus(null);
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (e.Button == 0 && IsInteractable) Focus();
    }

    public void Focus()
    {
        Runtime.Ui.Focus(this);
        Show();
    }

    public void Unfocus()
    {
        AllSelected = false;
        if (IsFocused) Runtime.Ui.Focus(null);
    }

    internal void LostFocus() => Show();

    protected internal override void OnFrame()
    {
        if (!IsFocused) return;
        if (!IsInteractable) { Unfocus(); return; }
        var input = Runtime.Input;
        string text = _text;
        foreach (char c in input.TypedText)
        {
            if (char.IsControl(c)) continue;
            string before = AllSelected ? "" : text;
            if (CharacterLimit > 0 && before.Length >= CharacterLimit) break;
            if (Validator != null && !Validator(before, c)) continue;
            text = before + c;
            AllSelected = false;
        }
        if (input.GetKeyDown(Keys.Back))
        {
            if (AllSelected) text = "";
            else if (text.Length > 0) text = text[..^1];
            AllSelected = false;
        }
        if (text != _text) Text = text;
        if (input.GetKeyDown(Keys.Enter))
        {
            Unfocus();
            Submitted?.Invoke(_text);
        }
        Show();
    }

    void Show()
    {
        if (TextComponent != null)
        {
            bool caretOn = IsFocused && ((int)(Clock.RealTime / MathF.Max(CaretBlinkSeconds, 0.05f)) % 2 == 0);
            TextComponent.Markup = false;
            TextComponent.Text = caretOn && !AllSelected ? _text + Caret : _text;
            _ownColor ??= TextComponent.Color;
            TextComponent.Color = AllSelected && IsFocused ? SelectedColor : _ownColor.Value;
        }
        if (Placeholder != null) Placeholder.Enabled = _text.Length == 0 && !IsFocused;
    }
}
