/*
 * Lays out looping skeleton animations in a grid for viewing by eye. Build registers the rig
 * sprites, sets up the camera, then fills the player row, the creature rows, a row of deaths and
 * the two explosions. Each figure goes through Place, which creates the object, turns it the right
 * way and starts its animation; the player row then changes skins on the component Place returns.
 */
using Blockwild.Engine.Animation;
using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Game.Content.Rigs;
using Microsoft.Xna.Framework;

namespace Blockwild.Samples;

/// The scene "RigGallery": every rig side by side over a dark stone-like backdrop, the player in
/// its hands and skins, the creatures idling, walking, attacking and dying, and both blasts on
/// repeat. RIG_GALLERY_FOCUS="x,y,size" points the camera at one spot to look closer.
public static class RigGallery
{
    public const string SceneName = "RigGallery";

    public static void Register(Runtime runtime) => runtime.Scenes.Register(SceneName, Build);

    static void Build(Scene scene)
    {
        Rigs.RegisterSprites();
        // "8,-4.4,2" centres the view on the first explosion with size 2. Any count other than
        // three falls back to the full view, but a part that is not a number throws while parsing.
        var focus = Environment.GetEnvironmentVariable("RIG_GALLERY_FOCUS")?.Split(',').Select(float.Parse).ToArray();
        var cam = new SceneObject("Camera") { Position = focus is { Length: 3 } ? new Vector3(focus[0], focus[1], -10) : new Vector3(0, 0.2f, -10) };
        cam.AddComponent(new Camera { OrthographicSize = focus is { Length: 3 } ? focus[2] : 6, Background = new Color(38, 40, 46) });

        var player = Rigs.Player();
        var red = player.FindSkin("Red")!;
        (string Anim, string? Tool, bool FaceRight)[] players =
        [
            ("idle", null, false), ("run", null, false), ("idle_mine", "Mine/axe", false), ("run_mine", "Mine/pickaxe", true),
            ("attack_mine", "Mine/axe", false), ("action_mine", "Mine/shovel", false), ("attack_sword", null, false),
            ("idle_bow", null, false), ("attack_bow", null, false), ("attack_crossbow", null, false), ("attack_spear", null, false),
            ("jump_2_hoe", null, false), ("action_hoe", null, false),
        ];
        for (int i = 0; i < players.Length; i++)
        {
            var (anim, tool, right) = players[i];
            // Steps of 1.45 put the thirteen entries from -9.8 to 7.6, and the bare skin after the
            // loop lands at 9.05. A new entry in the table shifts that last one along.
            var rig = Place(player, anim, -9.8f + i * 1.45f, 3.0f, right);
            // The tool skin is combined with Red because it is only an addition to the body; with
            // no tool, Red is used alone.
            rig.SetSkin(tool == null ? Skin.Combine("character-combined", red) : Skin.Combine("character-combined", red, player.FindSkin(tool)!));
        }
        Place(player, "idle", -9.8f + players.Length * 1.45f, 3.0f, false); // the bare default skin

        string[] kinds = ["Chicken", "Pig", "Cow", "Sheep", "Creeper", "Enderman", "Skeleton", "Zoombie", "Spider"];
        float x = -10f;
        foreach (var kind in kinds)
        {
            var data = Rigs.Creature(kind);
            // Having an "Attack1" animation is what marks a creature as an enemy here, and such a
            // rig is then also asked for "Attack2".
            bool enemy = data.FindAnimation("Attack1") != null;
            float width = kind is "Cow" or "Spider" ? 2.4f : 2.0f;
            Place(data, "Idle", x, 0.2f, true);
            // An enemy walks directly below its idle pose because the right half of its block
            // holds the attacks. Other creatures walk half a width to the right: a pig idling at x
            // walks at x + 1.
            Place(data, "Walk", x + (enemy ? 0 : width / 2), -2.4f, true);
            if (enemy)
            {
                Place(data, "Attack1", x + width / 2, 0.2f, true);
                Place(data, "Attack2", x + width / 2, -2.4f, false);
            }
            if (kind == "Creeper") Place(data, Rigs.SwellAnimation, x + width / 2, 0.2f, true);
            x += width + (enemy ? 0.6f : 0);
        }
        float dx = -9f;
        foreach (var kind in kinds)
        {
            Place(Rigs.Creature(kind), "Die", dx, -5.2f, true);
            // Nine kinds at steps of 1.8 run from -9 to 5.4, which leaves the space from 8 on for
            // the explosions.
            dx += 1.8f;
        }
        Place(Rigs.TntExplosion(), Rigs.ExplosionAnimation, 8f, -4.4f, true);
        Place(Rigs.CreeperExplosion(), Rigs.ExplosionAnimation, 9.8f, -4.4f, true);
    }

    static SkeletonAnimation Place(SkeletonData data, string animation, float x, float y, bool faceRight)
    {
        var obj = new SceneObject($"{data.Name}:{animation}") { Position = new Vector3(x, y, 0) };
        // the player rig faces left and creature rigs face right, so the sign means different things
        bool player = data.Name == "player";
        // A negative x scale mirrors the rig. Facing right therefore takes -1 for the player and 1
        // for a creature.
        float sign = player ? (faceRight ? -1 : 1) : (faceRight ? 1 : -1);
        obj.LocalScale = new Vector3(sign, 1, 1);
        // Looping repeats even animations that would end, such as "Die", so there is something to
        // see at any time.
        return obj.AddComponent(new SkeletonAnimation { Data = data, StartingAnimation = animation, Loop = true });
    }
}
