using System.Globalization;
using Blockwild.Engine.Core;
using Blockwild.Engine.Storage;
using Blockwild.Game.Foundation;

namespace Blockwild.Game.Flow;

/// Counts the time the world is played (paused or held time does not count) into the slot's
/// record and the installation's total, and stamps the slot with the day it was last played.
/// The counts are written with the world's saves, so they reach the disk in its save moments.
public sealed class PlayTime : Component, ISaveParticipant
{
    public const string SlotSecondsPrefix = "Played_";
    public const string LastPlayedPrefix = "LastPlayed_";
    public const string TotalKey = "PlayedTotal";
    float _unwritten;

    IPreferenceStore Store => Runtime.Store;

    /// Seconds the slot has been played.
    public static float SlotSeconds(IPreferenceStore store, int slot) => Seconds(store, SaveSlots.Key(SlotSecondsPrefix, slot));

    /// Seconds of play on this installation, over every world.
    public static float TotalSeconds(IPreferenceStore store) => Seconds(store, TotalKey);

    /// The moment the slot was last played, or null when it never was (or the record is bad).
    public static DateTime? LastPlayed(IPreferenceStore store, int slot)
    {
        string text = store.GetString(SaveSlots.Key(LastPlayedPrefix, slot), "");
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var when)
            ? when : null;
    }

    static float Seconds(IPreferenceStore store, string key)
    {
        float s = store.GetFloat(key, 0f);
        return float.IsFinite(s) && s > 0 ? s : 0f;
    }

    protected override void OnEnable() => Stamp();

    protected override void OnFrame()
    {
        if (Clock.EffectiveTimeScale <= 0) return;
        _unwritten += Clock.UnscaledDeltaTime;
    }

    protected override void OnDisable() => Write();

    /// Seconds played and not yet written.
    public float Unwritten => _unwritten;

    /// Adds the time played since the last write to the records.
    public void Write()
    {
        WriteTo(Store);
    }

    public string SaveName => "time played";

    public void WriteTo(IPreferenceStore store)
    {
        if (_unwritten <= 0) return;
        int slot = Config.CurrentSlotID;
        store.SetFloat(SaveSlots.Key(SlotSecondsPrefix, slot), SlotSeconds(store, slot) + _unwritten);
        store.SetFloat(TotalKey, TotalSeconds(store) + _unwritten);
        _unwritten = 0;
        Stamp(store);
    }

    void Stamp() => Stamp(Store);

    static void Stamp(IPreferenceStore store) =>
        store.SetString(SaveSlots.Key(LastPlayedPrefix, Config.CurrentSlotID), DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture));
}
