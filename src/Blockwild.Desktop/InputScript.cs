/*
 * Replays scripted input as InputFrames. Parse turns each line into an Event whose Apply closure
 * changes the script's state, and sorts the events by time. The host then sets Now and calls Poll
 * each frame; Poll runs the events that have come due and takes a snapshot of the result. All
 * syntax is checked during parsing, so a bad line fails at load and not in the middle of a replay.
 */
using System.Globalization;
using Blockwild.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Desktop;

/// Timed input read from a text file, replayed in place of the devices. One event per line:
/// "TIME key down|up KEY", "TIME pointer X Y", "TIME pointer down|up [left|right|middle]",
/// "TIME wheel NOTCHES", "TIME text WORDS...", "TIME focus on|off", "TIME quit";
/// TIME is seconds from the start; '#' starts a comment.
public sealed class InputScript : IInputSource
{
    /// <summary>
    /// Line breaks ties between equal times and Apply makes the change when the event comes due.
    /// </summary>
    readonly record struct Event(double Time, int Line, Action<InputScript> Apply);

    readonly List<Event> _events;
    readonly HashSet<Keys> _keys = new();
    readonly bool[] _buttons = new bool[3];
    /// <summary>
    /// Index of the first event not yet applied. It only moves forward, so setting Now back does
    /// not replay or undo anything.
    /// </summary>
    int _next;
    int _wheel;
    string _typed = "";
    Vector2 _pointer;
    bool _focus = true;

    InputScript(List<Event> events) => _events = events;

    /// Seconds since the start; the host moves it on each frame before polling.
    public double Now { get; set; }
    public bool QuitRequested { get; private set; }
    public int EventCount => _events.Count;
    public bool Finished => _next >= _events.Count;

    public static InputScript Load(string path) => Parse(File.ReadAllLines(path), path);

    /// Throws FormatException naming the source and line of the first bad line.
    public static InputScript Parse(IEnumerable<string> lines, string source = "input script")
    {
        var events = new List<Event>();
        int number = 0;
        foreach (var raw in lines)
        {
            // Counted before blank and comment lines are skipped, so error messages give the real
            // line number.
            number++;
            // The first '#' cuts the line wherever it stands, even inside a text event, so
            // scripted text cannot contain one.
            int hash = raw.IndexOf('#');
            string line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length == 0) continue;
            try { events.Add(ParseLine(line, number)); }
            catch (FormatException ex) { throw new FormatException($"{source} line {number}: {ex.Message}"); }
        }
        // a stable sort keeps same-time events in file order
        return new InputScript(events.OrderBy(e => e.Time).ThenBy(e => e.Line).ToList());
    }

    static Event ParseLine(string line, int number)
    {
        var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        // The line is trimmed and not empty, so words[0] exists. The finite check is needed
        // because the parser also accepts infinity and NaN, and NaN would pass the test for
        // negative times.
        if (!double.TryParse(words[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double time) || time < 0 || !double.IsFinite(time))
            throw new FormatException($"\"{words[0]}\" is not a time in seconds");
        if (words.Length < 2) throw new FormatException("an event is missing after the time");
        string kind = words[1].ToLowerInvariant();
        // Arms are tried from the top, so each guarded arm must stand before the plain one of the
        // same word, which reports the error.
        Action<InputScript> apply = kind switch
        {
            "key" => KeyEvent(words),
            "pointer" => PointerEvent(words),
            "wheel" when words.Length == 3 && int.TryParse(words[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int notches)
                => s => s._wheel += notches,
            "wheel" => throw new FormatException("wheel needs a whole number of notches"),
            "text" => TextEvent(line),
            "focus" when words.Length == 3 && words[2] is "on" or "off" => s => s._focus = words[2] == "on",
            "focus" => throw new FormatException("focus needs on or off"),
            "quit" => s => s.QuitRequested = true,
            _ => throw new FormatException($"unknown event \"{words[1]}\""),
        };
        return new Event(time, number, apply);
    }

    static Action<InputScript> KeyEvent(string[] words)
    {
        if (words.Length != 4 || words[2] is not ("down" or "up"))
            throw new FormatException("key events read: key down|up KEY");
        // Enum.TryParse also accepts plain numbers, so "65" would pass as a key; the int test
        // turns those away and leaves only key names.
        if (!Enum.TryParse<Keys>(words[3], ignoreCase: true, out var key) || int.TryParse(words[3], out _))
            throw new FormatException($"unknown key \"{words[3]}\"");
        bool down = words[2] == "down";
        return s => { if (down) s._keys.Add(key); else s._keys.Remove(key); };
    }

    static Action<InputScript> PointerEvent(string[] words)
    {
        // Coordinates are tried first. "pointer down left" also has four words, but "down" is not
        // a number, so it falls through to the button case.
        if (words.Length == 4 && float.TryParse(words[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            && float.TryParse(words[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float y))
            return s => s._pointer = new Vector2(x, y);
        if (words.Length is 3 or 4 && words[2] is "down" or "up")
        {
            int button = words.Length == 3 ? 0 : words[3] switch
            {
                "left" => 0,
                "right" => 1,
                "middle" => 2,
                _ => throw new FormatException($"unknown button \"{words[3]}\" (left, right or middle)"),
            };
            bool down = words[2] == "down";
            return s => s._buttons[button] = down;
        }
        throw new FormatException("pointer events read: pointer X Y, or pointer down|up [left|right|middle]");
    }

    static Action<InputScript> TextEvent(string line)
    {
        // Cuts the raw line instead of joining the words, which keeps inner spacing. The time
        // before it is a number, so the first "text" found is the event word. One separator is
        // dropped: "2 text  a b", with two spaces after the word, types " a b".
        int at = line.IndexOf("text", StringComparison.OrdinalIgnoreCase) + 4;
        string text = at < line.Length ? line[(at + 1)..] : "";
        if (text.Length == 0) throw new FormatException("text needs something to type");
        return s => s._typed += text;
    }

    public InputFrame Poll()
    {
        // Applies every event that is due, so a long frame catches up in one poll. The small
        // tolerance keeps an event from slipping a frame when summed frame times land just below
        // its time. A key that goes down and up within one poll does not appear in KeysDown.
        while (_next < _events.Count && _events[_next].Time <= Now + 1e-9)
            _events[_next++].Apply(this);
        // Keys and buttons are copied, so later events cannot change a frame already handed out.
        var frame = new InputFrame
        {
            KeysDown = new HashSet<Keys>(_keys),
            PointerPosition = _pointer,
            PointerButtons = (bool[])_buttons.Clone(),
            WheelDelta = _wheel,
            TypedText = _typed,
            HasFocus = _focus,
        };
        // Wheel and text are amounts per frame and start again from nothing, while keys, buttons,
        // pointer and focus hold until another event changes them.
        _wheel = 0;
        _typed = "";
        return frame;
    }
}
