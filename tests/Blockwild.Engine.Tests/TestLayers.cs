using System.Runtime.CompilerServices;
using Blockwild.Engine.Physics;

namespace Blockwild.Engine.Tests;

/// The engine names only "Default"; these tests name the layers they use, as a game does.
internal static class TestLayers
{
    [ModuleInitializer]
    internal static void Define()
    {
        string[] names = ["Ground", "Block", "Trigger", "Water", "ObtacleEn", "Player", "Animal", "Item", "Bullet", "UI"];
        for (int i = 0; i < names.Length; i++) PhysicsLayers.Define(i + 1, names[i]);
    }
}
