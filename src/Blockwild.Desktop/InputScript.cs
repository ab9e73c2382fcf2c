using System.Globalization;
using Blockwild.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Desktop;

/// Timed input read from a text file, replayed in place of the devices. One event per line:
/// "TIME key down|up KEY", "TIME pointer X Y", "TIME pointer down|up [left|right|middle]",
/// "TIME touch down X Y", "TIME touch X Y", "TIME touch up", "TIME wheel NOTCHES",
/// "TIME text WORDS...", "TIME focus on|off", "TIME pad down|up BUTTON",
/// "TIME pad stick left|right X Y", "TIME pad trigger left|right VALUE",
/// "TIME pad connect|disconnect", "TIME quit"; TIME is seconds from the start; '#' starts a comment.
public sealed class InputScript : IInputSource
{
    /// <summary>
    /// Line breaks ties between equal times and Apply makes the change when the event comes due.
    /// </summary>
    readonly record struct Event(double Time, int Line, Action<InputScript> Apply);

    /// The controller's buttons by their script names.
    public static readonly IReadOnlyDictionary<string, PadButton> PadButtonNames = new Dictionary<string, PadButton>(StringComparer.OrdinalIgnoreCase)
    {
        ["a"] = PadButton.A, ["b"] = PadButton.B, ["x"] = PadButton.X, ["y"] = PadButton.Y,
        ["lb"] = PadButton.LeftShoulder, ["rb"] = PadButton.RightShoulder,
        ["lt"] = PadButton.LeftTrigger, ["rt"] = PadButton.RightTrigger,
        ["start"] = PadButton.Start, ["back"] = PadButton.Back,
        ["up"] = PadButton.DPadUp, ["down"] = PadButton.DPadDown, ["left"] = PadButton.DPadLeft, ["right"] = PadButton.DPadRight,
        ["ls"] = PadButton.LeftStick, ["rs"] = PadButton.RightStick,
    };

    readonly List<Event> _events;
    readonly ScriptedInput _state = new() { PointerIsTouch = false };
    int _next;

    InputScript(List<Event> events) => _events = events;

    /// Seconds since the start; the host moves it on each frame before polling.
    public double Now { get; set; }
    public bool QuitRequested { get; private set; }
    public int EventCount => _events.Count;
    public bool Finished => _next >= _events.Count;

    /// The largest script read: ten hours of dense play fit well inside it.
    public const int MaxBytes = 16 * 1024 * 1024;

    /// Reads a script file. A file larger than <see cref="MaxBytes"/>, or one that is no plain file
    /// (a device that never ends, a pipe that waits for a writer, a folder), is refused with an
    /// IOException saying so, before it can hold up the start or fill the memory.
    public static InputScript Load(string path)
    {
        if (Directory.Exists(path)) throw new IOException("it is a folder, not a file");
        if (!File.Exists(path)) throw new FileNotFoundException("there is no such file", path);
        // opening a pipe with no writer waits for one: a script must be there to be read
        var opening = Task.Run(() => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        if (!opening.Wait(TimeSpan.FromSeconds(1)))
        {
            _ = opening.ContinueWith(t => t.Result.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
            throw new IOException("it is not a regular file (opening it waits for a writer)");
        }
        using var file = opening.GetAwaiter().GetResult();
        if (file.CanSeek && file.Length > MaxBytes) throw new IOException($"it is larger than {MaxBytes / (1024 * 1024)} MB");
        // a device reads on past the length it reports: it is read no further than one byte past it
        long length = file.CanSeek ? file.Length : MaxBytes;
        var bytes = new byte[length + 1];
        int read = file.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
        if (read > length) throw new IOException(file.CanSeek ? "it is not a regular file (it reads on past its length)" : $"it is larger than {MaxBytes / (1024 * 1024)} MB");
        var text = System.Text.Encoding.UTF8.GetString(bytes, 0, read);
        return Parse(text.Split('\n').Select(l => l.TrimEnd('\r')), path);
    }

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
        if (!double.TryParse(words[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double time) || time < 0 || !double.IsFinite(time))
            throw new FormatException($"\"{words[0]}\" is not a time in seconds");
        if (words.Length < 2) throw new FormatException("an event is missing after the time");
        string kind = words[1].ToLowerInvariant();
        Action<InputScript> apply = kind switch
        {
            "key" => KeyEvent(words),
            "pointer" => PointerEvent(words),
            "touch" => TouchEvent(words),
            "pad" => PadEvent(words),
            "wheel" when words.Length == 3 && int.TryParse(words[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int notches)
                => s => s._state.Scroll(notches),
            "wheel" => throw new FormatException("wheel needs a whole number of notches"),
            "text" => TextEvent(line),
            "focus" when words.Length == 3 && words[2] is "on" or "off" => s => s._state.HasFocus = words[2] == "on",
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
        if (!Enum.TryParse<Keys>(words[3], ignoreCase: true, out var key) || int.TryParse(words[3], out _))
            throw new FormatException($"unknown key \"{words[3]}\"");
        bool down = words[2] == "down";
        return s => { if (down) s._state.Press(key); else s._state.Release(key); };
    }

    static Action<InputScript> PointerEvent(string[] words)
    {
        if (words.Length == 4 && float.TryParse(words[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            && float.TryParse(words[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float y))
            return s => { s._state.PointerIsTouch = false; s._state.PointerPosition = new Vector2(x, y); };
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
            return s =>
            {
                s._state.PointerIsTouch = false;
                if (down) s._state.PointerDown(button); else s._state.PointerUp(button);
            };
        }
        throw new FormatException("pointer events read: pointer X Y, or pointer down|up [left|right|middle]");
    }

    static Action<InputScript> TextEvent(string line)
    {
        int at = line.IndexOf("text", StringComparison.OrdinalIgnoreCase) + 4;
        string text = at < line.Length ? line[(at + 1)..] : "";
        if (text.Length == 0) throw new FormatException("text needs something to type");
        return s => s._state.Type(text);
    }

    /// A finger on the screen: it presses where it lands, drags while down and lifts.
    static Action<InputScript> TouchEvent(string[] words)
    {
        if (words.Length == 3 && words[2] == "up")
            return s => { s._state.PointerIsTouch = true; s._state.PointerUp(0); };
        bool down = words.Length == 5 && words[2] == "down";
        int at = down ? 3 : 2;
        if (words.Length == at + 2 && TryFloat(words[at], out float x) && TryFloat(words[at + 1], out float y))
            return s =>
            {
                s._state.PointerIsTouch = true;
                s._state.PointerPosition = new Vector2(x, y);
                if (down) s._state.PointerDown(0);
            };
        throw new FormatException("touch events read: touch down X Y, touch X Y, or touch up");
    }

    static Action<InputScript> PadEvent(string[] words)
    {
        string what = words.Length > 2 ? words[2].ToLowerInvariant() : "";
        switch (what)
        {
            case "connect" when words.Length == 3:
                return s => s._state.PadConnect();
            case "disconnect" when words.Length == 3:
                return s => s._state.PadDisconnect();
            case "down" or "up" when words.Length == 4:
                if (!PadButtonNames.TryGetValue(words[3], out var button))
                    throw new FormatException($"unknown pad button \"{words[3]}\" ({string.Join(", ", PadButtonNames.Keys)})");
                bool down = what == "down";
                return s => { if (down) s._state.PadPress(button); else s._state.PadRelease(button); };
            case "stick" when words.Length == 6 && words[3] is "left" or "right"
                              && TryFloat(words[4], out float x) && TryFloat(words[5], out float y) && InRange(x, -1, 1) && InRange(y, -1, 1):
                var at = new Vector2(x, y);
                return words[3] == "left" ? s => s._state.PadLeftStick(at) : s => s._state.PadRightStick(at);
            case "stick":
                throw new FormatException("pad sticks read: pad stick left|right X Y, each from -1 to 1 (y up)");
            case "trigger" when words.Length == 5 && words[3] is "left" or "right" && TryFloat(words[4], out float v) && InRange(v, 0, 1):
                return words[3] == "left" ? s => s._state.PadLeftTrigger(v) : s => s._state.PadRightTrigger(v);
            case "trigger":
                throw new FormatException("pad triggers read: pad trigger left|right VALUE, from 0 to 1");
            default:
                throw new FormatException("pad events read: pad down|up BUTTON, pad stick left|right X Y, pad trigger left|right VALUE, pad connect|disconnect");
        }
    }

    static bool TryFloat(string word, out float value) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    static bool InRange(float v, float min, float max) => v >= min && v <= max;

    public InputFrame Poll()
    {
        while (_next < _events.Count && _events[_next].Time <= Now + 1e-9)
            _events[_next++].Apply(this);
        return _state.Poll();
    }
}
