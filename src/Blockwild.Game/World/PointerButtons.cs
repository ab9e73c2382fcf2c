using Blockwild.Engine.Core;
using Blockwild.Engine.Input;

namespace Blockwild.Game.World;

/// What mines and what places on the world: by default the left and the right mouse button (or a
/// touch, which always mines), and whatever the player's bindings say once the game's setup has
/// told the runtime.
public sealed class PointerButtons
{
    public Func<InputState, bool> MineHeld { get; init; } = static i => i.GetPointer(0);
    public Func<InputState, bool> MineDown { get; init; } = static i => i.GetPointerDown(0);
    public Func<InputState, bool> MineUp { get; init; } = static i => i.GetPointerUp(0);
    public Func<InputState, bool> PlaceDown { get; init; } = static i => i.GetPointerDown(1);

    static readonly PointerButtons Default = new();

    public static void Use(Runtime runtime, PointerButtons buttons) => runtime.SingleInstances.Set(buttons);

    public static PointerButtons Of(Runtime runtime) => runtime.SingleInstances.Get<PointerButtons>() ?? Default;
}
