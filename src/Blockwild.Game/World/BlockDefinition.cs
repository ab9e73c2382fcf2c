using Blockwild.Game.Foundation;

namespace Blockwild.Game.World;

/// One block kind as authored: the name of its tile in painted maps, its hardness and its material.
public sealed record BlockDefinition(BlockType Kind, string Tile, float Hardness, BlockClassType Class);
