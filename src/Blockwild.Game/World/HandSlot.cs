using Blockwild.Engine.Core;
using Blockwild.Game.Foundation;

namespace Blockwild.Game.World;

/// What the equipment's hand slot holds, for the mining rule and the player's hand. The game's
/// setup puts into each runtime's registry where the equipment is read; until then the hand slot
/// is empty.
public static class HandSlot
{
    public delegate ResourceType? Source();

    public static void Use(Runtime runtime, Source source) => runtime.SingleInstances.Set(source);

    /// The resource in the hand slot, or null when the slot is empty.
    public static ResourceType? Resource => SingleInstances.Current<Source>() is { } source ? source() : null;
}
