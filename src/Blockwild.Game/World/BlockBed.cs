using Blockwild.Engine.Core;
using Blockwild.Engine.Physics;

namespace Blockwild.Game.World;

/// A bed: its left end, right end and top, and the box the player lies on.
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
}
