namespace Blockwild.Engine.Tiles;

/// The smallest block of cells holding every painted cell, inclusive at both ends.
public readonly record struct TileBounds(int MinX, int MinY, int MaxX, int MaxY)
{
    public static readonly TileBounds Empty = new(0, 0, -1, -1);

    public bool IsEmpty => MaxX < MinX || MaxY < MinY;
    public int Width => IsEmpty ? 0 : MaxX - MinX + 1;
    public int Height => IsEmpty ? 0 : MaxY - MinY + 1;

    public bool Contains(int x, int y) => x >= MinX && x <= MaxX && y >= MinY && y <= MaxY;
}
