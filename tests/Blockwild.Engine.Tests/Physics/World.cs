using Blockwild.Engine.Core;
using Blockwild.Engine.Physics;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Tests.Physics;

/// Builds small worlds of real objects: blocks are 1x1 static boxes spanning their cell.
public static class World
{
    /// <summary>
    /// Adding 0.5 puts the centre in the middle of the cell: block 3,2 is centred at (3.5, 2.5) and
    /// spans x 3..4, y 2..3. Tests look blocks up by the default name.
    /// </summary>
    public static BoxCollider Block(int x, int y, string layer = "Ground", string? name = null)
    {
        var o = new SceneObject(name ?? $"block {x},{y}") { IsStatic = true, Layer = PhysicsLayers.NameToLayer(layer) };
        o.Position = new Vector3(x + 0.5f, y + 0.5f, 0);
        return o.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// Both ends are included, so -3 to 3 makes seven blocks, with their top at y + 1.
    /// </summary>
    public static void Floor(int fromX, int toX, int y = 0)
    {
        for (int x = fromX; x <= toX; x++) Block(x, y);
    }

    /// A dynamic body whose box has its centre at the given point.
    public static RigidBody Body(string name, Vector2 center, Vector2 size, string layer = "Player", float gravityScale = 1)
    {
        var o = new SceneObject(name) { Layer = PhysicsLayers.NameToLayer(layer) };
        o.Position = new Vector3(center, 0);
        o.AddComponent<BoxCollider>().Size = size;
        var body = o.AddComponent<RigidBody>();
        body.GravityScale = gravityScale;
        return body;
    }

    public static Vector2 Pos(this Component c) => new(c.Position.X, c.Position.Y);

    /// <summary>
    /// These edge helpers need a BoxCollider on the object and use its unscaled Size, so they fit
    /// bodies without a scale, such as those made by Body.
    /// </summary>
    public static float Bottom(this RigidBody b) => b.Position.Y - b.GetComponent<BoxCollider>()!.Size.Y / 2;
    public static float Top(this RigidBody b) => b.Position.Y + b.GetComponent<BoxCollider>()!.Size.Y / 2;
    public static float Right(this RigidBody b) => b.Position.X + b.GetComponent<BoxCollider>()!.Size.X / 2;
}

/// Writes the contact calls its object hears as "object:call:other object".
public sealed class ContactLog : Component, ITriggerListener, ICollisionListener
{
    public List<string> Journal = new();
    /// <summary>
    /// Called for both trigger and collision enters, after the entry is in the journal, so a
    /// handler can already see it. Exits are just noted.
    /// </summary>
    public Action<ContactLog, Collider>? OnEnter;

    void Note(string call, Collider other) => Journal.Add($"{Name}:{call}:{other.Name}");

    public void OnTriggerEnter(Collider other) { Note("trigger-enter", other); OnEnter?.Invoke(this, other); }
    public void OnTriggerExit(Collider other) => Note("trigger-exit", other);
    public void OnCollisionEnter(Collision c) { Note("collision-enter", c.Other); OnEnter?.Invoke(this, c.Other); }
    public void OnCollisionExit(Collision c) => Note("collision-exit", c.Other);
}

/// Sets the horizontal velocity every physics step and records the position the step left behind.
public sealed class Walker : Component
{
    public float Speed;
    public readonly List<Vector2> Track = new();

    protected internal override void OnPhysicsStep()
    {
        // The position is recorded before the velocity is set, so an entry shows the result of
        // earlier steps and not of the speed applied now.
        Track.Add(new Vector2(Position.X, Position.Y));
        var body = GetComponent<RigidBody>()!;
        // Keeps the vertical velocity, so gravity and landing go on working while the body walks.
        body.Velocity = new Vector2(Speed, body.Velocity.Y);
    }
}
