using System.Globalization;
using Blockwild.Engine.Core;
using Blockwild.Engine.Storage;

namespace Blockwild.Game.World.Generation;

/// The shipped painted Jungle, or a world painted from a seed.
public enum WorldKind
{
    Jungle = 0,
    Generated = 1,
}

/// The sizes a painted world can have.
public enum WorldSize
{
    Small = 0,
    Medium = 1,
    Large = 2,
    Huge = 3,
    Giant = 4,
}

/// Which world a save slot plays: the shipped Jungle, or a generated one of a size and seed.
/// Kept per slot under its own keys; a slot without them (every save made before worlds could be
/// generated) plays the shipped Jungle.
public readonly record struct WorldChoice(WorldKind Kind, WorldSize Size, ulong Seed)
{
    public const string KindKey = "WorldKind_";
    public const string SizeKey = "WorldSize_";
    public const string SeedKey = "WorldSeed_";
    /// The painter's version that painted the slot's seed (see <see cref="WorldPainter.Version"/>).
    public const string PainterKey = "WorldPainter_";

    public static readonly WorldChoice Jungle = new(WorldKind.Jungle, WorldSize.Small, 0);

    public static WorldChoice Generated(WorldSize size, ulong seed) => new(WorldKind.Generated, size, seed);

    public bool IsGenerated => Kind == WorldKind.Generated;

    public static (int Width, int Height) Dimensions(WorldSize size) => size switch
    {
        WorldSize.Medium => (640, 256),
        WorldSize.Large => (1280, 384),
        WorldSize.Huge => (4200, 1200),
        WorldSize.Giant => (8400, 2400),
        _ => (320, 128),
    };

    public (int Width, int Height) Dimensions() => Dimensions(Size);

    /// What the slot list shows: "Jungle", or "Small world, seed 123" so a player can share it.
    public string Describe() => IsGenerated
        ? string.Create(CultureInfo.InvariantCulture, $"{Size} world, seed {Seed}")
        : "Jungle";

    /// A seed for a blank seed field: a whole number short enough to read out and type in.
    public static ulong RandomSeed() => (ulong)Random.Shared.NextInt64(1, 1_000_000_000);

    /// The seed a player typed: digits are the number itself, any other text is turned into a
    /// number the same way on every machine; blank means a random seed.
    public static ulong SeedFrom(string? text)
    {
        string t = (text ?? "").Trim();
        if (t.Length == 0) return RandomSeed();
        if (ulong.TryParse(t, NumberStyles.None, CultureInfo.InvariantCulture, out var number)) return number;
        // FNV-1a over the text's UTF-16 units
        ulong hash = 14695981039346656037UL;
        foreach (char c in t)
        {
            hash ^= c;
            hash *= 1099511628211UL;
        }
        return hash;
    }

    public void Store(IPreferenceStore store, int slot)
    {
        store.SetString(Key(KindKey, slot), Kind.ToString());
        store.SetString(Key(SizeKey, slot), Size.ToString());
        store.SetString(Key(SeedKey, slot), Seed.ToString(CultureInfo.InvariantCulture));
        if (IsGenerated) store.SetInt(Key(PainterKey, slot), WorldPainter.Version);
    }

    /// The painter's version a slot's seed was painted with; 1 for a slot stored before it was kept.
    public static int PainterOf(IPreferenceStore store, int slot) => store.GetInt(Key(PainterKey, slot), 1);

    /// The slot's world. A slot with no world keys is the Jungle; a value that cannot be read is
    /// logged and the slot plays the Jungle rather than a world it never had.
    public static WorldChoice ForSlot(IPreferenceStore store, int slot)
    {
        string kind = store.GetString(Key(KindKey, slot), "");
        if (kind.Length == 0 || kind == nameof(WorldKind.Jungle)) return Jungle;
        if (kind != nameof(WorldKind.Generated))
        {
            Log.Warning($"Slot {slot}: world kind \"{kind}\" is unknown; playing the Jungle");
            return Jungle;
        }
        string size = store.GetString(Key(SizeKey, slot), "");
        string seed = store.GetString(Key(SeedKey, slot), "");
        if (!Enum.TryParse<WorldSize>(size, ignoreCase: false, out var s) || !Enum.IsDefined(s) || int.TryParse(size, out _))
        {
            Log.Warning($"Slot {slot}: world size \"{size}\" is unknown; playing the Jungle");
            return Jungle;
        }
        if (!ulong.TryParse(seed, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
        {
            Log.Warning($"Slot {slot}: world seed \"{seed}\" is not a number; playing the Jungle");
            return Jungle;
        }
        int painter = PainterOf(store, slot);
        // the saved cells are the world; only a world never saved is painted afresh from its seed
        if (painter != WorldPainter.Version && Told.Add((slot, painter)))
            Log.Warning($"Slot {slot}: its seed was painted by painter {painter}, this build paints with {WorldPainter.Version}; the saved world is kept as saved");
        return Generated(s, n);
    }

    // a slot painted by another painter is told once a process
    static readonly System.Collections.Concurrent.ConcurrentDictionary<(int, int), bool> ToldSlots = new();
    static class Told
    {
        public static bool Add((int, int) slotAndPainter) => ToldSlots.TryAdd(slotAndPainter, true);
    }

    static string Key(string prefix, int slot) => prefix + slot.ToString(CultureInfo.InvariantCulture);
}
