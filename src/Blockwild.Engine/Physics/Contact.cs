/*
 * Holds one record per colliding pair, ordered by sequence so either argument order finds it.
 * PhysicsWorld restamps it while the pair persists; an old stamp means exit. Both views share one
 * normal, negated for the second side.
 */
using Blockwild.Engine.Core;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Physics;

/// A pair of colliders touching (solid) or overlapping (trigger). First has the lower sequence.
internal sealed class Contact
{
    public readonly Collider First, Second;
    public readonly bool IsTrigger;
    public readonly Collision ForFirst, ForSecond;
    public int Stamp;

    public Contact(Collider a, Collider b, bool isTrigger, Vector2 normalForA)
    {
        bool aFirst = a.Sequence < b.Sequence;
        First = aFirst ? a : b;
        Second = aFirst ? b : a;
        IsTrigger = isTrigger;
        // If a has sequence 7 and b has 3, a becomes Second, so its normal (0, 1) is stored as (0,
        // -1) for First.
        var n = aFirst ? normalForA : -normalForA;
        ForFirst = new Collision(First, Second, n);
        ForSecond = new Collision(Second, First, -n);
    }

    public void SetNormal(Collider a, Vector2 normalForA)
    {
        var n = a == First ? normalForA : -normalForA;
        ForFirst.Normal = n;
        ForSecond.Normal = -n;
    }

    public Collider OtherThan(Collider c) => c == First ? Second : First;

    /// <summary>
    /// The trigger flag is in the key, so a pair that switches kind exits one contact and enters
    /// another.
    /// </summary>
    public static (int, int, bool) KeyOf(Collider a, Collider b, bool trigger) =>
        a.Sequence < b.Sequence ? (a.Sequence, b.Sequence, trigger) : (b.Sequence, a.Sequence, trigger);

    public (int, int, bool) Key => (First.Sequence, Second.Sequence, IsTrigger);
}

/// A contact call gathered before delivery, with the components that will hear it.
internal readonly record struct ContactEvent(Contact Contact, bool IsEnter, Component[] FirstSide, Component[] SecondSide);
