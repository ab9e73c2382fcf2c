namespace Blockwild.Game.Foundation;

/// The worlds; the name is stored per save slot and forms the world scene name.
public enum MapType
{
    Jungle = 0,
}
