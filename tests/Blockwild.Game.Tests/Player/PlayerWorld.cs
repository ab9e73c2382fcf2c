using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;
using Blockwild.Engine.Physics;
using Blockwild.Game.Content.Templates;
using Blockwild.Game.Creatures;
using Blockwild.Game.Foundation;
using Blockwild.Game.Inventory;
using Blockwild.Game.Tests.Foundation;
using Blockwild.Game.Tests.World;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using GamePlayer = Blockwild.Game.Player.Player;

namespace Blockwild.Game.Tests.Player;

/// A small world with the real player falling, walking and jumping under real physics, its
/// preference store on a file in a temporary folder.
internal sealed class PlayerWorld : IDisposable
{
    readonly TempDir? _ownDir;
    public TestWorld World { get; }
    public HeadlessHost Host => World.Host;
    public Runtime Runtime => World.Runtime;
    public GamePlayer Player => GamePlayer.instance!;
    public RigidBody Body => Player.Movement.Body!;
    public MapController Map => World.Map;

    PlayerWorld(TestWorld world, TempDir? ownDir)
    {
        World = world;
        _ownDir = ownDir;
    }

    /// A world of rows (top row first, origin at 0, 0) from the shared legend plus 'L' for a
    /// ladder, 'v' for lava and any further tiles given; the player's feet start at (spawnX, spawnY).
    public static PlayerWorld Start(string[] rows, float spawnX, float spawnY, bool tutorialDone = true, bool newGame = true,
        string? folder = null, Action<Engine.Storage.IPreferenceStore>? beforeLoad = null, IReadOnlyDictionary<char, string>? tiles = null)
    {
        var legend = new Dictionary<char, string>(TestWorld.Legend) { ['L'] = "jungle_ladder", ['v'] = "jungle_lava", ['B'] = "jungle_bed" };
        foreach (var (c, tile) in tiles ?? new Dictionary<char, string>()) legend[c] = tile;
        var map = TestWorld.Paint(0, 0, legend, rows);
        map.Markers["playerSpawnPoint"] = new Vector2(spawnX, spawnY);
        map.Markers["centerMapTransform"] = new Vector2(rows[0].Length / 2f, rows.Length / 2f);
        TempDir? own = folder == null ? new TempDir() : null;
        var world = TestWorld.Start(folder ?? own!.Path, map, newGame, beforeLoad, tutorialStep: tutorialDone ? TestSlot.TutorialOver : null);
        return new PlayerWorld(world, own);
    }

    /// A flat stone floor 30 cells wide at y = 0; the player stands at x with its feet on it.
    public static PlayerWorld OnFloor(float x = 10.5f, bool tutorialDone = true, string? folder = null, bool newGame = true,
        Action<Engine.Storage.IPreferenceStore>? beforeLoad = null)
    {
        var w = Start([new string('s', 30)], x, 1f, tutorialDone, newGame, folder, beforeLoad);
        w.Settle();
        return w;
    }

    /// Steps until the player stands still on the ground.
    public void Settle(float maxSeconds = 3f)
    {
        Host.Step(2);
        Host.StepUntil(() => Player.onGround && Body.Velocity == Vector2.Zero && Player.playerState == PlayerState.Idle, (int)(maxSeconds * 60));
        Host.Step();
    }

    public void Hold(Keys key) => Host.Input.Press(key);
    public void Let(Keys key) => Host.Input.Release(key);

    /// Puts a held resource (None for the bare hand) into the hand slot, as equipping it does.
    public void Equip(ResourceType held)
    {
        EquipmentData.dataServer.Set(0, held == ResourceType.None ? null : new ItemSaver(BlockHelper.Key(BlockType.None, held), 1, 0));
        Player.PostEvent(EventID.PlayerEquipmentChange, new PlayerEquipmentChangeMessage
        {
            playerHand = Blockwild.Game.Player.PlayerHelper.GetPlayerHand(held),
            weaponType = Blockwild.Game.Player.WeaponHelper.GetWeaponType(held),
        });
        Host.Step();
    }

    /// A creature held in place by a static body, standing with its feet at the point, so it stays
    /// where a blow or shot is aimed. It first appears at <paramref name="appearAt"/> when given
    /// (a creeper's fuse starts only once it has been out of melee range).
    public AnimalBase HoldCreature(AnimalEnum kind, Vector3 at, Vector3? appearAt = null)
    {
        var obj = Runtime.Templates.Find(CreatureTemplates.PathOf(kind))!.Spawn(appearAt ?? at);
        Host.Step(2);
        var body = obj.GetComponent<RigidBody>();
        if (body != null) body.BodyType = BodyType.Static;
        obj.Position = at;
        Host.Step();
        return obj.GetComponent<AnimalBase>()!;
    }

    public void Seconds(float s) => Host.Advance(s);

    public void Tap(Keys key)
    {
        Host.Input.Press(key);
        Host.Step();
        Host.Input.Release(key);
        Host.Step();
    }

    public Vector3 Feet => Player.Position;

    public void Dispose()
    {
        World.Dispose();
        _ownDir?.Dispose();
    }
}
