/*
 * Drives a hostile creature through one shared field, `animalState`, that its steps hand on to
 * each other. `ProcessState` picks the state from the player's horizontal distance and sets the
 * walking speed, and `ProcessAnim` starts the clip that matches an attack state. The attack does
 * its harm only when that clip raises an event, which `AnimEventHandle` turns into a shot or a
 * strike. When the clip completes, `AnimCompletetHandle` puts the creature back to idle, and the
 * timed walk goes on from there.
 */
using Blockwild.Engine.Animation;
using Blockwild.Engine.Core;
using Blockwild.Engine.Physics;
using Blockwild.Game.Foundation;
using Blockwild.Game.Player;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Creatures;

/// A hostile creature: it idles and patrols on a timer, turns to the player and strikes in melee
/// range, shoots in far range, and chases the player within its safe range when the way is clear.
/// Its "run away" state is the chase.
public class Enemy : AnimalBase
{
    /// Speed of a creature's shot; its range is the far range plus this margin.
    public const float ShotSpeed = 10f, ShotRangeMargin = 3f;

    /// <summary>
    /// Clips are recognised by these names, both to avoid restarting one that plays and to notice
    /// that an attack has ended.
    /// </summary>
    protected internal string attackAnim1 = "Attack1";
    protected internal string attackAnim2 = "Attack2";
    protected internal float attackFarRange = 4f;
    protected internal float attackMeleeRange = 1f;
    /// <summary>
    /// Seconds that must pass between attack starts, so a larger value attacks less often.
    /// </summary>
    protected internal float attackSpeed = 1.5f;
    protected internal SceneObject? frontCheck;
    protected internal SceneObject? meleeCheck;
    protected internal int meleeDmg = 4;
    protected internal int rangeDmg = 8;
    protected internal float attackMeleeWidth = 0.6f;
    protected internal ObjectTemplate? bulletPref;
    /// Game time when the last attack began (the creeper's fuse starts from it).
    protected internal float lastAttackTime = float.NegativeInfinity;

    /// Seconds this creature has spent far from the player and out of its sight.
    public float outOfSight;

    /// <summary>
    /// Pooled creatures are used again, so time counted in an earlier life must not send a new one
    /// away early.
    /// </summary>
    public override void Init()
    {
        base.Init();
        outOfSight = 0f;
    }

    /// Face the target point.
    public void TurnTo(Vector3 target) => isFaceRight = target.X > X;

    protected override void OnFrame()
    {
        if (DieAnimPlaying || TimeStandsStill) return;
        if (animalState != AnimalState.Die)
        {
            var map = MapController.instance;
            if (map != null)
            {
                // The facing test leaves a creature that is already heading back inside alone.
                if (map.minTf != null && X < map.minTf.Position.X && !isFaceRight) Partrol(true);
                else if (map.maxTf != null && X > map.maxTf.Position.X && isFaceRight) Partrol(false);
            }
        }
        base.OnFrame();
    }

    protected override void ProcessState()
    {
        // Must run before the chase test below, which reads the `isLockedUp` it sets.
        FenceCheck();
        var player = CreatureWorld.PlayerAlive ? CreatureWorld.PlayerObject : null;
        if (player != null)
        {
            float d = MathF.Abs(player.Position.X - X);
            // The nearest range wins: with the defaults, a gap of 0.8 strikes and 3 shoots, while
            // 6 chases only if `safeRange` reaches that far. A chase under way is not started
            // again, so its timer can run out.
            if (d <= attackMeleeRange) TryAttack(player.Position, AnimalState.Attack1);
            else if (d <= attackFarRange) TryAttack(player.Position, AnimalState.Attack2);
            else if (d <= safeRange && !isLockedUp && animalState != AnimalState.RunAway && WayAheadClear())
                RunAway(player.Position.X > X);
        }
        Move();
    }

    /// <summary>
    /// Turns to the target even while the cooldown holds the attack back. An attack begun at 10.0
    /// with the default 1.5 allows the next only after 11.5; the initial negative infinity lets the
    /// first through at once.
    /// </summary>
    void TryAttack(Vector3 target, AnimalState attack)
    {
        TurnTo(target);
        float now = GameTime;
        if (now - lastAttackTime > attackSpeed)
        {
            animalState = attack;
            lastAttackTime = now;
        }
    }

    /// Clears the lock, then stops a walk or chase at the inner edge of a fence.
    protected void FenceCheck()
    {
        isLockedUp = false;
        if (!AtFenceEdge()) return;
        if (animalState is AnimalState.Partrol or AnimalState.RunAway) Idle(0);
        isLockedUp = true;
    }

    /// Nothing of the ground or of a block within 0.2 of the front probe.
    protected bool WayAheadClear()
    {
        // Without a probe the way counts as clear.
        if (frontCheck == null) return true;
        int ground = GameLayers.Ground, block = GameLayers.Block;
        var p = frontCheck.Position;
        Runtime.Physics.OverlapCircleAll(new Vector2(p.X, p.Y), 0.2f, _frontHits);
        foreach (var c in _frontHits)
            if (c.SceneObject.Layer == ground || c.SceneObject.Layer == block) return false;
        return true;
    }

    readonly List<Collider> _frontHits = new();

    /// The timed walk: chase, idle and patrol each last their drawn time.
    protected void Move()
    {
        float dt = Clock.DeltaTime;
        // Attack states have no case, so their length comes from the clip's completion and not
        // from `countTime`.
        switch (animalState)
        {
            case AnimalState.RunAway:
                targetVel.X = isFaceRight ? runSpeed : -runSpeed;
                countTime += dt;
                if (countTime >= maxTime) Idle(0);
                break;
            case AnimalState.Idle:
                targetVel.X = 0;
                countTime += dt;
                if (countTime >= maxTime) Partrol(!isFaceRight);
                break;
            case AnimalState.Partrol:
                targetVel.X = isFaceRight ? walkSpeed : -walkSpeed;
                countTime += dt;
                if (countTime >= maxTime) Idle(0);
                break;
        }
    }

    protected override void ProcessAnim()
    {
        base.ProcessAnim();
        string? playing = anim != null && anim.HasSkeleton ? anim.AnimationName : null;
        // Without the name test the clip would be started again each frame and not get to its
        // event.
        if (animalState == AnimalState.Attack2 && playing != attackAnim2)
        {
            Play(attackAnim2, false);
            feedback?.StopIdleFeedback();
            feedback?.PlayAttack2Feedback();
        }
        else if (animalState == AnimalState.Attack1 && playing != attackAnim1)
        {
            Play(attackAnim1, false);
            feedback?.StopIdleFeedback();
            feedback?.PlayAttack1Feedback();
        }
    }

    /// <summary>
    /// The event's name is not looked at, so a clip with two events attacks twice.
    /// </summary>
    protected override void AnimEventHandle(TrackEntry entry, SkeletonEvent e)
    {
        if (animalState == AnimalState.Attack2) Shoot();
        else if (animalState == AnimalState.Attack1) Strike();
    }

    void Shoot()
    {
        var tip = anim?.FindBone("gun_tip");
        if (tip == null)
        {
            Log.Warning($"{SceneObject.Name}: no bone \"gun_tip\" to shoot from");
            return;
        }
        var pool = ObjectPool.Instance;
        if (bulletPref == null || pool == null) return;
        var muzzle = tip.WorldPosition;
        var shotObj = pool.GetSceneObject(bulletPref, muzzle, 0f);
        var shot = shotObj.GetComponent<Bullet>();
        if (shot == null)
        {
            Log.Error($"{SceneObject.Name}: shot template \"{bulletPref.Path}\" has no Bullet");
            // The copy is already out of the pool, so it has to go back before giving up.
            pool.ReleaseObject(shotObj);
            return;
        }
        var dir = CreatureWorld.BulletTarget - muzzle;
        float length = dir.Length();
        // Scales the aim to length 1, so an offset of (3, 4, 0) gives a velocity of (6, 8). A
        // target on the muzzle gives zero instead of a division by zero.
        dir = length > 0.00001f ? dir / length : Vector3.Zero;
        shot.Setup(muzzle, new Vector2(dir.X * ShotSpeed, dir.Y * ShotSpeed), rangeDmg, attackFarRange + ShotRangeMargin);
        shot.shooter = animalType;
    }

    void Strike()
    {
        // Reach is tested at the moment of the event, so a player who has left the box by then is
        // not hurt.
        var centre = meleeCheck?.Position ?? SceneObject.Position;
        foreach (var c in Runtime.Physics.OverlapBoxAll(new Vector2(centre.X, centre.Y), new Vector2(attackMeleeWidth, 0.4f)))
            if (c.SceneObject.Tag == "Player") CreatureWorld.HurtPlayer(this, meleeDmg);
    }

    protected override void AnimCompletetHandle(TrackEntry entry)
    {
        base.AnimCompletetHandle(entry);
        string name = entry.Animation.Name;
        // The death test keeps a late completion from turning a dead creature idle.
        if ((name == attackAnim1 || name == attackAnim2) && !IsDie)
        {
            animalState = AnimalState.Idle;
            countTime = 0;
            // By default the pause is 2.0 seconds, longer than the 1.5 cooldown, so a player still
            // in range is attacked again before the creature walks off.
            float pause = attackSpeed + 0.5f;
            maxTime = pause > 0 ? pause : DrawTime();
        }
    }
}
