/*
 * Covers the sparse tile grid: mapping between world points and cells, painting and clearing, the
 * bounds that follow the painted cells, and the change event. Coordinates may be negative
 * throughout. Bounds are written as lowest x, lowest y, highest x, highest y, with both ends
 * included. The bulk rectangle paint is held to the same results as single cells, with and without
 * a listener. The last test reaches a grid through the scene component that owns it.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;
using Blockwild.Engine.Tiles;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Tests.Tiles;

public sealed class TileGridTests
{
    [Theory]
    [InlineData(0f, 0f, 0, 0)]
    [InlineData(0.99f, 0.5f, 0, 0)]
    [InlineData(1f, 1f, 1, 1)]          // a shared edge belongs to the cell above and to the right
    [InlineData(-0.5f, -0.5f, -1, -1)]
    [InlineData(-1f, -2f, -1, -2)]
    [InlineData(-1.001f, 3.2f, -2, 3)]
    [InlineData(-0.0001f, 250.75f, -1, 250)]
    public void World_points_map_to_the_cell_holding_them(float x, float y, int cx, int cy)
    {
        // Cells come from rounding down, not towards zero: -0.5 lies in cell -1, and -1.001 in
        // cell -2. The z of 7 has no effect on the result.
        var grid = new TileGrid();
        Assert.Equal((cx, cy), grid.WorldToCell(new Vector3(x, y, 7)));
        // And back: the cell's corner and centre lie in the same cell.
        Assert.Equal((cx, cy), grid.WorldToCell(grid.CellToWorld(cx, cy)));
        Assert.Equal((cx, cy), grid.WorldToCell(grid.CellCenter(cx, cy)));
        Assert.Equal(new Vector3(cx + 0.5f, cy + 0.5f, 0), grid.CellCenter(cx, cy));
    }

    [Fact]
    public void Painting_clearing_and_bounds()
    {
        var grid = new TileGrid();
        var changes = new List<string>();
        // A cleared cell reports a null name, recorded here as "-".
        grid.TileChanged += (x, y, name) => changes.Add($"{x},{y}={name ?? "-"}");
        Assert.True(grid.CellBounds.IsEmpty);

        grid.SetTile(-3, 2, "Dirt");
        grid.SetTile(5, -7, "Stone");
        grid.SetTile(0, 0, "Grass");
        grid.SetTile(0, 0, "Grass");             // unchanged: no event
        // The extremes come from different cells: x from -3 to 5, y from -7 to 2.
        Assert.Equal(new TileBounds(-3, -7, 5, 2), grid.CellBounds);
        Assert.Equal("Stone", grid.GetTile(5, -7));
        Assert.Null(grid.GetTile(1, 1));

        Assert.True(grid.ClearTile(5, -7));
        Assert.False(grid.ClearTile(5, -7));
        grid.SetTile(-3, 2, null);               // a null name clears too
        // Bounds shrink after clearing. One cell at the origin gives all zeros, which is not the
        // same as empty bounds.
        Assert.Equal(new TileBounds(0, 0, 0, 0), grid.CellBounds);
        Assert.Equal(new[] { (0, 0, "Grass") }, grid.Cells.ToArray());
        // The failed second clear and the repeated "Grass" add no entry.
        Assert.Equal(new[] { "-3,2=Dirt", "5,-7=Stone", "0,0=Grass", "5,-7=-", "-3,2=-" }, changes);

        grid.Hidden = true;
        Assert.Equal("Grass", grid.GetTile(0, 0));
        Assert.Equal((-1, 0), grid.WorldToCell(new Vector2(-0.5f, 0.5f)));
    }

    [Fact]
    public void A_large_painted_map_keeps_its_cells_and_bounds()
    {
        var grid = new TileGrid();
        for (int x = -250; x < 250; x++)
            for (int y = -100; y < 0; y++)
                grid.SetTile(x, y, y < -50 ? "Stone" : "Dirt");
        // 500 columns by 100 rows. Rows -100 to -51 are Stone, which is half of them.
        Assert.Equal(50_000, grid.Count);
        Assert.Equal(new TileBounds(-250, -100, 249, -1), grid.CellBounds);
        // Emptying the whole rightmost column pulls the highest x back to 248 and removes 50 Stone
        // cells with the 50 Dirt ones.
        for (int y = -100; y < 0; y++) grid.ClearTile(249, y);
        Assert.Equal(248, grid.CellBounds.MaxX);
        Assert.Equal(25_000 - 50, grid.Cells.Count(c => c.Name == "Stone"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rectangle_painted_at_once_behaves_as_its_cells_painted_one_by_one(bool listening)
    {
        // 3 x 2 cells from (-1, 5), bottom row first; palette 0 and "" leave a cell empty
        string[] palette = ["", "Dirt", "Stone", ""];
        // Each entry indexes the palette. The lower row reads Dirt, empty, Stone; the upper row
        // reads empty, Stone, Dirt.
        ushort[] cells = [1, 0, 2, 3, 2, 1];
        var grid = new TileGrid();
        var changes = new List<string>();
        if (listening) grid.TileChanged += (x, y, name) => changes.Add($"{x},{y}={name ?? "-"}");
        grid.PaintRect(-1, 5, 3, 2, palette, cells);

        var expected = new[] { (-1, 5, "Dirt"), (1, 5, "Stone"), (0, 6, "Stone"), (1, 6, "Dirt") };
        // Both sides are sorted, so the order in which cells are listed does not matter.
        Assert.Equal(expected.Order(), grid.Cells.Order());
        Assert.Equal(4, grid.Count);
        Assert.Equal(new TileBounds(-1, 5, 1, 6), grid.CellBounds);
        // Events are compared unsorted: they must come row by row from the bottom, left to right,
        // with none for the empty cells.
        Assert.Equal(listening ? expected.Select(c => $"{c.Item1},{c.Item2}={c.Item3}") : [], changes);
        Assert.Null(grid.GetTile(0, 5));
        Assert.False(grid.HasTile(-1, 6));

        // cells inside and outside the rectangle change like any other
        grid.SetTile(0, 5, "Sand");
        grid.SetTile(9, 9, "Grass");
        Assert.True(grid.ClearTile(1, 6));
        Assert.False(grid.ClearTile(1, 6));
        Assert.True(grid.ClearTile(-1, 5));
        Assert.Equal("Sand", grid.GetTile(0, 5));
        // Four painted, two added and two cleared leaves four: (0, 5), (1, 5), (0, 6) and (9, 9).
        Assert.Equal(4, grid.Count);
        Assert.Equal(new TileBounds(0, 5, 9, 9), grid.CellBounds);
        // Clears what is left of the rectangle; the already empty (1, 6) is harmless. Bounds must
        // then collapse onto the lone outside cell.
        for (int x = 0; x <= 1; x++) { grid.ClearTile(x, 5); grid.ClearTile(x, 6); }
        Assert.Equal(new[] { (9, 9, "Grass") }, grid.Cells.ToArray());
        Assert.Equal(new TileBounds(9, 9, 9, 9), grid.CellBounds);
    }

    [Fact]
    public void A_scene_owns_its_grid_through_a_tile_map()
    {
        using var host = new HeadlessHost();
        var map = new SceneObject("Tilemap").AddComponent<TileMap>();
        map.Grid.SetTile(2, 3, "Sand");
        map.Hidden = true;
        Assert.True(map.Grid.Hidden);
        // The map is never handed to the host, yet its runtime must find the same instance.
        Assert.Same(map, host.Runtime.FindComponent<TileMap>());
        Assert.Equal("Sand", host.Runtime.FindComponent<TileMap>()!.Grid.GetTile(2, 3));
    }
}
