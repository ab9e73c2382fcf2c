/*
 * Checks that static sprites are drawn from chunks whose built form is kept until something in
 * them changes. The Fixture fills three by two chunks with tiles, and its Draw runs a frame in the
 * needed order: build the draw list, begin the cache's frame, then ask the cache for each listed
 * chunk. The cache calls back to build a chunk only when it has no current entry, and the callback
 * notes the chunk, so the tests read rebuilds from that list. Other tests fill chunks directly to
 * see order and tint, or move the camera away to see entries released.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;
using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Tests.Rendering;

public sealed class StaticChunkTests
{
    static readonly Sprite Tile = SpriteLibrary.Add("test/chunk-tile", new PixelImage(16, 16));
    /// <summary>
    /// The same size as Tile, so swapping the two changes only which sprite is shown.
    /// </summary>
    static readonly Sprite Other = SpriteLibrary.Add("test/chunk-other", new PixelImage(16, 16));
    /// <summary>
    /// Positions are written as multiples of S so that the chunk can be read off: cell (2 * S + 5,
    /// S + 5) lies in chunk (2, 1).
    /// </summary>
    const int S = StaticChunk.Size;

    sealed class Tint : ICellTint
    {
        public Color Color = Color.White;
        /// <summary>
        /// Only cells left of x = S take the colour, so a new colour alters just the first column
        /// of chunks.
        /// </summary>
        public Color TintAt(int cellX, int cellY) => cellX < S ? Color : Color.White;
    }

    /// Three by two chunks of tiles, every cell filled, in view of a camera that sees them all;
    /// a cache that notes which chunks it built, driven as the drawing host drives it.
    sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor's body, so the host exists before the
        /// first object is made.
        /// </summary>
        public readonly HeadlessHost Host = new();
        public readonly Dictionary<(int, int), SpriteRenderer> Cells = new();
        public readonly List<(int, int)> Built = new();
        public readonly StaticChunkCache<List<DrawCommand>> Cache;

        public Fixture()
        {
            Host.Runtime.ScreenWidth = 1280;
            Host.Runtime.ScreenHeight = 720;
            var cam = new SceneObject("camera") { Position = new Vector3(1.5f * S, S, 0) }.AddComponent<Camera>();
            // The view is centred on the tiles and reaches 1.2 * S up and down, where S is enough,
            // and at 16:9 about 2.1 * S sideways, where 1.5 * S is.
            cam.OrthographicSize = S * 1.2f;
            for (int x = 0; x < 3 * S; x++)
                for (int y = 0; y < 2 * S; y++)
                    Cells[(x, y)] = Place(x, y);
            // The callback gets the chunk's earlier entry, or null at first, and reuses its list.
            // The second callback has nothing to do, as a list needs no freeing.
            Cache = new StaticChunkCache<List<DrawCommand>>((chunk, old) =>
            {
                Built.Add((chunk.X, chunk.Y));
                var list = old ?? new List<DrawCommand>();
                // Fill appends, so without clearing, a rebuilt chunk would hold its old commands
                // as well.
                list.Clear();
                chunk.Fill(list, World.CellTint);
                return list;
            }, _ => { });
        }

        public RenderWorld World => Host.Runtime.Rendering;

        public SpriteRenderer Place(float x, float y)
        {
            var o = new SceneObject("tile") { IsStatic = true, Position = new Vector3(x + 0.5f, y + 0.5f, 0) };
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = Tile;
            return r;
        }

        /// One frame's drawing; the chunks built in it, in order.
        public List<(int, int)> Draw()
        {
            Built.Clear();
            World.BuildDrawList();
            Cache.BeginFrame();
            foreach (var chunk in World.DrawList.StaticChunks) Cache.Get(chunk);
            // Sorted by x and then y, so the result does not depend on the order of drawing.
            // ToList makes a copy that the next frame's Clear cannot empty.
            return Built.Order().ToList();
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Each change with the chunks it should rebuild, listed by x and then y because Draw sorts
    /// that way and the comparison is ordered.
    /// </summary>
    public static TheoryData<string, (int, int)[]> Changes => new()
    {
        { "colour", new[] { (0, 0) } },
        { "sprite", new[] { (2, 1) } },
        { "sorting order", new[] { (1, 0) } },
        { "flip", new[] { (1, 1) } },
        { "disabled", new[] { (0, 1) } },
        { "destroyed", new[] { (2, 0) } },
        { "new block", new[] { (1, 1) } },
        { "moved to the next chunk", new[] { (0, 0), (1, 0) } },
        { "two changes in one chunk", new[] { (2, 1) } },
        { "tint of the first column of chunks", new[] { (0, 0), (0, 1) } },
        { "cell picture put", new[] { (1, 0) } },
        { "cell picture cleared", new[] { (2, 1) } },
        { "cell picture put again the same", Array.Empty<(int, int)>() },
        { "nothing", Array.Empty<(int, int)>() },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_cache_builds_again_exactly_the_chunks_whose_sprites_changed(string change, (int, int)[] expected)
    {
        using var f = new Fixture();
        var tint = new Tint();
        f.World.CellTint = tint;
        var walls = f.World.AddCellPictures(SortingLayers.Background, 0, Color.Gray);
        // These pictures go into chunks (2, 1) and (1, 0) before the first frame, so the changes
        // below can clear one and repeat the other.
        walls.Set(2 * S + 7, S + 7, Tile);
        walls.Set(S + 2, 9, Other);
        Assert.Equal(6, f.Draw().Count); // every chunk once at first sight
        Assert.Empty(f.Draw());          // and not again while nothing changes

        // The change called "nothing" matches no case and goes straight to the step.
        switch (change)
        {
            case "colour": f.Cells[(3, 4)].Color = Color.Red; break;
            case "sprite": f.Cells[(2 * S + 5, S + 5)].Sprite = Other; break;
            case "sorting order": f.Cells[(S, 0)].SortingOrder = 2; break;
            case "flip": f.Cells[(S + 1, S + 1)].FlipX = true; break;
            case "disabled": f.Cells[(0, S)].SceneObject.SetActive(false); break;
            case "destroyed": f.Cells[(2 * S, 3)].SceneObject.DestroyNow(); break;
            case "new block":
                // The old tile goes first, and a step and a frame use up the rebuild that causes.
                // What is measured afterwards is the new tile alone.
                f.Cells[(S + 3, S + 3)].SceneObject.DestroyNow();
                f.Host.Step();
                f.Draw();
                f.Place(S + 3, S + 3);
                break;
            // The tile goes from the last column of chunk (0, 0) to just over the border, so the
            // chunk it leaves and the one it enters both rebuild.
            case "moved to the next chunk": f.Cells[(S - 1, 2)].SceneObject.Position = new Vector3(S + 0.25f, 2.5f, 0); break;
            case "two changes in one chunk":
                f.Cells[(2 * S + 1, S)].Color = Color.Blue;
                // The opposite corner of the same chunk (2, 1): two changes there must still give
                // one build.
                f.Cells[(3 * S - 1, 2 * S - 1)].SceneObject.SetActive(false);
                break;
            case "cell picture put": walls.Set(S + 9, 9, Tile); break;
            case "cell picture cleared": walls.Set(2 * S + 7, S + 7, null); break;
            case "cell picture put again the same": walls.Set(S + 2, 9, Other); break;
            case "tint of the first column of chunks":
                tint.Color = new Color(80, 80, 80);
                // Changing the tint object's field tells the world nothing, so the cells concerned
                // have to be named. The range ends at S - 1, the last column of the first chunks,
                // and so leaves their neighbours alone.
                f.World.InvalidateStatic(0, 0, S - 1, 2 * S - 1);
                break;
        }
        f.Host.Step();
        Assert.Equal(expected, f.Draw());
        // One frame settles the change; a chunk still marked as changed would be built again here.
        Assert.Empty(f.Draw());
    }

    [Fact]
    public void A_chunk_draws_its_sprites_in_sorting_order_with_its_cells_tint()
    {
        using var f = new Fixture();
        var tint = new Tint { Color = new Color(128, 255, 255) };
        f.World.CellTint = tint;
        f.Cells[(4, 4)].SortingOrder = 1;
        f.Cells[(5, 5)].SortingLayer = SortingLayers.Background;
        f.Draw();
        var chunk = f.World.ChunkAt(0, 0)!;
        var commands = new List<DrawCommand>();
        chunk.Fill(commands, tint);
        Assert.Equal(S * S, commands.Count);
        Assert.Equal(new Vector2(5.5f, 5.5f), commands[0].Position);  // the background one first
        Assert.Equal(new Vector2(4.5f, 4.5f), commands[^1].Position); // the higher order last
        Assert.True(commands.Zip(commands.Skip(1)).All(p => p.First.SortKey <= p.Second.SortKey));
        // The tiles are white, so multiplying by the tint leaves the tint itself.
        Assert.All(commands, c => Assert.Equal(new Color(128, 255, 255), c.Color));
    }

    [Fact]
    public void Cell_pictures_draw_in_their_sorting_place_with_their_cells_tint_and_a_chunk_of_them_alone_is_drawn()
    {
        using var f = new Fixture();
        var tint = new Tint { Color = new Color(128, 255, 255) };
        f.World.CellTint = tint;
        var walls = f.World.AddCellPictures(SortingLayers.Background, 0, new Color(100, 100, 100));
        walls.Set(3, 3, Other);
        // Cell -1 must round down to chunk -1; cutting towards zero would put it in chunk 0.
        walls.Set(-1, -1, Tile);        // the next chunk down and left, where no renderer is
        walls.Set(-1, -1, Other);       // shown again with another sprite: still one picture
        Assert.Equal(2, walls.Count);
        Assert.Same(Other, walls.Get(-1, -1));
        Assert.Null(walls.Get(4, 3));

        f.Draw();
        Assert.Contains((-1, -1), f.World.DrawList.StaticChunks.Select(c => (c.X, c.Y)));
        var lone = new List<DrawCommand>();
        f.World.ChunkAt(-1, -1)!.Fill(lone, tint);
        var only = Assert.Single(lone);
        // The layer's colour is multiplied by the cell's tint: 100 * 128 / 255 gives 50 for red,
        // and 100 * 255 / 255 stays 100.
        Assert.Equal((new Vector2(-0.5f, -0.5f), Other, new Color(50, 100, 100)), (only.Position, only.Sprite, only.Color));
        Assert.True(f.World.StaticExtent.Left <= -1 && f.World.StaticExtent.Bottom <= -1);

        var commands = new List<DrawCommand>();
        f.World.ChunkAt(0, 0)!.Fill(commands, tint);
        // The picture does not replace the tile in cell (3, 3): both are drawn, one command more
        // than the S * S tiles.
        Assert.Equal(S * S + 1, commands.Count);
        Assert.Equal(new Vector2(3.5f, 3.5f), commands[0].Position);   // behind the blocks
        // The tile in that cell has the same position, so the colour is what proves the picture
        // comes first.
        Assert.Equal(new Color(50, 100, 100), commands[0].Color);

        // Setting null takes a picture away, and a chunk left with neither pictures nor renderers
        // drops out of the draw list.
        walls.Set(-1, -1, null);
        walls.Set(3, 3, null);
        Assert.Equal(0, walls.Count);
        f.Draw();
        Assert.DoesNotContain((-1, -1), f.World.DrawList.StaticChunks.Select(c => (c.X, c.Y)));
    }

    [Fact]
    public void Chunks_out_of_view_are_not_drawn_and_unused_entries_are_let_go()
    {
        using var f = new Fixture();
        var released = new List<List<DrawCommand>>();
        // A second cache, used here in place of the fixture's, whose release callback collects the
        // entries it lets go.
        using var cache = new StaticChunkCache<List<DrawCommand>>((c, old) => new List<DrawCommand>(), released.Add);
        var cam = f.World.MainCamera!;
        cam.OrthographicSize = 4;
        // The view is 8 high and about 14 wide around the middle of chunk (0, 0), so it stays
        // clear of the neighbours.
        cam.SceneObject.Position = new Vector3(S / 2f, S / 2f, 0);
        f.World.BuildDrawList();
        Assert.Equal(new[] { (0, 0) }, f.World.DrawList.StaticChunks.Select(c => (c.X, c.Y)));
        Assert.InRange(f.World.LastVisited, 1, 9); // the chunks around the view, not the 6,144 sprites

        foreach (var chunk in f.World.DrawList.StaticChunks) cache.Get(chunk);
        cam.SceneObject.Position = new Vector3(2.5f * S, 1.5f * S, 0);
        // The entry for chunk (0, 0) is last used before this loop, so 1000 frames take it past
        // the 600 it may stay unused. Chunk (2, 1) is asked for in each frame and is kept.
        for (int i = 0; i < 1000; i++)
        {
            f.World.BuildDrawList();
            cache.BeginFrame(keepUnusedFrames: 600);
            foreach (var chunk in f.World.DrawList.StaticChunks) cache.Get(chunk);
        }
        Assert.Single(released);
        Assert.Equal(1, cache.Count);
    }
}
