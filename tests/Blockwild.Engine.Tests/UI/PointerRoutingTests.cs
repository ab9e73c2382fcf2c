/*
 * Follows pointer input from window pixels to the interface element that receives it, along with
 * the layout and drawing that share the same geometry. Tests build canvases on a headless host,
 * click or drag at window positions, and read the outcome from click lists or an EventLog
 * component. The default host has its centre at (960, 540) and a scale of 1, so an element placed
 * at x = 300 is centred at 1260. Canvas y grows downwards from the top-left corner. Later tests
 * change the window size to separate pixels from canvas units.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.UI;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Tests.UI;

public sealed class PointerRoutingTests
{
    /// <summary>
    /// A plain white image with no handlers: it can be hit, but reacts only through components a
    /// test adds.
    /// </summary>
    static UiImage Box(SceneObject parent, string name, Vector2 pos, Vector2 size) =>
        UiBuild.Image(parent, name, pos, size, Color.White);

    [Fact]
    public void Click_goes_to_the_topmost_element_only()
    {
        using var host = UiHost.Create();
        var low = UiBuild.Canvas("Top", sortOrder: 5); // made first but sorted above
        // The sort order decides, not creation order or variable names: `low` holds the canvas
        // that lies on top. Within one canvas, the later sibling lies above the earlier.
        var high = UiBuild.Canvas("Bottom", sortOrder: 0);
        var under = UiBuild.Button(high.SceneObject, "Under", "", Vector2.Zero, new Vector2(400, 400));
        var sibling = UiBuild.Button(high.SceneObject, "Later", "", new Vector2(50, 0), new Vector2(400, 400));
        var top = UiBuild.Button(low.SceneObject, "Topmost", "", new Vector2(100, 0), new Vector2(400, 400));
        var clicks = new List<string>();
        under.Clicked += () => clicks.Add("under");
        sibling.Clicked += () => clicks.Add("later");
        top.Clicked += () => clicks.Add("top");

        // The buttons span x 760 to 1160, 810 to 1210 and 860 to 1260. The clicks at 1080, 830 and
        // 780 therefore each lose one more layer from the top.
        host.Click(new Vector2(960 + 120, 540)); // inside all three
        host.Click(new Vector2(960 - 130, 540)); // inside the first two only
        host.Click(new Vector2(960 - 180, 540)); // inside the first only

        Assert.Equal(new[] { "top", "later", "under" }, clicks);
    }

    [Theory]
    [InlineData(true, true, "cover")]    // a blocking group stops the pointer
    [InlineData(false, true, "back")]    // a group that does not block lets it through
    [InlineData(true, false, "back")]    // a cover that is no raycast target lets it through
    public void Pointer_passes_through_what_does_not_block(bool groupBlocks, bool coverIsTarget, string expected)
    {
        using var host = UiHost.Create();
        var canvas = UiBuild.Canvas();
        var back = UiBuild.Button(canvas.SceneObject, "Back", "", Vector2.Zero, new Vector2(300, 300));
        var panel = UiBuild.Fill(canvas.SceneObject, "Panel");
        panel.SceneObject.AddComponent(new CanvasGroup { BlocksPointer = groupBlocks });
        var cover = UiBuild.Button(panel.SceneObject, "Cover", "", Vector2.Zero, new Vector2(300, 300));
        // The button is hit through its image, so turning off the image's target flag is enough to
        // let the pointer through.
        cover.GetComponent<UiImage>()!.RaycastTarget = coverIsTarget;
        var clicks = new List<string>();
        back.Clicked += () => clicks.Add("back");
        cover.Clicked += () => clicks.Add("cover");

        host.Input.PointerPosition = new Vector2(960, 540);
        host.Step();
        // Sampled before the click. It holds in all three cases, because the back button is still
        // under the pointer when the cover is passed through.
        bool over = host.Runtime.Ui.IsPointerOverInterface;
        host.Click(new Vector2(960, 540));

        Assert.Equal(new[] { expected }, clicks);
        Assert.True(over);
    }

    [Fact]
    public void Pointer_over_interface_is_false_off_every_target()
    {
        using var host = UiHost.Create();
        var canvas = UiBuild.Canvas();
        Box(canvas.SceneObject, "Box", Vector2.Zero, new Vector2(100, 100));
        var ghost = Box(canvas.SceneObject, "Ghost", new Vector2(400, 0), new Vector2(100, 100));
        ghost.RaycastTarget = false;

        host.Input.PointerPosition = new Vector2(960, 540);
        host.Step();
        Assert.True(host.Runtime.Ui.IsPointerOverInterface);
        // This is the centre of Ghost, 400 to the right of the middle, so the result depends on
        // its flag and not on empty space.
        host.Input.PointerPosition = new Vector2(1360, 540);
        host.Step();
        Assert.False(host.Runtime.Ui.IsPointerOverInterface);
    }

    [Fact]
    public void Handlers_are_found_from_the_hit_element_upwards()
    {
        using var host = UiHost.Create();
        var canvas = UiBuild.Canvas();
        var cell = Box(canvas.SceneObject, "Cell", Vector2.Zero, new Vector2(200, 200));
        var log = cell.SceneObject.AddComponent<EventLog>();
        // the icon covers the cell and has no handlers of its own
        Box(cell.SceneObject, "Icon", Vector2.Zero, new Vector2(150, 150));

        host.Click(new Vector2(960, 540));

        Assert.Equal(new[] { "down Cell", "up Cell", "click Cell" }, log.Lines);
        // The press belongs to the object whose handler took it, while Hit keeps the element
        // actually struck, here the icon on top.
        Assert.Equal(cell.SceneObject, log.Events[0].PointerPress);
        Assert.Equal("Icon", log.Events[0].Hit?.Name);
    }

    [Fact]
    public void A_drag_from_one_cell_to_another_delivers_drop_before_end_drag()
    {
        using var host = UiHost.Create();
        var canvas = UiBuild.Canvas();
        var a = Box(canvas.SceneObject, "A", new Vector2(-300, 0), new Vector2(200, 200));
        var b = Box(canvas.SceneObject, "B", new Vector2(300, 0), new Vector2(200, 200));
        var shared = new List<string>();
        var logA = a.SceneObject.AddComponent<EventLog>();
        var logB = b.SceneObject.AddComponent<EventLog>();
        // Both logs write into one list so the order of events across the two objects can be
        // compared. Their Events lists stay separate.
        logA.Lines = shared;
        logB.Lines = shared;

        // From the centre of A to the centre of B.
        host.Drag(new Vector2(660, 540), new Vector2(1260, 540));

        // The drag reports repeat as the pointer moves, so runs are folded before comparing.
        Assert.Equal(new[] { "down A", "begin A", "drag A", "drop B", "end A", "up A" }, EventLog.Folded(shared));
        // B receives the drop alone, since the other events stay with A, where the press began.
        // Single would fail on anything more.
        var drop = logB.Events.Single();
        Assert.Equal(a.SceneObject, drop.PointerDrag);
        Assert.Equal(new Vector2(1260, 540), drop.Position);
    }

    [Fact]
    public void A_small_wobble_is_a_click_and_releasing_elsewhere_is_not()
    {
        using var host = UiHost.Create();
        var canvas = UiBuild.Canvas();
        var cell = Box(canvas.SceneObject, "Cell", Vector2.Zero, new Vector2(200, 200));
        var log = cell.SceneObject.AddComponent<EventLog>();

        // The pointer moves by (3, 1), which is too little to begin a drag, and is released on the
        // same cell.
        host.Drag(new Vector2(960, 540), new Vector2(963, 541), steps: 2); // under the drag threshold
        Assert.Equal(new[] { "down Cell", "up Cell", "click Cell" }, log.Lines);

        log.Lines.Clear();
        // The log handles drags, so it is switched off to leave the button as the receiver of the
        // next press.
        cell.SceneObject.GetComponent<EventLog>()!.Enabled = false;
        var button = cell.SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.Clicked += () => clicks++;
        host.Drag(new Vector2(960, 540), new Vector2(1500, 540)); // no drag handler: it stays a press
        // The cell spans x 860 to 1060 and the release is at 1500, so no click counts. The button
        // must still have let go of its pressed state.
        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Canvas_scales_to_fit_the_window_and_pointer_lands_in_canvas_units()
    {
        using var host = UiHost.Create(1280, 720);
        var canvas = UiBuild.Canvas();
        // a bar along the bottom edge with margins, and a box at the top-right corner
        var bar = UiBuild.Fill(canvas.SceneObject, "Bar");
        // Both anchors sit at y = 1, the bottom edge, and stretch across the full width. The size
        // delta then takes 40 off the 1920 width, and the pivot at the bottom puts the lower edge
        // 10 above the canvas edge: top at 1080 - 10 - 120 = 950.
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = new Vector2(1, 1);
        bar.Pivot = new Vector2(0.5f, 1);
        bar.SizeDelta = new Vector2(-40, 120);
        bar.AnchoredPosition = new Vector2(0, -10);
        var corner = UiBuild.Rect(canvas.SceneObject, "Corner", new Vector2(-20, 20), new Vector2(100, 50), anchor: new Vector2(1, 0), pivot: new Vector2(1, 0));
        var log = corner.SceneObject.AddComponent<EventLog>();
        corner.SceneObject.AddComponent(new UiImage());

        // 1280 / 1920 and 720 / 1080 are both two thirds, so the canvas keeps its 1920 x 1080
        // units.
        Assert.Equal(2f / 3f, canvas.Scale, 5);
        Assert.Equal(new CanvasRect(20, 1080 - 130, 1880, 120), bar.Rect);
        // The right edge is 20 in from 1920, at 1900, and the width of 100 puts the left edge at
        // 1800.
        Assert.Equal(new CanvasRect(1800, 20, 100, 50), corner.Rect);

        // Clicks are given in window pixels, so the canvas point is scaled down first. The event
        // must report it back in canvas units, within a small rounding tolerance.
        host.Click(new Vector2(1850, 40) * (2f / 3f));
        Assert.Contains("click Corner", log.Lines);
        Assert.Equal(new Vector2(1850, 40), log.Events[0].Position, new Vector2Comparer(0.01f));
    }

    [Fact]
    public void A_wider_window_gives_more_canvas_width_at_the_height_scale()
    {
        using var host = UiHost.Create(2560, 1080);
        var canvas = UiBuild.Canvas();
        // The width would allow a scale of 1.33 but the height only 1. The smaller one applies,
        // and the spare width becomes extra canvas units.
        Assert.Equal(1f, canvas.Scale);
        Assert.Equal(new Vector2(2560, 1080), canvas.Size);
    }

    [Fact]
    public void Scaled_parent_scales_children_about_its_pivot()
    {
        using var host = UiHost.Create();
        var canvas = UiBuild.Canvas();
        var panel = UiBuild.Rect(canvas.SceneObject, "Panel", Vector2.Zero, new Vector2(400, 200));
        panel.SceneObject.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var child = UiBuild.Rect(panel.SceneObject, "Child", Vector2.Zero, new Vector2(100, 100), anchor: Vector2.Zero, pivot: Vector2.Zero);

        // The panel shrinks to 200 x 100 around its centre at (960, 540), giving a corner at (860,
        // 490). The child sits at that corner and its own size is halved as well.
        Assert.Equal(new CanvasRect(860, 490, 200, 100), panel.Rect);
        Assert.Equal(new CanvasRect(860, 490, 50, 50), child.Rect);
    }

    [Fact]
    public void Images_are_drawn_in_window_pixels_with_the_group_alpha()
    {
        using var host = UiHost.Create(960, 540);
        var canvas = UiBuild.Canvas();
        var panel = UiBuild.Fill(canvas.SceneObject, "Panel");
        panel.SceneObject.AddComponent(new CanvasGroup { Alpha = 0.5f });
        // Anchored at the centre and moved by half the canvas, the image lands on the top-left
        // corner. Its pivot must then be set to zero, or it would straddle that corner.
        var image = UiBuild.Image(panel.SceneObject, "Red", new Vector2(-960, -540), new Vector2(200, 100), Color.Red, anchor: new Vector2(0.5f, 0.5f));
        image.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
        var hidden = UiBuild.Image(panel.SceneObject, "Hidden", Vector2.Zero, new Vector2(10, 10), Color.Blue);
        hidden.SceneObject.SetActive(false);

        host.Step();
        host.Runtime.Rendering.BuildDrawList();

        // A single command also proves that the inactive blue image is not drawn.
        var cmd = Assert.Single(host.Runtime.Rendering.DrawList.Interface);
        Assert.Equal(new Color(255, 0, 0, 128), cmd.Color); // colours stay unpremultiplied
        // The window is half the canvas size, so 200 x 100 units become 100 x 50 pixels.
        Assert.Equal(new Vector2(100, 50), cmd.Size);
        Assert.Equal(new Vector2(50, 25), cmd.Position); // the white sprite's pivot is its centre
    }

    [Fact]
    public void World_points_map_to_canvas_units_through_the_camera()
    {
        using var host = UiHost.Create(1280, 720);
        UiBuild.Canvas();
        var camObj = new SceneObject("Camera");
        var camera = camObj.AddComponent(new Blockwild.Engine.Rendering.Camera { OrthographicSize = 10 });
        camObj.Position = new Vector3(5, 5, -10);

        var p = host.Runtime.Ui.WorldToCanvas(camera, new Vector3(5, 10, 0)); // half the view height above the centre

        // The camera looks at y = 5 and shows 10 units above that, so the point 5 units up lies
        // halfway to the top: 540 - 270 = 270. World y grows upwards and canvas y downwards. The
        // result is in canvas units, not pixels of the 1280 x 720 window.
        Assert.Equal(new Vector2(960, 270), p, new Vector2Comparer(0.01f));
    }
}
