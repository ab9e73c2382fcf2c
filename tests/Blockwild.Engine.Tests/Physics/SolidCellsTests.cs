using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;
using Blockwild.Engine.Physics;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Tests.Physics;

/// Solid cells kept as data: bodies are stopped by them as by block colliders, and a query
/// first has the cells it covers woken into colliders of their own.
public sealed class SolidCellsTests
{
    /// A floor along y = 0 from x 0 to 99 and a wall at x = 10 from y 1 to 3, as data; a woken cell becomes a block.
    sealed class Cells : ISolidCells
    {
        public readonly HashSet<(int x, int y)> Data = new();
        public readonly List<(int x, int y)> Woken = new();

        public Cells()
        {
            for (int x = 0; x < 100; x++) Data.Add((x, 0));
            for (int y = 1; y <= 3; y++) Data.Add((10, y));
        }

        public int LayerAt(int x, int y) => Data.Contains((x, y)) ? PhysicsLayers.NameToLayer("Ground") : -1;

        public void Wake(int minX, int minY, int maxX, int maxY)
        {
            for (int y = minY; y <= maxY; y++)
                for (int x = minX; x <= maxX; x++)
                    if (Data.Remove((x, y)))
                    {
                        Woken.Add((x, y));
                        World.Block(x, y);
                    }
        }

        public (int MinX, int MinY, int MaxX, int MaxY)? Bounds => (0, 0, 99, 3);
    }

    [Fact]
    public void A_body_lands_on_data_cells_and_walks_into_a_wall_of_them_as_into_blocks()
    {
        using var host = new HeadlessHost(0.02f);
        var cells = new Cells();
        host.Runtime.Physics.SolidCells = cells;
        var body = World.Body("walker", new Vector2(2.5f, 3f), new Vector2(0.8f, 0.8f), gravityScale: 3);
        host.Step(100);
        Assert.Equal(1f, body.Bottom(), 3);
        body.Velocity = new Vector2(4, 0);
        for (int i = 0; i < 150; i++)
        {
            body.Velocity = new Vector2(4, body.Velocity.Y);
            host.Step();
        }
        Assert.Equal(10f, body.Right(), 3);
        Assert.Equal(1f, body.Bottom(), 3);
        // moving touched no cell: each still stands as data
        Assert.Empty(cells.Woken);
    }

    [Fact]
    public void A_query_wakes_the_cells_it_covers_and_answers_with_their_colliders()
    {
        using var host = new HeadlessHost(0.02f);
        var cells = new Cells();
        host.Runtime.Physics.SolidCells = cells;

        Assert.Equal("block 50,0", host.Runtime.Physics.OverlapPoint(new Vector2(50.5f, 0.5f))?.Name);
        var down = host.Runtime.Physics.Raycast(new Vector2(70.5f, 10f), new Vector2(0, -1));
        Assert.Equal("block 70,0", down?.Collider.Name);
        Assert.Equal(1f, down!.Value.Point.Y, 3);
        var across = host.Runtime.Physics.Raycast(new Vector2(2.5f, 2.5f), new Vector2(1, 0));
        Assert.Equal("block 10,2", across?.Collider.Name);
        // only the cells near the point and along the rays were woken, not the floor
        Assert.InRange(cells.Woken.Count, 3, 12);
        Assert.Contains((71, 0), cells.Data);
    }
}
