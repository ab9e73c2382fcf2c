using System.Globalization;
using Blockwild.Engine.Core;
using Blockwild.Engine.Physics;
using Blockwild.Engine.Storage;
using Blockwild.Game.DayNight;
using Blockwild.Game.Foundation;
using Blockwild.Game.UI;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Player;

// Health, death, the bed, the tutorial reward and the saved record.
public sealed partial class Player
{
    public const string PlayerDataKeyFormat = PlayerRecord.KeyFormat;
    public const float LavaProbeRadius = 0.2f;
    public const float WorldBottom = -50f;
    /// Seconds of game time after an attack during which HP drains at the moving rate.
    public const float AttackDrainWindow = 0.5f;

    HurtCause lastHurtCause;

    /// What took HP last; after death, what killed the player.
    public HurtCause LastHurtCause => lastHurtCause;

    /// True unless the player has died.
    public bool IsLive => playerState != PlayerState.Die;

    protected override void OnEnable() =>
        this.RegisterListener(EventID.OnTutorialCompleteFirstTime, OnTutorialCompleteFirstTime);

    protected override void OnDisable() =>
        this.RemoveListener(EventID.OnTutorialCompleteFirstTime, OnTutorialCompleteFirstTime);

    public void OnTutorialCompleteFirstTime(Component sender, object? payload) => AddHp(100);

    /// Changes HP by vl (negative is damage); dying at 0.
    public void AddHp(int vl) => AddHp(vl, HurtCause.Unknown);

    /// Changes HP by vl, remembering what did the damage.
    public void AddHp(int vl, HurtCause cause)
    {
        if (isDie || ignoreHp) return;
        if (vl < 0)
        {
            feedbacks?.PlayHitFeedback();
            lastHurtCause = cause;
        }
        curHp = Math.Clamp(curHp + vl, 0, hp);
        ShowHp();
        if (curHp <= 0) Die();
    }

    void ShowHp()
    {
        if (hpSlider == null) return;
        hpSlider.MaxValue = hp;
        hpSlider.SetValueWithoutNotify(curHp);
    }

    /// Ends this life: saves, plays the death, sends every pooled object home, saves the map and
    /// opens the lose popup. Nothing happens while the tutorial runs.
    public void Die()
    {
        if (!TutorialCompleted()) return;
        isDie = true;
        playerState = PlayerState.Die;
        SaveData();
        feedbacks?.PlayDieFeedback();
        ObjectPool.Instance?.ReleaseAll();
        MapController.instance?.Save();
        var popups = PopupManager.Instance;
        if (popups == null) Log.Warning("Player died with no popup manager to show " + PopUpName.PopupLose);
        else if (popups.ShowPopUp<PopupController>(PopUpName.PopupLose) == null)
            Log.Warning("Player died but " + PopUpName.PopupLose + " could not be shown");
    }

    static bool TutorialCompleted() => TutorialGuide.Current.IsCompleted;

    public void EatResource() => feedbacks?.PlayEatFeedback();

    // ----- every frame -----

    /// Lava burns when it touches either side of the body or lies under the feet: every lava
    /// collider found adds the frame time, and each full second costs 10 HP.
    void CheckLavaAndBottom()
    {
        var right = ProbeHits(checkCollideRight, _rightHits);
        var left = ProbeHits(checkCollideLeft, _leftHits);
        var feet = LavaUnderFeet();
        if (right.Count == 0 && left.Count == 0 && feet == 0) collideLavaTime = 0f;
        float dt = Clock.DeltaTime;
        foreach (var c in right) if (IsLava(c)) collideLavaTime += dt;
        foreach (var c in left) if (IsLava(c)) collideLavaTime += dt;
        collideLavaTime += feet * dt;
        if (collideLavaTime >= 1f)
        {
            AddHp(-10, HurtCause.Lava);
            collideLavaTime = 0f;
        }
        if (Position.Y <= WorldBottom && !isDie)
        {
            // while the tutorial runs the player cannot die: put it back instead of taking HP every frame
            if (!TutorialCompleted()) PutBackForTutorial();
            else AddHp(-hp, HurtCause.Void);
        }
    }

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

    readonly List<Collider> _rightHits = new(), _leftHits = new();
    Predicate<Collider>? _isOwn;

    /// The lava colliders under the feet or in the player's lower cell.
    int LavaUnderFeet()
    {
        var p = Position;
        int count = 0;
        Runtime.Physics.OverlapCircleAll(new Vector2(p.X, p.Y), GroundRadius, _lavaHits);
        foreach (var c in _lavaHits)
            if (!IsOwn(c) && IsLava(c)) count++;
        return count;
    }

    readonly List<Collider> _lavaHits = new();

    static bool IsLava(Collider c) =>
        (c.SceneObject.GetComponent<Block>() ?? c.GetComponentInParent<Block>())?.blockType == BlockType.StillLava;

    void PutBackForTutorial()
    {
        var marker = Runtime.FindObject("tut" + TutorialGuide.Current.CurrentStep.ToString(CultureInfo.InvariantCulture));
        var spawn = marker ?? MapController.instance?.playerSpawnPoint;
        var p = spawn?.Position ?? Vector3.Zero;
        SceneObject.Position = new Vector3(p.X, p.Y, 0f);
        if (rb2D != null) rb2D.Velocity = Vector2.Zero;
        targetVel = Vector2.Zero;
        startFallPos = Vector3.Zero;
        Log.Info("Player fell out of the world during the tutorial and was put back");
    }

    void HpDrain()
    {
        if (DayNightCycle.instance is { playerSleep: true })
        {
            hpTimeCnt = 0f;
            return;
        }
        float dt = Clock.DeltaTime;
        if (Runtime.Clock.Time - lastAttackTime <= AttackDrainWindow)
        {
            hpTimeCnt += dt;
            if (hpTimeCnt >= 2f) { AddHp(-1, HurtCause.Hunger); hpTimeCnt -= 2f; }
        }
        else
        {
            if (playerState != prevPlayeState) hpTimeCnt = 0f;
            hpTimeCnt += dt;
            if (playerState == PlayerState.Idle)
            {
                if (hpTimeCnt >= 5f) { AddHp(-1, HurtCause.Hunger); hpTimeCnt -= 5f; }
            }
            else if (playerState is PlayerState.Move or PlayerState.Jump)
            {
                if (hpTimeCnt >= 2f) { AddHp(-1, HurtCause.Hunger); hpTimeCnt -= 2f; }
            }
        }
        prevPlayeState = playerState;
        if (playerState == PlayerState.Attack) lastAttackTime = Runtime.Clock.Time;
    }

    // ----- contacts -----

    void BulletHit(Collider other)
    {
        var shot = other.SceneObject.GetComponent<Bullet>() ?? other.GetComponentInParent<Bullet>();
        if (shot != null) AddHp(-shot.damage, HurtCause.Shot);
    }

    /// The bed: every step in contact with it while standing on it asks for sleep.
    void CheckBed()
    {
        if (rb2D == null || !onBed) return;
        foreach (var c in rb2D.Collisions)
        {
            if (c.Collider != bodyCollider && bodyCollider != null) continue;
            if (IsBed(c.Other))
            {
                this.PostEvent(EventID.PlayerSleep);
                return;
            }
        }
    }

    static bool IsBed(Collider c) =>
        c.SceneObject.Tag == "Bed" || c.GetComponentInParent<BlockBed>()?.SceneObject.Tag == "Bed";

    // ----- record -----

    /// The key of the current save slot's record (<see cref="PlayerRecord"/>).
    public static string PlayerDataKey() => PlayerRecord.Key();

    /// Writes the record: HP, state, facing and position. A dead record, a living player below
    /// the world and a position that is no number keep the position of the record already
    /// stored, or the spawn point when that is no usable place either.
    public void SaveData()
    {
        if (!Config.save) return;
        var store = Runtime.Store;
        string key = PlayerDataKey();
        var p = Position;
        float x = p.X, y = p.Y;
        bool lost = !float.IsFinite(x) || !float.IsFinite(y);
        bool keepStored = playerState == PlayerState.Die || lost || y < WorldBottom;
        if (keepStored)
        {
            if (PlayerRecord.TryPosition(store.GetString(key, ""), out float sx, out float sy))
            {
                x = sx;
                y = sy;
            }
            else if (playerState != PlayerState.Die || lost)
            {
                // nothing usable stored: a player below the world or at no place is written at the spawn point
                var spawn = MapController.instance?.playerSpawnPoint?.Position ?? Vector3.Zero;
                x = spawn.X;
                y = spawn.Y;
            }
        }
        store.SetString(key, new PlayerRecord(curHp, (int)playerState, isFaceRight, x, y).Text);
    }

    /// Restores the record on the first frame (a new game writes one at once), then reads the hand.
    public void ABC()
    {
        if (Config.IsNewGame) SaveData();
        else RestoreRecord();
        ShowHp();
        Init();
    }

    void RestoreRecord()
    {
        string text = Runtime.Store.GetString(PlayerDataKey(), "");
        if (string.IsNullOrEmpty(text)) return;
        if (!PlayerRecord.TryRead(text, out var record))
        {
            Log.Error($"{PlayerDataKey()}: the player record \"{text}\" cannot be read; starting at the scene's start");
            return;
        }
        var (savedHp, savedState, x, y) = (record.Hp, record.State, record.X, record.Y);
        var f = text.Split(',');
        var map = MapController.instance;
        var stored = new Vector2(x, y);
        if (map != null && !StandingPlace.InsideMap(map, stored))
        {
            Log.Warning($"{PlayerDataKey()}: the player record \"{text}\" puts the player outside the map; starting at the spawn point");
            if (map.playerSpawnPoint != null) SceneObject.Position = map.playerSpawnPoint.Position with { Z = 0f };
            playerState = PlayerState.Idle;
            curHp = savedState == (int)PlayerState.Die ? hp : Math.Clamp(savedHp, 0, hp);
            isFaceRight = true;
        }
        else if (savedState == (int)PlayerState.Die)
        {
            // back to life standing on the ground nearest the last place saved alive, never
            // inside a block and never dropped from a height
            var place = map != null ? StandingPlace.Nearest(map, stored) : null;
            if (place is { } feet) SceneObject.Position = new Vector3(feet.X, feet.Y, 0f);
            else Log.Warning($"No free ground near ({f[3]}, {f[4]}) to respawn on; starting at the scene's start");
            playerState = PlayerState.Idle;
            curHp = hp;
            isFaceRight = true;
        }
        else
        {
            playerState = PlayerState.Idle;
            curHp = Math.Clamp(savedHp, 0, hp);
            isFaceRight = record.FaceRight;
            SceneObject.Position = new Vector3(x, y, 0f);
        }
        startFallPos = Vector3.Zero;
        if (rb2D != null) rb2D.Velocity = Vector2.Zero;
    }
}
