using Blockwild.Engine.Core;
using Blockwild.Engine.Physics;

namespace Blockwild.Game.World;

/// A bed: solid only for a player above it and between its ends, so the player lies on it from
/// above and walks through it from the sides or below.
public class BlockBed : Block
{
    public SceneObject? left;
    public SceneObject? right;
    public SceneObject? head;
    public BoxCollider? boxCollider;

    protected override void OnCreate()
    {
        base.OnCreate();
        boxCollider = GetComponent<BoxCollider>();
    }

    protected override void OnFrame()
    {
        var player = WorldPlayer.Object;
        if (player == null || boxCollider == null || left == null || right == null || head == null) return;
        var p = player.Position;
        bool solid = p.Y > head.Position.Y && p.X > left.Position.X && p.X < right.Position.X;
        boxCollider.IsTrigger = !solid;
    }
}
