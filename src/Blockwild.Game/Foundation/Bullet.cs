using Blockwild.Engine.Core;
using Blockwild.Engine.Physics;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Foundation;

/// A shot in flight, fired by creatures at the player (and, through PlayerBullet, by the
/// player's bow). It flies until it has covered its range or stops at a contact, and then goes
/// back to the pool; the object hit applies the damage itself from its own trigger.
public class Bullet : Component, ITriggerListener
{
    public int damage;
    public bool isDie;
    RigidBody? rb2D;
    public float s;
    public float range;
    Vector3 firstPos;
    /// The kind of creature that fired the shot (None for the player's own), named on the death screen.
    public AnimalEnum shooter;

    static int _playerLayer = -2, _groundLayer;

    protected override void OnCreate()
    {
        rb2D = GetComponent<RigidBody>();
    }

    /// Fires the shot from pos with the velocity vel.
    public void Setup(Vector3 pos, Vector2 vel, int dmg, float range)
    {
        firstPos = pos;
        SceneObject.Position = pos;
        if (rb2D != null) rb2D.Velocity = vel;
        damage = dmg;
        this.range = range;
        isDie = false;
        s = 0f;
        shooter = AnimalEnum.None;
        SceneObject.Rotation = MathF.Atan2(vel.Y, vel.X) * (180f / MathF.PI);
    }

    protected override void OnFrame()
    {
        if (isDie) return;
        var p = SceneObject.Position;
        s = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(firstPos.X, firstPos.Y));
        if (s >= range) End();
    }

    /// A creature's shot stops on the player's body or on ground; creatures and other layers let it through.
    public virtual void OnTriggerEnter(Collider other)
    {
        if (isDie) return;
        // the player's sensors (the item magnet zone) are not the player's body
        if (IsOnLayer(other, PlayerLayer) && !other.IsTrigger) End();
        else if (IsOnLayer(other, GroundLayer)) End();
    }

    /// Ends the shot: marked dead and handed back to the pool (deactivated when there is none).
    protected void End()
    {
        isDie = true;
        if (rb2D != null) rb2D.Velocity = Vector2.Zero;
        var pool = ObjectPool.Instance;
        if (pool != null) pool.ReleaseObject(SceneObject);
        else SceneObject.SetActive(false);
    }

    protected static bool IsOnLayer(Collider other, int layer) => other.SceneObject.Layer == layer;

    protected static int PlayerLayer { get { ResolveLayers(); return _playerLayer; } }
    protected static int GroundLayer { get { ResolveLayers(); return _groundLayer; } }

    static void ResolveLayers()
    {
        if (_playerLayer != -2) return;
        _groundLayer = GameLayers.Ground;
        _playerLayer = GameLayers.Player;
    }
}
