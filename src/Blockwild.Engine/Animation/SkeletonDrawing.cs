using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Animation;

/// Turns a posed skeleton into sprite placements in some target space.
internal static class SkeletonDrawing
{
    internal readonly record struct Quad(Sprite Sprite, Vector2 Center, Vector2 Size, float Degrees, bool FlipX, Color Color, int Slot);

    /// Maps a skeleton point to the space the quads are placed in.
    internal interface ISpace
    {
        Vector2 Map(Vector2 skeletonPoint);
    }

    /// Each visible attachment placed through toSpace, appended to quads (cleared first). yDown
    /// says the target space has y pointing down (the interface), which mirrors the pose. The
    /// space is a struct and the list is the caller's, so drawing a skeleton each frame makes no garbage.
    public static void Quads<TSpace>(Skeleton skeleton, TSpace toSpace, bool yDown, Color tint, List<Quad> quads) where TSpace : struct, ISpace
    {
        quads.Clear();
        var tintV = tint.ToVector4();
        for (int i = 0; i < skeleton.Slots.Count; i++)
        {
            var slot = skeleton.Slots[i];
            var a = slot.Attachment;
            if (a == null) continue;
            var color = new Color(slot.Color.ToVector4() * a.Color.ToVector4() * tintV);
            if (color.A == 0) continue;
            var bone = slot.Bone;
            float r = MathHelper.ToRadians(a.Rotation);
            var axisX = new Vector2(MathF.Cos(r), MathF.Sin(r)) * a.Width;
            var axisY = new Vector2(-MathF.Sin(r), MathF.Cos(r)) * a.Height;
            var centerLocal = new Vector2(a.X, a.Y);
            var c = bone.LocalToSkeleton(centerLocal);
            var cx = bone.LocalToSkeleton(centerLocal + axisX);
            var cy = bone.LocalToSkeleton(centerLocal + axisY);
            var center = toSpace.Map(c);
            var ux = toSpace.Map(cx) - center;
            var uy = toSpace.Map(cy) - center;
            float det = ux.X * uy.Y - ux.Y * uy.X;
            bool mirrored = yDown ? det > 0 : det < 0;
            var dir = mirrored ? -ux : ux;
            float degrees = MathHelper.ToDegrees(MathF.Atan2(dir.Y, dir.X));
            quads.Add(new Quad(a.Sprite, center, new Vector2(ux.Length(), uy.Length()), degrees, mirrored, color, i));
        }
    }
}
