using Blockwild.Engine.Core;
using Blockwild.Engine.Storage;

namespace Blockwild.Game.Settings;

/// When the on-screen joystick and buttons are shown.
public enum OnScreenControlsMode
{
    /// Shown while the player plays by touch, hidden after keyboard, mouse or pad input.
    Automatic,
    Always,
    Never,
}

/// The player's choice of when the on-screen controls show, kept in the preference store of the
/// running game. A stored value that is not a mode reads as <see cref="OnScreenControlsMode.Automatic"/>
/// and is told once in the log.
public static class OnScreenControls
{
    public const string Key = "ShowOnScreenControls";
    public const OnScreenControlsMode Default = OnScreenControlsMode.Automatic;

    public static OnScreenControlsMode Read(IPreferenceStore store) => StoredSetting.ReadEnum(store, Key, Default);

    public static void Write(IPreferenceStore store, OnScreenControlsMode mode) => store.SetString(Key, mode.ToString());

    /// The mode of the running game; cheap enough to read every frame.
    public static OnScreenControlsMode Mode
    {
        get => Read(Runtime.Current.Store);
        set => Write(Runtime.Current.Store, value);
    }
}
