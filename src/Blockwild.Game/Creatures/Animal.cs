using Blockwild.Engine.Core;
using Blockwild.Game.Foundation;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Creatures;

/// A passive creature: it grazes and wanders about on its own timer, flees from whoever hurt it
/// until it is far enough away, turns back at the world's edges, at walls and drops, and stays
/// inside fences.
public class Animal : AnimalBase
{
    protected override void OnFrame()
    {
        if (!DieAnimPlaying && !TimeStandsStill && animalState != AnimalState.Die)
        {
            KeepInsideWorld();
            KeepInsideFence();
        }
        base.OnFrame();
    }

    void KeepInsideWorld()
    {
        var map = MapController.instance;
        if (map == null) return;
        // Acts only while the creature faces outwards, so one turn is enough and the run is not
        // restarted every frame.
        if (map.minTf != null && X < map.minTf.Position.X && !isFaceRight) RunAway(true);
        else if (map.maxTf != null && X > map.maxTf.Position.X && isFaceRight) RunAway(false);
    }

    void KeepInsideFence()
    {
        if (!AtFenceEdge()) return;
        if (animalState == AnimalState.Partrol) Partrol(!isFaceRight);
        if (animalState != AnimalState.RunAway) return;
        if (Rng.Shared.Range(0, 2) == 0) RunAway(!isFaceRight);
        else Idle(0);
    }

    protected override void ProcessState()
    {
        switch (animalState)
        {
            case AnimalState.RunAway:
                targetVel.X = isFaceRight ? runSpeed : -runSpeed;
                var player = CreatureWorld.PlayerObject;
                if (player == null || MathF.Abs(player.Position.X - X) >= safeRange) Idle(0);
                break;
            case AnimalState.Idle:
                // grazing; when its time is up it wanders off or grazes on, one chance in two
                targetVel.X = 0;
                countTime += Clock.DeltaTime;
                if (countTime < maxTime) break;
                if (Rng.Shared.Range(0, 2) == 0) Partrol(Rng.Shared.Range(0, 2) == 0);
                else Idle(0);
                break;
            case AnimalState.Partrol:
                // a stroll at walking pace that turns back short of walls and drops
                if (!WayAheadWalkable()) isFaceRight = !isFaceRight;
                targetVel.X = isFaceRight ? walkSpeed : -walkSpeed;
                countTime += Clock.DeltaTime;
                if (countTime >= maxTime) Idle(0);
                break;
        }
    }

    /// No wall at body height just ahead, and ground within one cell down.
    bool WayAheadWalkable()
    {
        var map = MapController.instance;
        if (map == null) return true;
        var p = SceneObject.Position;
        var (cx, cy, _) = map.GetPosIntTileGrid(new Vector3(p.X + (isFaceRight ? 0.7f : -0.7f), p.Y + 0.1f, 0));
        if (map.IsSolidAt(cx, cy)) return false;
        return StandingPlace.IsFloor(map, cx, cy - 1) || StandingPlace.IsFloor(map, cx, cy - 2);
    }

    public override void Attacked(int hp, Vector3 attackerPos)
    {
        base.Attacked(hp, attackerPos);
        // The blow may have killed it, and RunAway would overwrite the Die state.
        if (animalState is AnimalState.RunAway or AnimalState.Die) return;
        // An attacker at 5 sends a creature at 3 to the left; at equal X it runs right.
        RunAway(!(attackerPos.X > X));
    }
}
