using Blockwild.Engine.Core;
using Blockwild.Engine.Storage;

namespace Blockwild.Game.Foundation;

/// The one way a save moment is made: every participant of the running world writes (when the
/// save switch is on), then the store commits all of it as one transaction. What the participants
/// are is set once per runtime by the game's setup (see <see cref="Use"/>); without a list the
/// moment only commits what the store holds.
public static class SaveMoment
{
    /// The participants of a runtime, asked for at each moment (they come and go with the world).
    public delegate IEnumerable<ISaveParticipant> Participants(Runtime runtime, SaveReason reason);

    sealed class List(Participants of)
    {
        public readonly Participants Of = of;
    }

    public static void Use(Runtime runtime, Participants participants) =>
        runtime.SingleInstances.Set(new List(participants));

    /// Has each participant of the runtime write, then commits once.
    public static void Make(Runtime runtime, SaveReason reason)
    {
        if (Config.save) Write(runtime, reason, runtime.Store);
        runtime.SaveStore();
        // a whole copy of the saves now and then, when the player has stopped for a moment
        if (IsQuiet(reason) && runtime.Store is SqlitePreferenceStore { SaveProblem: null } file)
            StoreCopies.TakeIfDue(file, WallClock.Now.ToUniversalTime());
    }

    /// The moments at which a copy of the whole store may be taken: the player is not in the
    /// middle of anything, and the game is not closing.
    public static bool IsQuiet(SaveReason reason) =>
        reason is SaveReason.Autosave or SaveReason.PauseMenu or SaveReason.FocusLoss or SaveReason.LeaveForHome or SaveReason.Door;

    /// The participants' writes of a moment without its commit.
    static void Write(Runtime runtime, SaveReason reason, IPreferenceStore store)
    {
        var list = runtime.SingleInstances.Get<List>();
        if (list == null) return;
        foreach (var participant in list.Of(runtime, reason))
        {
            try { participant.WriteTo(store); }
            catch (Exception ex) { Log.Exception($"saving the {participant.SaveName} failed", ex); }
        }
    }
}
