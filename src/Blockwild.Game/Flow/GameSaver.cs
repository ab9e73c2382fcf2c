using System.Collections;
using Blockwild.Engine.Core;
using Blockwild.Game.Foundation;

namespace Blockwild.Game.Flow;

/// Saves the world when the game quits or is paused (focus lost) and every 30 seconds of play,
/// and marks a new game as begun once its world has run for two seconds, so a later visit loads
/// the slot's records.
public sealed class GameSaver : Component
{
    public const float NewGameSeconds = 2f;
    public const float AutosaveSeconds = 30f;

    bool _started;
    float _played;

    /// Seconds of play since the last autosave.
    public float SincePlayed => _played;

    protected override void OnFrame()
    {
        // game time: a pause, which is a save moment of its own, adds nothing
        _played += Clock.DeltaTime;
        if (_played < AutosaveSeconds) return;
        _played = 0;
        SaveMoment.Make(Runtime, SaveReason.Autosave);
    }

    // started with the object's first activation: while a scene is being built its objects are
    // not live yet, and a routine asked for then would not run
    protected override void OnEnable()
    {
        if (_started) return;
        _started = true;
        StartRoutine(ClearNewGameFlag());
    }

    IEnumerator ClearNewGameFlag()
    {
        yield return Wait.Seconds(NewGameSeconds);
        Config.IsNewGame = false;
    }

    protected override void OnAppQuit()
    {
        SaveMoment.Make(Runtime, SaveReason.Quit);
        Log.Info("Game saver");
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused) SaveMoment.Make(Runtime, SaveReason.FocusLoss);
    }
}
