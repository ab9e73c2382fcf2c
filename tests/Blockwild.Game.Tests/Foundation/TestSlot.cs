using Blockwild.Engine.Core;
using Blockwild.Engine.Storage;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.Tutorial;

namespace Blockwild.Game.Tests.Foundation;

/// Save slot 1, a Jungle, as the slot a test game plays. Every test game makes its slot current
/// here, so what a slot needs is written in one place.
internal static class TestSlot
{
    public const int Index = 1;
    public const string Map = "Jungle";
    /// A tutorial step past the last one: the tutorial is over.
    public const int TutorialOver = TutorialManager.LastStep + 1;

    /// Makes slot 1 the current slot, counted among the slots and holding a Jungle. A new game
    /// owes its first chest the default contents unless told otherwise, as one chosen from Home
    /// does; a flag or step left out stays as the store has it.
    public static void Prepare(IPreferenceStore store, bool? newGame = null, bool? firstChestOwed = null, int? tutorialStep = null)
    {
        store.SetInt(Config.CurrentSlotKey, Index);
        store.SetInt(Const.MAPSCOUNT, Math.Max(Index, store.GetInt(Const.MAPSCOUNT, 0)));
        store.SetString(Const.MAPTYPE + Index, Map);
        if (newGame is { } isNew) store.SetInt(Config.IsNewGameKey, isNew ? 1 : 0);
        if ((firstChestOwed ?? (newGame == true ? true : null)) is { } owed) store.SetInt(Config.IsFirstDefaultChestKey, owed ? 1 : 0);
        if (tutorialStep is { } step) store.SetInt(TutorialManager.TUTORIAL_STEP, step);
    }

    /// Slot 1 entered straight, without the Home screen: prepared in the runtime's store, the
    /// player's bag, quick slots and equipment read from it, and the game's content put into the
    /// runtime. The runtime is the current one.
    public static void Enter(Runtime runtime, bool? newGame = null, bool? firstChestOwed = null, int? tutorialStep = null)
    {
        Prepare(runtime.Store, newGame, firstChestOwed, tutorialStep);
        PlayerContainers.ReadCurrentSlot();
        GameSetup.Register(runtime);
    }
}
