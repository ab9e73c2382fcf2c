/*
 * Builds a popup of working controls on a canvas, beside a skeleton figure in the world. Picture
 * paints the small images once per name, and StickFigure assembles a skeleton from them that is
 * used both in the world and inside the popup. Build wires the controls with closures that mostly
 * report into one shared status text. The two cells get the same follower image and status text,
 * through which DemoCell carries out the gem drag.
 */
using Blockwild.Engine.Animation;
using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.UI;
using Blockwild.Engine.Tweening;
using Microsoft.Xna.Framework;

namespace Blockwild.Samples;

/// A scene to look at the interface kit with: a popup with a title, a button, a slider, a
/// drop-down, a text input, a switch and two cells to drag a gem between, next to a stick
/// figure breathing in the world.
public static class UiDemoScene
{
    public const string Name = "UiDemo";

    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, Build);

    /// <summary>
    /// The name alone identifies a picture: when it is already in the library, the size and paint
    /// function are ignored. Two different pictures therefore need two names.
    /// </summary>
    static Sprite Picture(string name, int w, int h, Func<int, int, Color> paint)
    {
        var existing = SpriteLibrary.Find(name);
        if (existing != null) return existing;
        var img = new PixelImage(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                img[x, y] = paint(x, y);
        return SpriteLibrary.Add(name, img);
    }

    /// <summary>
    /// Plain white, with the actual colour given by each slot in StickFigure, so arms, legs and
    /// torso can share one picture.
    /// </summary>
    static Sprite Limb() => Picture("uidemo/limb", 8, 2, (_, _) => Color.White);

    static Sprite Head() => Picture("uidemo/head", 8, 8, (x, y) =>
    {
        // The centre of 8 pixels lies at 3.5, between two pixels, which keeps the disc symmetric.
        // Pixel (0, 3) has a squared distance of 12.5 and is filled; (0, 2) has 14.5 and is left
        // clear.
        float dx = x - 3.5f, dy = y - 3.5f;
        return dx * dx + dy * dy <= 14f ? Color.White : Color.Transparent;
    });

    static Sprite Gem() => Picture("uidemo/gem", 8, 8, (x, y) =>
    {
        // Counting steps across and down from (3, 3) gives a diamond: 3 steps is the dark rim and
        // more is transparent, so row and column 7 stay empty. Inside, (2, 2) sums to 4 and gets
        // the highlight, while (4, 4) sums to 8 and gets the darker blue.
        int d = Math.Abs(x - 3) + Math.Abs(y - 3);
        if (d > 3) return Color.Transparent;
        return d == 3 ? new Color(20, 80, 120) : x + y < 6 ? new Color(150, 230, 255) : new Color(60, 170, 220);
    });

    static Sprite Frame() => Picture("uidemo/frame", 8, 8, (x, y) =>
        x == 0 || y == 0 || x == 7 || y == 7 ? new Color(30, 26, 40) : x == 1 || y == 1 ? new Color(120, 110, 140) : new Color(70, 64, 88));

    /// A stick figure: a hip with legs, a torso with arms and a head, breathing on "idle".
    public static SkeletonData StickFigure()
    {
        var limb = Limb();
        var body = new Color(40, 40, 48);
        // Bones must be named after their parents, and angles are relative to the parent: the
        // torso turns 90 to stand up, so an arm at 160 ends at 250 and hangs down. A limb's region
        // is centred about half its width along the bone, so it starts near the joint. The idle
        // keys at 0, 1 and 2 end on the values they began with, so repeating shows no jump.
        return new SkeletonBuilder("stick")
            .Bone("hip", y: 1.1f)
            .Bone("torso", "hip", rotation: 90)
            .Bone("head", "torso", x: 1.05f)
            .Bone("arm_l", "torso", x: 0.9f, rotation: 160)
            .Bone("arm_r", "torso", x: 0.9f, rotation: -160)
            .Bone("leg_l", "hip", rotation: -75)
            .Bone("leg_r", "hip", rotation: -105)
            .Slot("leg_l", "leg_l", "limb", body)
            .Slot("leg_r", "leg_r", "limb", body)
            .Slot("torso", "torso", "limb", body)
            .Slot("arm_l", "arm_l", "limb", body)
            .Slot("arm_r", "arm_r", "limb", body)
            .Slot("head", "head", "head", new Color(240, 200, 160))
            .Region("leg_l", "limb", limb, x: 0.55f, width: 1.1f, height: 0.14f)
            .Region("leg_r", "limb", limb, x: 0.55f, width: 1.1f, height: 0.14f)
            .Region("torso", "limb", limb, x: 0.5f, width: 1.05f, height: 0.16f)
            .Region("arm_l", "limb", limb, x: 0.4f, width: 0.85f, height: 0.12f)
            .Region("arm_r", "limb", limb, x: 0.4f, width: 0.85f, height: 0.12f)
            .Region("head", "head", Head(), x: 0.3f, width: 0.6f, height: 0.6f)
            .Animation("idle", 2f, a => a
                .Translate("hip", (0, 0, 0), (1, 0, -0.06f), (2, 0, 0))
                .Rotate("torso", (0, 0), (1, -3), (2, 0))
                .Rotate("head", (0, 0), (1, 6), (2, 0))
                .Rotate("arm_l", (0, 0), (1, -12), (2, 0))
                .Rotate("arm_r", (0, 0), (1, 12), (2, 0))
                .Event("breath", 1f))
            .Build();
    }

    static void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera") { Position = new Vector3(0, 0, -10) };
        cameraObject.AddComponent(new Camera { OrthographicSize = 4f, Background = new Color(96, 150, 200) });

        var figure = new SceneObject("Stick Figure") { Position = new Vector3(-4.5f, -2.5f, 0) };
        figure.AddComponent(new SkeletonAnimation { Data = StickFigure(), StartingAnimation = "idle", SortingLayer = SortingLayers.Character });

        var canvas = UiBuild.Canvas("Demo Canvas");
        var root = canvas.SceneObject;

        var panel = UiBuild.Image(root, "Popup", new Vector2(260, 0), new Vector2(1000, 940), Color.White, Frame());
        // Two pixels take in both the dark outline and the highlight that Frame paints, so only
        // the flat inside is stretched over the large panel.
        panel.SliceBorder = 2;
        panel.SliceScale = 6;
        var p = panel.SceneObject;
        UiBuild.Text(p, "Title", "<color=#FFD040>Interface</color> kit", new Vector2(0, -400), new Vector2(900, 80), 8f);
        var status = UiBuild.Text(p, "Status", "Drag the gem between the cells", new Vector2(0, 400), new Vector2(900, 60), 3f, color: new Color(220, 220, 230));

        // Captured by the handler below, so the count lives as long as the button's handler and
        // starts at zero with each build.
        int presses = 0;
        var button = UiBuild.Button(p, "Button", "Press me", new Vector2(-220, -270), new Vector2(360, 90));
        button.Clicked += () =>
        {
            presses++;
            status.Text = $"Pressed {presses} time{(presses == 1 ? "" : "s")}";
            // Setting the size outright before the tween makes each press start from the same
            // 1.15, even when the last one is still easing back.
            button.SceneObject.LocalScale = new Vector3(1.15f, 1.15f, 1);
            button.SceneObject.TweenScale(Vector3.One, 0.25f).SetEase(Ease.OutBack).SetRealTime();
        };

        var toggle = UiBuild.Toggle(p, "Switch", new Vector2(260, -270), new Vector2(140, 70), isOn: true);
        toggle.ValueChanged += on => status.Text = on ? "Switched on" : "Switched off";

        // The starting text is written by hand because the handler is attached only after the
        // slider exists; keep its 50 equal to the slider's starting value.
        var sliderLabel = UiBuild.Text(p, "Slider Label", "Volume 50", new Vector2(-250, -150), new Vector2(400, 50), 4f, TextAlign.Left);
        var slider = UiBuild.Slider(p, "Slider", new Vector2(180, -150), new Vector2(400, 36), 0, 100, 50);
        slider.WholeNumbers = true;
        slider.ValueChanged += v => sliderLabel.Text = $"Volume {v:0}";

        var dropdown = UiBuild.Dropdown(p, "Dropdown", new Vector2(-200, -40), new Vector2(420, 70), "Forest", "Desert", "Snow");
        // Replaces the second entry with one that has a picture. The handler looks the text up by
        // index when a choice is made, so it reads the replaced entry.
        dropdown.Options[1] = new DropdownOption("Desert", Gem());
        dropdown.ValueChanged += i => status.Text = $"Picked {dropdown.Options[i].Text}";

        var input = UiBuild.TextInput(p, "Name", new Vector2(220, -40), new Vector2(380, 70), "Your name", characterLimit: 12);
        // Accepts the characters from space to tilde, the printable ASCII range, so a letter such
        // as é is refused.
        input.Validator = (_, c) => c >= ' ' && c <= '~';
        input.Submitted += name => status.Text = $"Hello, {name}";

        var follower = UiBuild.Image(root, "Drag Follower", Vector2.Zero, new Vector2(110, 110), new Color(255, 255, 255, 200), Gem(), anchor: Vector2.Zero);
        // The follower sits under the pointer during a drag; as a raycast target it could take the
        // drop meant for the cell below. It starts hidden until DemoCell.OnBeginDrag shows it.
        follower.RaycastTarget = false;
        follower.SceneObject.SetActive(false);
        for (int i = 0; i < 2; i++)
        {
            var cell = UiBuild.Image(p, i == 0 ? "Left Cell" : "Right Cell", new Vector2(i == 0 ? -200 : 200, 160), new Vector2(160, 160), Color.White, Frame());
            cell.SliceBorder = 2;
            cell.SliceScale = 6;
            var icon = UiBuild.Image(cell.SceneObject, "Icon", Vector2.Zero, new Vector2(110, 110), Color.White, Gem());
            // The icon covers the middle of its cell, so it must let the pointer through to the
            // cell, which holds the drag handlers.
            icon.RaycastTarget = false;
            // The icon is created with a gem, then Show settles the real start: the left cell
            // keeps one and the right cell is emptied and its image disabled.
            DemoCell.Show(icon, i == 0 ? Gem() : null);
            cell.SceneObject.AddComponent(new DemoCell { Icon = icon, Follower = follower, Status = status });
        }

        var portrait = UiBuild.Rect(p, "Portrait", new Vector2(390, 250), new Vector2(10, 10));
        // This builds a second skeleton, but its limb and head pictures are the ones already
        // registered for the figure in the world.
        portrait.SceneObject.AddComponent(new UiSkeleton { Data = StickFigure(), StartingAnimation = "idle", UnitScale = 40 });

        // Attached to the canvas root and not the popup, so it is placed against the canvas and is
        // independent of the panel.
        UiBuild.Joystick(root, "Joystick", new Vector2(220, -220), 220, anchor: new Vector2(0, 1));
    }
}
