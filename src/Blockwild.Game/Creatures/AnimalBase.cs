using System.Globalization;
using Blockwild.Engine.Animation;
using Blockwild.Engine.Core;
using Blockwild.Engine.Physics;
using Blockwild.Game.Foundation;
using Blockwild.Game.Player;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Creatures;

/// What every creature shares: HP and its bar, a state with a timer, the sideways speed given to
/// the body every physics step, the animation of each state, blows and shots taken, death with a
/// random drop, and the creature record the spawner stores and restores.
public class AnimalBase : Component, ITriggerListener, IBlastTarget
{
    /// Seconds of the shortest and longest random state duration.
    public const float MinStateTime = 2f, MaxStateTime = 4f;
    /// A blow pushes the creature away from the attacker at this speed, fading over the time.
    public const float KnockSpeed = 5f, KnockSeconds = 0.2f;

    protected internal string idleAnim = "Idle";
    protected internal string walkAnim = "Walk";
    /// <summary>
    /// By default the same clip as walking, so a change between Partrol and RunAway lets it play on
    /// without a restart.
    /// </summary>
    protected internal string runAnim = "Walk";
    protected internal string dieAnim = "Die";
    public AnimalEnum animalType;
    protected internal SkeletonAnimation? anim;
    /// <summary>
    /// The full HP, which also scales the bar; curHp is what is left.
    /// </summary>
    protected internal int hp = 100;
    protected internal float walkSpeed = 2f;
    protected internal float runSpeed = 2f;
    protected internal float safeRange = 2f;
    internal CreatureHpBar? hpSlider;
    internal ItemResourceAmountPair? items;
    protected internal SceneObject? head;
    protected internal SceneObject? duoi;
    RigidBody? rb2D;
    public bool isFaceRight;
    public int curHp;
    public float maxTime;
    public float countTime;
    public Vector2 targetVel;
    public AnimalState animalState;
    public bool isLockedUp;
    public AnimalFeedback? feedback;

    float _hitAt = float.NegativeInfinity;
    float _knock, _knockLeft;

    /// Game seconds since the last blow, shot or blast landed on it.
    public float SinceHit => Clock.Time - _hitAt;

    static readonly RuntimeLocal<List<AnimalBase>> _active = new(() => new List<AnimalBase>());

    /// Every creature active in the running world.
    public static IReadOnlyList<AnimalBase> Active
    {
        get
        {
            var active = _active.Value;
            active.RemoveAll(a => a.IsDestroyed);
            return active;
        }
    }

    public bool IsDie => animalState == AnimalState.Die;

    /// <summary>
    /// Turns true only once ProcessAnim has started the clip, so it can lag behind the Die state
    /// set by a blow.
    /// </summary>
    protected bool DieAnimPlaying => anim != null && anim.HasSkeleton && anim.AnimationName == dieAnim;

    protected float X => SceneObject.Position.X;

    protected override void OnCreate()
    {
        rb2D = GetComponent<RigidBody>();
        if (anim != null)
        {
            // The skeleton must exist before the lines below, because Play does nothing without
            // one.
            if (!anim.HasSkeleton) anim.Initialize();
            if (anim.HasSkeleton)
            {
                Play(idleAnim, true);
                // Attached here and not in Init, which runs at each reuse: handlers would pile up
                // there and one death would post its drops several times.
                anim.State.Complete += entry => AnimCompletetHandle(entry);
                anim.State.Event += (entry, e) => AnimEventHandle(entry, e);
            }
        }
        isFaceRight = DrawFacing();
        animalState = AnimalState.Idle;
        curHp = hp;
        countTime = 0;
        maxTime = DrawTime();
    }

    protected override void OnEnable()
    {
        var active = _active.For(Runtime);
        if (!active.Contains(this)) active.Add(this);
    }

    protected override void OnDisable() => _active.For(Runtime).Remove(this);

    protected override void OnDestroy() => _active.For(Runtime).Remove(this);

    /// Makes a pooled creature fresh.
    public virtual void Init()
    {
        isFaceRight = DrawFacing();
        curHp = hp;
        Play(idleAnim, true);
        hpSlider?.Show();
        animalState = AnimalState.Idle;
        countTime = 0;
        maxTime = DrawTime();
        _hitAt = float.NegativeInfinity;
        _knockLeft = 0f;
        if (anim != null) anim.Color = Color.White;
    }

    protected virtual void AnimCompletetHandle(TrackEntry entry)
    {
        // Complete is raised for other clips too, and only the die clip ends a life. The messages
        // go out before the release, while the object still has its position and state.
        if (entry.Animation.Name != dieAnim) return;
        var drop = DrawDrop();
        if (drop.Count > 0)
            this.PostEvent(EventID.GenResourceFromAnimal, new GenResourceFromAnimalMessage { position = SceneObject.Position, resourceAmountPair = drop });
        this.PostEvent(EventID.AnimalDie, this);
        var pool = ObjectPool.Instance;
        // Without a pool the object is just switched off.
        if (pool != null) pool.ReleaseObject(SceneObject);
        else SceneObject.SetActive(false);
    }

    protected virtual void AnimEventHandle(TrackEntry entry, SkeletonEvent e) { }

    /// While the game is paused or time is held no creature thinks, turns or strikes.
    protected bool TimeStandsStill => Clock.EffectiveTimeScale <= 0f;

    /// Game time in seconds: attack delays and fuses are measured on it, so they stand still
    /// with the game.
    protected float GameTime => Clock.Time;

    protected override void OnFrame()
    {
        if (DieAnimPlaying || TimeStandsStill) return;
        if (animalState != AnimalState.Die) ProcessState();
        ProcessAnim();
        ShowHpUI();
        if (anim != null) anim.Color = HitFlash.Tint(SinceHit);
    }

    protected override void OnPhysicsStep()
    {
        if (animalState == AnimalState.Die) targetVel.X = 0;
        if (rb2D == null) return;
        var v = targetVel;
        if (_knockLeft > 0f)
        {
            // the blow's push wins over the creature's own walk or chase while it lasts
            v.X = _knock * (_knockLeft / KnockSeconds);
            _knockLeft -= Clock.FixedDeltaTime;
        }
        rb2D.Velocity = v;
    }

    protected virtual void ProcessState() { }

    protected virtual void ProcessAnim()
    {
        // Comparing the playing clip with the one the state wants makes clips and sounds start on
        // a change; restarting every frame would hold the clip at its beginning.
        string? playing = anim != null && anim.HasSkeleton ? anim.AnimationName : null;
        switch (animalState)
        {
            case AnimalState.Idle:
                if (playing != idleAnim)
                {
                    Play(idleAnim, true);
                    feedback?.PlayIdleFeedback();
                }
                break;
            case AnimalState.Partrol:
                if (playing != walkAnim) Play(walkAnim, true);
                break;
            case AnimalState.RunAway:
                if (playing != runAnim)
                {
                    Play(runAnim, true);
                    feedback?.StopIdleFeedback();
                    feedback?.PlayRunFeedback();
                }
                break;
            case AnimalState.Die:
                if (playing != dieAnim)
                {
                    Play(dieAnim, true);
                    feedback?.StopIdleFeedback();
                    feedback?.PlayDieFeedback();
                }
                break;
        }
        if (anim != null)
        {
            var s = anim.SceneObject.LocalScale;
            // Taking the absolute value first makes this repeatable: -1.5 facing left becomes 1.5
            // and then -1.5 again, instead of flipping every frame.
            float x = MathF.Abs(s.X);
            anim.SceneObject.LocalScale = new Vector3(isFaceRight ? x : -x, s.Y, s.Z);
        }
    }

    /// Takes a change of HP (negative for damage) from a blow, shot or blast at attackerPos.
    public virtual void Attacked(int hp, Vector3 attackerPos)
    {
        bool wasAlive = !IsDie;
        AddHp(hp);
        feedback?.PlayHitFeedback();
        if (wasAlive && hp < 0)
        {
            _hitAt = Clock.Time;
            hpSlider?.Lose(curHp - hp, curHp);
            _knock = X >= attackerPos.X ? KnockSpeed : -KnockSpeed;
            _knockLeft = KnockSeconds;
        }
        if (wasAlive && IsDie) this.PostEvent(EventID.CreatureSlain, this);
    }

    public void AddHp(int vl)
    {
        Log.Info(SceneObject.Name + " addHp:" + vl.ToString(CultureInfo.InvariantCulture));
        // The dead take no more changes, so Die is not entered twice. For the living, 3 HP and a
        // change of -5 leave -2, and anything at or below 0 is death.
        if (animalState == AnimalState.Die) return;
        curHp += vl;
        if (curHp <= 0) Die();
    }

    /// <summary>
    /// Only sets the state and hides the bar; the next ProcessAnim starts the clip, and its end
    /// does the rest.
    /// </summary>
    public void Die()
    {
        animalState = AnimalState.Die;
        hpSlider?.Hide();
    }

    public void Turn(bool _right) => isFaceRight = _right;

    public void Partrol(bool _isFaceRight) => Enter(AnimalState.Partrol, _isFaceRight, DrawTime());

    public void RunAway(bool _isFaceRight) => Enter(AnimalState.RunAway, _isFaceRight, DrawTime());

    public void Idle(float _maxTime)
    {
        animalState = AnimalState.Idle;
        countTime = 0;
        // Zero or less asks for a random time: Idle(0) lasts 2 to 4 seconds, Idle(1.5) is set to
        // 1.5.
        maxTime = _maxTime > 0 ? _maxTime : DrawTime();
    }

    /// <summary>
    /// Does not look at the old state, so callers must check for Die first, as Animal.Attacked
    /// does, or a dying creature would be set moving again.
    /// </summary>
    void Enter(AnimalState state, bool faceRight, float time)
    {
        animalState = state;
        isFaceRight = faceRight;
        countTime = 0;
        maxTime = time;
    }

    /// <summary>
    /// Called every frame, so HP changed directly, as InitFromJson does, reaches the bar without a
    /// separate notice.
    /// </summary>
    public void ShowHpUI()
    {
        if (hpSlider == null) return;
        hpSlider.MaxValue = hp;
        hpSlider.Value = curHp;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != "PlayerBullet") return;
        var shot = other.GetComponent<Bullet>();
        if (shot == null) return;
        Attacked(-shot.damage, other.SceneObject.Position);
    }

    // ----- the creature record -----

    public string ToJson()
    {
        var p = SceneObject.Position;
        // Five comma-separated fields whose order FromJson and InitFromJson rely on, such as
        // "80,1,12.5,3," followed by the kind's number. The invariant culture matters: a decimal
        // comma would add a field and make the record unreadable. Renumbering the enum changes
        // what stored records mean.
        return string.Format(CultureInfo.InvariantCulture, "{0},{1},{2},{3},{4}", curHp, isFaceRight ? "1" : "0", p.X, p.Y, (int)animalType);
    }

    /// The kind and position of a record, without making a creature; (None, zero) when unreadable.
    public static (AnimalEnum animalType, Vector3 position) FromJson(string dt)
    {
        try
        {
            var f = Fields(dt);
            return ((AnimalEnum)int.Parse(f[4], NumberStyles.Integer, CultureInfo.InvariantCulture), new Vector3(Float(f[2]), Float(f[3]), 0));
        }
        catch (Exception ex) when (ex is FormatException or OverflowException or ArgumentException)
        {
            Log.Error(ex.ToString() + " dt:" + dt);
            return (AnimalEnum.None, Vector3.Zero);
        }
    }

    /// Makes a pooled creature fresh and then takes facing, HP and position from a record.
    public void InitFromJson(string dt)
    {
        // Runs first so that an unreadable record still leaves a usable creature.
        Init();
        try
        {
            var f = Fields(dt);
            // Everything is parsed before anything is assigned, so a bad field cannot leave a
            // half-restored creature. The kind in field 4 is not read here; the caller must
            // already have picked a matching object.
            int hpValue = int.Parse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture);
            var position = new Vector3(Float(f[2]), Float(f[3]), 0);
            isFaceRight = f[1] == "1";
            curHp = hpValue;
            SceneObject.Position = position;
        }
        catch (Exception ex) when (ex is FormatException or OverflowException or ArgumentException)
        {
            // the creature stays as Init made it
            Log.Error(ex.ToString() + " dt:" + dt);
        }
    }

    static string[] Fields(string dt)
    {
        // A null record splits into a single field and is rejected like any other wrong count.
        var f = (dt ?? "").Split(',');
        if (f.Length != 5) throw new FormatException($"a creature record has 5 fields, this one {f.Length}");
        return f;
    }

    static float Float(string text)
    {
        float v = float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
        // Parsing accepts "NaN" and turns "1e50" into infinity; either would spoil the position,
        // so both count as format errors.
        if (!float.IsFinite(v)) throw new FormatException($"\"{text}\" is not a finite number");
        return v;
    }

    // ----- helpers -----

    /// A random state duration, 2 to 4 seconds.
    protected static float DrawTime() => Rng.Shared.Range(MinStateTime, MaxStateTime);

    static bool DrawFacing() => Rng.Shared.Range(0, 2) == 0;

    /// Whether this creature is the zombie, whose rotten meat always drops at least one.
    bool IsZombie => animalType == AnimalEnum.Zoombie || SceneObject.Name == "Zombie";

    /// <summary>
    /// Draws an amount for each item and adds up entries with the same block and resource, so 2 and
    /// 1 become 3. Items that draw 0 are left out, and an empty result means no drop message.
    /// </summary>
    Dictionary<(BlockType blockType, ResourceType resourceType), int> DrawDrop()
    {
        var drop = new Dictionary<(BlockType, ResourceType), int>();
        if (items == null) return drop;
        foreach (var (item, most) in items)
        {
            if (item == null) continue;
            int least = IsZombie && item.resourceType == ResourceType.RottenMeat ? 1 : 0;
            // The upper bound is exclusive, hence the + 1: a most of 3 gives 0 to 3, or 1 to 3 for
            // the zombie's meat. With most below least the range would be reversed, so the amount
            // is 0.
            int amount = most < least ? 0 : Rng.Shared.Range(least, most + 1);
            if (amount <= 0) continue;
            var key = (item.blockType, item.resourceType);
            drop[key] = drop.GetValueOrDefault(key) + amount;
        }
        return drop;
    }

    protected void Play(string name, bool loop)
    {
        if (anim == null || !anim.HasSkeleton) return;
        // A clip name rejected with an ArgumentException is logged, and the creature carries on.
        try
        {
            anim.State.SetAnimation(0, name, loop);
            anim.Pose();
        }
        catch (ArgumentException ex)
        {
            Log.Error($"{SceneObject.Name}: {ex.Message}");
        }
    }

    /// A point is in a fence when a fence or iron-bars collider lies within 0.1 of it.
    protected bool InFence(Vector3 point)
    {
        Runtime.Physics.OverlapCircleAll(new Vector2(point.X, point.Y), 0.1f, _fenceHits);
        foreach (var c in _fenceHits)
            if (c.SceneObject.Tag is "WoodenFence" or "IronIngots") return true;
        return false;
    }

    /// Kept between frames: the fence check runs every frame for every creature.
    readonly List<Collider> _fenceHits = new();

    /// At the inner edge of a fence facing out: the tail or the body in a fence, the head not.
    protected bool AtFenceEdge()
    {
        bool tailIn = duoi != null && InFence(duoi.Position);
        // A missing head point counts as outside the fence. With tail and head both in fences the
        // answer is no, so a creature can cross from one fenced cell to the next.
        return (tailIn || InFence(SceneObject.Position)) && !(head != null && InFence(head.Position));
    }
}
