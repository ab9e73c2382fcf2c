namespace Blockwild.Game.Content.Scenes;

/// The parts a world scene is built with, past its map, keepers, player and camera. A game world
/// has all of them; a test or a bench world names the ones it needs (a world without the
/// creature spawners holds only the creatures put into it).
[Flags]
public enum WorldParts
{
    None = 0,
    Tutorial = 1 << 0,
    Quests = 1 << 1,
    Inventory = 1 << 2,
    PlayerControls = 1 << 3,
    Flow = 1 << 4,
    Builder = 1 << 5,
    Creatures = 1 << 6,
    Light = 1 << 7,
    Map = 1 << 8,
    Liquids = 1 << 9,
    All = Tutorial | Quests | Inventory | PlayerControls | Flow | Builder | Creatures | Light | Map | Liquids,
}
