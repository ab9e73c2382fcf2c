/*
 * Assembles the player object and ties it to the camera and the HUD. BuildPlayer makes the body,
 * rig, marker points and sounds, and returns the object that has to be stored as context.Player
 * before AddCamera or AddTo runs, since both read it. AddTo also needs context.Hud and
 * context.Camera; it builds the controls and bars, then fills in the player's joystick and slider,
 * which BuildPlayer leaves unset. The private helpers each build one piece and link it to the
 * player or slider by direct references.
 */
using Blockwild.Engine.Animation;
using Blockwild.Engine.Core;
using Blockwild.Engine.Effects;
using Blockwild.Engine.Physics;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.UI;
using Blockwild.Game.Content.Art;
using Blockwild.Game.Content.Rigs;
using Blockwild.Game.Content.Sound;
using Blockwild.Game.Content.Templates;
using Blockwild.Game.Foundation;
using Blockwild.Game.Player;
using Microsoft.Xna.Framework;
using GamePlayer = Blockwild.Game.Player.Player;

namespace Blockwild.Game.Content.Scenes;

/// The player of the world scene with its body, rig, probes, sounds and magnet; the camera's
/// follow and zoom; and the player's HUD: joystick bottom-left, jump and attack bottom-right,
/// HP bar top-left, zoom buttons on the right edge.
public static class PlayerScenePart
{
    public static readonly Vector2 BodySize = new(0.8f, 1.8f);
    /// Where the blows land, in the rig's own space (the rig faces left, so "in front" is -x).
    /// Half a unit over the feet, the blow's box covers a creature on the player's level and
    /// one standing a step lower or higher right beside the player.
    public static readonly Vector2 NormalAttackLocal = new(-0.8f, 0.5f);
    /// <summary>
    /// Same height as the plain blow, but 0.3 further out from the rig.
    /// </summary>
    public static readonly Vector2 SwordLocal = new(-1.1f, 0.5f);
    /// <summary>
    /// The longest reach: 0.8 beyond the plain blow and 0.5 beyond the sword.
    /// </summary>
    public static readonly Vector2 SpearLocal = new(-1.6f, 0.5f);
    /// <summary>
    /// Used as it stands for the right probe and with X negated for the left. The body is 0.4 wide
    /// on each side of its centre, so the probes sit 0.1 outside the box.
    /// </summary>
    public static readonly Vector2 ProbeOffset = new(0.5f, 0.5f);

    public const string JoystickName = "Joystick";
    public const string JumpButtonName = "JumpButton";
    public const string AttackButtonName = "AttackButton";
    /// <summary>
    /// Names the slider itself; the frame around it is this name with "Frame" added.
    /// </summary>
    public const string HpBarName = "PlayerHp";
    public const string ZoomOutName = "ZoomOut";
    public const string ZoomInName = "ZoomIn";

    /// The player standing with its feet at the spawn point.
    public static SceneObject BuildPlayer(WorldSceneContext context, Vector3 spawn)
    {
        var runtime = context.Runtime;
        var obj = new SceneObject("Player") { Tag = "Player", Layer = GameLayers.Player, Position = spawn };
        var body = obj.AddComponent<RigidBody>();
        body.GravityScale = PlayerMovement.NormalGravity;
        // Keeps physics from tipping the upright box over.
        body.FreezeRotation = true;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = BodySize;
        // Lifts the box by half its height, 0.9, so it spans 0 to 1.8 above the object's position.
        // That puts the feet at the spawn point; changing BodySize keeps them there.
        box.Offset = new Vector2(0f, BodySize.Y / 2f);

        var rigObj = new SceneObject("Skeleton", obj) { Layer = obj.Layer };
        var rig = rigObj.AddComponent<SkeletonAnimation>();
        rig.SortingLayer = SortingLayers.Character;
        rig.StartingAnimation = GamePlayer.idleAnimName;
        rig.Data = Rigs.Rigs.Player();

        var player = obj.AddComponent<GamePlayer>();
        player.anim = rig;
        player.Movement.bodyCollider = box;
        // Takes a layer mask, not a layer number, hence the Mask call.
        player.groundLayer = GameLayers.Mask(GameLayers.Ground);
        // The two side probes hang under the player object, so they do not follow changes to the
        // rig's own transform.
        player.checkCollideRight = Point("CheckCollideRight", obj, new Vector2(ProbeOffset.X, ProbeOffset.Y));
        player.checkCollideLeft = Point("CheckCollideLeft", obj, new Vector2(-ProbeOffset.X, ProbeOffset.Y));
        // The three blow points hang under the rig instead, so they follow its transform. Their
        // offsets only make sense there, with negative X as the front.
        player.normalAttackPoint = Point("NormalAttackPoint", rigObj, NormalAttackLocal);
        player.swordPoint = Point("SwordPoint", rigObj, SwordLocal);
        player.spearPoint = Point("SpearPoint", rigObj, SpearLocal);
        // Half the body's height, so the point is at the middle of the body and not at the feet.
        player.bulletTarget = Point("BulletTarget", obj, new Vector2(0f, BodySize.Y / 2f));
        player.playerBulletPf = runtime.Templates.Find(ShotTemplates.PlayerBulletPath);
        player.feedbacks = BuildFeedbacks(obj);

        var touch = obj.AddComponent<PlayerTouchDetector>();
        touch.player = player;
        touch.touchFX = runtime.Templates.Find(TouchTemplates.TouchFxPath);

        var swing = new SceneObject("SwingMark", obj).AddComponent<SpriteRenderer>();
        swing.Sprite = SpriteLibrary.Find(GameSprites.Swing);
        swing.SortingLayer = SortingLayers.Effects;
        // Hidden at the start; the SwingMark below holds this renderer.
        swing.Enabled = false;
        player.Arms.swingMark = swing.SceneObject.AddComponent(new SwingMark { sprite = swing });

        ItemTemplates.AddPlayerMagnet(obj);
        return obj;
    }

    /// <summary>
    /// Makes an empty child object that only marks a spot, so other code can read a position that
    /// moves with its parent.
    /// </summary>
    static SceneObject Point(string name, SceneObject parent, Vector2 local) =>
        new(name, parent) { LocalPosition = new Vector3(local, 0f) };

    /// <summary>
    /// Gives each action its own FeedbackPlayer on a child object, so that every one has its own
    /// clip, volume and pitch spread, and then fills the lists of clip variants.
    /// </summary>
    static PlayerFeedbacks BuildFeedbacks(SceneObject player)
    {
        var holder = new SceneObject("Feedbacks", player);
        var fb = holder.AddComponent<PlayerFeedbacks>();
        FeedbackPlayer Make(string name, AudioClipSource clip, float volume = 1f, float pitchVariation = 0f)
        {
            var f = new SceneObject(name, holder).AddComponent<FeedbackPlayer>();
            // The source is called once, here, so the player starts out with one fixed clip. The
            // delegate lets sounds with arguments be passed as lambdas beside plain method names.
            f.Clip = clip();
            f.Volume = volume;
            f.PitchVariation = pitchVariation;
            return f;
        }
        fb.moveFeedback = Make("Move", () => GameSounds.Footstep(0, 0), 0.6f, 0.08f);
        fb.jumpFeedback = Make("Jump", GameSounds.Jump, 0.7f);
        fb.attackFeedback = Make("Attack", () => GameSounds.Swing(1), 0.8f, 0.05f);
        fb.dieFeedback = Make("Die", GameSounds.Die);
        fb.actionFeedback = Make("Action", () => GameSounds.Mining(0, 0), 0.8f, 0.06f);
        fb.hitFeedback = Make("Hit", GameSounds.Hurt);
        fb.hitFeedback.ParticleCount = 6;
        fb.hitFeedback.ParticleColor = new Color(200, 40, 40);
        fb.eatFeedback = Make("Eat", GameSounds.Eat);
        // Writes into existing slots, so attackSources must already hold at least four entries,
        // and moveSources and actionSource below at least five.
        for (int i = 0; i < 4; i++) fb.attackSources[i] = GameSounds.Swing(i);
        for (int i = 0; i < 5; i++)
        {
            fb.moveSources[i] = GameSounds.Footstep(i, 0);
            fb.actionSource[i] = GameSounds.Mining(i, 0);
        }
        return fb;
    }

    delegate Engine.Audio.AudioClip AudioClipSource();

    /// The camera follows the player and zooms in steps from a close view out to the whole map's width.
    public static void AddCamera(WorldSceneContext context)
    {
        var controller = context.Camera.SceneObject.AddComponent<CameraController>();
        // The controller is added here, so AddCamera has to run before anything looks for a
        // CameraController on the camera.
        controller.centerMapTransform = context.Marker("centerMapTransform");
        // start on the player instead of gliding in from wherever the camera was made
        var p = context.Player.Position;
        // Only X and Y come from the player. Z stays as the camera was made, which is -10 in
        // JungleScene.Build.
        context.Camera.SceneObject.Position = new Vector3(p.X, p.Y, context.Camera.SceneObject.Position.Z);
    }

    /// The player's controls and HP bar on the HUD.
    public static void AddTo(WorldSceneContext context)
    {
        var hud = context.Hud.SceneObject;
        var player = context.Player.GetComponent<GamePlayer>();
        var camera = context.Camera.GetComponent<CameraController>();

        // Y runs downwards on the HUD, so anchor (0, 1) is the bottom-left corner and the offset
        // (60, -60) moves the stick right and up from it.
        var stick = UiBuild.Joystick(hud, JoystickName, new Vector2(60, -60), 300f, anchor: new Vector2(0, 1));
        stick.GetComponent<UiRect>()!.Pivot = new Vector2(0, 1);

        var controls = new SceneObject("ControlCanvas", hud).AddComponent<ControlCanvas>();
        var jump = UiBuild.Button(hud, JumpButtonName, "JUMP", new Vector2(-60, -70), new Vector2(180, 180), new Color(40, 40, 48, 170), controls.JumpClicked);
        Corner(jump, new Vector2(1, 1));
        // The jump button covers 60 to 240 units from the right edge, so starting at 280 leaves a
        // gap of 40 between the two.
        var attackImage = UiBuild.Image(hud, AttackButtonName, new Vector2(-280, -60), new Vector2(150, 150), new Color(150, 40, 40, 170));
        Corner(attackImage, new Vector2(1, 1));
        UiBuild.Label(attackImage.SceneObject, "HIT");
        // Attacking needs both the press and the release, so this is an image with a HoldButton,
        // while jump is a plain button with one click handler.
        var hold = attackImage.SceneObject.AddComponent<HoldButton>();
        hold.Pressed += controls.AttackClicked;
        hold.Released += controls.AttackRelease;

        var hpFrame = UiBuild.Image(hud, HpBarName + "Frame", new Vector2(24, 24), new Vector2(440, 56), new Color(20, 18, 26, 190));
        Corner(hpFrame, new Vector2(0, 0));
        UiBuild.Text(hpFrame.SceneObject, "Label", "HP", new Vector2(-180, 0), new Vector2(70, 40), 3f);
        var slider = UiBuild.Slider(hpFrame.SceneObject, HpBarName, new Vector2(40, 0), new Vector2(330, 28), 0, 100, 100);
        // The slider is only a display: it takes no input, its graphics ignore the pointer and its
        // handle is hidden.
        slider.Interactable = false;
        // Reaches only the graphics that exist now. The segments AddHpBarChange adds later turn
        // their own RaycastTarget off.
        foreach (var g in slider.SceneObject.GetComponentsInChildren<UiGraphic>()) g.RaycastTarget = false;
        if (slider.Fill != null) slider.Fill.Color = new Color(210, 52, 52);
        if (slider.Handle != null) slider.Handle.SceneObject.SetActive(false);

        // The camera controller is looked up at each click, and a click does nothing while there
        // is none. With centres 60 below and 60 above the middle of the edge and a height of 96,
        // the two zoom buttons are 24 apart.
        var zoomOut = UiBuild.Button(hud, ZoomOutName, "-", new Vector2(-24, 60), new Vector2(96, 96), new Color(40, 40, 48, 170), () => CameraController.instance?.ZoomOut());
        Corner(zoomOut, new Vector2(1, 0.5f));
        var zoomIn = UiBuild.Button(hud, ZoomInName, "+", new Vector2(-24, -60), new Vector2(96, 96), new Color(40, 40, 48, 170), () => CameraController.instance?.ZoomIn());
        Corner(zoomIn, new Vector2(1, 0.5f));
        _ = camera;
        var view = new SceneObject("OnScreenControls", hud).AddComponent<OnScreenControlsView>();
        // The view knows only the controls listed here, so a new on-screen control has to be added
        // to the list too. The HP bar is not one of them.
        view.controls.AddRange([stick.SceneObject, jump.SceneObject, attackImage.SceneObject, zoomOut.SceneObject, zoomIn.SceneObject]);

        AddCursorOutline();

        // Without a player component the controls and the cursor outline still exist, but the
        // parts below, which all serve the player, are left out.
        if (player == null) return;
        player.variableJoystick = stick;
        player.hpSlider = slider;
        AddHpBarChange(slider);
        AddHungerMeter(hud, player);
        AddHealthWarnings(hud, hpFrame.SceneObject, slider, player);
        AddHurtEdges(player);
    }

    public const string HungerMeterName = "HungerMeter";
    /// <summary>
    /// Shared by the meter's own width and the place of the low-health warning, so the two move
    /// together.
    /// </summary>
    const float HungerWidth = 290f;
    public const string HurtEdgesName = "HurtEdges";
    public const string DangerText = "Danger nearby!";

    /// The lit part a loss leaves on the HP bar, and the glow of a gain.
    static void AddHpBarChange(Slider slider)
    {
        var change = slider.SceneObject.AddComponent<HpBarChange>();
        change.bar = slider;
        UiImage Segment(string name)
        {
            // With no size and a transparent colour, a segment shows nothing until both have been
            // set.
            var image = UiBuild.Image(slider.SceneObject, name, Vector2.Zero, Vector2.Zero, Color.Transparent);
            image.RaycastTarget = false;
            return image;
        }
        change.lost = Segment("Lost");
        change.gained = Segment("Gained");
    }

    /// Beside the HP bar, the food meter: it fills towards the next HP hunger takes, with its pace.
    static void AddHungerMeter(SceneObject hud, GamePlayer player)
    {
        // The X offset is the HP frame's left margin, its width and a gap of 8, which makes 472.
        // The first two repeat numbers from AddTo, so they must change along with the frame there.
        var frame = UiBuild.Image(hud, HungerMeterName, new Vector2(24 + 440 + 8, 24), new Vector2(HungerWidth, 56), new Color(20, 18, 26, 190));
        Corner(frame, new Vector2(0, 0));
        frame.RaycastTarget = false;
        // 24 narrower than the frame, which leaves 12 free on each side.
        var track = UiBuild.Image(frame.SceneObject, "Track", new Vector2(0, -12), new Vector2(HungerWidth - 24, 12), new Color(50, 44, 40));
        track.RaycastTarget = false;
        var fillRect = UiBuild.Fill(track.SceneObject, "Fill");
        var fill = fillRect.SceneObject.AddComponent(new UiImage { Color = new Color(232, 176, 72), FillMethod = UiFillMethod.Horizontal, RaycastTarget = false });
        var pace = UiBuild.Text(frame.SceneObject, "Pace", "", new Vector2(0, 10), new Vector2(HungerWidth - 24, 26), 2f);
        frame.SceneObject.AddComponent(new HungerMeter { player = player, fill = fill, pace = pace });
    }

    /// The red edges of the screen after a hurt, and the warning there while a hostile is near
    /// the open inventory panel (which the first hit then closes).
    static void AddHurtEdges(GamePlayer player)
    {
        // a canvas of its own just over the inventory panel's, so the warning shows over the panel
        var obj = new SceneObject(HurtEdgesName);
        obj.AddComponent(new Canvas { SortOrder = InventoryScenePart.PanelSortOrder + 1 });
        var edges = obj.AddComponent<HurtEdges>();
        edges.player = player;
        const float thick = 36f;
        (Vector2 anchorMin, Vector2 anchorMax, Vector2 size)[] strips =
        [
            (new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, thick)),
            (new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, thick)),
            (new Vector2(0, 0), new Vector2(0, 1), new Vector2(thick, 0)),
            (new Vector2(1, 0), new Vector2(1, 1), new Vector2(thick, 0)),
        ];
        foreach (var (min, max, size) in strips)
        {
            var rect = new SceneObject("Edge", obj).AddComponent<UiRect>();
            rect.AnchorMin = min;
            rect.AnchorMax = max;
            // On an axis where the anchors differ the strip stretches and is centred; where they
            // are equal the pivot takes that edge, so the thickness grows inwards. The top strip,
            // (0, 0) to (1, 0), gets pivot (0.5, 0): full width and 36 down from the top. The
            // right strip gets (1, 0.5).
            rect.Pivot = new Vector2(min.X == max.X ? min.X : 0.5f, min.Y == max.Y ? min.Y : 0.5f);
            rect.SizeDelta = size;
            // Ignores the pointer, so the strips do not block the controls or the panel under
            // them.
            var image = rect.SceneObject.AddComponent(new UiImage { Color = Color.Transparent, RaycastTarget = false });
            rect.SceneObject.SetActive(false);
            // The images are added in the order of the strips: top, bottom, left, right.
            edges.edges.Add(image);
        }
        var warning = UiBuild.Text(obj, "Warning", DangerText, new Vector2(0, 4), new Vector2(600, 56), 4f, color: new Color(255, 110, 96));
        // Anchored at the middle of the top edge, 4 units below it.
        Corner(warning, new Vector2(0.5f, 0f));
        warning.SceneObject.SetActive(false);
        edges.warning = warning;
        var danger = obj.AddComponent(new Inventory.PanelDanger { player = player });
        // Passed as a function, so each call reads the current state of PanelDanger and not a
        // value copied while the scene is built.
        edges.danger = () => danger.Danger;
    }

    /// The hunger hint under the HP bar and the low-health warning beside it.
    static void AddHealthWarnings(SceneObject hud, SceneObject hpFrame, Slider slider, GamePlayer player)
    {
        var warnings = new SceneObject("HealthWarnings", hud).AddComponent<HealthWarnings>();
        // The HP frame ends at 24 + 56 = 80, so a top of 96 leaves 16 between it and the hint.
        var hintFrame = UiBuild.Image(hud, "HungerHint", new Vector2(24, 96), new Vector2(760, 64), new Color(20, 18, 26, 215));
        Corner(hintFrame, new Vector2(0, 0));
        hintFrame.RaycastTarget = false;
        // The text is a child of this frame, so switching the frame on or off takes the text with
        // it.
        warnings.hintPanel = hintFrame.SceneObject;
        warnings.hint = UiBuild.Text(hintFrame.SceneObject, "Text", HealthWarnings.HungerHint, Vector2.Zero, new Vector2(740, 56), 3f, color: new Color(255, 214, 120));
        // The X offset is 330 + 290 + 8 = 628 inside the HP frame. Because it includes
        // HungerWidth, a wider meter pushes the warning further right.
        warnings.lowHealth = UiBuild.Text(hpFrame, "LowHealth", HealthWarnings.LowHealthText, new Vector2(330 + HungerWidth + 8, 0), new Vector2(260, 40), 3f, color: HealthWarnings.LowHealthColor);
        // May be null, as the check on slider.Fill in AddTo allows for.
        warnings.hpFill = slider.Fill;
        warnings.player = player;
    }

    /// The frame over the cell under the mouse pointer, or over the controller's cursor.
    static void AddCursorOutline()
    {
        new SceneObject("PadCursor").AddComponent<PadCursor>();
        var obj = new SceneObject("CursorOutline");
        var frame = obj.AddComponent<SpriteRenderer>();
        frame.Sprite = SpriteLibrary.Find(GameSprites.CellFrame);
        frame.SortingLayer = SortingLayers.Effects;
        // Starts hidden, so no frame shows before CursorOutline, which gets this renderer, has a
        // cell to mark.
        frame.Enabled = false;
        obj.AddComponent(new CursorOutline { frame = frame });
    }

    /// <summary>
    /// Uses one point as both anchor and pivot, so a widget's offset runs from that point of its
    /// parent to the same point of the widget. For the jump button, (1, 1) with offset (-60, -70)
    /// puts its bottom-right corner 60 left of and 70 above the HUD's. The widget's object must
    /// have a UiRect.
    /// </summary>
    static void Corner(Component widget, Vector2 anchor)
    {
        var rect = widget.GetComponent<UiRect>()!;
        rect.Anchor = anchor;
        rect.Pivot = anchor;
    }
}
