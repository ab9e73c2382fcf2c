/*
 * Checks which sprites end up in the frame's draw list, what each draw command carries, and how
 * extra writers join in. Moving sprites are written as commands to DrawList.World, while static
 * ones are reached through the chunks in DrawList.StaticChunks, so the Drawn helper builds the
 * list and merges both into one set of positions. Tests change objects or the camera and build
 * again, without stepping the host, so a change has to show in the very next list.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;
using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Tests.Rendering;

public sealed class RenderWorldTests
{
    static readonly Sprite Tile = SpriteLibrary.Add("test/tile16", new PixelImage(16, 16));
    /// <summary>
    /// At 16 pixels to the unit this is 1 wide and 2 tall. A pivot of y = 1 is the bottom edge of
    /// the picture, so the object's position is where the sprite's feet stand.
    /// </summary>
    static readonly Sprite Tall = SpriteLibrary.Add("test/tall", new PixelImage(16, 32), new Vector2(0.5f, 1f));

    /// <summary>
    /// The size is half the height of the view: 5 shows y from -5 to 5 around the camera.
    /// </summary>
    static Camera MakeCamera(float x, float y, float size = 11f)
    {
        var o = new SceneObject("camera") { Position = new Vector3(x, y, 0) };
        var cam = o.AddComponent<Camera>();
        cam.OrthographicSize = size;
        return cam;
    }

    /// <summary>
    /// The object is static and in position before its renderer is added; the test of late placing
    /// builds its object by hand to get the other order.
    /// </summary>
    static SpriteRenderer Place(float x, float y, bool isStatic, Sprite? sprite = null)
    {
        var o = new SceneObject($"s{x},{y}") { IsStatic = isStatic, Position = new Vector3(x, y, 0) };
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite ?? Tile;
        return r;
    }

    /// Where the sprites drawn this frame stand: the moving ones and those of the static chunks in view.
    static HashSet<Vector2> Drawn(RenderWorld w)
    {
        w.BuildDrawList();
        var commands = new List<DrawCommand>(w.DrawList.World);
        // Fill adds to the list it is given, so the chunks' sprites join the moving ones already
        // copied.
        foreach (var chunk in w.DrawList.StaticChunks) chunk.Fill(commands, w.CellTint);
        // A set drops doubles, so two sprites at one position count as one here.
        return commands.Select(c => c.Position).ToHashSet();
    }

    [Fact]
    public void Only_what_the_camera_sees_is_drawn_and_the_cost_follows_the_view()
    {
        using var host = new HeadlessHost();
        host.Runtime.ScreenWidth = 1280;
        host.Runtime.ScreenHeight = 720;
        var w = host.Runtime.Rendering;
        var cam = MakeCamera(0, 0, 11f);
        for (int x = -200; x < 200; x++)
            for (int y = -100; y < 100; y++)
                Place(x, y, isStatic: true);

        var drawn = Drawn(w);
        var v = cam.ViewBounds;
        // whole chunks are drawn: nothing farther than a chunk beyond the view
        Assert.All(drawn, p => Assert.InRange(p.X, v.Left - StaticChunk.Size, v.Right + StaticChunk.Size));
        Assert.All(drawn, p => Assert.InRange(p.Y, v.Bottom - StaticChunk.Size, v.Top + StaticChunk.Size));
        // A chunk may be listed when it lies within 1 unit of the view, the margin used for
        // culling.
        Assert.All(w.DrawList.StaticChunks, c => Assert.True(c.Bounds.Right >= v.Left - 1 && c.Bounds.Left <= v.Right + 1
                                                            && c.Bounds.Top >= v.Bottom - 1 && c.Bounds.Bottom <= v.Top + 1));
        Assert.Contains(new Vector2(0, 0), drawn);
        // Half the view is 11 high and 11 * 1280 / 720 = 19.6 wide, so this tile sits just inside
        // the upper left corner.
        Assert.Contains(new Vector2(-19, 10), drawn);
        // 80,000 static tiles; a view of about 40x22 touches a handful of 32x32 chunks
        Assert.InRange(w.DrawList.StaticChunks.Count, 4, 9);
        // The work of a build is bounded too: a walk over the tiles themselves would go far beyond
        // 16.
        Assert.InRange(w.LastVisited, 4, 16);

        // The new view spans x 130 to 170 and y -91 to -69, still inside the tiled area but chunks
        // away from the origin.
        cam.SceneObject.Position = new Vector3(150, -80, 0);
        drawn = Drawn(w);
        Assert.Contains(new Vector2(150, -80), drawn);
        Assert.DoesNotContain(new Vector2(0, 0), drawn);
    }

    [Fact]
    public void Dynamic_renderers_are_culled_as_they_move_and_removed_when_disabled()
    {
        using var host = new HeadlessHost();
        var w = host.Runtime.Rendering;
        MakeCamera(0, 0, 5f);
        var mover = Place(0, 0, isStatic: false);
        Assert.Single(Drawn(w));

        mover.SceneObject.Position = new Vector3(100, 0, 0);
        Assert.Empty(Drawn(w));
        mover.SceneObject.Position = new Vector3(1, 1, 0);
        Assert.Single(Drawn(w));

        mover.SceneObject.SetActive(false);
        Assert.Empty(Drawn(w));
        // Switching the object on again must bring its renderer back without any other call.
        mover.SceneObject.SetActive(true);
        Assert.Single(Drawn(w));
        mover.SceneObject.DestroyNow();
        Assert.Empty(Drawn(w));
        // The count shows that the renderer was let go and not merely skipped while drawing.
        Assert.Equal(0, w.DynamicCount);
    }

    [Fact]
    public void A_static_object_placed_after_its_renderer_is_filed_where_it_ends_up()
    {
        using var host = new HeadlessHost();
        var w = host.Runtime.Rendering;
        var cam = MakeCamera(0, 0, 5f);
        // The renderer is added while the object is still at the origin, so it is first filed
        // there and has to move to another chunk when the position is set.
        var o = new SceneObject("late") { IsStatic = true };
        o.AddComponent<SpriteRenderer>().Sprite = Tile;
        o.Position = new Vector3(300, 300, 0);
        // The camera still looks at the origin, so an entry left behind there would show up.
        Assert.Empty(Drawn(w));
        cam.SceneObject.Position = new Vector3(300, 300, 0);
        Assert.Equal(new[] { new Vector2(300, 300) }, Drawn(w));
        o.DestroyNow();
        Assert.Empty(Drawn(w));
        Assert.Equal(0, w.StaticCount);
    }

    [Fact]
    public void A_sprite_standing_on_its_pivot_is_drawn_while_any_part_is_in_view()
    {
        using var host = new HeadlessHost();
        var w = host.Runtime.Rendering;
        MakeCamera(0, 0, 5f); // view top is y = 5, margin 1
        var tall = Place(0, 4.5f, isStatic: true, Tall); // 2 units tall, pivot at its feet
        tall.SceneObject.Position = new Vector3(0, 5.8f, 0);
        Assert.Single(Drawn(w));   // feet within view top + margin
        // The feet at 6.5 are above the limit of 5 + 1 = 6.
        tall.SceneObject.Position = new Vector3(0, 6.5f, 0);
        Assert.Empty(Drawn(w));
        // The sprite spans y -7.5 to -5.5 and its top is above the lower limit of -6. One unit
        // lower, the top is at -6.5 and it is gone.
        tall.SceneObject.Position = new Vector3(0, -7.5f, 0);
        Assert.Single(Drawn(w));   // its body reaches up into view
        tall.SceneObject.Position = new Vector3(0, -8.5f, 0);
        Assert.Empty(Drawn(w));
    }

    [Fact]
    public void Commands_carry_size_flip_rotation_colour_and_layer_order()
    {
        using var host = new HeadlessHost();
        var w = host.Runtime.Rendering;
        MakeCamera(0, 0);
        var back = Place(0, 0, isStatic: false);
        back.SortingLayerName = "Background";
        var front = Place(1, 0, isStatic: false);
        front.SortingLayer = SortingLayers.Character;
        // The low order must not matter: a higher sorting layer outweighs any difference in order,
        // as the key comparison below shows.
        front.SortingOrder = -3;
        front.Color = Color.Red;
        front.FlipY = true;
        // A negative scale turns into a flip with a positive size: the 1x1 tile at scale (-2, 3)
        // is drawn 2 by 3 with FlipX set. FlipY comes from the property alone.
        front.SceneObject.LocalScale = new Vector3(-2, 3, 1);
        front.SceneObject.LocalRotation = 30;
        var sized = Place(2, 0, isStatic: false);
        // An explicit size replaces the one the sprite's pixels would give.
        sized.Size = new Vector2(0.5f, 0.25f);

        w.BuildDrawList();
        // ToDictionary throws on a repeated key, so this also requires a single command per
        // position.
        var byPos = w.DrawList.World.ToDictionary(c => c.Position);
        var f = byPos[new Vector2(1, 0)];
        Assert.Equal(new Vector2(2, 3), f.Size);
        Assert.True(f.FlipX);
        Assert.True(f.FlipY);
        Assert.Equal(30f, f.Rotation);
        Assert.Equal(Color.Red, f.Color);
        Assert.Equal(new Vector2(0.5f, 0.25f), byPos[new Vector2(2, 0)].Size);
        Assert.True(byPos[new Vector2(0, 0)].SortKey < byPos[new Vector2(2, 0)].SortKey);
        Assert.True(byPos[new Vector2(2, 0)].SortKey < f.SortKey);
        Assert.Throws<ArgumentException>(() => back.SortingLayerName = "Nope");
    }

    [Fact]
    public void Writers_run_after_the_renderers_and_a_failing_one_does_not_stop_the_rest()
    {
        using var host = new HeadlessHost();
        using var log = new CaptureLogSink();
        var w = host.Runtime.Rendering;
        MakeCamera(0, 0);
        Place(0, 0, isStatic: false);
        var order = new List<string>();
        // The writer notes its call before it throws. The count of 1 in its note shows that the
        // sprite was already in the list.
        w.WorldWriters.Add(d => { order.Add($"world after {d.World.Count}"); throw new InvalidOperationException("boom"); });
        w.WorldWriters.Add(_ => order.Add("world 2"));
        w.InterfaceWriters.Add(d => { order.Add("interface"); PixelFont.Default.Draw(d.Interface, "hi", Vector2.Zero, 2, Color.White); });

        w.BuildDrawList();
        Assert.Equal(new[] { "world after 1", "world 2", "interface" }, order);
        Assert.Equal(2, w.DrawList.Interface.Count);
        // Checked before the second build, because the writers stay registered and the first one
        // would fail and be logged again.
        Assert.Single(log.Messages(LogLevel.Error));
        w.BuildDrawList();
        Assert.Equal(2, w.DrawList.Interface.Count); // the list starts over each frame
    }
}
