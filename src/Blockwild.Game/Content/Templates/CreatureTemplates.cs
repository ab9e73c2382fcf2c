/*
 * Turns the creature table into templates: Register adds one builder for each definition, and a
 * builder fills the root object it is given when it runs. Build puts together the physics body,
 * the rig, the probe points, the feedback and the logic, then copies the definition's numbers into
 * the logic's fields. An Enemy also gets its attack points and the template for its shot or blast,
 * which Build looks up by path in the same registry. Those two templates therefore have to be
 * registered by the time such a creature's builder runs.
 */
using Blockwild.Engine.Animation;
using Blockwild.Engine.Core;
using Blockwild.Engine.Effects;
using Blockwild.Engine.Physics;
using Blockwild.Engine.Rendering;
using Blockwild.Game.Content.Rigs;
using Blockwild.Game.Content.Sound;
using Blockwild.Game.Creatures;
using Blockwild.Game.Foundation;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Content.Templates;

/// One template per creature kind, and the creeper's blast. A creature's root stands at its feet:
/// it carries the tag "Animal", a dynamic body with one solid box, the creature logic and its
/// feedback. The child "Body" holds the rig and the probe points and is mirrored to face left,
/// so the head is always at the front; the HP bar sits above the body and is never mirrored.
public static class CreatureTemplates
{
    public const string Folder = "Creature/";
    /// <summary>
    /// Shares the folder with the creature paths, so no kind may have the object name
    /// "CreeperExplosion": both would claim one path.
    /// </summary>
    public const string ExplosionPath = Folder + "CreeperExplosion";
    /// The zombie's objects carry this name, pool copies included; its drops depend on it.
    public const string ZombieName = ContentKeys.ZombieName;

    /// The template path of a kind.
    public static string PathOf(AnimalEnum kind) => Folder + ObjectName(kind);

    /// The name given to every object of a kind.
    public static string ObjectName(AnimalEnum kind) => ContentKeys.CreatureObjectName(kind);

    /// Reads the creature table and registers every creature template.
    public static void Register(Runtime runtime) => Register(runtime.Templates, CreatureContent.Default);

    /// <summary>
    /// Works on the table it is given, so it can also run on one other than
    /// CreatureContent.Default. Each lambda holds on to its definition object, and Build reads the
    /// numbers from it when the builder runs.
    /// </summary>
    public static void Register(Engine.Core.Templates templates, CreatureContent content)
    {
        foreach (var def in content.ByKind.Values)
        {
            var d = def;
            templates.Register(PathOf(d.Kind), o => Build(o, d, templates));
        }
        templates.Register(ExplosionPath, BuildExplosion);
    }

    static void Build(SceneObject root, CreatureDefinition def, Engine.Core.Templates templates)
    {
        root.Tag = "Animal";
        root.Layer = GameLayers.Animal;
        var body = root.AddComponent<RigidBody>();
        // the creature logic sets the whole velocity every physics step, the fall included
        body.GravityScale = 0f;
        var box = root.AddComponent<BoxCollider>();
        box.Size = def.Size;
        // The box is lifted by half its height so that it stands on the root's origin: a creature
        // 1.8 high gets an offset of 0.9 and reaches from 0 to 1.8. The heights of the probes and
        // the HP bar count on this.
        box.Offset = new Vector2(0, def.Size.Y / 2f);

        var rigObj = new SceneObject("Body", root);
        var rig = rigObj.AddComponent<SkeletonAnimation>();
        rig.SortingLayer = SortingLayers.Character;
        rig.StartingAnimation = "Idle";
        rig.Data = Rigs.Rigs.Creature(EnumNames<AnimalEnum>.Name(def.Kind));
        // The two probes sit 0.05 outside the box at half its height: a width of 1 puts them at x
        // 0.55 and -0.55.
        var head = Point("head", rigObj, def.Size.X / 2f + 0.05f, def.Size.Y / 2f);
        var tail = Point("duoi", rigObj, -def.Size.X / 2f - 0.05f, def.Size.Y / 2f);

        var feedback = root.AddComponent<AnimalFeedback>();
        AddFeedbacks(root, feedback, def);

        // The creeper is matched by kind before IsHostile is looked at, so that flag cannot make
        // it a plain Enemy. The fields below are set only after AddComponent returns, so the
        // logic's constructor cannot rely on them.
        AnimalBase creature = def.Kind switch
        {
            AnimalEnum.Creeper => root.AddComponent<Creeper>(),
            _ when def.IsHostile => root.AddComponent<Enemy>(),
            _ => root.AddComponent<Animal>(),
        };
        creature.animalType = def.Kind;
        creature.anim = rig;
        creature.hp = def.Hp;
        creature.walkSpeed = def.WalkSpeed;
        creature.runSpeed = def.RunSpeed;
        creature.safeRange = def.SafeRange;
        creature.head = head;
        creature.duoi = tail;
        creature.feedback = feedback;
        creature.targetVel = new Vector2(0, def.FallSpeed);
        creature.hpSlider = HpBar(root, def.Size.Y + 0.3f);
        // With an empty drop list the items field keeps its class default, so code that reads it
        // has to allow for that.
        if (def.Drops.Count > 0)
        {
            var items = new ItemResourceAmountPair();
            foreach (var (item, max) in def.Drops) items.Add(item, max);
            creature.items = items;
        }
        if (creature is Enemy enemy)
        {
            enemy.attackFarRange = def.AttackFarRange;
            enemy.attackMeleeRange = def.AttackMeleeRange;
            enemy.attackSpeed = def.AttackSpeed;
            enemy.meleeDmg = def.MeleeDmg;
            enemy.rangeDmg = def.RangeDmg;
            enemy.attackMeleeWidth = def.AttackMeleeWidth;
            enemy.frontCheck = Point("frontCheck", rigObj, def.Size.X / 2f + 0.35f, def.Size.Y / 2f);
            // The strike point lies at half the melee reach, but no nearer than the front of the
            // box. At a width of 1, a reach of 1.6 gives x 0.8, while a reach of 0.6 gives 0.5
            // instead of 0.3.
            enemy.meleeCheck = Point("meleeCheck", rigObj, MathF.Max(def.Size.X / 2f, def.AttackMeleeRange / 2f), def.Size.Y / 2f);
            enemy.bulletPref = def.Kind == AnimalEnum.Creeper ? templates.Find(ExplosionPath) : templates.Find(ShotTemplates.CreatureBulletPath);
        }
    }

    static SceneObject Point(string name, SceneObject parent, float x, float y) =>
        new(name, parent) { LocalPosition = new Vector3(x, y, 0) };

    /// <summary>
    /// Three white sprites share the bar: the back keeps the default order, "Lost" is 1 and "Fill"
    /// is 2, so the fill covers the lost part. "Lost" starts disabled. The sprites get no scale
    /// here; CreatureHpBar receives them together with the full size of 0.8 by 0.1.
    /// </summary>
    static CreatureHpBar HpBar(SceneObject root, float height)
    {
        var barObj = new SceneObject("HpBar", root) { LocalPosition = new Vector3(0, height, 0) };
        var bar = barObj.AddComponent<CreatureHpBar>();
        var back = barObj.AddComponent<SpriteRenderer>();
        back.Sprite = SpriteLibrary.White;
        back.Color = new Color(24, 20, 20, 200);
        back.SortingLayer = SortingLayers.Foreground;
        var fillObj = new SceneObject("Fill", barObj);
        var fill = fillObj.AddComponent<SpriteRenderer>();
        fill.Sprite = SpriteLibrary.White;
        fill.SortingLayer = SortingLayers.Foreground;
        fill.SortingOrder = 2;
        var lost = new SceneObject("Lost", barObj).AddComponent<SpriteRenderer>();
        lost.Sprite = SpriteLibrary.White;
        lost.SortingLayer = SortingLayers.Foreground;
        lost.SortingOrder = 1;
        lost.Enabled = false;
        bar.back = back;
        bar.fill = fill;
        bar.lost = lost;
        bar.size = new Vector2(0.8f, 0.1f);
        return bar;
    }

    static void AddFeedbacks(SceneObject root, AnimalFeedback feedback, CreatureDefinition def)
    {
        string kind = EnumNames<AnimalEnum>.Name(def.Kind);
        var mid = new Vector3(0, def.Size.Y / 2f, 0);
        // The kind and the action together pick the sound, and the action also names the child
        // object, so an action should be used once per creature.
        FeedbackPlayer Player(string action, float volume)
        {
            var obj = new SceneObject(action + "Feedback", root) { LocalPosition = mid };
            var player = obj.AddComponent<FeedbackPlayer>();
            player.Clip = GameSounds.Creature(kind, action);
            player.Volume = volume;
            player.PitchVariation = 0.1f;
            return player;
        }
        feedback.idleFeedback = Player("idle", 0.35f);
        feedback.runFeedback = Player("run", 0.5f);
        feedback.hitFeedback = Player("hit", 0.8f);
        feedback.hitFeedback.ParticleCount = 6;
        feedback.hitFeedback.ParticleColor = new Color(200, 40, 40);
        feedback.hitFeedback.ParticleSpeed = 3f;
        feedback.dieFeedback = Player("die", 0.8f);
        feedback.dieFeedback.ParticleCount = 10;
        feedback.dieFeedback.ParticleColor = new Color(230, 230, 230);
        // The kind is tested before IsHostile, or a creeper marked hostile would get the two
        // attack sounds in place of the blast. Its attack2Feedback stays unset, and a peaceful
        // creature gets neither attack feedback.
        if (def.Kind == AnimalEnum.Creeper)
        {
            // the creeper never strikes or shoots: its first attack feedback is the blast
            var blast = new SceneObject("blastFeedback", root) { LocalPosition = mid }.AddComponent<FeedbackPlayer>();
            blast.Clip = GameSounds.Explosion();
            blast.ShakeAmplitude = 0.35f;
            blast.ShakeDuration = 0.4f;
            blast.ParticleCount = 24;
            blast.ParticleColor = new Color(250, 240, 200);
            blast.ParticleSpeed = 7f;
            feedback.attack1Feedback = blast;
        }
        else if (def.IsHostile)
        {
            feedback.attack1Feedback = Player("attack1", 0.8f);
            feedback.attack2Feedback = Player("attack2", 0.8f);
        }
    }

    /// <summary>
    /// The rig sits on the root itself, with no "Body" child, and the logic is given a direct
    /// reference to it. No collider is added here.
    /// </summary>
    static void BuildExplosion(SceneObject root)
    {
        var rig = root.AddComponent<SkeletonAnimation>();
        rig.SortingLayer = SortingLayers.Effects;
        rig.Data = Rigs.Rigs.CreeperExplosion();
        var blast = root.AddComponent<CreeperExplosion>();
        blast.anim = rig;
    }
}
