namespace Blockwild.Game.Foundation;

/// Player movement direction.
public enum Direction
{
    None = 0,
    Up = 1,
    Down = 2,
    Left = 3,
    Right = 4,
}
