using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Rendering;

/// Light that varies from cell to cell of the world, laid over the world pass by the host (each
/// pixel of the world multiplied by the light of its cell, blended smoothly between cells). While
/// one is set it carries the day's brightness too, so the global light is not applied again.
public interface ICellLight
{
    /// Writes the light of the cells from (minX, minY) over width x height cells into
    /// <paramref name="into"/>, the top row first and each row from left to right.
    void Fill(int minX, int minY, int width, int height, Color[] into);
}
