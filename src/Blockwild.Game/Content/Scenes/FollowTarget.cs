using Blockwild.Engine.Core;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Content.Scenes;

/// Keeps the camera on a target after each frame's movement (a plain follow until the camera
/// controller takes over).
public sealed class FollowTarget : Component
{
    public SceneObject? target;

    protected override void OnAfterFrame()
    {
        if (target == null || target.IsDestroyed) return;
        var p = target.Position;
        SceneObject.Position = new Vector3(p.X, p.Y, SceneObject.Position.Z);
    }
}
