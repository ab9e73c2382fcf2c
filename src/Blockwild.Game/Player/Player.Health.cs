using Blockwild.Engine.Core;
using Blockwild.Engine.Physics;
using Blockwild.Engine.Storage;
using Blockwild.Engine.UI;
using Blockwild.Game.Foundation;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Player;

// The health's entry points on the player, the bed, the tutorial reward and the saved record.
public sealed partial class Player
{
    public const string PlayerDataKeyFormat = PlayerRecord.KeyFormat;
    public const float LavaProbeRadius = PlayerHealth.LavaProbeRadius;
    public const float WorldBottom = PlayerHealth.WorldBottom;
    public const float AttackDrainWindow = PlayerHealth.AttackDrainWindow;



    public int hp { get => Health.hp; set => Health.hp = value; }
    public Slider? hpSlider { get => Health.hpSlider; set => Health.hpSlider = value; }
    public SceneObject? checkCollideRight { get => Health.checkCollideRight; set => Health.checkCollideRight = value; }
    public SceneObject? checkCollideLeft { get => Health.checkCollideLeft; set => Health.checkCollideLeft = value; }
    public bool ignoreHp { get => Health.ignoreHp; set => Health.ignoreHp = value; }
    public float hpTimeCnt { get => Health.hpTimeCnt; set => Health.hpTimeCnt = value; }
    public int CurHp => Health.CurHp;
    public bool IsDead => Health.IsDead;
    public float CollideLavaTime => Health.CollideLavaTime;

    /// What took HP last; after death, what killed the player.
    public HurtCause LastHurtCause => Health.LastHurtCause;

    /// True unless the player has died.
    public bool IsLive => playerState != PlayerState.Die;

    protected override void OnEnable() =>
        this.RegisterListener(EventID.OnTutorialCompleteFirstTime, OnTutorialCompleteFirstTime);

    protected override void OnDisable() =>
        this.RemoveListener(EventID.OnTutorialCompleteFirstTime, OnTutorialCompleteFirstTime);

    /// <summary>
    /// The clamp in AddHp caps this at hp, so with the default of 100 it fills the bar from any
    /// level.
    /// </summary>
    public void OnTutorialCompleteFirstTime(Component sender, object? payload) => AddHp(100);

    /// Changes HP by vl (negative is damage); dying at 0.
    public void AddHp(int vl) => Health.AddHp(vl, HurtCause.Unknown);

    /// Changes HP by vl, remembering what did the damage.
    public void AddHp(int vl, HurtCause cause) => Health.AddHp(vl, cause);

    /// Ends this life (see <see cref="PlayerHealth.Die"/>).
    public void Die() => Health.Die();

    public void EatResource() => feedbacks?.PlayEatFeedback();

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
        store.SetString(key, new PlayerRecord(Health.CurHp, (int)playerState, Movement.IsFaceRight, x, y).Text);
    }

    /// Restores the record on the first frame (a new game writes one at once), then reads the hand.
    public void ABC()
    {
        if (Config.IsNewGame) SaveData();
        else RestoreRecord();
        Health.ShowHp();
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
            Health.RestoreHp(savedState == (int)PlayerState.Die ? hp : savedHp);
            Movement.IsFaceRight = true;
        }
        else if (savedState == (int)PlayerState.Die)
        {
            // back to life standing on the ground nearest the last place saved alive, never
            // inside a block and never dropped from a height
            var place = map != null ? StandingPlace.Nearest(map, stored) : null;
            if (place is { } feet) SceneObject.Position = new Vector3(feet.X, feet.Y, 0f);
            else Log.Warning($"No free ground near ({f[3]}, {f[4]}) to respawn on; starting at the scene's start");
            playerState = PlayerState.Idle;
            Health.RestoreHp(hp);
            Movement.IsFaceRight = true;
        }
        else
        {
            playerState = PlayerState.Idle;
            Health.RestoreHp(savedHp);
            Movement.IsFaceRight = record.FaceRight;
            SceneObject.Position = new Vector3(x, y, 0f);
        }
        Movement.Halt();
    }
}
