namespace Blockwild.Game.World.Liquids;

/// What fills a cell's liquid part. Water and lava never share a cell: where they meet, the lava
/// turns to stone.
public enum LiquidKind : byte
{
    None = 0,
    Water = 1,
    Lava = 2,
}
