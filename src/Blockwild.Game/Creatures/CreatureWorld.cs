using Blockwild.Engine.Core;
using Blockwild.Game.DayNight;
using Blockwild.Game.Foundation;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Creatures;

/// Where the creatures reach the rest of the world: the player, the camera's view, the clock and
/// the block drops. Kept in one place so the creature logic reads like its rules.
internal static class CreatureWorld
{
    // the player and the camera hand themselves to their runtime as they are made
    static ICreaturePlayer? Player => SingleInstances.CurrentLive<ICreaturePlayer>();

    /// The player's object, when there is one in the running world (a bare body stands in for a
    /// scene without the player component).
    public static SceneObject? PlayerObject
    {
        get
        {
            var p = Player;
            if (p != null) return p.SceneObject;
            var obj = MapController.instance?.player;
            return SceneObject.IsAlive(obj) ? obj : null;
        }
    }

    /// True when there is a player and it has not died.
    public static bool PlayerAlive => Player is { } p ? !p.IsDead : PlayerObject != null;

    /// A creature's blow (or blast) on the player, knocking it away from the creature when asked.
    public static void HurtPlayer(AnimalBase by, int damage, HurtCause cause = HurtCause.Creature, bool knock = true)
    {
        if (Player is { } p) p.TakeHit(damage, cause, by.animalType, knock ? by.SceneObject.Position : null);
        else WorldPlayer.Current?.AddHp(-damage);
    }

    /// A one-shot push added to the player's velocity at its next physics step.
    public static void PushPlayer(Vector2 push) => Player?.AddForce(push);

    /// The point creatures aim their shots at.
    public static Vector3 BulletTarget
    {
        get
        {
            var p = Player;
            if (p?.BulletTarget is { } target) return target.Position;
            return PlayerObject?.Position ?? Vector3.Zero;
        }
    }

    static ICreatureCamera? Camera => SingleInstances.CurrentLive<ICreatureCamera>();

    /// Whether the camera has begun to follow the player (its view edges are then known).
    public static bool CameraReady => Camera is { IsFollowing: true };

    /// The left and right edges of the camera's view.
    public static (float left, float right) View => Camera is { } c ? (c.MinCam.X, c.MaxCam.X) : (0f, 0f);

    /// What the player sees, grown by a margin; around the player alone when there is no camera
    /// (a view of the start's size), or null without a player.
    public static SpawnView? Seen(float margin)
    {
        var player = PlayerObject;
        if (player == null) return null;
        var p = new Vector2(player.Position.X, player.Position.Y);
        if (Camera is { } c) return SpawnView.Around(c.SeenCenter, p, c.SeenHalfSize.X, c.SeenHalfSize.Y, margin);
        return SpawnView.Around(p, p, NoCameraHalfSize.X, NoCameraHalfSize.Y, margin);
    }

    /// The view assumed without a camera: a wide window at the start's zoom.
    static readonly Vector2 NoCameraHalfSize = new(20f, 11f);

    /// The time of day, or null without a clock.
    public static float? TimeOfDay => DayNightCycle.instance is { IsDestroyed: false } c ? c.timeCnt : null;

    /// Spills a chest's contents the way mining does and removes the block; false when nobody can.
    public static bool GenItems(Block block, int nItem)
    {
        var builder = BlockItemBuilder.instance;
        if (builder == null || builder.IsDestroyed) return false;
        builder.GenItems(block, nItem);
        return true;
    }
}
