using Microsoft.Xna.Framework;

namespace Blockwild.Engine.UI;

/// Maps an element's local layout units to canvas units: an offset and a per-axis scale (no turning).
internal readonly record struct UiMap(Vector2 Offset, Vector2 Scale)
{
    public static readonly UiMap Identity = new(Vector2.Zero, Vector2.One);

    public Vector2 Apply(Vector2 p) => Offset + Scale * p;

    public Vector2 Inverse(Vector2 p) =>
        new(Scale.X == 0 ? 0 : (p.X - Offset.X) / Scale.X, Scale.Y == 0 ? 0 : (p.Y - Offset.Y) / Scale.Y);

    /// This map after a child's own map (the child's scale is applied first).
    public UiMap Then(UiMap child) => new(Offset + Scale * child.Offset, Scale * child.Scale);

    public CanvasRect Apply(CanvasRect r)
    {
        var a = Apply(r.Position);
        var b = Apply(new Vector2(r.Right, r.Bottom));
        return new CanvasRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }
}
