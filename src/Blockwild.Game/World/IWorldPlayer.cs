using Blockwild.Engine.Core;
using Blockwild.Game.Foundation;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.World;

/// What the world's blocks and the builder ask of the player: where it stands, which cells it
/// reaches, what its hand can do, eating and the walk towards a tapped point.
public interface IWorldPlayer
{
    SceneObject SceneObject { get; }
    bool IsFaceRight { get; }
    /// The cells in reach: the 21 mining cells when <paramref name="mine"/>, else the one hoe cell.
    IReadOnlyList<(int x, int y, int z)> GetCollectAblePostInts(bool mine);
    /// Plays the work animation and sound towards the block.
    void Action(Block targetBlock);
    /// What the hand holds, for the mining rule.
    PlayerHand Hand { get; set; }
    bool PlayerHasMine();
    bool PlayerHasHoe();
    /// Whether its health is at its maximum: food would give it nothing.
    bool IsHealthFull { get; }
    /// Plays the eating feedback.
    void EatResource();
    void AddHp(int vl);
    /// Starts the walk towards a tapped world point.
    void StartTouchMove(Vector3 touchPosition);
}
