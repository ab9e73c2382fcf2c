using Blockwild.Engine.Core;
using Blockwild.Engine.Physics;
using Blockwild.Game.Foundation;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Inventory;

/// The blocks within the screens' reach of the player: chests for the inventory screen, a crafting
/// table for the workshop.
public static class NearbyBlocks
{
    public const float Radius = 3f;

    /// The player of the running world, or null outside one.
    public static SceneObject? Player
    {
        get
        {
            // a keeper left behind by an earlier world (or runtime) does not count
            var map = MapController.instance;
            if (map != null && !map.IsDestroyed && map.Runtime == Runtime.Current && map.player is { IsDestroyed: false } p) return p;
            return Runtime.Current.FindObject("Player");
        }
    }

    /// The first block of the kind among the colliders around the player, in the physics
    /// world's query order; null without a player or a block.
    public static Block? Find(BlockType kind)
    {
        var player = Player;
        if (player == null) return null;
        var center = new Vector2(player.Position.X, player.Position.Y);
        foreach (var collider in Runtime.Current.Physics.OverlapCircleAll(center, Radius))
        {
            if (collider.Tag != "Block") continue;
            var block = collider.GetComponent<Block>() ?? collider.GetComponentInParent<Block>();
            if (block != null && block.blockType == kind) return block;
        }
        return null;
    }
}
