using Blockwild.Engine.Core;
using Blockwild.Game.Foundation;

namespace Blockwild.Game.World;

/// What the equipment's hand slot holds, for the mining rule and the player's hand. The game's
/// setup tells each runtime where the equipment is read; until then the hand slot is empty.
public static class HandSlot
{
    static readonly RuntimeSeam<Func<ResourceType?>> Sources = new();

    public static void Use(Runtime runtime, Func<ResourceType?> source) => Sources.Use(runtime, source);

    /// The resource in the hand slot, or null when the slot is empty.
    public static ResourceType? Resource =>
        Sources.Current is { } source ? source() : null;
}
