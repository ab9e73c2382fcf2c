using System.Globalization;
using Blockwild.Engine.Core;
using Blockwild.Engine.Input;
using Blockwild.Engine.Storage;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Game.Settings;

/// What a key can be bound to.
public enum KeyAction
{
    WalkLeft,
    WalkRight,
    ClimbUp,
    ClimbDown,
    Jump,
    Attack,
    QuickSlot1,
    QuickSlot2,
    QuickSlot3,
    QuickSlot4,
    QuickSlot5,
    QuickSlot6,
    Inventory,
    Pause,
    /// Held with the mouse wheel, the wheel zooms instead of choosing a quick slot.
    Zoom,
    FullScreen,
    FrameStats,
    Screenshot,
    /// Opens and closes the world map.
    Map,
    /// Held on a block in reach, mines it (the left mouse button).
    Mine,
    /// Puts the selected block on the cell pointed at (the right mouse button).
    Place,
    /// The next and the previous quick slot (the wheel, down and up).
    NextSlot,
    PreviousSlot,
}

/// The mouse's buttons and the wheel's two ways, bound like keys. They are kept in the key
/// bindings as values beyond every keyboard key, named "MouseLeft", "MouseRight", "MouseMiddle",
/// "WheelUp" and "WheelDown".
public static class MouseKeys
{
    public const Keys Left = (Keys)0x1000, Right = (Keys)0x1001, Middle = (Keys)0x1002;
    public const Keys WheelUp = (Keys)0x1010, WheelDown = (Keys)0x1011;

    static readonly (Keys Key, string Name, string Label)[] All =
    [
        (Left, "MouseLeft", "Left mouse"), (Right, "MouseRight", "Right mouse"), (Middle, "MouseMiddle", "Middle mouse"),
        (WheelUp, "WheelUp", "Wheel up"), (WheelDown, "WheelDown", "Wheel down"),
    ];

    public static bool IsMouse(Keys key) => Array.Exists(All, m => m.Key == key);

    /// The pointer button (0 left, 1 right, 2 middle) of a mouse key; -1 for the wheel or a key.
    public static int Button(Keys key) => key switch { Left => 0, Right => 1, Middle => 2, _ => -1 };

    public static string? Name(Keys key) => Array.Find(All, m => m.Key == key).Name;

    public static string? Label(Keys key) => Array.Find(All, m => m.Key == key).Label;

    public static bool TryParse(string text, out Keys key)
    {
        foreach (var m in All)
            if (string.Equals(m.Name, text, StringComparison.OrdinalIgnoreCase)) { key = m.Key; return true; }
        key = Keys.None;
        return false;
    }

    /// The mouse key pressed this frame (a button going down, or a notch of the wheel), if any.
    public static Keys PressedNow(InputState input)
    {
        for (int b = 0; b < 3; b++)
            if (input.GetPointerDown(b)) return b == 0 ? Left : b == 1 ? Right : Middle;
        return input.WheelDelta > 0 ? WheelUp : input.WheelDelta < 0 ? WheelDown : Keys.None;
    }

    public static bool Held(InputState input, Keys key) => key switch
    {
        WheelUp => input.WheelDelta > 0,
        WheelDown => input.WheelDelta < 0,
        _ => input.GetPointer(Button(key)),
    };

    /// A wheel notch counts as a press (and a release) in the frame it turns.
    public static bool Pressed(InputState input, Keys key) => key is WheelUp or WheelDown ? Held(input, key) : input.GetPointerDown(Button(key));

    public static bool Released(InputState input, Keys key) => key is WheelUp or WheelDown ? Held(input, key) : input.GetPointerUp(Button(key));
}

/// The keyboard keys of every action: a main key and a second one, each its own and no other
/// action's. Each action is kept in the preference store under "KeyBinding_" + its name as the
/// key names joined by a comma; a stored text that does not read as keys of its own falls back to
/// the action's defaults with one log line. Read through <see cref="Of"/>, the bindings of the
/// running game's store.
public sealed class KeyBindings
{
    public const string KeyPrefix = "KeyBinding_";
    /// Keys per action: the main one and a second.
    public const int Slots = 2;

    public static readonly IReadOnlyList<KeyAction> Actions = Enum.GetValues<KeyAction>();

    static readonly Dictionary<KeyAction, Keys[]> Defaults = new()
    {
        [KeyAction.WalkLeft] = [Keys.A, Keys.Left],
        [KeyAction.WalkRight] = [Keys.D, Keys.Right],
        [KeyAction.ClimbUp] = [Keys.W, Keys.Up],
        [KeyAction.ClimbDown] = [Keys.S, Keys.Down],
        [KeyAction.Jump] = [Keys.Space, Keys.None],
        [KeyAction.Attack] = [Keys.F, Keys.None],
        [KeyAction.QuickSlot1] = [Keys.D1, Keys.NumPad1],
        [KeyAction.QuickSlot2] = [Keys.D2, Keys.NumPad2],
        [KeyAction.QuickSlot3] = [Keys.D3, Keys.NumPad3],
        [KeyAction.QuickSlot4] = [Keys.D4, Keys.NumPad4],
        [KeyAction.QuickSlot5] = [Keys.D5, Keys.NumPad5],
        [KeyAction.QuickSlot6] = [Keys.D6, Keys.NumPad6],
        [KeyAction.Inventory] = [Keys.E, Keys.None],
        [KeyAction.Pause] = [Keys.Escape, Keys.None],
        [KeyAction.Zoom] = [Keys.LeftControl, Keys.RightControl],
        [KeyAction.FullScreen] = [Keys.F11, Keys.None],
        [KeyAction.FrameStats] = [Keys.F3, Keys.None],
        [KeyAction.Screenshot] = [Keys.F12, Keys.None],
        [KeyAction.Map] = [Keys.M, Keys.None],
        [KeyAction.Mine] = [MouseKeys.Left, Keys.None],
        [KeyAction.Place] = [MouseKeys.Right, Keys.None],
        [KeyAction.NextSlot] = [MouseKeys.WheelDown, Keys.None],
        [KeyAction.PreviousSlot] = [MouseKeys.WheelUp, Keys.None],
    };

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Runtime, KeyBindings> Loaded = new();
    static readonly RuntimeLocal<bool> CapturingLocal = new(() => false);

    readonly IPreferenceStore _store;
    readonly Dictionary<KeyAction, Keys[]> _keys = new();

    KeyBindings(IPreferenceStore store)
    {
        _store = store;
        foreach (var action in Actions) _keys[action] = Read(store, action);
        // a stored key that another action already holds (an edited file) gives way to the defaults
        foreach (var action in Actions)
        {
            var owned = _keys[action];
            if (!owned.Any(k => k != Keys.None && Actions.Any(o => o < action && _keys[o].Contains(k)))) continue;
            var fallback = Defaults[action].Where(k => !Actions.Any(o => o != action && _keys[o].Contains(k))).ToArray();
            _keys[action] = [fallback.ElementAtOrDefault(0), fallback.ElementAtOrDefault(1)];
            StoredSetting.Refuse(store, KeyPrefix + action, Join(owned), Names(_keys[action]));
        }
    }

    /// The bindings of the runtime's store, read once per store.
    public static KeyBindings Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (Loaded.TryGetValue(runtime, out var loaded) && ReferenceEquals(loaded._store, runtime.Store)) return loaded;
        var made = new KeyBindings(runtime.Store);
        Loaded.AddOrUpdate(runtime, made);
        return made;
    }

    public static KeyBindings Current => Of(Runtime.Current);

    /// Mining and placing on the world by the bound buttons or keys; a touch (a pointer that is
    /// no mouse) always mines.
    public static World.PointerButtons PointerButtons(Runtime runtime) => new()
    {
        MineHeld = i => Touch(i, i.GetPointer(0)) || (!Capturing && Of(runtime).Held(i, KeyAction.Mine)),
        MineDown = i => Touch(i, i.GetPointerDown(0)) || (!Capturing && Of(runtime).Pressed(i, KeyAction.Mine)),
        MineUp = i => Touch(i, i.GetPointerUp(0)) || Of(runtime).Released(i, KeyAction.Mine),
        PlaceDown = i => !Capturing && Of(runtime).Pressed(i, KeyAction.Place),
    };

    static bool Touch(InputState input, bool pointer) => !input.PointerIsMouse && pointer;

    /// True while the settings wait for the key to bind: no other part of the game acts on keys then.
    public static bool Capturing
    {
        get => CapturingLocal.Value;
        set => CapturingLocal.Value = value;
    }

    public static IReadOnlyList<Keys> DefaultKeys(KeyAction action) => Defaults[action];

    /// The key in a slot of an action; <see cref="Keys.None"/> for an empty slot.
    public Keys Get(KeyAction action, int slot) => _keys[action][slot];

    public IReadOnlyList<Keys> KeysOf(KeyAction action) => _keys[action];

    /// The action a key drives, if any.
    public KeyAction? ActionOf(Keys key)
    {
        if (key == Keys.None) return null;
        foreach (var action in Actions)
            if (_keys[action].Contains(key)) return action;
        return null;
    }

    /// Binds a key to a slot of an action. A key another action holds is refused with the text to
    /// show, and nothing changes; null when it is bound (binding the key it already has is no change).
    public string? TryBind(KeyAction action, int slot, Keys key)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(slot, Slots);
        if (key == Keys.None) return "No key was pressed";
        var holder = ActionOf(key);
        if (holder != null && holder != action)
            return $"{KeyName(key)} is already used for {Label(holder.Value)}";
        var keys = (Keys[])_keys[action].Clone();
        int other = 1 - slot;
        // the same key in both slots of one action: the other slot gives it up
        if (keys[other] == key) keys[other] = Keys.None;
        keys[slot] = key;
        _keys[action] = keys;
        Write(action);
        return null;
    }

    /// Every action back to its own keys.
    public void ResetToDefaults()
    {
        foreach (var action in Actions)
        {
            _keys[action] = (Keys[])Defaults[action].Clone();
            _store.DeleteKey(KeyPrefix + action);
        }
    }

    public bool IsDefault => Actions.All(a => _keys[a].SequenceEqual(Defaults[a]));

    public bool Held(InputState input, KeyAction action)
    {
        foreach (var key in _keys[action])
            if (key != Keys.None && (MouseKeys.IsMouse(key) ? MouseKeys.Held(input, key) : input.GetKey(key))) return true;
        return false;
    }

    public bool Pressed(InputState input, KeyAction action)
    {
        foreach (var key in _keys[action])
            if (key != Keys.None && (MouseKeys.IsMouse(key) ? MouseKeys.Pressed(input, key) : input.GetKeyDown(key))) return true;
        return false;
    }

    public bool Released(InputState input, KeyAction action)
    {
        foreach (var key in _keys[action])
            if (key != Keys.None && (MouseKeys.IsMouse(key) ? MouseKeys.Released(input, key) : input.GetKeyUp(key))) return true;
        return false;
    }

    /// The main key's name, for texts that tell the player which key to press.
    public string MainKeyName(KeyAction action)
    {
        var keys = _keys[action];
        return KeyName(keys[0] != Keys.None ? keys[0] : keys[1]);
    }

    /// A text with "{key:Action}" in it, each replaced by the name of that action's main key.
    public string FillKeyNames(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        const string open = "{key:";
        if (!text.Contains(open, StringComparison.Ordinal)) return text;
        var result = new System.Text.StringBuilder(text.Length);
        int at = 0;
        while (at < text.Length)
        {
            int start = text.IndexOf(open, at, StringComparison.Ordinal);
            int end = start < 0 ? -1 : text.IndexOf('}', start);
            if (start < 0 || end < 0)
            {
                result.Append(text, at, text.Length - at);
                break;
            }
            result.Append(text, at, start - at);
            string name = text.Substring(start + open.Length, end - start - open.Length);
            if (Enum.TryParse<KeyAction>(name, out var action) && Enum.IsDefined(action)) result.Append(MainKeyName(action));
            else result.Append(text, start, end - start + 1);
            at = end + 1;
        }
        return result.ToString();
    }

    void Write(KeyAction action)
    {
        if (_keys[action].SequenceEqual(Defaults[action])) _store.DeleteKey(KeyPrefix + action);
        else _store.SetString(KeyPrefix + action, Join(_keys[action]));
    }

    static Keys[] Read(IPreferenceStore store, KeyAction action)
    {
        string key = KeyPrefix + action;
        var defaults = Defaults[action];
        if (!store.HasKey(key)) return (Keys[])defaults.Clone();
        string text = store.GetString(key, "\0");
        var parsed = text == "\0" ? null : Parse(text);
        if (parsed != null) return parsed;
        StoredSetting.Refuse(store, key, text == "\0" ? "a value that is not text" : text, Names(defaults));
        return (Keys[])defaults.Clone();
    }

    /// "A,Left" or "Space," (an empty second slot); null when the text is not that.
    static Keys[]? Parse(string text)
    {
        var parts = text.Split(',');
        if (parts.Length != Slots) return null;
        var keys = new Keys[Slots];
        for (int i = 0; i < Slots; i++)
        {
            string part = parts[i].Trim();
            if (part.Length == 0) { keys[i] = Keys.None; continue; }
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) return null;
            if (MouseKeys.TryParse(part, out var mouse)) { keys[i] = mouse; continue; }
            if (!Enum.TryParse<Keys>(part, ignoreCase: true, out var k) || !Enum.IsDefined(k) || k == Keys.None) return null;
            keys[i] = k;
        }
        if (keys[0] == Keys.None && keys[1] == Keys.None) return null;
        if (keys[0] == keys[1]) return null;
        return keys;
    }

    /// "A and Left", "Space", "no key": the keys as the log tells them.
    static string Names(IReadOnlyList<Keys> keys)
    {
        var named = keys.Where(k => k != Keys.None).Select(StoredName).ToList();
        return named.Count == 0 ? "no key" : string.Join(" and ", named);
    }

    static string Join(IReadOnlyList<Keys> keys) => string.Join(",", keys.Select(k => k == Keys.None ? "" : StoredName(k)));

    static string StoredName(Keys key) => MouseKeys.Name(key) ?? key.ToString();

    /// The action's name as the settings show it.
    public static string Label(KeyAction action) => action switch
    {
        KeyAction.WalkLeft => "Walk left",
        KeyAction.WalkRight => "Walk right",
        KeyAction.ClimbUp => "Climb up",
        KeyAction.ClimbDown => "Climb down",
        KeyAction.Jump => "Jump",
        KeyAction.Attack => "Attack",
        KeyAction.Inventory => "Inventory",
        KeyAction.Pause => "Pause",
        KeyAction.Zoom => "Zoom (with wheel)",
        KeyAction.FullScreen => "Full screen",
        KeyAction.FrameStats => "Frame statistics",
        KeyAction.Screenshot => "Screenshot",
        KeyAction.Map => "Map",
        KeyAction.Mine => "Mine",
        KeyAction.Place => "Place",
        KeyAction.NextSlot => "Next quick slot",
        KeyAction.PreviousSlot => "Previous quick slot",
        _ => "Quick slot " + (action - KeyAction.QuickSlot1 + 1).ToString(CultureInfo.InvariantCulture),
    };

    /// A key's name as a player reads it.
    public static string KeyName(Keys key) => key switch
    {
        Keys.None => "-",
        _ when MouseKeys.Label(key) is { } mouse => mouse,
        >= Keys.D0 and <= Keys.D9 => ((int)(key - Keys.D0)).ToString(CultureInfo.InvariantCulture),
        >= Keys.NumPad0 and <= Keys.NumPad9 => "Num " + ((int)(key - Keys.NumPad0)).ToString(CultureInfo.InvariantCulture),
        Keys.Escape => "Esc",
        Keys.LeftControl => "Left Ctrl",
        Keys.RightControl => "Right Ctrl",
        Keys.LeftShift => "Left Shift",
        Keys.RightShift => "Right Shift",
        Keys.LeftAlt => "Left Alt",
        Keys.RightAlt => "Right Alt",
        Keys.Back => "Backspace",
        Keys.OemComma => ",",
        Keys.OemPeriod => ".",
        Keys.OemMinus => "-",
        Keys.OemPlus => "=",
        Keys.OemQuestion => "/",
        Keys.OemSemicolon => ";",
        Keys.OemQuotes => "'",
        Keys.OemOpenBrackets => "[",
        Keys.OemCloseBrackets => "]",
        Keys.OemPipe => "\\",
        Keys.OemTilde => "`",
        _ => key.ToString(),
    };
}
