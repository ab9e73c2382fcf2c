using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Desktop;

/// Collects the presses, releases and pointer moves the window reports between two frames and
/// hands them to the game one change per control per frame. A press and release that both fall
/// between two frames (a touchpad tap, a fast click) is seen as held for one frame and then let
/// go, instead of never; a press is seen where it happened, and the pointer follows every move,
/// held button or not. Events may arrive from the window's event pump while a frame takes them.
public sealed class InputEdgeRecorder
{
    public const int ButtonCount = 3;

    /// One key or button: what the game was last told, and the changes it has not been told yet.
    sealed class Control
    {
        public bool Shown;
        public bool Latest;
        public readonly Queue<(bool Down, Vector2 At)> Pending = new();

        public void Record(bool down, Vector2 at)
        {
            if (down == Latest) return; // key repeat, or a change the game already has
            Latest = down;
            Pending.Enqueue((down, at));
        }

        /// Moves on by at most one change; true with its position when there was one.
        public bool Advance(out Vector2 at)
        {
            at = default;
            if (Pending.Count == 0) return false;
            (Shown, at) = Pending.Dequeue();
            return true;
        }

        /// With nothing pending, the device's own reading wins, so a change the events missed
        /// (a release outside the window) cannot leave a control held for ever.
        public void Settle(bool actual)
        {
            if (Pending.Count == 0) Shown = Latest = actual;
        }
    }

    /// PointerIsTouch: the latest pointer event came from a finger on a touch screen.
    public readonly record struct Frame(HashSet<Keys> KeysDown, bool[] Buttons, Vector2 Pointer, bool PointerIsTouch = false);

    readonly object _gate = new();
    readonly Dictionary<Keys, Control> _keys = new();
    readonly Control[] _buttons = { new(), new(), new() };
    Vector2 _pointer;
    bool _touch;

    public void KeyDown(Keys key) => RecordKey(key, true);
    public void KeyUp(Keys key) => RecordKey(key, false);

    void RecordKey(Keys key, bool down)
    {
        lock (_gate)
        {
            if (!_keys.TryGetValue(key, out var control)) _keys[key] = control = new Control();
            control.Record(down, _pointer);
        }
    }

    /// Button 0 is the left, 1 the right, 2 the middle one; positions are window pixels. A touch
    /// screen's finger arrives as the left button with touch set.
    public void ButtonDown(int button, Vector2 at, bool touch = false) => RecordButton(button, true, at, touch);
    public void ButtonUp(int button, Vector2 at, bool touch = false) => RecordButton(button, false, at, touch);

    void RecordButton(int button, bool down, Vector2 at, bool touch)
    {
        if (button < 0 || button >= ButtonCount) return;
        lock (_gate)
        {
            _pointer = at;
            _touch = touch;
            _buttons[button].Record(down, at);
        }
    }

    public void PointerMoved(Vector2 at, bool touch = false)
    {
        lock (_gate)
        {
            _pointer = at;
            _touch = touch;
        }
    }

    /// What the game sees this frame. The readings (keys and buttons the devices hold now) settle
    /// controls with no change pending; pass null for a device that cannot be read.
    public Frame TakeFrame(IReadOnlyCollection<Keys>? keysHeldNow = null, bool[]? buttonsHeldNow = null)
    {
        lock (_gate)
        {
            var pointer = _pointer;
            var buttons = new bool[ButtonCount];
            for (int i = 0; i < ButtonCount; i++)
            {
                var control = _buttons[i];
                // a change is shown where it happened; moves after it show from the next frame
                if (control.Advance(out var at)) pointer = at;
                else if (buttonsHeldNow != null && i < buttonsHeldNow.Length) control.Settle(buttonsHeldNow[i]);
                buttons[i] = control.Shown;
            }

            var keys = new HashSet<Keys>();
            foreach (var (key, control) in _keys)
            {
                if (!control.Advance(out _) && keysHeldNow != null) control.Settle(keysHeldNow.Contains(key));
                if (control.Shown) keys.Add(key);
            }
            if (keysHeldNow != null)
                foreach (var key in keysHeldNow)
                    if (!_keys.ContainsKey(key))
                    {
                        _keys[key] = new Control { Shown = true, Latest = true };
                        keys.Add(key);
                    }
            return new Frame(keys, buttons, pointer, _touch);
        }
    }
}
