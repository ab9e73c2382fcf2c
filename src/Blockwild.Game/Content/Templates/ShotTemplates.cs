using Blockwild.Engine.Core;
using Blockwild.Engine.Physics;
using Blockwild.Engine.Rendering;
using Blockwild.Game.Foundation;
using Blockwild.Game.Player;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Content.Templates;

/// The shots: the player's arrow and the creatures' bolt. Both fly straight (no gravity) on a
/// kinematic body with a small trigger, and are drawn pointing along +x so the rotation Setup
/// gives them lines them up with their flight.
public static class ShotTemplates
{
    public const string PlayerBulletPath = "Shot/PlayerBullet";
    public const string CreatureBulletPath = "Shot/Bullet";
    public const string ArrowSprite = "shot/arrow";
    public const string BoltSprite = "shot/bolt";
    public const float ShotRadius = 0.15f;

    public static void Register(Engine.Core.Templates templates)
    {
        RegisterSprites();
        templates.Register(PlayerBulletPath, obj => Build<PlayerBullet>(obj, "PlayerBullet", ArrowSprite, new Vector2(0.75f, 0.1875f)));
        templates.Register(CreatureBulletPath, obj => Build<Bullet>(obj, "Bullet", BoltSprite, new Vector2(0.375f, 0.375f)));
    }

    static void Build<T>(SceneObject obj, string tag, string sprite, Vector2 size) where T : Bullet, new()
    {
        obj.Tag = tag;
        obj.Layer = GameLayers.Bullet;
        var body = obj.AddComponent<RigidBody>();
        body.BodyType = BodyType.Kinematic;
        body.GravityScale = 0f;
        var trigger = obj.AddComponent<CircleCollider>();
        trigger.Radius = ShotRadius;
        trigger.IsTrigger = true;
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = SpriteLibrary.Find(sprite);
        renderer.Size = size;
        renderer.SortingLayer = SortingLayers.Effects;
        obj.AddComponent<T>();
    }

    static void RegisterSprites()
    {
        if (!SpriteLibrary.Contains(ArrowSprite)) SpriteLibrary.Add(ArrowSprite, Arrow(), new Vector2(0.5f, 0.5f));
        if (!SpriteLibrary.Contains(BoltSprite)) SpriteLibrary.Add(BoltSprite, Bolt(), new Vector2(0.5f, 0.5f));
    }

    /// A 12 by 3 arrow pointing right: fletching, a wooden shaft and a stone head.
    static PixelImage Arrow()
    {
        var palette = new Dictionary<char, Color>
        {
            ['.'] = Color.Transparent,
            ['f'] = new Color(236, 236, 228),
            ['w'] = new Color(150, 104, 58),
            ['h'] = new Color(120, 124, 132),
            ['H'] = new Color(170, 174, 182),
        };
        return PixelImage.FromRows(palette,
            "f.........H.",
            "ffwwwwwwwhHH",
            "f.........H.");
    }

    /// A 6 by 6 dark bolt with a pale core.
    static PixelImage Bolt()
    {
        var palette = new Dictionary<char, Color>
        {
            ['.'] = Color.Transparent,
            ['d'] = new Color(52, 40, 60),
            ['m'] = new Color(110, 70, 120),
            ['c'] = new Color(230, 200, 240),
        };
        return PixelImage.FromRows(palette,
            ".dddd.",
            "dmmmmd",
            "dmccmd",
            "dmccmd",
            "dmmmmd",
            ".dddd.");
    }
}
