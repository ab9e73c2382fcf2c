using Blockwild.Engine.Core;

namespace Blockwild.Engine.Tiles;

/// Lets a scene own a tile grid.
public sealed class TileMap : Component
{
    public TileGrid Grid { get; } = new();

    /// Hidden by the game's choice, independent of the component's activity.
    public bool Hidden
    {
        get => Grid.Hidden;
        set => Grid.Hidden = value;
    }
}
