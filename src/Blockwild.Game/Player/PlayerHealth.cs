using System.Globalization;
using Blockwild.Engine.Core;
using Blockwild.Engine.Physics;
using Blockwild.Engine.UI;
using Blockwild.Game.DayNight;
using Blockwild.Game.Foundation;
using Blockwild.Game.UI;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Player;

/// The player's HP: the bar, gains and losses, lava and the bottom of the world, the slow drain
/// over time, shots that hit, and death with its popup.
public sealed class PlayerHealth : IPlayerHealth
{
    public const float LavaProbeRadius = 0.2f;
    public const float WorldBottom = -50f;
    /// Seconds of game time after an attack during which HP drains at the moving rate.
    public const float AttackDrainWindow = 0.5f;
    /// Seconds of game time after a hit in which no further hit takes more than the first did,
    /// so two monsters on one cell cannot take half the bar in a second.
    public const float GraceSeconds = 0.6f;
    /// The knock-back of a blow or shot: sideways speed away from the hit, a small lift, and how
    /// long the slide lasts.
    public static readonly Vector2 KnockBack = new(7f, 4f);
    public const float KnockSeconds = 0.2f;

    readonly IPlayerHost _host;

    public int hp = 100;
    public Slider? hpSlider;
    public SceneObject? checkCollideRight;
    public SceneObject? checkCollideLeft;
    public bool ignoreHp;
    public float hpTimeCnt;
    int curHp;
    float collideLavaTime;
    bool isDie;
    // game time of the last frame spent attacking; the drain window after it runs on game time
    float lastAttackTime = float.NegativeInfinity;
    PlayerState prevPlayeState;
    HurtCause lastHurtCause;
    AnimalEnum lastHitBy;
    float _graceUntil = float.NegativeInfinity;
    int _graceDamage;
    float _hurtAt = float.NegativeInfinity;

    readonly List<Collider> _rightHits = new(), _leftHits = new(), _lavaHits = new();
    Predicate<Collider>? _isOwn;

    public PlayerHealth(IPlayerHost host) => _host = host;

    public int MaxHp => hp;
    public int CurHp => curHp;
    public bool IsDead => isDie;
    public float CollideLavaTime => collideLavaTime;
    /// What took HP last; after death, what killed the player.
    public HurtCause LastHurtCause => lastHurtCause;
    /// The kind of creature whose blow, shot or blast hit last, or None.
    public AnimalEnum LastHitBy => lastHitBy;
    /// Game seconds since HP last fell from anything but hunger (the flashes follow it).
    public float SinceHurt => Runtime.Clock.Time - _hurtAt;
    /// Whether hits are held off after one just landed.
    public bool InGrace => Runtime.Clock.Time < _graceUntil;

    float _drainInterval, _drainFactor = 1f;
    float? _modeFactor;

    /// Game seconds between two HP the hunger takes at the pace of this frame, or 0 while it takes
    /// none (asleep, working a block, dead, or the game's time stopped by a popup or the pause).
    public float HungerPace => isDie || ignoreHp || _drainInterval <= 0f || _drainFactor <= 0f || Runtime.Clock.EffectiveTimeScale <= 0f
        ? 0f : _drainInterval / _drainFactor;

    /// How far the hunger has come towards taking the next HP, 0 to 1.
    public float HungerProgress => _drainInterval <= 0f ? 0f : Math.Clamp(hpTimeCnt / _drainInterval, 0f, 1f);

    /// Raised after a hit from outside (a blow, a shot, a blast) has taken HP.
    public event Action? Hit;

    Runtime Runtime => _host.SceneObject.Runtime;

    /// Full HP, as the player is made.
    public void Fill() => curHp = hp;

    public void AddHp(int vl, HurtCause cause)
    {
        if (isDie || ignoreHp) return;
        if (vl < 0)
        {
            _host.Feedbacks?.PlayHitFeedback();
            lastHurtCause = cause;
            if (cause != HurtCause.Hunger) _hurtAt = Runtime.Clock.Time;
        }
        curHp = Math.Clamp(curHp + vl, 0, hp);
        ShowHp();
        if (curHp <= 0) Die();
    }

    /// A hit from outside: a creature's blow, shot or blast, by a kind of creature, from a point
    /// (the player is knocked away from it) or from nowhere in particular. In the grace after a
    /// hit only what a harder hit takes beyond the first counts. False when nothing was taken.
    public bool TakeHit(int damage, HurtCause cause, AnimalEnum by, Vector3? from)
    {
        if (isDie || ignoreHp || damage <= 0) return false;
        float now = Runtime.Clock.Time;
        int taken = damage;
        if (now < _graceUntil)
        {
            if (damage <= _graceDamage) return false;
            taken = damage - _graceDamage;
            _graceDamage = damage;
        }
        else
        {
            _graceUntil = now + GraceSeconds;
            _graceDamage = damage;
        }
        lastHitBy = by;
        AddHp(-taken, cause);
        if (!isDie && from is { } f)
        {
            float side = _host.SceneObject.Position.X >= f.X ? 1f : -1f;
            _host.Movement.KnockBack(new Vector2(side * KnockBack.X, KnockBack.Y), KnockSeconds);
        }
        Hit?.Invoke();
        return true;
    }

    public void RestoreHp(int value) => curHp = Math.Clamp(value, 0, hp);

    public void ShowHp()
    {
        if (hpSlider == null) return;
        hpSlider.MaxValue = hp;
        hpSlider.SetValueWithoutNotify(curHp);
    }

    /// Ends this life: plays the death, sends every pooled object home but the world's standing blocks, makes a save moment (the
    /// record is a dead one) and opens the lose popup. Nothing happens while the tutorial runs.
    public void Die()
    {
        if (!TutorialCompleted()) return;
        isDie = true;
        _host.State = PlayerState.Die;
        _host.Feedbacks?.PlayDieFeedback();
        // the world stays on screen behind the lose popup: its standing blocks keep their objects,
        // or the pool would hand a chest's object out as another cell's block, and the chest's
        // cell would take that block's kind
        ObjectPool.Instance?.ReleaseAll(o => o.GetComponent<Block>() is { StandsInWorld: true });
        SaveMoment.Make(_host.SceneObject.Runtime, SaveReason.Death);
        var popups = PopupManager.Instance;
        if (popups == null) Log.Warning("Player died with no popup manager to show " + PopUpName.PopupLose);
        else if (popups.ShowPopUp<PopupController>(PopUpName.PopupLose) == null)
            Log.Warning("Player died but " + PopUpName.PopupLose + " could not be shown");
    }

    static bool TutorialCompleted() => TutorialGuide.Current.IsCompleted;

    /// A creature's shot entered the body: it costs its damage.
    public void ShotBy(Collider other)
    {
        var shot = other.SceneObject.GetComponent<Bullet>() ?? other.GetComponentInParent<Bullet>();
        if (shot != null) TakeHit(shot.damage, HurtCause.Shot, shot.shooter, other.SceneObject.Position);
    }

    // ----- every frame -----

    /// Lava burns when it touches either side of the body or lies under the feet: every lava
    /// collider found adds the frame time, and each full second costs 10 HP.
    public void CheckLavaAndBottom()
    {
        var right = ProbeHits(checkCollideRight, _rightHits);
        var left = ProbeHits(checkCollideLeft, _leftHits);
        var feet = LavaUnderFeet();
        if (right.Count == 0 && left.Count == 0 && feet == 0) collideLavaTime = 0f;
        float dt = Runtime.Clock.DeltaTime;
        int rightLava = 0, leftLava = 0;
        foreach (var c in right) if (IsLava(c)) { collideLavaTime += dt; rightLava++; }
        foreach (var c in left) if (IsLava(c)) { collideLavaTime += dt; leftLava++; }
        collideLavaTime += feet * dt;
        if (collideLavaTime >= 1f)
        {
            AddHp(-10, HurtCause.Lava);
            collideLavaTime = 0f;
            // the burn pushes the player away from the side the lava is on
            if (!isDie && rightLava != leftLava)
                _host.Movement.KnockBack(new Vector2(rightLava > leftLava ? -KnockBack.X : KnockBack.X, 0f), KnockSeconds);
        }
        if (_host.SceneObject.Position.Y <= WorldBottom && !isDie)
        {
            // while the tutorial runs the player cannot die: put it back instead of taking HP every frame
            if (!TutorialCompleted()) PutBackForTutorial();
            else AddHp(-hp, HurtCause.Void);
        }
    }

    bool IsOwn(Collider c) => _host.Movement.Body is { } body && c.AttachedBody == body;

    /// The colliders (not the player's own) touching a side probe, into a list kept between frames.
    List<Collider> ProbeHits(SceneObject? probe, List<Collider> hits)
    {
        hits.Clear();
        if (probe == null) return hits;
        var p = probe.Position;
        Runtime.Physics.OverlapCircleAll(new Vector2(p.X, p.Y), LavaProbeRadius, hits);
        _isOwn ??= IsOwn;
        hits.RemoveAll(_isOwn);
        return hits;
    }

    /// The lava colliders under the feet or in the player's lower cell.
    int LavaUnderFeet()
    {
        var p = _host.SceneObject.Position;
        int count = 0;
        Runtime.Physics.OverlapCircleAll(new Vector2(p.X, p.Y), PlayerMovement.GroundRadius, _lavaHits);
        foreach (var c in _lavaHits)
            if (!IsOwn(c) && IsLava(c)) count++;
        return count;
    }

    static bool IsLava(Collider c) =>
        (c.SceneObject.GetComponent<Block>() ?? c.GetComponentInParent<Block>())?.blockType == BlockType.StillLava;

    void PutBackForTutorial()
    {
        var marker = Runtime.FindObject("tut" + TutorialGuide.Current.CurrentStep.ToString(CultureInfo.InvariantCulture));
        var spawn = marker ?? MapController.instance?.playerSpawnPoint;
        var p = spawn?.Position ?? Vector3.Zero;
        _host.SceneObject.Position = new Vector3(p.X, p.Y, 0f);
        _host.Movement.Halt();
        Log.Info("Player fell out of the world during the tutorial and was put back");
    }

    /// HP falls by 1 every 5 seconds standing, and every 2 seconds moving, jumping or attacking
    /// (and for a moment after an attack), at half that pace in a peaceful world; nothing drains
    /// while the player sleeps.
    public void Drain()
    {
        _drainInterval = 0f;
        if (DayNightCycle.instance is { playerSleep: true })
        {
            hpTimeCnt = 0f;
            return;
        }
        var clock = Runtime.Clock;
        // a world keeps its mode: it is read once, not every frame
        _modeFactor ??= GameModes.DrainFactor(GameModes.Of(Runtime));
        float factor = _modeFactor.Value;
        _drainFactor = factor;
        float dt = clock.DeltaTime * factor;
        var state = _host.State;
        if (clock.Time - lastAttackTime <= AttackDrainWindow)
        {
            _drainInterval = 2f;
            hpTimeCnt += dt;
            if (hpTimeCnt >= 2f) { AddHp(-1, HurtCause.Hunger); hpTimeCnt -= 2f; }
        }
        else
        {
            if (state != prevPlayeState) hpTimeCnt = 0f;
            hpTimeCnt += dt;
            _drainInterval = state == PlayerState.Idle ? 5f : state is PlayerState.Move or PlayerState.Jump ? 2f : 0f;
            if (state == PlayerState.Idle)
            {
                if (hpTimeCnt >= 5f) { AddHp(-1, HurtCause.Hunger); hpTimeCnt -= 5f; }
            }
            else if (state is PlayerState.Move or PlayerState.Jump)
            {
                if (hpTimeCnt >= 2f) { AddHp(-1, HurtCause.Hunger); hpTimeCnt -= 2f; }
            }
        }
        // the state as it stands after the ticks: a tick that killed the player leaves it dead
        prevPlayeState = _host.State;
        if (_host.State == PlayerState.Attack) lastAttackTime = clock.Time;
    }
}
