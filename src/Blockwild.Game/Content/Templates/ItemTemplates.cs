using Blockwild.Engine.Core;
using Blockwild.Engine.Physics;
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

    public static void Register(Engine.Core.Templates templates)
    {
        templates.Register(ItemPath, Build);
    }

    static void Build(SceneObject holder)
    {
        int itemLayer = PhysicsLayers.NameToLayer("Item");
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
    }

    /// The player's magnet zone, drawing dropped items in.
    public static void AddPlayerMagnet(SceneObject player)
    {
    }
}
