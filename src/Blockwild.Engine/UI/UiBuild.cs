/*
 * Creates scene objects with a UiRect, adds graphics, and connects the parts that each control
 * needs. Rect and Fill are the base: Image and Text build on Rect, Label on Fill, and the controls
 * on Image. The control component goes on the same object as its background image, and its child
 * parts are handed over through properties. Several methods share their name with a component
 * type; after new or in a type argument the type is meant.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.UI;

/// Short calls that make the usual interface objects with their parts wired together.
/// Positions and sizes are canvas units; the anchor and pivot default to the parent's centre.
public static class UiBuild
{
    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var obj = new SceneObject(name);
        return obj.AddComponent(new Canvas { SortOrder = sortOrder });
    }

    /// An empty element with a rectangle.
    public static UiRect Rect(SceneObject parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var obj = new SceneObject(name, parent);
        var rect = obj.AddComponent<UiRect>();
        // Position is the offset of the pivot from the anchor. With both centred, position (-220,
        // -270) and size (360, 90) cover x from -400 to -40, counted from the parent's centre.
        rect.Anchor = anchor ?? new Vector2(0.5f, 0.5f);
        rect.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// An element that fills its parent (less a margin).
    public static UiRect Fill(SceneObject parent, string name, float margin = 0)
    {
        var obj = new SceneObject(name, parent);
        return obj.AddComponent<UiRect>().Stretch(margin);
    }

    public static UiImage Image(SceneObject parent, string name, Vector2 position, Vector2 size, Color color, Sprite? sprite = null, Vector2? anchor = null)
    {
        // Only the anchor is passed on, so the pivot stays centred even when the element is
        // anchored to a corner.
        var rect = Rect(parent, name, position, size, anchor);
        return rect.SceneObject.AddComponent(new UiImage { Color = color, Sprite = sprite });
    }

    public static UiText Text(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontScale = 4f,
        TextAlign align = TextAlign.Center, Color? color = null, Vector2? anchor = null)
    {
        var rect = Rect(parent, name, position, size, anchor);
        return rect.SceneObject.AddComponent(new UiText { Text = text, FontScale = fontScale, Align = align, Color = color ?? Color.White });
    }

    /// A text filling its parent.
    public static UiText Label(SceneObject parent, string text, float fontScale = 4f, TextAlign align = TextAlign.Center, Color? color = null)
    {
        var rect = Fill(parent, "Text");
        return rect.SceneObject.AddComponent(new UiText { Text = text, FontScale = fontScale, Align = align, Color = color ?? Color.White });
    }

    public static Button Button(SceneObject parent, string name, string caption, Vector2 position, Vector2 size, Color? color = null, Action? onClick = null)
    {
        var image = Image(parent, name, position, size, color ?? new Color(70, 120, 200));
        var button = image.SceneObject.AddComponent<Button>();
        // An empty caption creates no text child.
        if (caption.Length > 0) Label(image.SceneObject, caption);
        if (onClick != null) button.Clicked += onClick;
        return button;
    }

    public static Slider Slider(SceneObject parent, string name, Vector2 position, Vector2 size, float min = 0, float max = 1, float value = 0)
    {
        var track = Image(parent, name, position, size, new Color(50, 50, 60));
        // The bar spans the whole track; FillAmount decides how much of it shows, not its width.
        var fillRect = Fill(track.SceneObject, "Fill");
        // Fill and handle ignore the pointer, so presses land on the track, whose rectangle the
        // slider uses to turn a position into a value.
        var fill = fillRect.SceneObject.AddComponent(new UiImage { Color = new Color(90, 190, 110), FillMethod = UiFillMethod.Horizontal, RaycastTarget = false });
        // Sized from the track's height: 36 gives a handle 28.8 wide and 50.4 high, which stands
        // out above and below. The slider moves it by its x anchors, so its position stays zero.
        var handle = Rect(track.SceneObject, "Handle", Vector2.Zero, new Vector2(size.Y * 0.8f, size.Y * 1.4f));
        handle.SceneObject.AddComponent(new UiImage { Color = new Color(230, 230, 230), RaycastTarget = false });
        var slider = track.SceneObject.AddComponent(new Slider { Fill = fill, Handle = handle });
        // The range has to come before the value. A new slider ends at 1, so a value of 50 set
        // first would be clamped to 1.
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    public static Dropdown Dropdown(SceneObject parent, string name, Vector2 position, Vector2 size, params string[] options)
    {
        var box = Image(parent, name, position, size, new Color(70, 70, 82));
        var caption = Label(box.SceneObject, "", 4f, TextAlign.Left);
        // On a stretched rectangle a negative size is an inset: 24 less in width leaves 12 on each
        // side when centred.
        caption.GetComponent<UiRect>()!.SizeDelta = new Vector2(-24, 0);
        caption.Markup = false;
        // The caption is attached before the options are added, so AddOptions can show the first
        // one in it. No caption image is set, so option pictures appear only in the open list.
        var dropdown = box.SceneObject.AddComponent(new Dropdown { CaptionText = caption });
        dropdown.AddOptions(options);
        return dropdown;
    }

    public static TextInput TextInput(SceneObject parent, string name, Vector2 position, Vector2 size, string placeholder = "", int characterLimit = 0)
    {
        var box = Image(parent, name, position, size, new Color(30, 30, 36));
        var text = Label(box.SceneObject, "", 4f, TextAlign.Left);
        text.GetComponent<UiRect>()!.SizeDelta = new Vector2(-24, 0);
        text.Markup = false;
        // Lies over the same area as the text; TextInput shows the hint only while the box is
        // empty and not focused.
        var hint = Label(box.SceneObject, placeholder, 4f, TextAlign.Left, new Color(140, 140, 150));
        hint.GetComponent<UiRect>()!.SizeDelta = new Vector2(-24, 0);
        return box.SceneObject.AddComponent(new TextInput { TextComponent = text, Placeholder = hint, CharacterLimit = characterLimit });
    }

    public static ToggleSwitch Toggle(SceneObject parent, string name, Vector2 position, Vector2 size, bool isOn = false)
    {
        var bg = Image(parent, name, position, size, Color.Gray);
        // A square 8 units less than the height: a switch 70 high gets a knob of 62, with 4 units
        // free above and below.
        var knob = Rect(bg.SceneObject, "Knob", Vector2.Zero, new Vector2(size.Y - 8, size.Y - 8));
        knob.SceneObject.AddComponent(new UiImage { Color = Color.White, RaycastTarget = false });
        var toggle = bg.SceneObject.AddComponent(new ToggleSwitch { Background = bg, Knob = knob });
        // Needed for false too, since this call replaces the grey background with the on or off
        // colour and puts the knob on its side.
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    public static VirtualJoystick Joystick(SceneObject parent, string name, Vector2 position, float diameter, Vector2? anchor = null)
    {
        var ring = Image(parent, name, position, new Vector2(diameter, diameter), new Color(255, 255, 255, 150), anchor: anchor);
        ring.Sprite = SpriteLibrary.Ring;
        // The knob is 0.4 of the ring, 88 for a diameter of 220. It ignores the pointer, so a
        // press on it reaches the ring, which carries the joystick component.
        var knob = Rect(ring.SceneObject, "Knob", Vector2.Zero, new Vector2(diameter * 0.4f, diameter * 0.4f));
        knob.SceneObject.AddComponent(new UiImage { Sprite = SpriteLibrary.Disc, Color = new Color(255, 255, 255, 170), RaycastTarget = false });
        return ring.SceneObject.AddComponent(new VirtualJoystick { Background = ring.GetComponent<UiRect>(), Knob = knob });
    }
}
