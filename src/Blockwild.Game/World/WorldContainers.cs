using Blockwild.Engine.Core;

namespace Blockwild.Game.World;

/// Finds the player's containers and the world's chests for the world. The game's setup tells
/// each runtime where they are kept.
public static class WorldContainers
{
    static readonly RuntimeSeam<IWorldContainers> Sources = new();

    public static void Use(Runtime runtime, IWorldContainers containers) => Sources.Use(runtime, containers);

    public static IWorldContainers Current =>
        Sources.For(Runtime.Current) ?? throw new InvalidOperationException("this runtime was not told where the player's containers are");
}
