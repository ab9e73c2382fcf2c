using Blockwild.Engine.Physics;

namespace Blockwild.Game.Foundation;

/// The game's collision layers. The engine names only "Default"; the game names the rest here,
/// before anything reads one of them, at the numbers its templates are authored against.
public static class GameLayers
{
    public static readonly int Ground = 1, Block = 2, Trigger = 3, Water = 4, ObtacleEn = 5, Player = 6, Animal = 7, Item = 8, Bullet = 9, UI = 10;

    static GameLayers()
    {
        PhysicsLayers.Define(Ground, nameof(Ground));
        PhysicsLayers.Define(Block, nameof(Block));
        PhysicsLayers.Define(Trigger, nameof(Trigger));
        PhysicsLayers.Define(Water, nameof(Water));
        PhysicsLayers.Define(ObtacleEn, nameof(ObtacleEn));
        PhysicsLayers.Define(Player, nameof(Player));
        PhysicsLayers.Define(Animal, nameof(Animal));
        PhysicsLayers.Define(Item, nameof(Item));
        PhysicsLayers.Define(Bullet, nameof(Bullet));
        PhysicsLayers.Define(UI, nameof(UI));
    }

    /// Names the layers (the game's setup calls it; reading any layer above does the same).
    public static void Define() { }

    /// The mask of the given layers.
    public static int Mask(params int[] layers)
    {
        int mask = 0;
        foreach (int layer in layers) mask |= 1 << layer;
        return mask;
    }
}
