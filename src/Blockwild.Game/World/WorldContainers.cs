using Blockwild.Engine.Core;

namespace Blockwild.Game.World;

/// Finds the player's containers and the world's chests for the world. The game's setup puts
/// them into each runtime's registry.
public static class WorldContainers
{
    public static void Use(Runtime runtime, IWorldContainers containers) => runtime.SingleInstances.Set(containers);

    public static IWorldContainers Current =>
        SingleInstances.Current<IWorldContainers>() ?? throw new InvalidOperationException("this runtime was not told where the player's containers are");
}
