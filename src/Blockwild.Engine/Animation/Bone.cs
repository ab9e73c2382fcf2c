using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Animation;

/// A bone of a live skeleton: its local pose now and the transform into skeleton space.
public sealed class Bone
{
    internal Bone(Skeleton skeleton, BoneData data, Bone? parent)
    {
        Skeleton = skeleton;
        Data = data;
        Parent = parent;
        SetToSetupPose();
    }

    public Skeleton Skeleton { get; }
    public BoneData Data { get; }
    public Bone? Parent { get; }
    public string Name => Data.Name;
    public float X { get; set; }
    public float Y { get; set; }
    public float Rotation { get; set; }
    public float ScaleX { get; set; }
    public float ScaleY { get; set; }

    /// Skeleton-space transform: x' = A x + B y + WorldX, y' = C x + D y + WorldY.
    public float A { get; private set; }
    public float B { get; private set; }
    public float C { get; private set; }
    public float D { get; private set; }
    public float WorldX { get; private set; }
    public float WorldY { get; private set; }

    public void SetToSetupPose()
    {
        X = Data.X;
        Y = Data.Y;
        Rotation = Data.Rotation;
        ScaleX = Data.ScaleX;
        ScaleY = Data.ScaleY;
    }

    internal void UpdateWorld()
    {
        float r = MathHelper.ToRadians(Rotation);
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        float la = cos * ScaleX, lb = -sin * ScaleY, lc = sin * ScaleX, ld = cos * ScaleY;
        if (Parent == null)
        {
            A = la; B = lb; C = lc; D = ld;
            WorldX = X; WorldY = Y;
            return;
        }
        var p = Parent;
        A = p.A * la + p.B * lc;
        B = p.A * lb + p.B * ld;
        C = p.C * la + p.D * lc;
        D = p.C * lb + p.D * ld;
        WorldX = p.A * X + p.B * Y + p.WorldX;
        WorldY = p.C * X + p.D * Y + p.WorldY;
    }

    /// A point of the bone's space in skeleton space.
    public Vector2 LocalToSkeleton(Vector2 local) => new(A * local.X + B * local.Y + WorldX, C * local.X + D * local.Y + WorldY);

    /// The bone's origin in the world, through the object that carries the skeleton (its
    /// position, turn and scale, so a character facing left by a negative x scale is mirrored).
    public Vector3 WorldPosition => Skeleton.ToWorld(new Vector2(WorldX, WorldY));

    /// The direction of the bone's x axis in the world, degrees counter-clockwise.
    public float WorldRotation
    {
        get
        {
            var o = Skeleton.ToWorld(new Vector2(WorldX, WorldY));
            var x = Skeleton.ToWorld(new Vector2(WorldX + A, WorldY + C));
            return MathHelper.ToDegrees(MathF.Atan2(x.Y - o.Y, x.X - o.X));
        }
    }

    public override string ToString() => Name;
}
