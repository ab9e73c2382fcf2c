using System.Runtime.CompilerServices;
using Blockwild.Engine.Core;

namespace Blockwild.Game.World;

/// Finds the player's containers and the world's chests for the world. The game's setup tells
/// each runtime where they are kept.
public static class WorldContainers
{
    static readonly ConditionalWeakTable<Runtime, IWorldContainers> Sources = new();

    public static void Use(Runtime runtime, IWorldContainers containers) => Sources.AddOrUpdate(runtime, containers);

    public static IWorldContainers Current =>
        Sources.TryGetValue(Runtime.Current, out var containers) ? containers
        : throw new InvalidOperationException("this runtime was not told where the player's containers are");
}
