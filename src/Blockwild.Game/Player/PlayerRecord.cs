using System.Globalization;
using Blockwild.Engine.Core;
using Blockwild.Engine.Storage;
using Blockwild.Game.Foundation;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Player;

/// The player's record in the store, one per save slot and map: HP, state, facing and position,
/// written as "hp,state,facing,x,y" under "PlayerData{slot}_{map}".
public readonly record struct PlayerRecord(int Hp, int State, bool FaceRight, float X, float Y)
{
    public const string KeyFormat = "PlayerData{0}_{1}";

    /// The key of the current save slot's record.
    public static string Key()
    {
        var store = Runtime.Current.Store;
        string slot = Config.CurrentSlotID.ToString(CultureInfo.InvariantCulture);
        string map = store.GetString(string.Format(CultureInfo.InvariantCulture, "{0}{1}", Const.MAPTYPE, slot), "");
        return string.Format(CultureInfo.InvariantCulture, KeyFormat, slot, map);
    }

    public string Text => string.Format(CultureInfo.InvariantCulture, "{0},{1},{2},{3},{4}", Hp, State, FaceRight ? "1" : "0", X, Y);

    /// The position of a stored record when it holds one that is a number.
    public static bool TryPosition(string text, out float x, out float y)
    {
        var f = text.Split(',');
        x = f.Length >= 5 ? ParseFloat(f[3], float.NaN) : float.NaN;
        y = f.Length >= 5 ? ParseFloat(f[4], float.NaN) : float.NaN;
        return float.IsFinite(x) && float.IsFinite(y);
    }

    /// Reads a stored record; false when it has too few fields or one that does not read.
    public static bool TryRead(string text, out PlayerRecord record)
    {
        record = default;
        var f = text.Split(',');
        if (f.Length < 5
            || !int.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int hp)
            || !int.TryParse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int state)
            || !float.TryParse(f[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            || !float.TryParse(f[4], NumberStyles.Float, CultureInfo.InvariantCulture, out float y))
            return false;
        record = new PlayerRecord(hp, state, f[2] == "1", x, y);
        return true;
    }

    /// Writes the player's record: HP, state, facing and position. A dead record, a living
    /// player below the world and a position that is no number keep the position of the record
    /// already stored, or the spawn point when that is no usable place either.
    public static void Save(IPlayerHost player, IPreferenceStore store)
    {
        string key = Key();
        var p = player.SceneObject.Position;
        float x = p.X, y = p.Y;
        bool dead = player.State == PlayerState.Die;
        bool lost = !float.IsFinite(x) || !float.IsFinite(y);
        bool keepStored = dead || lost || y < PlayerHealth.WorldBottom;
        if (keepStored)
        {
            if (TryPosition(store.GetString(key, ""), out float sx, out float sy))
            {
                x = sx;
                y = sy;
            }
            else if (!dead || lost)
            {
                // nothing usable stored: a player below the world or at no place is written at the spawn point
                var spawn = MapController.instance?.playerSpawnPoint?.Position ?? Vector3.Zero;
                x = spawn.X;
                y = spawn.Y;
            }
        }
        store.SetString(key, new PlayerRecord(player.Health.CurHp, (int)player.State, player.Movement.IsFaceRight, x, y).Text);
    }

    /// Puts the player back as its stored record says: where it stood, with its HP and facing;
    /// a dead record comes back to life, whole, on the ground nearest where it was saved alive.
    /// No record leaves the player as the scene made it.
    public static void Restore(IPlayerHost player)
    {
        var obj = player.SceneObject;
        string key = Key();
        string text = obj.Runtime.Store.GetString(key, "");
        if (string.IsNullOrEmpty(text)) return;
        if (!TryRead(text, out var record))
        {
            Log.Error($"{key}: the player record \"{SkippedRecords.Cut(text)}\" cannot be read; starting at the scene's start");
            obj.Runtime.Store.BackUp(key, "the player record could not be read");
            return;
        }
        var f = text.Split(',');
        var map = MapController.instance;
        var stored = new Vector2(record.X, record.Y);
        var health = player.Health;
        bool died = record.State == (int)PlayerState.Die;
        if (map != null && !StandingPlace.InsideMap(map, stored))
        {
            Log.Warning($"{key}: the player record \"{SkippedRecords.Cut(text)}\" puts the player outside the map; starting at the spawn point");
            if (map.playerSpawnPoint != null) obj.Position = map.playerSpawnPoint.Position with { Z = 0f };
            player.State = PlayerState.Idle;
            health.RestoreHp(died ? health.MaxHp : record.Hp);
            player.Movement.IsFaceRight = true;
        }
        else if (died)
        {
            // back to life standing on the ground nearest the last place saved alive, never
            // inside a block and never dropped from a height
            var place = map != null ? StandingPlace.Nearest(map, stored) : null;
            if (place is { } feet) obj.Position = new Vector3(feet.X, feet.Y, 0f);
            else Log.Warning($"No free ground near ({f[3]}, {f[4]}) to respawn on; starting at the scene's start");
            player.State = PlayerState.Idle;
            health.RestoreHp(health.MaxHp);
            player.Movement.IsFaceRight = true;
        }
        else
        {
            player.State = PlayerState.Idle;
            health.RestoreHp(record.Hp);
            player.Movement.IsFaceRight = record.FaceRight;
            obj.Position = new Vector3(record.X, record.Y, 0f);
        }
        player.Movement.Halt();
    }

    static float ParseFloat(string s, float fallback) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : fallback;
}
