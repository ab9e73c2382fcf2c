using Blockwild.Engine.Core;
using Blockwild.Engine.Physics;
using Blockwild.Engine.Storage;
using Blockwild.Game.Creatures;
using Blockwild.Game.Foundation;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Player;

/// The player character, made of parts that each own their state: the movement, what the hand
/// holds and its attack, the look, and the health; the record is written from them and read
/// back into them. The player runs the parts in the frame and the physics step, hears the
/// contacts and the events, and keeps its own names for the parts' fields and calls (in
/// Player.Names.cs, each handed on to its part); anything else is asked of the part.
public sealed partial class Player : Component, ITriggerListener, ICreaturePlayer, IPlayerHost, IWorldPlayer, ISaveParticipant
{
    /// The running scene's Player: kept by the runtime that made it, so it goes with that runtime.
    public static Player? instance
    {
        get => SingleInstances.Current<Player>();
        set => SingleInstances.SetCurrent(value);
    }

    public int groundLayer;
    public SceneObject? bulletTarget;
    /// The state the parts hand on to each other.
    public PlayerState playerState;
    /// The player's sound and effect players.
    public PlayerFeedbacks? feedbacks;

    public Player()
    {
        Movement = new PlayerMovement(this);
        Arms = new PlayerArms(this);
        Look = new PlayerLook(this);
        Health = new PlayerHealth(this);
    }

    /// Walking, jumping, climbing, the ground and falls.
    public PlayerMovement Movement { get; }
    /// What the hand holds, the attack and the work on a block.
    public PlayerArms Arms { get; }
    /// The skins, the animation of each state and the facing.
    public PlayerLook Look { get; }
    /// HP, the lava burn, the drain and death.
    public PlayerHealth Health { get; }

    PlayerState IPlayerHost.State { get => playerState; set => playerState = value; }
    PlayerFeedbacks? IPlayerHost.Feedbacks => feedbacks;
    IPlayerMovement IPlayerHost.Movement => Movement;
    IPlayerArms IPlayerHost.Arms => Arms;
    IPlayerLook IPlayerHost.Look => Look;
    IPlayerHealth IPlayerHost.Health => Health;
    SceneObject? ICreaturePlayer.BulletTarget => bulletTarget;
    bool ICreaturePlayer.IsDead => Health.IsDead;
    void ICreaturePlayer.AddHp(int vl, HurtCause cause) => Health.AddHp(vl, cause);
    bool ICreaturePlayer.TakeHit(int damage, HurtCause cause, AnimalEnum by, Vector3? from) => Health.TakeHit(damage, cause, by, from);

    // the mining rule asks the world's player what its hand is
    bool IWorldPlayer.IsFaceRight => Movement.IsFaceRight;
    PlayerHand IWorldPlayer.Hand { get => Arms.playerHand; set => Arms.playerHand = value; }

    // ----- lifecycle -----

    protected override void OnCreate()
    {
        instance = this;
        WorldPlayer.Current = this;
        SingleInstances.SetCurrent<ICreaturePlayer>(this);
        Movement.Create();
        playerState = PlayerState.Idle;
        Look.Create();
        Health.Fill();
    }

    protected override void OnEnable() =>
        this.RegisterListener(EventID.OnTutorialCompleteFirstTime, OnTutorialCompleteFirstTime);

    protected override void OnDisable() =>
        this.RemoveListener(EventID.OnTutorialCompleteFirstTime, OnTutorialCompleteFirstTime);

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        Runtime.SingleInstances.Forget<IWorldPlayer>(this);
    }

    bool _restored;

    protected override void OnFrame()
    {
        // The record is restored on the first frame handler, after every first-frame call, so the
        // world is built by then and the respawn search and the hand see a complete world.
        if (!_restored)
        {
            _restored = true;
            ABC();
        }
        Movement.ReadInput();
        Movement.GroundTest();
        Look.Animate();
        if (Look.anim != null) Look.anim.Color = HitFlash.Tint(Health.SinceHurt);
        Health.CheckLavaAndBottom();
        Health.Drain();
    }

    protected override void OnPhysicsStep()
    {
        if (Movement.Body == null) return;
        if (Health.IsDead)
        {
            Movement.HoldStill();
            return;
        }
        Movement.Step();
        if (Movement.TouchesBed()) this.PostEvent(EventID.PlayerSleep);
    }

    // ----- contacts and events -----

    public void OnTriggerEnter(Collider other)
    {
        if (!Movement.TouchesBody(other)) return;
        if (other.SceneObject.Tag == "Ladder") Movement.EnterLadder();
        if (other.SceneObject.Tag == "Bullet") Health.ShotBy(other);
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.Tag == "Ladder") Movement.LeaveLadder();
    }

    bool _listeningEquipment;

    /// Reads the hand from the equipment's hand slot, then follows equipment changes.
    public void Init()
    {
        Arms.ReadHand();
        if (Arms.playerHand != PlayerHand.None) Look.Dress(Arms.playerHand, HandSlot.Resource ?? ResourceType.None);
        if (_listeningEquipment) return;
        _listeningEquipment = true;
        this.RegisterListener(EventID.PlayerEquipmentChange, PlayerEquipmentChangeEvent);
    }

    public void PlayerEquipmentChangeEvent(Component sender, object? message)
    {
        if (message is not PlayerEquipmentChangeMessage m) return;
        Arms.Hold(m.playerHand, m.weaponType);
        Look.Dress(m.playerHand, m.resourceType);
    }

    public void OnTutorialCompleteFirstTime(Component sender, object? payload) => AddHp(100);

    // ----- record -----

    /// The key of the current save slot's record (<see cref="PlayerRecord"/>).
    public static string PlayerDataKey() => PlayerRecord.Key();

    /// Writes the record into the runtime's store (see <see cref="PlayerRecord.Save"/>).
    public void SaveData() => PlayerRecord.Save(this, Runtime.Store);

    string ISaveParticipant.SaveName => "player";

    void ISaveParticipant.WriteTo(IPreferenceStore store) => PlayerRecord.Save(this, store);

    /// Restores the record on the first frame (a new game writes one at once), then reads the hand.
    public void ABC()
    {
        // the save switch off reads as a new game, and then nothing is written
        if (Config.IsNewGame) { if (Config.save) SaveData(); }
        else PlayerRecord.Restore(this);
        Health.ShowHp();
        Init();
    }

    // ----- reach -----

    /// The cells the player reaches: 21 cells round it for mining and placing (column by
    /// column), or the one cell in front and below for the hoe.
    public List<(int x, int y, int z)> GetCollectAblePostInts(bool mine)
    {
        var cell = PlayerCellNow();
        return mine ? WorldPlayer.MiningReach(cell) : new List<(int x, int y, int z)> { WorldPlayer.HoeCell(cell, Movement.IsFaceRight) };
    }

    // ----- as the world sees it -----

    IReadOnlyList<(int x, int y, int z)> IWorldPlayer.GetCollectAblePostInts(bool mine) => GetCollectAblePostInts(mine);

    bool IWorldPlayer.IsHealthFull => Health.CurHp >= Health.hp;

    void IWorldPlayer.StartTouchMove(Vector3 touchPosition)
    {
        var touch = GetComponent<PlayerTouchDetector>();
        if (touch == null) Log.Warning("the player has no touch walk to start");
        else touch.StartTouchMove(touchPosition);
    }

    /// Whether the player reaches a cell to mine it (see <see cref="WorldPlayer.MiningReach"/>).
    public bool Reaches((int x, int y, int z) cell) => WorldPlayer.InMiningReach(PlayerCellNow(), cell);

    (int x, int y, int z) PlayerCellNow() =>
        MapController.instance?.GetPosIntTileGrid(Position) ?? MapController.CellAt(Position);
}
