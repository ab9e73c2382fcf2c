using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Game.Foundation;

namespace Blockwild.Game.World;

/// The scene's authored lookup tables: tile names, pictures, templates, hardness and material class
/// per kind. A new game gets its copper axe here, and the world's chests are reloaded before any
/// block is built.
public sealed class GameData : Component
{
    /// The running scene's GameData: kept by the runtime that made it, so it goes with that runtime.
    public static GameData? instance
    {
        get => SingleInstances.Current<GameData>();
        set => SingleInstances.SetCurrent(value);
    }

    public readonly Dictionary<string, BlockType> tileNameBlockTypePair = new(StringComparer.Ordinal);
    public readonly Dictionary<BlockType, BlockItemSprite> blockItemSpritePair = new();
    public readonly Dictionary<BlockType, ObjectTemplate> blockTemplatePair = new();
    public readonly Dictionary<ResourceType, Sprite> resourceSpritePair = new();
    public readonly Dictionary<BlockType, float> blockHardnessPair = new();
    public readonly Dictionary<BlockType, BlockClassType> blockClass = new();

    /// Fills the tables from the block table, the registered sprites and the registered templates.
    public void LoadTables(BlockContent content, Templates templates)
    {
        foreach (var b in content.Blocks)
        {
            tileNameBlockTypePair[b.Tile] = b.Kind;
            blockHardnessPair[b.Kind] = b.Hardness;
            blockClass[b.Kind] = b.Class;
        }
        foreach (var kind in EnumNames<BlockType>.Values)
        {
            if (kind == BlockType.None) continue;
            var sprite = SpriteLibrary.Find(ContentKeys.BlockSprite(kind));
            if (sprite != null) blockItemSpritePair[kind] = new BlockItemSprite { blockSprite = sprite, itemSprite = sprite };
            if (ContentKeys.OwnTemplate.Contains(kind) && templates.Contains(ContentKeys.BlockTemplate(kind)))
                blockTemplatePair[kind] = templates.Find(ContentKeys.BlockTemplate(kind))!;
        }
        foreach (var resource in EnumNames<ResourceType>.Values)
        {
            if (resource == ResourceType.None) continue;
            var sprite = SpriteLibrary.Find(ContentKeys.ItemSprite(resource));
            if (sprite != null) resourceSpritePair[resource] = sprite;
        }
    }

    protected override void OnCreate()
    {
        instance = this;
        WorldContainers.Current.WorldStarting();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// The picture of the standing block; an unauthored kind is a content fault.
    public Sprite GetBlockSprite(BlockType blockType) =>
        blockItemSpritePair.TryGetValue(blockType, out var s) && s.blockSprite != null
            ? s.blockSprite
            : throw new KeyNotFoundException($"no block picture for {EnumNames<BlockType>.Name(blockType)}");

    public Sprite? GetItemSprite(BlockType blockType) =>
        blockItemSpritePair.TryGetValue(blockType, out var s) ? s.itemSprite : null;

    /// The kind's own template; a kind without one is a content fault.
    public ObjectTemplate GetTemplate(BlockType blockType) =>
        blockTemplatePair.TryGetValue(blockType, out var t)
            ? t
            : throw new KeyNotFoundException($"no template for {EnumNames<BlockType>.Name(blockType)}");

    public Sprite? GetResourceSprite(ResourceType resourceType) =>
        resourceSpritePair.TryGetValue(resourceType, out var s) ? s : null;

    /// 0 for a kind that is not authored: it breaks at the first hit.
    public float GetBlockHardness(BlockType blockType) =>
        blockHardnessPair.TryGetValue(blockType, out var h) ? h : 0f;

    /// Whether a placed block of the kind would stand in a body's way.
    public static bool IsSolidKind(BlockType blockType) => !ContentKeys.WalkThrough.Contains(blockType);

    public BlockClassType GetBlockClass(BlockType blockType) =>
        blockClass.TryGetValue(blockType, out var c) ? c : BlockClassType.None;
}
