using Blockwild.Engine.Animation;
using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;

namespace Blockwild.Game.Content.Rigs;

/// The skeletal rigs of the player, the creatures and the blasts, drawn and animated in code.
/// Each rig is built once and shared; the part pictures live in the sprite library under "rig/".
/// The player rig faces left (the game mirrors it to face right); creature rigs face right.
public static class Rigs
{
    public const string SpritePrefix = "rig/";
    /// Raised by every player attack animation at the blow.
    public const string ShootEvent = "shoot";
    /// Raised by the creature attack animations at the hit (and at the shot of Attack2).
    public const string HitEvent = "hit";
    /// The muzzle of the bow and crossbow, and of the creatures' shots.
    public const string GunTipBone = "gun_tip";
    public const string ExplosionAnimation = "explosion";
    /// The creeper's swelling and white flashing before it blows (loop it while the fuse runs).
    public const string SwellAnimation = "swell";

    public static IReadOnlyList<string> PlayerSkins { get; } = ["Red", "Mine/axe", "Mine/pickaxe", "Mine/shovel"];
    public static IReadOnlyList<string> PlayerAnimationBases { get; } = ["idle", "run", "jump_1", "jump_2", "attack", "action"];
    /// Hand suffixes of the player's animation names, the empty hand first.
    public static IReadOnlyList<string> HandSuffixes { get; } = ["", "_mine", "_bow", "_crossbow", "_hoe", "_spear", "_sword"];
    public static IReadOnlyList<string> CreatureKinds => Foundation.CreatureKinds.Names;
    public static IReadOnlyList<string> EnemyKinds { get; } = ["Enderman", "Skeleton", "Zoombie", "Spider"];

    static readonly object Gate = new();
    static readonly RunOnce SpriteRegistration = new();
    static Dictionary<string, Sprite>? _sprites;
    static SkeletonData? _player, _tnt, _creeperBlast;
    static readonly Dictionary<string, SkeletonData> Creatures = new(StringComparer.Ordinal);

    /// Puts every part picture into the sprite library; later calls do nothing.
    public static void RegisterSprites() => SpriteRegistration.Run(() =>
    {
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var (name, image) in RigArt.All())
            sprites[name] = SpriteLibrary.Add(SpritePrefix + name, image);
        _sprites = sprites;
    });

    /// A part picture by its name under "rig/" (registering the pictures first if needed).
    internal static Sprite Part(string name)
    {
        RegisterSprites();
        return _sprites!.TryGetValue(name, out var s) ? s : throw new ArgumentException($"no rig part \"{name}\"", nameof(name));
    }

    public static SkeletonData Player()
    {
        lock (Gate) return _player ??= PlayerRig.Build();
    }

    /// The rig of a creature kind by its kind name ("Chicken" … "Spider"); an unknown name throws.
    public static SkeletonData Creature(string kindName)
    {
        lock (Gate)
        {
            if (Creatures.TryGetValue(kindName, out var data)) return data;
            data = kindName switch
            {
                "Chicken" => AnimalRigs.Chicken(),
                "Pig" => AnimalRigs.Pig(),
                "Cow" => AnimalRigs.Cow(),
                "Sheep" => AnimalRigs.Sheep(),
                "Creeper" => AnimalRigs.Creeper(),
                "Spider" => AnimalRigs.Spider(),
                "Zoombie" or "Skeleton" or "Enderman" => EnemyRigs.Build(kindName),
                _ => throw new ArgumentException($"no creature rig for \"{kindName}\"", nameof(kindName)),
            };
            Creatures[kindName] = data;
            return data;
        }
    }

    /// The TNT blast: a flash and a burst, played once.
    public static SkeletonData TntExplosion()
    {
        lock (Gate) return _tnt ??= BlastRigs.Tnt();
    }

    /// The burst that takes one block away after a creeper blows (the game loops it; the block
    /// goes at the end of the first round).
    public static SkeletonData CreeperExplosion()
    {
        lock (Gate) return _creeperBlast ??= BlastRigs.CreeperCell();
    }
}
