using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Physics;

// Queries. Every query takes a layer mask (default: all layers) and includes triggers unless
// asked not to. Overlap results are ordered by the distance from the query's centre to the
// collider's centre, then by collider creation order, so equal worlds give equal answers.
// Boxes are half-open: a block spanning x to x+1 holds the point x, not x+1. Shapes that only
// touch do not overlap. Moving colliders are seen where they are now, static ones where filed.
public sealed partial class PhysicsWorld
{
    enum ShapeKind { Point, Circle, Box }

    readonly record struct QueryShape(ShapeKind Kind, Vector2 Center, float Radius, Aabb Box);

    readonly List<Collider> _queryCandidates = new();

    public Collider? OverlapPoint(Vector2 point, int layerMask = LayerMask.All, bool includeTriggers = true) =>
        First(new QueryShape(ShapeKind.Point, point, 0, new Aabb(point.X, point.Y, point.X, point.Y)), layerMask, includeTriggers);

    public List<Collider> OverlapPointAll(Vector2 point, int layerMask = LayerMask.All, bool includeTriggers = true) =>
        All(new QueryShape(ShapeKind.Point, point, 0, new Aabb(point.X, point.Y, point.X, point.Y)), layerMask, includeTriggers);

    public Collider? OverlapCircle(Vector2 center, float radius, int layerMask = LayerMask.All, bool includeTriggers = true) =>
        First(CircleShape(center, radius), layerMask, includeTriggers);

    public List<Collider> OverlapCircleAll(Vector2 center, float radius, int layerMask = LayerMask.All, bool includeTriggers = true) =>
        All(CircleShape(center, radius), layerMask, includeTriggers);

    /// As <see cref="OverlapCircleAll(Vector2, float, int, bool)"/>, into the caller's list (cleared
    /// first), so a check made every frame makes no garbage; returns how many were found.
    public int OverlapCircleAll(Vector2 center, float radius, List<Collider> results, int layerMask = LayerMask.All, bool includeTriggers = true) =>
        All(CircleShape(center, radius), layerMask, includeTriggers, results);

    public Collider? OverlapBox(Vector2 center, Vector2 size, int layerMask = LayerMask.All, bool includeTriggers = true) =>
        First(BoxShape(center, size), layerMask, includeTriggers);

    public List<Collider> OverlapBoxAll(Vector2 center, Vector2 size, int layerMask = LayerMask.All, bool includeTriggers = true) =>
        All(BoxShape(center, size), layerMask, includeTriggers);

    /// As <see cref="OverlapBoxAll(Vector2, Vector2, int, bool)"/>, into the caller's list (cleared first).
    public int OverlapBoxAll(Vector2 center, Vector2 size, List<Collider> results, int layerMask = LayerMask.All, bool includeTriggers = true) =>
        All(BoxShape(center, size), layerMask, includeTriggers, results);

    static QueryShape CircleShape(Vector2 center, float radius)
    {
        radius = MathF.Abs(radius);
        return radius == 0
            ? new QueryShape(ShapeKind.Point, center, 0, new Aabb(center.X, center.Y, center.X, center.Y))
            : new QueryShape(ShapeKind.Circle, center, radius, Aabb.FromCenter(center, new Vector2(radius)));
    }

    static QueryShape BoxShape(Vector2 center, Vector2 size)
    {
        var half = new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y)) * 0.5f;
        return half == Vector2.Zero
            ? new QueryShape(ShapeKind.Point, center, 0, new Aabb(center.X, center.Y, center.X, center.Y))
            : new QueryShape(ShapeKind.Box, center, 0, Aabb.FromCenter(center, half));
    }

    Collider? First(in QueryShape q, int mask, bool includeTriggers)
    {
        Candidates(q.Box, mask, includeTriggers);
        Collider? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var c in _queryCandidates)
        {
            if (!Hits(c, q)) continue;
            float d = Vector2.DistanceSquared(q.Center, c.ShapeCenter);
            if (best == null || d < bestDistance || (d == bestDistance && c.Sequence < best.Sequence))
            {
                best = c;
                bestDistance = d;
            }
        }
        _queryCandidates.Clear();
        return best;
    }

    List<Collider> All(in QueryShape q, int mask, bool includeTriggers)
    {
        var found = new List<Collider>();
        All(q, mask, includeTriggers, found);
        return found;
    }

    int All(in QueryShape q, int mask, bool includeTriggers, List<Collider> found)
    {
        found.Clear();
        Candidates(q.Box, mask, includeTriggers);
        foreach (var c in _queryCandidates) if (Hits(c, q)) found.Add(c);
        _queryCandidates.Clear();
        _sortCenter = q.Center;
        _byDistance ??= ByDistanceFromSortCenter;
        found.Sort(_byDistance);
        return found.Count;
    }

    // the comparison is made once and reads the centre from a field, so a query sorts without garbage
    Vector2 _sortCenter;
    Comparison<Collider>? _byDistance;

    int ByDistanceFromSortCenter(Collider a, Collider b)
    {
        int byDistance = Vector2.DistanceSquared(_sortCenter, a.ShapeCenter).CompareTo(Vector2.DistanceSquared(_sortCenter, b.ShapeCenter));
        return byDistance != 0 ? byDistance : a.Sequence.CompareTo(b.Sequence);
    }

    /// Fills the query list with the colliders near the region that pass the mask and trigger filter.
    void Candidates(in Aabb region, int mask, bool includeTriggers)
    {
        WakeCells(region);
        _queryCandidates.Clear();
        int stamp = ++_stamp;
        _index.Gather(region, stamp, _queryCandidates);
        foreach (var m in _moving)
        {
            m.UpdateShape();
            if (m.QueryStamp == stamp || !m.Box.Touches(region)) continue;
            m.QueryStamp = stamp;
            _queryCandidates.Add(m);
        }
        int kept = 0;
        for (int i = 0; i < _queryCandidates.Count; i++)
        {
            var c = _queryCandidates[i];
            if (!LayerMask.Contains(mask, c.Layer) || (!includeTriggers && c.IsTrigger)) continue;
            _queryCandidates[kept++] = c;
        }
        _queryCandidates.RemoveRange(kept, _queryCandidates.Count - kept);
    }

    static bool Hits(Collider c, in QueryShape q)
    {
        switch (q.Kind)
        {
            case ShapeKind.Point:
                if (!c.IsCircle) return c.Box.ContainsHalfOpen(q.Center);
                return Vector2.DistanceSquared(q.Center, c.ShapeCenter) < c.ShapeRadius * c.ShapeRadius;
            case ShapeKind.Circle:
                if (!c.IsCircle) return CircleOverlapsBox(q.Center, q.Radius, c.Box);
                float r = q.Radius + c.ShapeRadius;
                return Vector2.DistanceSquared(q.Center, c.ShapeCenter) < r * r;
            default:
                if (!c.IsCircle) return BoxesOverlap(q.Box, c.Box);
                return CircleOverlapsBox(c.ShapeCenter, c.ShapeRadius, q.Box);
        }
    }

    // ----- rays and casts -----

    /// The first collider along the ray, or null. A ray starting inside a collider hits it at
    /// distance 0 with the normal against the direction.
    public RaycastHit? Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = LayerMask.All, bool includeTriggers = true) =>
        Cast(origin, Vector2.Zero, 0, direction, distance, layerMask, includeTriggers);

    /// Sweeps a circle; the hit point is the point of the collider the circle meets.
    public RaycastHit? CircleCast(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = LayerMask.All, bool includeTriggers = true) =>
        Cast(origin, Vector2.Zero, MathF.Abs(radius), direction, distance, layerMask, includeTriggers);

    /// Sweeps an unrotated box; the hit point is the point of the collider nearest the box's centre at impact.
    public RaycastHit? BoxCast(Vector2 origin, Vector2 size, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = LayerMask.All, bool includeTriggers = true) =>
        Cast(origin, new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y)) * 0.5f, 0, direction, distance, layerMask, includeTriggers);

    RaycastHit? Cast(Vector2 origin, Vector2 half, float radius, Vector2 direction, float distance, int mask, bool includeTriggers)
    {
        if (direction == Vector2.Zero || float.IsNaN(distance) || distance < 0) return null;
        var dir = Vector2.Normalize(direction);
        var shapeHalf = half + new Vector2(radius);
        var start = new QueryShape(radius > 0 ? ShapeKind.Circle : half == Vector2.Zero ? ShapeKind.Point : ShapeKind.Box,
            origin, radius, Aabb.FromCenter(origin, shapeHalf));

        Collider? best = null;
        float bestT = float.PositiveInfinity;
        Vector2 bestNormal = default;

        void Test(Collider c)
        {
            if (!LayerMask.Contains(mask, c.Layer) || (!includeTriggers && c.IsTrigger)) return;
            float t; Vector2 n;
            if (Hits(c, start)) { t = 0; n = -dir; }
            else
            {
                bool hit = c.IsCircle
                    ? RayRoundedBox(origin, dir, c.ShapeCenter, half, radius + c.ShapeRadius, out t, out n)
                    : RayRoundedBox(origin, dir, c.ShapeCenter, half + c.Box.Half, radius, out t, out n, halfOpen: start.Kind == ShapeKind.Point);
                if (!hit) return;
            }
            if (t > distance) return;
            if (best == null || t < bestT || (t == bestT && c.Sequence < best.Sequence))
            {
                best = c; bestT = t; bestNormal = n;
            }
        }

        foreach (var m in _moving) { m.UpdateShape(); Test(m); }
        foreach (var l in _index.Large) Test(l);

        if (IndexAndCellBounds() is { } spanned)
        {
            var limits = spanned.Expand(1).Expand(MathF.Max(shapeHalf.X, shapeHalf.Y));
            if (RaySpan(origin, dir, limits, out float tIn, out float tOut))
            {
                float t0 = MathF.Max(0, tIn), tEnd = MathF.Min(distance, tOut);
                // Walk the index a cell's length at a time; the nearest hit within a stretch ends the walk.
                while (t0 <= tEnd)
                {
                    float t1 = MathF.Min(t0 + 1, tEnd);
                    var region = Aabb.FromCenter(origin + dir * t0, shapeHalf).Union(Aabb.FromCenter(origin + dir * t1, shapeHalf)).Expand(Skin);
                    WakeCells(region);
                    _queryCandidates.Clear();
                    _index.Gather(region, ++_stamp, _queryCandidates, includeLarge: false);
                    foreach (var c in _queryCandidates) Test(c);
                    _queryCandidates.Clear();
                    if (best != null && bestT <= t1) break;
                    if (t1 >= tEnd) break;
                    t0 = t1;
                }
            }
        }

        if (best == null) return null;
        var centre = origin + dir * bestT;
        Vector2 point;
        if (start.Kind == ShapeKind.Point) point = centre;
        else if (best.IsCircle)
        {
            var away = centre - best.ShapeCenter;
            point = away == Vector2.Zero ? best.ShapeCenter : best.ShapeCenter + Vector2.Normalize(away) * best.ShapeRadius;
        }
        else point = best.Box.Clamp(centre);
        return new RaycastHit(best, point, bestNormal, bestT);
    }

    /// Entry and exit times of a ray through a box (closed).
    static bool RaySpan(Vector2 o, Vector2 d, in Aabb box, out float tIn, out float tOut)
    {
        tIn = float.NegativeInfinity; tOut = float.PositiveInfinity;
        if (!Slab(o.X, d.X, box.MinX, box.MaxX, ref tIn, ref tOut, closed: true)) return false;
        if (!Slab(o.Y, d.Y, box.MinY, box.MaxY, ref tIn, ref tOut, closed: true)) return false;
        return tOut >= tIn && tOut >= 0;
    }

    /// A thin ray along an axis is inside a box when it lies within it: closed counts both edges,
    /// half-open the lower edge only (a ray along a cell edge belongs to the cell above or to the right,
    /// as a point query does), open neither.
    static bool Slab(float o, float d, float min, float max, ref float tIn, ref float tOut, bool closed, bool halfOpen = false)
    {
        if (d == 0) return closed ? o >= min && o <= max : halfOpen ? o >= min && o < max : o > min && o < max;
        float a = (min - o) / d, b = (max - o) / d;
        if (a > b) (a, b) = (b, a);
        if (a > tIn) tIn = a;
        if (b < tOut) tOut = b;
        return true;
    }

    /// The first time a ray meets a box of the given half size grown by a rounded margin
    /// (the shape swept by a box or circle against a box or circle).
    static bool RayRoundedBox(Vector2 o, Vector2 d, Vector2 center, Vector2 half, float radius, out float t, out Vector2 normal, bool halfOpen = false)
    {
        t = float.PositiveInfinity; normal = default;
        bool hit = false;
        if (radius == 0) return RayBox(o, d, center, half, out t, out normal, halfOpen);
        if (RayBox(o, d, center, half + new Vector2(radius, 0), out var t1, out var n1) && t1 < t) { t = t1; normal = n1; hit = true; }
        if (RayBox(o, d, center, half + new Vector2(0, radius), out var t2, out var n2) && t2 < t) { t = t2; normal = n2; hit = true; }
        for (int i = 0; i < 4; i++)
        {
            var corner = center + new Vector2(i % 2 == 0 ? -half.X : half.X, i < 2 ? -half.Y : half.Y);
            if (RayCircle(o, d, corner, radius, out var t3, out var n3) && t3 < t) { t = t3; normal = n3; hit = true; }
        }
        return hit;
    }

    static bool RayBox(Vector2 o, Vector2 d, Vector2 center, Vector2 half, out float t, out Vector2 normal, bool halfOpen = false)
    {
        t = 0; normal = default;
        float tIn = float.NegativeInfinity, tOut = float.PositiveInfinity;
        if (!Slab(o.X, d.X, center.X - half.X, center.X + half.X, ref tIn, ref tOut, closed: false, halfOpen)) return false;
        float tInX = tIn;
        if (!Slab(o.Y, d.Y, center.Y - half.Y, center.Y + half.Y, ref tIn, ref tOut, closed: false, halfOpen)) return false;
        if (tOut < tIn || tOut <= 0) return false;
        t = MathF.Max(0, tIn);
        bool enteredOnX = d.X != 0 && (d.Y == 0 || tInX >= tIn);
        normal = enteredOnX ? new Vector2(-MathF.Sign(d.X), 0) : new Vector2(0, -MathF.Sign(d.Y));
        return true;
    }

    static bool RayCircle(Vector2 o, Vector2 d, Vector2 center, float radius, out float t, out Vector2 normal)
    {
        t = 0; normal = default;
        var m = o - center;
        float b = Vector2.Dot(m, d), c = m.LengthSquared() - radius * radius;
        if (c > 0 && b > 0) return false;
        float disc = b * b - c;
        if (disc < 0) return false;
        t = MathF.Max(0, -b - MathF.Sqrt(disc));
        var n = o + d * t - center;
        normal = n == Vector2.Zero ? -d : Vector2.Normalize(n);
        return true;
    }

    // the cells of the world's data that a query covers get colliders before it looks
    void WakeCells(in Aabb region)
    {
        if (SolidCells is not { } cells) return;
        cells.Wake((int)MathF.Floor(region.MinX), (int)MathF.Floor(region.MinY), (int)MathF.Floor(region.MaxX), (int)MathF.Floor(region.MaxY));
    }

    /// Where a static collider or a solid data cell may stand, or null when there is none.
    Aabb? IndexAndCellBounds()
    {
        Aabb? span = _index.HasBounds ? new Aabb(_index.MinX, _index.MinY, _index.MaxX + 1, _index.MaxY + 1) : null;
        if (SolidCells?.Bounds is { } b)
        {
            var cells = new Aabb(b.MinX, b.MinY, b.MaxX + 1, b.MaxY + 1);
            span = span is { } s ? s.Union(cells) : cells;
        }
        return span;
    }
}
