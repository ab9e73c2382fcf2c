using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Rendering;

/// A colour each world cell lays over the static sprites in it (light per cell, say). The static
/// world is drawn from caches, so whoever changes a cell's tint says so with
/// <see cref="RenderWorld.InvalidateStatic"/>.
public interface ICellTint
{
    Color TintAt(int cellX, int cellY);
}
