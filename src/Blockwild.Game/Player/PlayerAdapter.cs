/*
 * Finds the live player component and hands out a wrapper through which the world reads its reach
 * and hand and drives its actions. Current() keeps the last wrapper, and the members forward to
 * the wrapped player.
 */
using Blockwild.Engine.Core;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;
using GamePlayer = Blockwild.Game.Player.Player;

namespace Blockwild.Game.Player;

/// The player component as the world sees it: reach, hand, eating and the tap walk.
public sealed class PlayerAdapter : IWorldPlayer
{
    static readonly RuntimeLocal<PlayerAdapter?> _last = new(() => null);

    readonly GamePlayer _player;
    PlayerTouchDetector? _touch;

    PlayerAdapter(GamePlayer player) => _player = player;

    /// The running world's player, or null when the scene has no player component.
    public static PlayerAdapter? Current()
    {
        var p = GamePlayer.instance;
        // A destroyed component or a dead scene object counts as no player.
        if (p == null || p.IsDestroyed || !SceneObject.IsAlive(p.SceneObject)) return null;
        var last = _last.Value;
        // The wrapper is reused while the player stays the same; another player gets a new one,
        // which also starts without the old touch detector.
        if (last == null || last._player != p) _last.Value = last = new PlayerAdapter(p);
        return last;
    }

    public SceneObject SceneObject => _player.SceneObject;
    public bool IsFaceRight => _player.IsFaceRight;
    public IReadOnlyList<(int x, int y, int z)> GetCollectAblePostInts(bool mine) => _player.GetCollectAblePostInts(mine);
    public void Action(Block targetBlock) => _player.Action(targetBlock);
    public bool PlayerHasMine() => _player.PlayerHasMine();
    public bool PlayerHasHoe() => _player.PlayerHasHoe();
    public void EatResource() => _player.EatResource();
    public void AddHp(int vl) => _player.AddHp(vl);

    public void StartTouchMove(Vector3 touchPosition)
    {
        // Looked up on first use and again once destroyed; a miss is not remembered, so the next
        // call searches again.
        if (_touch == null || _touch.IsDestroyed) _touch = _player.GetComponent<PlayerTouchDetector>();
        if (_touch == null) Log.Warning("the player has no touch walk to start");
        else _touch.StartTouchMove(touchPosition);
    }
}
