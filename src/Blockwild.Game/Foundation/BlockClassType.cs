namespace Blockwild.Game.Foundation;

/// Material class of a block kind (footsteps and action sounds).
public enum BlockClassType
{
    None = 0,
    Dirt = 1,
    Sand = 2,
    Snow = 3,
    Stone = 4,
    Wood = 5,
}
