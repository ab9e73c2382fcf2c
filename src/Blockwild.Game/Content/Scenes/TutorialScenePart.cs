using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.UI;
using Blockwild.Game.Content.Art;
using Blockwild.Game.Tutorial;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Content.Scenes;

/// The world's tutorial: the manager with the authored texts, the spotlight overlay with its text
/// box on a canvas of its own above the HUD and the inventory panel, and the blocker.
public static class TutorialScenePart
{
    /// Above the HUD and the inventory panel, below the sleep fade and the popups.
    public const int CanvasSortOrder = 40;
    public const float BandThickness = MaskCanvasController.BandHalfThickness * 2;
    /// Wide enough to cover any window the canvas can take.
    public const float BandLength = 12000f;
    public static readonly Color BandColor = new(0, 0, 0, 170);
    public static readonly Color FrameColor = new(255, 226, 90);
    public static readonly Vector2 BlockerSize = new(170, 290);

    /// The texts, read and checked at start-up.
    public static void Register(Runtime runtime)
    {
        _ = runtime;
        TutorialArt.Register();
        _ = TutorialContent.Default;
    }

    public static void AddTo(WorldSceneContext context)
    {
        var (display, _) = Build();
        var manager = TutorialManager.Instance;
        manager.uiTut = display;
        manager.tutTextData = TutorialContent.Default;
    }

    /// The overlay canvas with the spotlight (hidden), the text box (hidden) and the blocker.
    public static (UITutotial display, TutorialBlockerController blocker) Build()
    {
        TutorialArt.Register();
        InterfaceArt.Register();
        var canvas = UiBuild.Canvas("TutorialCanvas", CanvasSortOrder);
        var root = canvas.SceneObject;

        var maskObj = UiBuild.Rect(root, "Mask", Vector2.Zero, Vector2.Zero).SceneObject;
        maskObj.AddComponent(new CanvasGroup { Alpha = 0f, BlocksPointer = false, Interactable = false });
        var mask = maskObj.AddComponent<MaskCanvasController>();
        mask.canvas = canvas;
        mask.top = Band(maskObj, "Top", new Vector2(BandLength, BandThickness));
        mask.bot = Band(maskObj, "Bot", new Vector2(BandLength, BandThickness));
        mask.left = Band(maskObj, "Left", new Vector2(BandThickness, 0));
        mask.right = Band(maskObj, "Right", new Vector2(BandThickness, 0));
        mask.center = UiBuild.Rect(maskObj, "Center", Vector2.Zero, Vector2.Zero);
        AddFrame(mask.center.SceneObject);
        // The hand hangs below the hole, its fingertip on the bottom edge.
        mask.handParent = UiBuild.Rect(mask.center.SceneObject, "Hand", new Vector2(0, 8), new Vector2(96, 112),
            anchor: new Vector2(0.5f, 1f), pivot: new Vector2(TutorialArt.FingertipX, 0f));
        mask.handParent.SceneObject.AddComponent(new UiImage { Sprite = SpriteLibrary.Find(TutorialArt.Hand), Color = Color.White, RaycastTarget = false });
        mask.Reset();
        maskObj.SetActive(false);

        var box = UiBuild.Rect(root, "TutText", new Vector2(0, UITutotial.TextTopY), new Vector2(1200, 150), anchor: new Vector2(0.5f, 0f));
        box.SceneObject.AddComponent(new UiImage
        {
            Sprite = SpriteLibrary.Find(InterfaceArt.PanelWood), SliceBorder = InterfaceArt.PanelBorder, Color = Color.White, RaycastTarget = false,
        });
        var text = UiBuild.Label(box.SceneObject, "", 5f, TextAlign.Center, new Color(250, 244, 228));
        text.GetComponent<UiRect>()!.SizeDelta = new Vector2(-60, -24);
        var textBox = box.SceneObject.AddComponent(new TutorialTextController { text = text });
        box.SceneObject.SetActive(false);

        var display = root.AddComponent(new UITutotial { maskRect = mask, tutTextController = textBox });

        // The zoom buttons on the right edge stay covered until the tutorial is complete: zooming
        // would slide the world away from a spotlight placed over it.
        var blockerImage = UiBuild.Image(root, "TutorialBlocker", new Vector2(-BlockerSize.X / 2, 0), BlockerSize,
            new Color(0, 0, 0, 90), anchor: new Vector2(1f, 0.5f));
        var blocker = blockerImage.SceneObject.AddComponent<TutorialBlockerController>();
        return (display, blocker);
    }

    static UiRect Band(SceneObject parent, string name, Vector2 size)
    {
        var image = UiBuild.Image(parent, name, Vector2.Zero, size, BandColor);
        image.RaycastTarget = false;
        return image.GetComponent<UiRect>()!;
    }

    /// A thin bright line along each edge of the hole.
    static void AddFrame(SceneObject center)
    {
        const float t = 6f;
        (string name, Vector2 min, Vector2 max, Vector2 size)[] edges =
        {
            ("EdgeTop", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, t)),
            ("EdgeBot", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, t)),
            ("EdgeLeft", new Vector2(0, 0), new Vector2(0, 1), new Vector2(t, 0)),
            ("EdgeRight", new Vector2(1, 0), new Vector2(1, 1), new Vector2(t, 0)),
        };
        foreach (var (name, min, max, size) in edges)
        {
            var obj = new SceneObject(name, center);
            var rect = obj.AddComponent<UiRect>();
            rect.AnchorMin = min;
            rect.AnchorMax = max;
            rect.SizeDelta = size;
            obj.AddComponent(new UiImage { Color = FrameColor, RaycastTarget = false });
        }
    }
}
