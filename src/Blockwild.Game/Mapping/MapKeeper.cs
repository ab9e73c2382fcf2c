using System.Globalization;
using Blockwild.Engine.Core;
using Blockwild.Engine.Rendering;
using Blockwild.Engine.Storage;
using Blockwild.Game.Foundation;
using Blockwild.Game.World;
using Blockwild.Game.World.Lighting;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Mapping;

/// The world's memory for the map: the cells the player has seen, marked a few times a second
/// around the player (a lit cell within sight, or any cell right beside the player), the place of
/// the last death, and the map picture lent to the drawing. The seen cells and the last death are
/// kept per slot in the save.
public sealed class MapKeeper : Component, ISaveParticipant
{
    public const string SeenPrefix = "SeenCells_";
    public const string DeathPrefix = "LastDeath_";
    public const string PlacedPrefix = "MapPlaced_";
    /// Cells each way the player sees: about the view at the game's zoom.
    public const int SightX = 30, SightY = 18;
    /// Cells the player makes out in the dark, by their own glow.
    public const int NearSight = 3;
    /// Light (of 16) a cell needs to be seen from afar.
    public const int SeenLevel = 4;
    const float LookEvery = 0.25f;

    /// The world's cells: the painted map's rectangle.
    public Rectangle cells;

    SeenCells _seen = new();
    WorldMapPicture? _picture;
    LightKeeper? _light;
    float _sinceLook = LookEvery;
    (int X, int Y)? _lastLookCell;
    bool _deathNoted;
    readonly Dictionary<Point, BlockType> _placed = new();

    public static MapKeeper? instance => LiveSingleInstance<MapKeeper>();

    public SeenCells Seen => _seen;
    public WorldMapPicture? Picture => _picture;

    /// The chests and beds the player has put down, by cell (kept as they are put and taken).
    public IReadOnlyDictionary<Point, BlockType> Placed => _placed;

    /// Where the player last died, in cells; null when never.
    public Point? LastDeath { get; private set; }

    static string SlotKey(string prefix, int slot) => prefix + slot.ToString(CultureInfo.InvariantCulture);

    /// Forgets a slot's map, so a new game there starts unexplored.
    public static void ClearSlot(IPreferenceStore store, int slot)
    {
        store.DeleteKey(SlotKey(SeenPrefix, slot));
        store.DeleteKey(SlotKey(DeathPrefix, slot));
        store.DeleteKey(SlotKey(PlacedPrefix, slot));
    }

    protected override void OnCreate()
    {
        if (!ClaimSingleInstance<MapKeeper>()) return;
        var store = Runtime.Store;
        int slot = Config.CurrentSlotID;
        if (!Config.IsNewGame)
        {
            _seen = SeenCells.Read(store.GetString(SlotKey(SeenPrefix, slot), ""), SlotKey(SeenPrefix, slot));
            LastDeath = ReadPoint(store.GetString(SlotKey(DeathPrefix, slot), ""));
            ReadPlaced(store.GetString(SlotKey(PlacedPrefix, slot), ""));
        }
        this.RegisterListener(EventID.RemoveBlock, BlockRemoved);
        this.RegisterListener(EventID.GenBlockFromInv, BlockPut);
        this.RegisterListener(EventID.GenBlockByMySelf, BlockChanged);
    }

    protected override void OnDestroy()
    {
        this.RemoveListener(EventID.RemoveBlock, BlockRemoved);
        this.RemoveListener(EventID.GenBlockFromInv, BlockPut);
        this.RemoveListener(EventID.GenBlockByMySelf, BlockChanged);
        ReleaseSingleInstance<MapKeeper>();
    }

    protected override void OnDisable()
    {
        if (_picture != null && Runtime.Rendering.CellMap == _picture) Runtime.Rendering.CellMap = null;
    }

    protected override void OnEnable()
    {
        if (_picture != null) Runtime.Rendering.CellMap = _picture;
    }

    protected override void OnFirstFrame()
    {
        var map = MapController.instance;
        if (map == null) return;
        _light = Runtime.FindComponent<LightKeeper>();
        if (_light != null) _light.remembered = _seen.IsSeen;
        _picture = new WorldMapPicture(new WorldCellKinds(map.blockMap, cells), _seen, OpenSky);
        Runtime.Rendering.CellMap = _picture;
    }

    bool OpenSky(int x, int y) => _light?.Map is { } light ? light.SkyAt(x, y) >= LightEmission.Full : y >= cells.Bottom;

    static bool Marked(BlockType kind) => kind is BlockType.Chest or BlockType.Bed;

    // the player's own chests and beds are the ones put from the bag
    void BlockPut(Component sender, object? payload)
    {
        if (payload is Block block && Marked(block.blockType))
        {
            var (x, y, _) = WorldBlocks.CellOf(block);
            _placed[new Point(x, y)] = block.blockType;
        }
        BlockChanged(sender, payload);
    }

    void BlockRemoved(Component sender, object? payload)
    {
        if (payload is Block block)
        {
            var (x, y, _) = WorldBlocks.CellOf(block);
            _placed.Remove(new Point(x, y));
        }
        BlockChanged(sender, payload);
    }

    void BlockChanged(Component sender, object? payload)
    {
        if (payload is not Block block || _picture == null) return;
        var (x, y, _) = WorldBlocks.CellOf(block);
        _picture.CellChanged(x, y);
    }

    protected override void OnFrame()
    {
        var player = WorldPlayer.Object;
        if (player == null || _picture == null) return;
        NoteDeath();
        // the light is worked out at the end of the first frame: until then nothing is seen
        if (_light != null && _light.Map == null) return;
        _sinceLook += Clock.DeltaTime;
        var p = player.Position;
        var cell = ((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y));
        // a player standing still in an unchanging world sees nothing new
        if (_sinceLook < LookEvery || (_lastLookCell == cell && _sinceLook < 4 * LookEvery)) return;
        _sinceLook = 0f;
        _lastLookCell = cell;
        LookAround(cell.Item1, cell.Item2);
    }

    /// Marks what the player at a cell sees: lit cells within sight, and the cells right around it.
    public void LookAround(int px, int py)
    {
        var light = _light?.Map;
        int x0 = Math.Max(cells.Left, px - SightX), x1 = Math.Min(cells.Right - 1, px + SightX);
        int y0 = Math.Max(cells.Top, py - SightY), y1 = Math.Min(cells.Bottom - 1, py + SightY);
        int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                bool near = Math.Abs(x - px) <= NearSight && Math.Abs(y - py) <= NearSight;
                if (!near && light != null && Math.Max(light.SkyAt(x, y), light.BlockAt(x, y)) < SeenLevel) continue;
                if (!_seen.Mark(x, y)) continue;
                _picture?.CellChanged(x, y);
                minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
            }
        // what is seen now stays faintly in sight when it goes dark
        if (minX <= maxX) _light?.Remembered(new Rectangle(minX, minY, maxX - minX + 1, maxY - minY + 1));
    }

    void NoteDeath()
    {
        var player = Player.Player.instance;
        if (player == null || player.IsDestroyed) return;
        if (!player.Health.IsDead)
        {
            _deathNoted = false;
            return;
        }
        if (_deathNoted) return;
        _deathNoted = true;
        var p = player.Position;
        LastDeath = new Point((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y));
        Runtime.Store.SetString(SlotKey(DeathPrefix, Config.CurrentSlotID),
            string.Format(CultureInfo.InvariantCulture, "{0},{1}", LastDeath.Value.X, LastDeath.Value.Y));
    }

    public string SaveName => "seen cells";

    /// The seen cells go to the store (committed with the rest of the save moment).
    public void WriteTo(IPreferenceStore store)
    {
        int slot = Config.CurrentSlotID;
        store.SetString(SlotKey(SeenPrefix, slot), _seen.Write());
        store.SetString(SlotKey(PlacedPrefix, slot), string.Join(";", _placed.Select(p =>
            string.Format(CultureInfo.InvariantCulture, "{0},{1},{2}", p.Key.X, p.Key.Y, (int)p.Value))));
    }

    /// "x,y,kind;...": what does not read is told once and left out.
    void ReadPlaced(string text)
    {
        if (text.Length == 0) return;
        int bad = 0;
        foreach (var entry in text.Split(';'))
        {
            var f = entry.Split(',');
            if (f.Length == 3 && int.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int x)
                && int.TryParse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int y)
                && int.TryParse(f[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int k) && Marked((BlockType)k))
                _placed[new Point(x, y)] = (BlockType)k;
            else bad++;
        }
        if (bad > 0) Log.Warning($"{SlotKey(PlacedPrefix, Config.CurrentSlotID)}: {bad} mark(s) do not read and are left out");
    }

    static Point? ReadPoint(string text)
    {
        var parts = text.Split(',');
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int x)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int y))
            return new Point(x, y);
        if (text.Length > 0) Log.Warning($"The last death's place \"{text}\" does not read; the map shows none");
        return null;
    }
}
