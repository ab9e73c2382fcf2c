using Blockwild.Engine.Animation;
using Blockwild.Engine.Core;
using Blockwild.Engine.Physics;
using Blockwild.Game.Foundation;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Creatures;

/// The exploding creature: once the player has stayed within melee range for longer than the
/// attack delay it blows up, hurting and pushing the player, taking 100 HP itself and removing the
/// blocks of the 3 by 3 cells around it. It blows up once per life, even when it survives.
public class Creeper : Enemy
{
    /// HP the blast costs the creeper itself.
    public const int SelfDamage = 100;
    /// Sideways push the blast gives the player.
    public const float Push = 200f;

    /// Played, looping, while the fuse burns; a rig without it shows the idle animation.
    protected internal string swellAnim = "swell";

    bool prepareExplosion;
    bool exploded;
    bool fuseBurning;

    public bool PrepareExplosion => prepareExplosion;

    public override void Init()
    {
        base.Init();
        prepareExplosion = false;
        exploded = false;
    }

    protected override void ProcessState()
    {
        fuseBurning = false;
        FenceCheck();
        var player = CreatureWorld.PlayerAlive ? CreatureWorld.PlayerObject : null;
        if (player != null)
        {
            float d = MathF.Abs(player.Position.X - X);
            if (d <= attackMeleeRange)
            {
                TurnTo(player.Position);
                Attack();
            }
            else
            {
                // the fuse starts again whenever the player leaves melee range
                lastAttackTime = GameTime;
                if (d <= safeRange && !isLockedUp)
                {
                    if (animalState != AnimalState.RunAway && WayAheadClear()) RunAway(player.Position.X > X);
                }
                else if (prepareExplosion) Idle(0);
            }
        }
        else if (prepareExplosion) Idle(0);
        Move();
    }

    /// The fuse, and the blast once it has burnt down.
    public void Attack()
    {
        prepareExplosion = true;
        if (exploded) return;
        if (GameTime - lastAttackTime <= attackSpeed)
        {
            Idle(100);
            fuseBurning = true;
            return;
        }
        exploded = true;
        feedback?.PlayAttack1Feedback();
        BlowUpBlocks();
        AddHp(-SelfDamage);
        HurtPlayer();
    }

    protected override void ProcessAnim()
    {
        bool canSwell = anim != null && anim.HasSkeleton && anim.Data?.FindAnimation(swellAnim) != null;
        if (fuseBurning && canSwell && animalState == AnimalState.Idle)
        {
            if (anim!.AnimationName != swellAnim) Play(swellAnim, true);
            var s = anim.SceneObject.LocalScale;
            float x = MathF.Abs(s.X);
            anim.SceneObject.LocalScale = new Vector3(isFaceRight ? x : -x, s.Y, s.Z);
            return;
        }
        base.ProcessAnim();
    }

    void BlowUpBlocks()
    {
        var map = MapController.instance;
        var pool = ObjectPool.Instance;
        if (map == null || pool == null || bulletPref == null) return;
        var (cx, cy, _) = map.GetPosIntTileGrid(SceneObject.Position);
        for (int x = cx - 1; x <= cx + 1; x++)
            for (int y = cy - 1; y <= cy + 1; y++)
            {
                if (map.KindAt(x, y) == BlockType.None) continue;
                var obj = pool.GetSceneObject(bulletPref, new Vector3(x + 0.5f, y + 0.5f, 0), 0f);
                var blast = obj.GetComponent<CreeperExplosion>();
                if (blast == null)
                {
                    Log.Error($"{SceneObject.Name}: explosion template \"{bulletPref.Path}\" has no CreeperExplosion");
                    pool.ReleaseObject(obj);
                    return;
                }
                blast.Setup(meleeDmg);
            }
    }

    void HurtPlayer()
    {
        var p = SceneObject.Position;
        bool hit = false;
        foreach (var c in Runtime.Physics.OverlapCircleAll(new Vector2(p.X, p.Y), attackMeleeRange + 0.5f))
            if (c.SceneObject.Tag == "Player") { hit = true; break; }
        if (!hit) return;
        // the blast's own push throws the player; no knock-back on top of it
        CreatureWorld.HurtPlayer(this, meleeDmg, HurtCause.Blast, knock: false);
        var player = CreatureWorld.PlayerObject;
        float side = player != null && X < player.Position.X ? 1f : -1f;
        CreatureWorld.PushPlayer(new Vector2(side * Push, 0));
    }
}
