using System.Reflection;
using System.Runtime.InteropServices;
using Blockwild.Engine.Core;
using Microsoft.Xna.Framework;

namespace Blockwild.Desktop;

/// Hears the window's own mouse events from SDL, the layer under MonoGame's desktop build, as they
/// are pumped. MonoGame's Mouse.GetState reads SDL's global mouse position while a button holds the
/// mouse captured, and on X11 that position is not refreshed during the capture: a held pointer
/// looked still until its release. The events carry window-relative positions, and each press and
/// release, even two inside one frame.
public sealed class SdlMouseEvents : IDisposable
{
    const string Library = "SDL2";
    const uint MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402;
    /// The mouse id SDL gives the mouse events it makes from a touch screen's fingers.
    const uint TouchMouseId = uint.MaxValue;
    // SDL numbers the buttons left 1, middle 2, right 3; the game counts left 0, right 1, middle 2
    static readonly int[] GameButton = { -1, 0, 2, 1 };

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    static extern void SDL_AddEventWatch(EventFilter filter, IntPtr userData);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    static extern void SDL_DelEventWatch(EventFilter filter, IntPtr userData);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    static extern uint SDL_GetMouseState(out int x, out int y);

    static SdlMouseEvents()
    {
        // MonoGame ships SDL under its platform's own file name
        NativeLibrary.SetDllImportResolver(typeof(SdlMouseEvents).Assembly, Resolve);
    }

    static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != Library) return IntPtr.Zero;
        foreach (var file in new[] { "libSDL2-2.0.so.0", "libSDL2-2.0.0.dylib", "SDL2.dll", "libSDL2.so" })
            if (NativeLibrary.TryLoad(file, assembly, path, out var handle)) return handle;
        return IntPtr.Zero;
    }

    readonly InputEdgeRecorder _recorder;
    readonly EventFilter _filter; // held so the collector leaves it while SDL calls it

    SdlMouseEvents(InputEdgeRecorder recorder)
    {
        _recorder = recorder;
        _filter = OnEvent;
        SDL_AddEventWatch(_filter, IntPtr.Zero);
    }

    /// Starts hearing the events, or null (logged) when SDL cannot be reached.
    public static SdlMouseEvents? TryStart(InputEdgeRecorder recorder)
    {
        try { return new SdlMouseEvents(recorder); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"The window's mouse events cannot be heard ({ex.Message}); the mouse is read once a frame");
            return null;
        }
    }

    int OnEvent(IntPtr userData, IntPtr e)
    {
        try
        {
            uint type = (uint)Marshal.ReadInt32(e, 0);
            // motion and button events: type, timestamp, window id, mouse id (at 12), then the button
            // and state bytes (buttons) or the held-button mask (motion), x at 20 and y at 24
            if (type is MouseMotion or MouseButtonDown or MouseButtonUp)
            {
                var at = new Vector2(Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 24));
                bool touch = (uint)Marshal.ReadInt32(e, 12) == TouchMouseId;
                if (type == MouseMotion)
                {
                    _recorder.PointerMoved(at, touch);
                }
                else
                {
                    int sdlButton = Marshal.ReadByte(e, 16);
                    int button = sdlButton < GameButton.Length ? GameButton[sdlButton] : -1;
                    if (type == MouseButtonDown) _recorder.ButtonDown(button, at, touch);
                    else _recorder.ButtonUp(button, at, touch);
                }
            }
        }
        catch (Exception ex)
        {
            // an exception must not unwind into SDL
            Log.Exception("reading a mouse event", ex);
        }
        return 1;
    }

    /// The buttons SDL holds down now, from the same events (left, right, middle).
    public static bool[] HeldButtons()
    {
        uint mask = SDL_GetMouseState(out _, out _);
        var held = new bool[InputEdgeRecorder.ButtonCount];
        for (int sdlButton = 1; sdlButton < GameButton.Length; sdlButton++)
            held[GameButton[sdlButton]] = (mask & (1u << (sdlButton - 1))) != 0;
        return held;
    }

    public void Dispose()
    {
        try { SDL_DelEventWatch(_filter, IntPtr.Zero); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"The mouse events could not be let go: {ex.Message}");
        }
    }
}
