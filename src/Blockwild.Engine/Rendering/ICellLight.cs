using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Rendering;

/// Light that varies from cell to cell of the world, laid over the world pass by the host: each
/// pixel of the world is multiplied by the light of its cell, blended smoothly between cells.
/// It comes in two layers kept by cell, so the hour of the day never means working them out again:
/// the sky's share (scaled by <see cref="Daylight"/> as it is drawn) and the light of blocks such
/// as torches, in colour; a cell shows the brighter of the two. While one is set it carries the
/// day's brightness, so the global light is not applied again.
public interface ICellLight
{
    /// The cells kept: the lower-left cell and the size. Beyond them the edge cells' light goes on.
    Rectangle Cells { get; }

    /// The sky's brightness now, from 0 to 1.
    float Daylight { get; }

    /// A soft glow the host lays over the light (the player's own, in the dark): its centre in
    /// world units, its radius in cells and its colour at the centre; a radius of 0 for none.
    (Vector2 Center, float Radius, Color Color) Glow { get; }

    /// The cells whose light changed since the last call, as one rectangle; false when none did.
    bool TakeChanged(out Rectangle cells);

    /// Writes the sky's share (grey) and the blocks' light (in colour) of a rectangle of cells
    /// into the two arrays, the top row first and each row from left to right.
    void Fill(Rectangle cells, Color[] sky, Color[] block);
}
