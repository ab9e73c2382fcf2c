using Blockwild.Engine.Core;
using Blockwild.Engine.Physics;
using Blockwild.Game.Foundation;
using Blockwild.Engine.Rendering;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Content.Templates;

/// The dropped item: a holder carrying the magnet part, with the falling body as its child.
public static class ItemTemplates
{
    public const string ItemPath = "Item/Item";
    /// Drawn and collided at half a block.
    public const float BodySize = 0.5f;
    /// The item's own trigger: the player walking this close draws it in even with the zone off.
    public const float MagnetRadius = 0.75f;
    /// How far the player's zone reaches.
    public const float ZoneRadius = 3f;
    public const string MagnetType = "Item";

    public static void Register(Engine.Core.Templates templates)
    {
        templates.Register(ItemPath, Build);
    }

    static void Build(SceneObject holder)
    {
        int itemLayer = GameLayers.Item;
        holder.Layer = itemLayer;
        var body = new SceneObject("Body", holder) { Layer = itemLayer };
        var renderer = body.AddComponent<SpriteRenderer>();
        renderer.SortingLayer = SortingLayers.Item;
        renderer.Size = new Vector2(BodySize, BodySize);
        var collider = body.AddComponent<BoxCollider>();
        collider.Size = new Vector2(BodySize, BodySize);
        var rig = body.AddComponent<RigidBody>();
        rig.GravityScale = 3f;
        body.AddComponent<Item>();

        var trigger = holder.AddComponent<CircleCollider>();
        trigger.Radius = MagnetRadius;
        trigger.IsTrigger = true;
        var magnet = holder.AddComponent<ItemMagnetic>();
        magnet.itemCollider = collider;
        magnet.itemRig = rig;
        magnet.TargetLayers = GameLayers.Mask(GameLayers.Player);
        magnet.MagnetType = MagnetType;
        magnet.Speed = 4f;
        magnet.Acceleration = 30f;
        magnet.MaxSpeed = 25f;
    }

    /// The player's magnet zone, drawing dropped items in.
    public static PlayerMagneticController AddPlayerMagnet(SceneObject player)
    {
        var zoneObj = new SceneObject("Magnet", player) { Layer = player.Layer };
        var zone = zoneObj.AddComponent<CircleCollider>();
        zone.Radius = ZoneRadius;
        zone.IsTrigger = true;
        var magnet = zoneObj.AddComponent<PlayerMagneticController>();
        magnet.ZoneCollider = zone;
        magnet.AcceptedTypes.Add(MagnetType);
        return magnet;
    }
}
