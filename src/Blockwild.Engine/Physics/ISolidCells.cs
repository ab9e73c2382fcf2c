namespace Blockwild.Engine.Physics;

/// The solid cells of a tile world that stand as data, with no collider object of their own: each
/// a one-unit square on a layer. Moving bodies are stopped by them as by a static box collider;
/// a query that reports colliders first has the cells it covers woken, so they answer with
/// colliders of their own.
public interface ISolidCells
{
    /// The layer of the solid data cell at (x, y), or -1 when the cell is open or has a collider.
    int LayerAt(int x, int y);

    /// Gives every solid data cell in the rectangle of cells (inclusive) a collider of its own.
    void Wake(int minX, int minY, int maxX, int maxY);

    /// The cells the world spans, inclusive (null for none): where a ray may meet a cell.
    (int MinX, int MinY, int MaxX, int MaxY)? Bounds { get; }
}
