using Blockwild.Engine.Core;
using Blockwild.Game.Settings;
using Blockwild.Game.Tests.Foundation;

namespace Blockwild.Game.Tests.Settings;

public sealed class SettingsStoreTests
{
    [Fact]
    public void On_screen_controls_mode_survives_a_reopened_store_and_a_bad_value_reads_as_automatic_told_once()
    {
        using var log = new CaptureLogSink();
        using var game = new TempStoreGame();
        Assert.Equal(OnScreenControlsMode.Automatic, OnScreenControls.Read(game.Store));
        foreach (var mode in Enum.GetValues<OnScreenControlsMode>())
        {
            OnScreenControls.Write(game.Store, mode);
            game.Store.Save();
            game.ReopenStore();
            Assert.Equal(mode, OnScreenControls.Read(game.Store));
        }

        foreach (Action bad in new Action[]
        {
            () => game.Store.SetString(OnScreenControls.Key, "Sometimes"),
            () => game.Store.SetString(OnScreenControls.Key, "2"),
            () => game.Store.SetInt(OnScreenControls.Key, 1),
        })
        {
            bad();
            game.Store.Save();
            game.ReopenStore();
            int before = log.Messages(LogLevel.Warning).Count;
            for (int i = 0; i < 3; i++) Assert.Equal(OnScreenControlsMode.Automatic, OnScreenControls.Read(game.Store));
            Assert.Equal(before + 1, log.Messages(LogLevel.Warning).Count);
            Assert.Contains(OnScreenControls.Key, log.Messages(LogLevel.Warning)[^1]);
        }
    }
}
