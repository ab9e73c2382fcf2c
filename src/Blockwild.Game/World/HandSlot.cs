using Blockwild.Engine.Core;
using Blockwild.Game.Foundation;

namespace Blockwild.Game.World;

/// What the player holds, for the mining rule and the player's hand: a tool or weapon chosen in
/// the quick bar, else the equipment's hand slot. The game's setup puts into each runtime's
/// registry where that is read; until then the hand is empty.
public static class HandSlot
{
    public delegate ResourceType? Source();

    public static void Use(Runtime runtime, Source source) => runtime.SingleInstances.Set(source);

    /// The resource in hand, or null when nothing is held.
    public static ResourceType? Resource => SingleInstances.Current<Source>() is { } source ? source() : null;
}
