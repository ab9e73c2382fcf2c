using Blockwild.Engine.Animation;
using Blockwild.Engine.Core;
using Blockwild.Engine.Physics;
using Blockwild.Engine.UI;
using Blockwild.Game.Creatures;
using Blockwild.Game.Foundation;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Player;

/// The player character. Its parts do the work, each with its own state: the movement, the hand
/// and its attack, the look, and the health; the record is written and read here from the parts.
/// The player runs them in the frame and the physics step, hears the contacts and keeps the
/// names the rest of the game knows it by.
public sealed partial class Player : Component, ITriggerListener, ICreaturePlayer, IPlayerHost
{
    /// The running scene's Player: kept by the runtime that made it, so it goes with that runtime.
    public static Player? instance
    {
        get => SingleInstances.Current<Player>();
        set => SingleInstances.SetCurrent(value);
    }

    public int groundLayer;
    public SceneObject? bulletTarget;
    SceneObject? ICreaturePlayer.BulletTarget => bulletTarget;
    /// The state every part moves on: the movement, the hand, the look and the health.
    public PlayerState playerState;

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
    /// The player's sound and effect players.
    public PlayerFeedbacks? feedbacks;

    PlayerState IPlayerHost.State { get => playerState; set => playerState = value; }
    PlayerFeedbacks? IPlayerHost.Feedbacks => feedbacks;
    IPlayerMovement IPlayerHost.Movement => Movement;
    IPlayerArms IPlayerHost.Arms => Arms;
    IPlayerLook IPlayerHost.Look => Look;
    IPlayerHealth IPlayerHost.Health => Health;

    protected override void OnCreate()
    {
        instance = this;
        WorldPlayer.Source = PlayerAdapter.Current;
        CreatureWorld.PlayerSource = static () => instance is { IsDestroyed: false } p ? p : null;
        Movement.Create();
        playerState = PlayerState.Idle;
        Look.Create();
        Health.Fill();
        // the mining rule asks the player what its hand is
        Block.PlayerHandSource = () => instance != null && !instance.IsDestroyed ? instance.Arms.playerHand : PlayerHand.None;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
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

    // ----- reach -----

    /// The cells the player reaches: 21 cells round it for mining and placing (column by
    /// column), or the one cell in front and below for the hoe.
    public List<(int x, int y, int z)> GetCollectAblePostInts(bool mine)
    {
        var cell = PlayerCellNow();
        return mine ? WorldPlayer.MiningReach(cell) : new List<(int x, int y, int z)> { WorldPlayer.HoeCell(cell, Movement.IsFaceRight) };
    }

    /// Reads the hand from the equipment's hand slot, then follows equipment changes.
    public void Init()
    {
        Arms.ReadHand();
        if (Arms.playerHand != PlayerHand.None) Look.Dress(Arms.playerHand);
        if (_listeningEquipment) return;
        _listeningEquipment = true;
        this.RegisterListener(EventID.PlayerEquipmentChange, PlayerEquipmentChangeEvent);
    }

    bool _listeningEquipment;

    public void PlayerEquipmentChangeEvent(Component sender, object? message)
    {
        if (message is not PlayerEquipmentChangeMessage m) return;
        Arms.Hold(m.playerHand, m.weaponType);
        Look.Dress(m.playerHand);
    }

    /// Whether the player reaches a cell to mine it (see <see cref="WorldPlayer.MiningReach"/>).
    public bool Reaches((int x, int y, int z) cell) => WorldPlayer.InMiningReach(PlayerCellNow(), cell);

    /// The block in the cell below the player's cell, or null.
    public Block? GetUnderBlock() => Movement.GetUnderBlock();

    (int x, int y, int z) PlayerCellNow() =>
        MapController.instance?.GetPosIntTileGrid(Position) ?? MapController.CellAt(Position);
}
