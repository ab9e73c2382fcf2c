using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Rendering;

/// A picture of the world one pixel a cell, which the host keeps in textures square by square
/// and draws wherever an interface element of the kind <see cref="UI.UiCellMap"/> stands. The
/// host asks only for the squares that changed since it last looked, so an open picture costs
/// its drawing and nothing more. A pixel left fully transparent lets the element's own colour
/// (the fog) show through.
public interface ICellMap
{
    /// Cells a side of the squares the picture is kept in.
    const int SquareCells = 32;

    /// The cells pictured: the lower-left cell and the size.
    Rectangle Cells { get; }

    /// The cells shown in the element: the lower-left corner and the size, in cells (it may reach
    /// past the world).
    (Vector2 Min, Vector2 Size) View { get; }

    /// Adds the squares changed since the last call (counted from the lower-left of <see cref="Cells"/>)
    /// to the list and forgets them. The first call after the picture is made gives every square
    /// that shows anything.
    void TakeChanged(List<Point> squares);

    /// Writes a square's pixels, SquareCells x SquareCells, the top row first and each row from left
    /// to right; cells beyond the world are transparent.
    void Fill(Point square, Color[] pixels);
}
