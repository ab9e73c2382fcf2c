using System.Globalization;
using Blockwild.Engine.Core;
using Blockwild.Engine.Storage;
using Blockwild.Game.Foundation;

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

    static float ParseFloat(string s, float fallback) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : fallback;
}
