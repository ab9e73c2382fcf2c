using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;
using Blockwild.Engine.Storage;
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.World;

namespace Blockwild.Game.Tests.World;

/// A small world scene on the headless host, with the preference store on a file in a temporary
/// folder (kept by the caller so a second world can load what the first one saved).
internal sealed class TestWorld : IDisposable
{
    public const string SceneName = "TestWorld";

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public MapController Map => MapController.instance!;
    public GameData Data => GameData.instance!;

    TestWorld(HeadlessHost host) => Host = host;

    /// Starts a world on the painted map. A new game builds it from the tiles; otherwise the
    /// saved records of slot 1 are restored. <paramref name="beforeLoad"/> may write to the store first.
    public static TestWorld Start(string folder, PaintedMap map, bool newGame, Action<IPreferenceStore>? beforeLoad = null, bool step = true)
    {
        var host = new HeadlessHost();
        host.Runtime.Store = SqlitePreferenceStore.OpenInFolder(folder);
        Config.CurrentSlotID = 1;
        host.Runtime.Store.SetString(Const.MAPTYPE + "1", "Jungle");
        Config.IsNewGame = newGame;
        if (newGame) host.Runtime.Store.SetInt(Config.IsFirstDefaultChestKey, 1);
        Block.PlayerHandSource = () => PlayerHand.None;
        BagData.ReNew();
        QuickSlotData.ReNew();
        EquipmentData.ReNew();
        beforeLoad?.Invoke(host.Runtime.Store);
        GameSetup.Register(host.Runtime);
        host.Runtime.Scenes.Register(SceneName, s => JungleScene.Build(s, map));
        host.Runtime.Scenes.Load(SceneName);
        var world = new TestWorld(host);
        if (step) host.Step();
        return world;
    }

    /// A map of the given rows (top row first); each character is a tile from the legend, '.' is empty.
    public static PaintedMap Paint(int originX, int originY, IReadOnlyDictionary<char, string> legend, params string[] rows)
    {
        var map = new PaintedMap(rows.Max(r => r.Length), rows.Length, originX, originY);
        for (int r = 0; r < rows.Length; r++)
            for (int c = 0; c < rows[r].Length; c++)
                if (rows[r][c] != '.') map.Set(originX + c, originY + rows.Length - 1 - r, legend[rows[r][c]]);
        map.Markers["playerSpawnPoint"] = new Microsoft.Xna.Framework.Vector2(originX + 0.5f, originY + rows.Length + 3);
        return map;
    }

    public static readonly IReadOnlyDictionary<char, string> Legend = new Dictionary<char, string>
    {
        ['d'] = "jungle_dirt", ['g'] = "jungle_grass", ['s'] = "jungle_stone", ['c'] = "jungle_chest",
        ['l'] = "jungle_lava", ['w'] = "jungle_water", ['f'] = "jungle_fence_3", ['L'] = "jungle_leaves",
        ['o'] = "jungle_wood", ['S'] = "jungle_sapling",
    };

    public Block BlockAt(int x, int y) => Map.GetBlock((x, y, 0)) ?? throw new Xunit.Sdk.XunitException($"no block at ({x}, {y})");

    public void Dispose() => Host.Dispose();
}
