using Blockwild.Engine.Effects;
using Blockwild.Engine.Physics;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.World;

/// The dropped item's magnet part, on the holder: while it follows the player the body is a
/// trigger that neither falls nor collides and rides along with it; otherwise the body falls as
/// a solid and the magnet part stays with it.
public sealed class ItemMagnetic : MagnetFollower
{
    public Collider? itemCollider;
    public RigidBody? itemRig;

    public override void StartFollowing()
    {
        if (itemCollider != null) itemCollider.IsTrigger = true;
        if (itemRig != null)
        {
            itemRig.Velocity = Vector2.Zero;
            itemRig.BodyType = BodyType.Static;
        }
        base.StartFollowing();
    }

    public override void StopFollowing()
    {
        if (itemCollider != null) itemCollider.IsTrigger = false;
        if (itemRig != null) itemRig.BodyType = BodyType.Dynamic;
        base.StopFollowing();
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        var body = itemRig?.SceneObject;
        if (body == null || body.Parent != SceneObject) return;
        if (IsFollowing)
        {
            if (body.LocalPosition != Vector3.Zero) body.LocalPosition = Vector3.Zero;
            return;
        }
        // bring the holder to where the body fell, leaving the body where it is
        var at = body.Position;
        if (at == Position) return;
        Position = at;
        body.LocalPosition = Vector3.Zero;
    }

    protected override void OnDisable()
    {
        // a holder going back to the pool mid-flight must fall again when it is handed out anew
        SetTarget(null);
        if (IsFollowing) StopFollowing();
    }
}
