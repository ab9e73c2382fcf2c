using Blockwild.Engine.Rendering;

namespace Blockwild.Desktop;

/// Sorts the pictures of a chunk being built: opaque (every pixel of the picture solid, drawn
/// without blending), blended, or hidden (wholly inside a cell that an opaque picture sorted above
/// it fills, as a back wall behind a placed block is: left out of the chunk). It keeps which of the
/// chunk's cells an opaque picture fills.
public sealed class ChunkCover
{
    public const byte Blended = 0, Opaque = 1, Hidden = 2;

    readonly SpriteOpacity _opacity = new();
    /// For each cell of the chunk, the highest sort key of an opaque picture that fills it.
    readonly long[] _cover = new long[StaticChunk.Size * StaticChunk.Size];
    readonly List<byte> _kinds = new();

    /// What each picture of the last <see cref="Sort"/> is, in the order given.
    public IReadOnlyList<byte> Kinds => _kinds;
    /// Pictures left out since the start.
    public long HiddenCount { get; private set; }

    /// Whether an opaque picture fills a cell of the last sorted chunk (x, y from its lower left).
    public bool Filled(int x, int y) => _cover[y * StaticChunk.Size + x] != long.MinValue;

    /// The atlas packed again: pictures may have changed.
    public void Forget() => _opacity.Clear();

    public void Sort(IReadOnlyList<DrawCommand> commands, int chunkX, int chunkY)
    {
        Array.Fill(_cover, long.MinValue);
        _kinds.Clear();
        int x0 = chunkX * StaticChunk.Size, y0 = chunkY * StaticChunk.Size;
        foreach (var c in commands)
        {
            bool opaque = c.Sprite != null && c.Color.A == 255 && _opacity.IsOpaque(c.Sprite);
            _kinds.Add(opaque ? Opaque : Blended);
            if (opaque && CellOf(c, x0, y0, fills: true) is int cell) _cover[cell] = Math.Max(_cover[cell], c.SortKey);
        }
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (CellOf(c, x0, y0, fills: false) is int cell && c.SortKey < _cover[cell])
            {
                _kinds[i] = Hidden;
                HiddenCount++;
            }
        }
    }

    /// The chunk's cell an unturned picture lies wholly in (or, with <paramref name="fills"/>, fills
    /// exactly); null when it reaches past one cell, turns or lies outside the chunk.
    static int? CellOf(in DrawCommand c, int x0, int y0, bool fills)
    {
        const float Slack = 1f / 64f;
        if (c.Sprite == null || c.Rotation != 0) return null;
        var (l, b, r, t) = c.Sprite.BoundsAt(c.Position, c.Size, c.FlipX, c.FlipY);
        int x = (int)MathF.Floor(l + Slack), y = (int)MathF.Floor(b + Slack);
        if (l < x - Slack || b < y - Slack || r > x + 1 + Slack || t > y + 1 + Slack) return null;
        if (fills && (l > x + Slack || b > y + Slack || r < x + 1 - Slack || t < y + 1 - Slack)) return null;
        x -= x0;
        y -= y0;
        if (x < 0 || y < 0 || x >= StaticChunk.Size || y >= StaticChunk.Size) return null;
        return y * StaticChunk.Size + x;
    }
}
