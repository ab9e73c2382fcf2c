using Blockwild.Engine.Core;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Physics;

// Contacts: found after every body has moved, compared with the last step's, then delivered.
//
// Delivery order: exits before enters, each sorted by the pair's collider sequences (lower
// first); within a pair the side with the lower sequence hears it first. The components that
// hear a call are the live components of the collider's object and, when the body sits on a
// parent, of the body's object, taken when the pairs are gathered: a side that is deactivated,
// pooled or destroyed by an earlier call of the same step still hears its enter.
//
// A collider that is disabled (its object deactivated or destroyed) ends its contacts at once:
// the other side hears the exit; the disabled side does not, its components are inactive.
// During a delivery those exits wait until the current batch is done.
public sealed partial class PhysicsWorld
{
    readonly Dictionary<(int, int, bool), Contact> _contacts = new();
    readonly List<Contact> _entered = new();
    readonly List<Contact> _exited = new();
    readonly List<ContactEvent> _batch = new();
    readonly List<ContactEvent> _deferred = new();
    readonly List<Component> _recipients = new();
    int _contactStamp;
    bool _delivering;

    static readonly Component[] NoComponents = [];
    static readonly Comparison<Contact> ByPair = (a, b) =>
    {
        int c = a.First.Sequence.CompareTo(b.First.Sequence);
        if (c != 0) return c;
        c = a.Second.Sequence.CompareTo(b.Second.Sequence);
        return c != 0 ? c : a.IsTrigger.CompareTo(b.IsTrigger);
    };

    /// The number of contacts (solid and trigger) alive after the last step.
    public int ContactCount => _contacts.Count;

    void GatherContacts()
    {
        _contactStamp++;
        _entered.Clear();
        _exited.Clear();
        foreach (var m in _moving) m.UpdateShape();
        SortMovingByLeftEdge();
        int count = _moving.Count;
        for (int i = 0; i < count; i++)
        {
            var m = _sweepOrder[i];
            var region = m.Box.Expand(ContactOffset);
            _candidates.Clear();
            _index.Gather(region, ++_stamp, _candidates);
            foreach (var s in _candidates) Consider(m, s);
            // Sorted by left edge: the first collider starting right of this one ends the search.
            for (int j = i + 1; j < count; j++)
            {
                var o = _sweepOrder[j];
                if (o.Box.MinX > region.MaxX) break;
                if (o.AttachedBody == m.AttachedBody || !o.Box.Touches(region)) continue;
                Consider(m, o);
            }
        }
        foreach (var contact in _contacts.Values)
            if (contact.Stamp != _contactStamp) _exited.Add(contact);
        foreach (var contact in _exited) Forget(contact);
        UpdateBodyContacts();
    }

    Collider[] _sweepOrder = [];
    int _sortedVersion = -1;

    /// Insertion sort: bodies move a little each step, so the last step's order is nearly right.
    void SortMovingByLeftEdge()
    {
        int count = _moving.Count;
        if (_sortedVersion != _movingVersion)
        {
            if (_sweepOrder.Length < count) _sweepOrder = new Collider[Math.Max(count, _sweepOrder.Length * 2)];
            _moving.CopyTo(_sweepOrder);
            Array.Clear(_sweepOrder, count, _sweepOrder.Length - count);
            _sortedVersion = _movingVersion;
        }
        for (int i = 1; i < count; i++)
        {
            var c = _sweepOrder[i];
            float key = c.Box.MinX;
            int j = i - 1;
            while (j >= 0 && _sweepOrder[j].Box.MinX > key)
            {
                _sweepOrder[j + 1] = _sweepOrder[j];
                j--;
            }
            _sweepOrder[j + 1] = c;
        }
    }

    void Consider(Collider a, Collider b)
    {
        if (!LayersCollide(a.Layer, b.Layer)) return;
        bool trigger = a.IsTrigger || b.IsTrigger;
        Vector2 normal = default;
        if (trigger ? !ShapesOverlap(a, b) : !Touching(a.Box, b.Box, out normal)) return;
        var key = Contact.KeyOf(a, b, trigger);
        if (_contacts.TryGetValue(key, out var contact))
        {
            if (!trigger) contact.SetNormal(a, normal);
        }
        else
        {
            contact = new Contact(a, b, trigger, normal);
            _contacts.Add(key, contact);
            a.ContactCount++;
            b.ContactCount++;
            _entered.Add(contact);
        }
        contact.Stamp = _contactStamp;
    }

    void Forget(Contact contact)
    {
        _contacts.Remove(contact.Key);
        contact.First.ContactCount--;
        contact.Second.ContactCount--;
    }

    /// Solid boxes touching: overlapping, or apart by at most the contact offset, along a side
    /// (corners meeting do not count). The normal points from b to a along the shallower axis.
    static bool Touching(in Aabb a, in Aabb b, out Vector2 normal)
    {
        normal = default;
        float ox = MathF.Min(a.MaxX, b.MaxX) - MathF.Max(a.MinX, b.MinX);
        float oy = MathF.Min(a.MaxY, b.MaxY) - MathF.Max(a.MinY, b.MinY);
        if (ox < -ContactOffset || oy < -ContactOffset) return false;
        if (ox <= Skin && oy <= Skin) return false;
        if (ox < oy)
        {
            float s = MathF.Sign(a.Center.X - b.Center.X);
            normal = new Vector2(s == 0 ? 1 : s, 0);
        }
        else
        {
            float s = MathF.Sign(a.Center.Y - b.Center.Y);
            normal = new Vector2(0, s == 0 ? 1 : s);
        }
        return true;
    }

    /// True shapes overlapping (touching is not enough), used for triggers.
    static bool ShapesOverlap(Collider a, Collider b)
    {
        if (a.IsCircle && b.IsCircle)
        {
            float r = a.ShapeRadius + b.ShapeRadius;
            return Vector2.DistanceSquared(a.ShapeCenter, b.ShapeCenter) < r * r;
        }
        if (a.IsCircle) return CircleOverlapsBox(a.ShapeCenter, a.ShapeRadius, b.Box);
        if (b.IsCircle) return CircleOverlapsBox(b.ShapeCenter, b.ShapeRadius, a.Box);
        return BoxesOverlap(a.Box, b.Box);
    }

    static bool BoxesOverlap(in Aabb a, in Aabb b) =>
        AxisOverlap(a.MinX, a.MaxX, b.MinX, b.MaxX) && AxisOverlap(a.MinY, a.MaxY, b.MinY, b.MaxY);

    /// Intervals sharing some length; a zero-length query interval uses the half-open rule.
    static bool AxisOverlap(float qMin, float qMax, float bMin, float bMax) =>
        qMin == qMax ? bMin <= qMin && qMin < bMax
        : bMin == bMax ? qMin <= bMin && bMin < qMax
        : qMin < bMax && bMin < qMax;

    static bool CircleOverlapsBox(Vector2 center, float radius, in Aabb box) =>
        box.ContainsHalfOpen(center) || box.DistanceSquared(center) < radius * radius;

    void UpdateBodyContacts()
    {
        foreach (var body in _bodies)
        {
            body.CollisionList.Clear();
            body.IsGrounded = false;
        }
        foreach (var contact in _contacts.Values)
        {
            if (contact.IsTrigger) continue;
            NoteCollision(contact.ForFirst);
            NoteCollision(contact.ForSecond);
        }
    }

    static void NoteCollision(Collision view)
    {
        var body = view.Collider.AttachedBody;
        if (body == null || !body.Registered) return;
        body.CollisionList.Add(view);
        if (view.Normal.Y > 0.5f) body.IsGrounded = true;
    }

    // ----- delivery -----

    void DeliverGathered()
    {
        if (_entered.Count == 0 && _exited.Count == 0) return;
        _exited.Sort(ByPair);
        _entered.Sort(ByPair);
        _batch.Clear();
        foreach (var c in _exited) _batch.Add(new ContactEvent(c, false, Recipients(c.First), Recipients(c.Second)));
        foreach (var c in _entered) _batch.Add(new ContactEvent(c, true, Recipients(c.First), Recipients(c.Second)));
        _entered.Clear();
        _exited.Clear();
        var batch = _batch.ToArray();
        _batch.Clear();
        DeliverBatch(batch);
    }

    void DeliverBatch(ContactEvent[] batch)
    {
        bool outer = !_delivering;
        _delivering = true;
        try
        {
            foreach (var e in batch) Deliver(e);
        }
        finally
        {
            if (outer) _delivering = false;
        }
        if (!outer) return;
        while (_deferred.Count > 0)
        {
            var next = _deferred.ToArray();
            _deferred.Clear();
            _delivering = true;
            try { foreach (var e in next) Deliver(e); }
            finally { _delivering = false; }
        }
    }

    /// Ends every contact of a collider that left the world; the other side hears the exit.
    void EndContacts(Collider gone)
    {
        if (gone.ContactCount <= 0) return;
        var ended = new List<Contact>();
        foreach (var contact in _contacts.Values)
            if (contact.First == gone || contact.Second == gone) ended.Add(contact);
        foreach (var contact in ended) Forget(contact);
        gone.ContactCount = 0;
        ended.Sort(ByPair);
        var events = new ContactEvent[ended.Count];
        for (int i = 0; i < ended.Count; i++)
        {
            var c = ended[i];
            events[i] = new ContactEvent(c, false,
                c.First == gone ? NoComponents : Recipients(c.First),
                c.Second == gone ? NoComponents : Recipients(c.Second));
        }
        if (_delivering) _deferred.AddRange(events);
        else DeliverBatch(events);
    }

    Component[] Recipients(Collider c)
    {
        _recipients.Clear();
        AddLive(c.SceneObject);
        var bodyObject = c.AttachedBody?.SceneObject;
        if (bodyObject != null && bodyObject != c.SceneObject) AddLive(bodyObject);
        return _recipients.Count == 0 ? NoComponents : _recipients.ToArray();
    }

    void AddLive(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        foreach (var comp in obj.Components)
            if (comp.IsActiveAndEnabled) _recipients.Add(comp);
    }

    static void Deliver(in ContactEvent e)
    {
        var contact = e.Contact;
        if (contact.IsTrigger)
        {
            foreach (var comp in e.FirstSide) CallTrigger(comp, contact.Second, e.IsEnter);
            foreach (var comp in e.SecondSide) CallTrigger(comp, contact.First, e.IsEnter);
        }
        else
        {
            foreach (var comp in e.FirstSide) CallCollision(comp, contact.ForFirst, e.IsEnter);
            foreach (var comp in e.SecondSide) CallCollision(comp, contact.ForSecond, e.IsEnter);
        }
    }

    static void CallTrigger(Component comp, Collider other, bool enter)
    {
        try
        {
            if (comp is not ITriggerListener listener) return;
            if (enter) listener.OnTriggerEnter(other); else listener.OnTriggerExit(other);
        }
        catch (Exception ex)
        {
            Log.Exception($"trigger-{(enter ? "enter" : "exit")} call of {comp} failed", ex);
        }
    }

    static void CallCollision(Component comp, Collision collision, bool enter)
    {
        try
        {
            if (comp is not ICollisionListener listener) return;
            if (enter) listener.OnCollisionEnter(collision); else listener.OnCollisionExit(collision);
        }
        catch (Exception ex)
        {
            Log.Exception($"collision-{(enter ? "enter" : "exit")} call of {comp} failed", ex);
        }
    }
}
