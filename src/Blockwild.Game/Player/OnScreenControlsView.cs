using Blockwild.Engine.Core;
using Blockwild.Engine.Input;
using Blockwild.Engine.Storage;
using Blockwild.Game.Settings;

namespace Blockwild.Game.Player;

/// Shows the on-screen controls (joystick, jump, attack, zoom) to a player on a touch screen and
/// hides them from one at a keyboard, a mouse or a controller: they go with the first key, mouse
/// move or controller button and come back with the first touch. Hidden, they take no input, so
/// a click where the joystick was reaches the world. The player's setting may show them always
/// or never instead.
public sealed class OnScreenControlsView : Component
{
    public readonly List<SceneObject> controls = new();

    /// Whether the controls show under the setting for the device the player used last. Before
    /// any use, a host whose pointer is a mouse counts as a keyboard and mouse.
    public static bool Shown(OnScreenControlsMode mode, InputDevice device, bool pointerIsMouse) => mode switch
    {
        OnScreenControlsMode.Always => true,
        OnScreenControlsMode.Never => false,
        _ => device switch
        {
            InputDevice.Touch => true,
            InputDevice.None => !pointerIsMouse,
            _ => false,
        },
    };

    public bool IsShown { get; private set; } = true;

    protected override void OnEnable()
    {
        Runtime.Input.DeviceChanged += OnDeviceChanged;
        Apply();
    }

    protected override void OnDisable() => Runtime.Input.DeviceChanged -= OnDeviceChanged;

    // the device changes as a frame begins, before its pointer press is routed
    void OnDeviceChanged(InputDevice device) => Apply();

    protected override void OnFrame() => Apply();

    void Apply()
    {
        var input = Runtime.Input;
        bool show = Shown(OnScreenControls.Read(Runtime.Store), input.LastDevice, input.PointerIsMouse);
        IsShown = show;
        foreach (var c in controls)
            if (SceneObject.IsAlive(c) && c.ActiveSelf != show) c.SetActive(show);
    }
}
