using Blockwild.Engine.Rendering;
using Blockwild.Game.Foundation;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Mapping;

/// The world as the map shows it, one pixel a cell: each cell the player has seen in its block's
/// colour (the sky's or a cave's for air), the rest transparent so the map's fog shows. Keeps the
/// squares whose picture changed (a cell first seen, a seen block placed or taken) for the host.
public sealed class WorldMapPicture : ICellMap
{
    const int Side = ICellMap.SquareCells;
    public static readonly Color SkyColor = new(120, 170, 225);
    public static readonly Color CaveColor = new(52, 40, 32);

    static readonly Color[] KindColors = new Color[EnumNames<BlockType>.Values.Count];
    static readonly object ColorsLock = new();
    static bool _colorsMade;

    readonly ICellKinds _kinds;
    readonly SeenCells _seen;
    readonly Func<int, int, bool> _openSky;
    readonly HashSet<Point> _changed = new();
    bool _gaveAll;

    /// <paramref name="openSky"/> tells whether the sky reaches a cell (its air is then the sky's).
    public WorldMapPicture(ICellKinds kinds, SeenCells seen, Func<int, int, bool> openSky)
    {
        _kinds = kinds;
        _seen = seen;
        _openSky = openSky;
        MakeColors();
    }

    public Rectangle Cells => _kinds.Cells;

    public (Vector2 Min, Vector2 Size) View { get; set; }

    public SeenCells Seen => _seen;

    Point SquareOf(int x, int y) => new((x - Cells.X) >> SeenCells.Shift, (y - Cells.Y) >> SeenCells.Shift);

    /// A cell's picture may have changed (its block, or it was first seen).
    public void CellChanged(int x, int y)
    {
        if (_gaveAll && Cells.Contains(x, y) && _seen.IsSeen(x, y)) _changed.Add(SquareOf(x, y));
    }

    public void TakeChanged(List<Point> squares)
    {
        if (!_gaveAll)
        {
            _gaveAll = true;
            _changed.Clear();
            // a square of the seen cells may straddle four squares of the picture when the world's
            // corner is not on the grid of 32
            foreach (var (sx, sy) in _seen.Squares)
            {
                int x = sx << SeenCells.Shift, y = sy << SeenCells.Shift;
                foreach (var (cx, cy) in new[] { (x, y), (x + Side - 1, y), (x, y + Side - 1), (x + Side - 1, y + Side - 1) })
                    if (Cells.Contains(cx, cy)) _changed.Add(SquareOf(cx, cy));
            }
        }
        squares.AddRange(_changed);
        _changed.Clear();
    }

    public void Fill(Point square, Color[] pixels)
    {
        int left = Cells.X + square.X * Side, bottom = Cells.Y + square.Y * Side;
        int i = 0;
        for (int row = Side - 1; row >= 0; row--)
        {
            int y = bottom + row;
            for (int col = 0; col < Side; col++, i++)
            {
                int x = left + col;
                pixels[i] = Cells.Contains(x, y) && _seen.IsSeen(x, y) ? ColorAt(x, y) : Color.Transparent;
            }
        }
    }

    /// The colour a seen cell is shown in.
    public Color ColorAt(int x, int y)
    {
        var kind = _kinds.KindAt(x, y);
        if (kind != BlockType.None) return ColorOf(kind);
        return _openSky(x, y) ? SkyColor : CaveColor;
    }

    /// A kind's colour: the mean of its picture's opaque pixels.
    public static Color ColorOf(BlockType kind)
    {
        int k = (int)kind;
        return k >= 0 && k < KindColors.Length ? KindColors[k] : Color.Gray;
    }

    static void MakeColors()
    {
        lock (ColorsLock)
        {
            if (_colorsMade) return;
            foreach (var kind in EnumNames<BlockType>.Values)
                KindColors[(int)kind] = Mean(SpriteLibrary.Find(ContentKeys.BlockSprite(kind)));
            // the picture of a kind drawn before the art was made is grey until the next world
            _colorsMade = SpriteLibrary.Find(ContentKeys.BlockSprite(BlockType.Dirt)) != null;
        }
    }

    static Color Mean(Sprite? sprite)
    {
        if (sprite == null) return Color.Gray;
        long r = 0, g = 0, b = 0, n = 0;
        foreach (var p in sprite.Image.Pixels)
        {
            if (p.A < 128) continue;
            r += p.R; g += p.G; b += p.B; n++;
        }
        return n == 0 ? Color.Gray : new Color((int)(r / n), (int)(g / n), (int)(b / n));
    }
}
