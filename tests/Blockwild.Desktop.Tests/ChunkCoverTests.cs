using Blockwild.Desktop;
using Blockwild.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Blockwild.Desktop.Tests;

public sealed class ChunkCoverTests
{
    static Sprite Picture(string name, bool solid, int size = 16)
    {
        var image = new PixelImage(size, size);
        for (int i = 0; i < image.Pixels.Length; i++) image.Pixels[i] = solid || i % 7 != 0 ? Color.SaddleBrown : Color.Transparent;
        return new Sprite(name, image);
    }

    static DrawCommand At(Sprite sprite, float x, float y, int layer, int order = 0, byte alpha = 255, float rotation = 0) => new()
    {
        Sprite = sprite,
        Position = new Vector2(x, y),
        Size = sprite.WorldSize,
        Color = new Color((byte)255, (byte)255, (byte)255, alpha),
        Rotation = rotation,
        SortKey = DrawCommand.Key(layer, order),
    };

    [Fact]
    public void Only_what_lies_wholly_in_a_cell_an_opaque_picture_above_it_fills_is_left_out()
    {
        var wall = Picture("wall", solid: true);
        var block = Picture("block", solid: true);
        var glass = Picture("glass", solid: false);
        var tree = Picture("tree", solid: true, size: 48);
        // cells (x, y) of chunk (1, 0): walls everywhere below, blocks in some
        var commands = new List<DrawCommand>
        {
            At(wall, 32.5f, 0.5f, SortingLayers.Background, 10),   // 0: behind a block: hidden
            At(wall, 33.5f, 0.5f, SortingLayers.Background, 10),   // 1: behind glass: drawn
            At(wall, 34.5f, 0.5f, SortingLayers.Background, 10),   // 2: behind a see-through block: drawn
            At(wall, 35.5f, 0.5f, SortingLayers.Background, 10),   // 3: behind a turned block: drawn
            At(tree, 36.5f, 0.5f, SortingLayers.Background, 5),    // 4: reaches past its cell: drawn
            At(block, 32.5f, 0.5f, SortingLayers.Block),           // 5: opaque
            At(glass, 33.5f, 0.5f, SortingLayers.Block),           // 6: blended
            At(block, 34.5f, 0.5f, SortingLayers.Block, alpha: 128), // 7: faded: blended
            At(block, 35.5f, 0.5f, SortingLayers.Block, rotation: 30), // 8: opaque, but fills no cell
            At(block, 36.5f, 0.5f, SortingLayers.Block),           // 9: opaque, in front of the tree's middle
            At(wall, 37.5f, 0.5f, SortingLayers.Block),            // 10: the same key as the block in front
            At(block, 37.5f, 0.5f, SortingLayers.Block),           // 11
        };
        var cover = new ChunkCover();
        cover.Sort(commands, 1, 0);
        byte H = ChunkCover.Hidden, O = ChunkCover.Opaque, B = ChunkCover.Blended;
        Assert.Equal(new[] { H, O, O, O, O, O, B, B, O, O, O, O }, cover.Kinds);
        Assert.Equal(1, cover.HiddenCount);
        // the cells a solid picture fills, whatever stands in front; not one with nothing in it
        Assert.True(cover.Filled(0, 0));
        Assert.True(cover.Filled(1, 0));
        Assert.False(cover.Filled(20, 20));
    }
}
