/*
 * Puts each setting in a table through the same round: read the default from a fresh store, set
 * it, save, reopen and read it back, then plant values it cannot be and expect the default with
 * one warning. A Case carries the setting's own delegates for setting and reading, so one theory
 * serves audio levels, static settings and key bindings alike. A setting added to Cases is covered
 * without new test code.
 */
using Blockwild.Engine.Audio;
using Blockwild.Engine.Core;
using Blockwild.Engine.Storage;
using Blockwild.Game.Foundation;
using Blockwild.Game.Settings;
using Blockwild.Game.Tests.Foundation;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Game.Tests.Settings;

public sealed class SettingsStoreTests
{
    /// A setting: how to set it the player's way, how to read it, its default, and values a
    /// hand-edited or older store may hold that it cannot be.
    public sealed record Case(string Name, string Key, Action<Runtime> Set, Func<Runtime, object> Read, object SetValue, object DefaultValue,
        Action<IPreferenceStore>[] Bad)
    {
        /// <summary>
        /// Names the row in the test results, where a record would otherwise print all its
        /// properties.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Bad entries write straight to the store, past the setter, and a value of the wrong type
    /// counts as bad even if its number would fit: the effect volume refuses the integer 1. Key
    /// must be the one the warning names, so the window rows, which write two keys, give the one
    /// holding the bad value. An unset window size or place is null and reads as "none". TryBind
    /// returns null when it accepts a key.
    /// </summary>
    static readonly Case[] Cases =
    [
        new("music volume", SoundManager_MusicVolumeKey, r => r.Audio.MusicLevel = 0.3f, r => r.Audio.MusicLevel, 0.3f, 1f,
            [s => s.SetFloat(SoundManager_MusicVolumeKey, 7f), s => s.SetFloat(SoundManager_MusicVolumeKey, float.NaN), s => s.SetString(SoundManager_MusicVolumeKey, "loud")]),
        new("effect volume", "EffectVolume", r => r.Audio.EffectLevel = 0.55f, r => r.Audio.EffectLevel, 0.55f, 1f,
            [s => s.SetFloat("EffectVolume", -1f), s => s.SetInt("EffectVolume", 1)]),
        new("full screen", GameSettings.FullScreenKey, _ => GameSettings.FullScreen = true, _ => GameSettings.FullScreen, true, false,
            [s => s.SetInt(GameSettings.FullScreenKey, 2), s => s.SetString(GameSettings.FullScreenKey, "yes")]),
        new("pause while away", Config.PauseWhenUnfocusedKey, _ => Config.PauseWhenUnfocused = false, _ => Config.PauseWhenUnfocused, false, true,
            [s => s.SetInt(Config.PauseWhenUnfocusedKey, -3), s => s.SetFloat(Config.PauseWhenUnfocusedKey, 0f)]),
        new("house tips and breaks", GameSettings.ShowAdsKey, _ => GameSettings.ShowAds = true, _ => GameSettings.ShowAds, true, false,
            [s => s.SetInt(GameSettings.ShowAdsKey, 9)]),
        new("window size", GameSettings.WindowWidthKey, _ => GameSettings.WindowSize = new Point(1000, 640), _ => (object?)GameSettings.WindowSize ?? "none", new Point(1000, 640), "none",
            [s => { s.SetInt(GameSettings.WindowWidthKey, 5); s.SetInt(GameSettings.WindowHeightKey, 600); }, s => { s.SetString(GameSettings.WindowWidthKey, "wide"); s.SetInt(GameSettings.WindowHeightKey, 600); }]),
        new("window place", GameSettings.WindowXKey, _ => GameSettings.WindowPosition = new Point(-40, 200), _ => (object?)GameSettings.WindowPosition ?? "none", new Point(-40, 200), "none",
            [s => { s.SetInt(GameSettings.WindowXKey, int.MaxValue); s.SetInt(GameSettings.WindowYKey, 0); }]),
        new("on-screen controls", OnScreenControls.Key, _ => OnScreenControls.Mode = OnScreenControlsMode.Never, _ => OnScreenControls.Mode, OnScreenControlsMode.Never, OnScreenControlsMode.Automatic,
            [s => s.SetString(OnScreenControls.Key, "Sometimes"), s => s.SetString(OnScreenControls.Key, "2"), s => s.SetInt(OnScreenControls.Key, 1)]),
        new("jump key", KeyBindings.KeyPrefix + "Jump", r => Assert.Null(KeyBindings.Of(r).TryBind(KeyAction.Jump, 0, Keys.J)), r => KeyBindings.Of(r).Get(KeyAction.Jump, 0), Keys.J, Keys.Space,
            [s => s.SetString(KeyBindings.KeyPrefix + "Jump", "Hyperspace,"), s => s.SetString(KeyBindings.KeyPrefix + "Jump", "J"), s => s.SetInt(KeyBindings.KeyPrefix + "Jump", 74),
             s => s.SetString(KeyBindings.KeyPrefix + "Jump", "A,")]),   // A belongs to walking left
    ];

    /// <summary>
    /// Has to stay a constant: Cases is initialized above it, and a static field declared here
    /// would still be null at that point.
    /// </summary>
    const string SoundManager_MusicVolumeKey = Blockwild.Engine.Audio.SoundManager.MusicVolumeKey;

    public static TheoryData<Case> All() => new(Cases);

    [Theory]
    [MemberData(nameof(All))]
    public void A_setting_survives_a_reopened_store_and_a_value_it_cannot_be_reads_as_its_default_told_once(Case c)
    {
        // Created before the game, so warnings from its start count as well in the check that a
        // good value gives none.
        using var log = new CaptureLogSink();
        using var game = new TempStoreGame();
        // Many of the delegates ignore the runtime they are given and use static settings, so this
        // game's runtime has to be the current one.
        game.Host.Runtime.MakeCurrent();
        var runtime = game.Host.Runtime;
        Assert.Equal(c.DefaultValue, c.Read(runtime));
        c.Set(runtime);
        game.Store.Save();
        game.ReopenStore();
        Assert.Equal(c.SetValue, c.Read(runtime));
        Assert.Empty(log.Messages(LogLevel.Warning));

        // Each bad value overwrites the one before it, and the default must come back, neither the
        // earlier value nor the nearest allowed one: an effect volume of -1 reads as 1, not 0.55
        // or 0.
        foreach (var bad in c.Bad)
        {
            bad(game.Store);
            game.Store.Save();
            game.ReopenStore();
            // Counted after the reopening, so the single warning has to come from the three reads
            // below, and each bad value is told anew.
            int before = log.Messages(LogLevel.Warning).Count;
            for (int i = 0; i < 3; i++) Assert.Equal(c.DefaultValue, c.Read(runtime));
            var told = log.Messages(LogLevel.Warning).Skip(before).ToList();
            Assert.Single(told);
            Assert.Contains(c.Key, told[0]);
        }
    }
}
