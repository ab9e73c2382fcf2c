using Blockwild.Engine.Animation;
using Blockwild.Engine.Core;
using Blockwild.Engine.Effects;
using Blockwild.Engine.Physics;
using Blockwild.Engine.Rendering;
using Blockwild.Game.Content.Art;
using Blockwild.Game.Content.Sound;
using Blockwild.Game.Foundation;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Content.Templates;

/// The block templates: the plain block and the kinds that are built from their own.
/// Every block is a static object with its picture, a one-cell collider and the Block logic (its
/// crack overlay comes when first hit). Walk-through kinds start on the "Trigger" layer with a
/// trigger collider, which Init keeps.
public static class BlockTemplates
{
    public const string PlainPath = "Block/Block";

    /// Kinds with a template of their own (fences 2 to 4 use the one of fence 1).
    public static IReadOnlySet<BlockType> OwnTemplate => ContentKeys.OwnTemplate;

    /// Kinds a body walks through: their collider is a trigger.
    public static IReadOnlySet<BlockType> WalkThrough => ContentKeys.WalkThrough;

    public static string PathOf(BlockType kind) => ContentKeys.BlockTemplate(kind);

    public static void Register(Engine.Core.Templates templates)
    {
        templates.Register(PlainPath, o => Build<Block>(o, "Block"));
        templates.Register(PathOf(BlockType.Leaves), o => Build<BlockLeaves>(o, "Block"));
        templates.Register(PathOf(BlockType.Grass), o => Build<BlockGrass>(o, "Block"));
        templates.Register(PathOf(BlockType.Dirt), o => Build<BlockDirt>(o, "Block"));
        templates.Register(PathOf(BlockType.Carrots), o => Crop(Build<BlockCarrots>(o, "Block", walkThrough: true).sprites, BlockType.Carrots));
        templates.Register(PathOf(BlockType.Wheet), o => Crop(Build<BlockWheet>(o, "Block", walkThrough: true).sprites, BlockType.Wheet));
        templates.Register(PathOf(BlockType.Sapling), o => Build<BlockSapling>(o, "Block", walkThrough: true));
        templates.Register(PathOf(BlockType.Torch), o => Build<Block>(o, "Block", walkThrough: true));
        templates.Register(PathOf(BlockType.Ladder), o => Build<Block>(o, "Ladder", walkThrough: true));
        templates.Register(PathOf(BlockType.StillLava), o => Build<Block>(o, "Block"));
        templates.Register(PathOf(BlockType.StillWater), o => Water(o));
        templates.Register(PathOf(BlockType.Door), o => Door(o));
        templates.Register(PathOf(BlockType.WoodenSlab), o => Build<Block>(o, "Block"));
        templates.Register(PathOf(BlockType.Bed), o => Bed(o));
        templates.Register(PathOf(BlockType.Window), o => Build<Block>(o, "Block"));
        templates.Register(PathOf(BlockType.IronIngots), o => Build<Block>(o, "IronIngots"));
        templates.Register(PathOf(BlockType.TNT), o => Tnt(o));
        templates.Register(PathOf(BlockType.WoodenFence1), o => Build<Block>(o, "WoodenFence"));
    }

    static T Build<T>(SceneObject o, string tag, bool walkThrough = false) where T : Block, new()
    {
        o.IsStatic = true;
        o.Tag = tag;
        if (walkThrough) o.Layer = GameLayers.Trigger;
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.SortingLayer = SortingLayers.Block;
        var collider = o.AddComponent<BoxCollider>();
        collider.Size = Vector2.One;
        collider.IsTrigger = walkThrough;
        // the crack overlay is made by the block the first time it is hit
        return o.AddComponent<T>();
    }

    static void Crop(List<Sprite?> sprites, BlockType crop)
    {
        sprites.Clear();
        sprites.Add(SpriteLibrary.Find(GameSprites.BlockName(crop)));
        sprites.Add(SpriteLibrary.Find(GameSprites.CropPhaseName(crop, 2)));
        sprites.Add(SpriteLibrary.Find(GameSprites.CropPhaseName(crop, 3)));
    }

    /// Water is walked and swum through; a child on the "Water" layer lets the player count it as ground.
    static void Water(SceneObject o)
    {
        Build<Block>(o, "Block", walkThrough: true);
        var surface = new SceneObject("Water", o) { IsStatic = true, Layer = GameLayers.Water };
        var c = surface.AddComponent<BoxCollider>();
        c.Size = Vector2.One;
        c.IsTrigger = true;
    }

    /// The door shows itself shut or open and has one sound for each change.
    static void Door(SceneObject o)
    {
        var door = Build<BlockDoor>(o, "Block", walkThrough: true);
        door.lockSp = SpriteLibrary.Find(GameSprites.BlockName(BlockType.Door));
        door.unLockSp = SpriteLibrary.Find(GameSprites.DoorOpen);
        door.openFeedback = new SceneObject("OpenFeedback", o) { IsStatic = true }.AddComponent<FeedbackPlayer>();
        door.openFeedback.Clip = GameSounds.DoorOpen();
        door.closeFeedback = new SceneObject("CloseFeedback", o) { IsStatic = true }.AddComponent<FeedbackPlayer>();
        door.closeFeedback.Clip = GameSounds.DoorClose();
    }

    /// The bed spans its cell. Its top point sits just under the mattress, so a player lying on
    /// it is above the point and a player walking beside it is not, whether the player's position
    /// is taken at its feet or at the middle of a body up to two cells tall.
    static void Bed(SceneObject o)
    {
        var bed = Build<BlockBed>(o, "Bed");
        bed.left = new SceneObject("left", o) { IsStatic = true, LocalPosition = new Vector3(-0.5f, 0, 0) };
        bed.right = new SceneObject("right", o) { IsStatic = true, LocalPosition = new Vector3(0.5f, 0, 0) };
        bed.head = new SceneObject("head", o) { IsStatic = true, LocalPosition = new Vector3(0, BedHeadHeight, 0) };
    }

    /// Height of the bed's top point over the cell's centre.
    public const float BedHeadHeight = 0.45f;

    /// TNT is solid to walk on; a slightly larger trigger on the block itself feels the animals that
    /// bump into it, and the blast is a rig drawn over the block that shows nothing until it plays.
    static void Tnt(SceneObject o)
    {
        var tnt = Build<BlockTNT>(o, "Block");
        var fuse = o.AddComponent<BoxCollider>();
        fuse.Size = new Vector2(1.1f, 1.1f);
        fuse.IsTrigger = true;
        var blast = new SceneObject("Blast", o) { IsStatic = true };
        var anim = blast.AddComponent<SkeletonAnimation>();
        anim.SortingLayer = SortingLayers.Effects;
        anim.Loop = false;
        anim.Data = Rigs.Rigs.TntExplosion();
        tnt.anim = anim;
    }
}
