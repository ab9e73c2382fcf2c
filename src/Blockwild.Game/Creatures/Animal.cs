/*
 * Makes a passive creature flee when hurt. Each frame it first corrects its direction at world
 * edges and fences, then lets AnimalBase run the state and animation.
 */
using Blockwild.Engine.Core;
using Blockwild.Game.Foundation;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Creatures;

/// A passive creature: it stands still, flees from whoever hurt it until it is far enough away,
/// turns back at the world's edges and stays inside fences.
public class Animal : AnimalBase
{
    protected override void OnFrame()
    {
        if (!DieAnimPlaying && animalState != AnimalState.Die)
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
        if (!AtFenceEdge() || animalState != AnimalState.RunAway) return;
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
                // Only sideways distance counts, and it ends the run, not the timer: with a
                // safeRange of 6, a player at 10 and a creature at 4 give Idle.
                if (player == null || MathF.Abs(player.Position.X - X) >= safeRange) Idle(0);
                break;
            case AnimalState.Idle:
                targetVel.X = 0;
                break;
        }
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
