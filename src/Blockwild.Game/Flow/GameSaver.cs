using System.Collections;
using Blockwild.Engine.Core;
using Blockwild.Game.Foundation;

namespace Blockwild.Game.Flow;

/// Saves the world when the game quits, and marks a new game as begun once its world has run
/// for two seconds, so a later visit loads the slot's records.
public sealed class GameSaver : Component
{
    public const float NewGameSeconds = 2f;

    bool _started;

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
        WorldSaves.SaveAll();
        Log.Info("Game saver");
    }
}
