using Blockwild.Engine.Storage;

namespace Blockwild.Game.Foundation;

/// A part of the running world that keeps state across a save moment (the map, the chests, the
/// player's record, the creatures, the clock). At each moment it writes what it keeps into the
/// store it is given, under the current slot's keys. It neither asks the save switch nor commits:
/// <see cref="SaveMoment"/> does both, once, for every participant together.
public interface ISaveParticipant
{
    /// What it is, for the log when its write fails ("map", "chests").
    string SaveName { get; }

    /// Writes its records. A fault is logged by the moment and the other participants still write.
    void WriteTo(IPreferenceStore store);
}
