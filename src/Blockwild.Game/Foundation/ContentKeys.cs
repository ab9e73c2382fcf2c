namespace Blockwild.Game.Foundation;

/// How the game finds its authored content without knowing where it is made: the names the
/// pictures and templates are registered under (the content registers under these), the kinds
/// with a template of their own, and the kinds a body walks through.
public static class ContentKeys
{
    public static string BlockSprite(BlockType kind) => "block/" + EnumNames<BlockType>.Name(kind);
    public static string ItemSprite(ResourceType kind) => "item/" + EnumNames<ResourceType>.Name(kind);
    public static string BlockTemplate(BlockType kind) => "Block/" + EnumNames<BlockType>.Name(kind);

    public const string ZombieName = "Zombie";

    /// The name given to every object of a creature kind.
    public static string CreatureObjectName(AnimalEnum kind) => kind == AnimalEnum.Zoombie ? ZombieName : EnumNames<AnimalEnum>.Name(kind);

    /// Kinds with a template of their own (fences 2 to 4 use the one of fence 1).
    public static readonly IReadOnlySet<BlockType> OwnTemplate = new HashSet<BlockType>
    {
        BlockType.Leaves, BlockType.Grass, BlockType.Dirt, BlockType.Carrots, BlockType.Wheet, BlockType.Sapling,
        BlockType.Torch, BlockType.Ladder, BlockType.StillLava, BlockType.StillWater, BlockType.Door,
        BlockType.WoodenSlab, BlockType.Bed, BlockType.Window, BlockType.IronIngots, BlockType.TNT, BlockType.WoodenFence1,
    };

    /// Kinds a body walks through: their collider is a trigger. The bed is solid only under a
    /// player lying on it, so it never stands in anyone's way either.
    public static readonly IReadOnlySet<BlockType> WalkThrough = new HashSet<BlockType>
    {
        BlockType.Carrots, BlockType.Wheet, BlockType.Sapling, BlockType.Torch, BlockType.Ladder,
        BlockType.StillWater, BlockType.Door, BlockType.Bed,
    };
}
