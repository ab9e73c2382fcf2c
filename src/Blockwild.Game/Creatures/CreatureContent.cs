/*
 * Turns the creature JSON into one read-only table, checking values while it reads. Load fetches
 * the text and hands it to Parse, which goes through the creature list, the builder list and the
 * enemyManager object in that order. The small readers at the end each check one property and take
 * a prefix that grows with the position, so a message points at the faulty entry. Default keeps
 * the first table that loads.
 */
using System.Text.Json;
using Blockwild.Game.Foundation;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Creatures;

/// The authored creature table (Content/Data/creatures.json): stats and drops per kind, the
/// counts the builder keeps alive and the timed spawner's period and choices. Read once; a fault
/// stops the start with a message naming the file and the entry.
public sealed class CreatureContent
{
    public const string FileName = "creatures.json";

    /// <summary>
    /// Holds an entry for each kind that EnumNames lists except None, because Parse refuses a table
    /// with a gap.
    /// </summary>
    public IReadOnlyDictionary<AnimalEnum, CreatureDefinition> ByKind { get; }
    /// Kinds and counts for the builder, in serving order.
    public IReadOnlyList<(AnimalEnum kind, int count)> BuilderCounts { get; }
    /// Seconds between the timed spawner's attempts.
    public float SpawnPeriod { get; }
    /// <summary>
    /// Filled from "animals", and NightKinds from "enemies"; either may be empty, and a kind listed
    /// twice stays twice.
    /// </summary>
    public IReadOnlyList<AnimalEnum> DayKinds { get; }
    public IReadOnlyList<AnimalEnum> NightKinds { get; }

    /// <summary>
    /// Private, so instances come from Parse, which hands over freshly built collections; they are
    /// stored without copying.
    /// </summary>
    CreatureContent(Dictionary<AnimalEnum, CreatureDefinition> byKind, List<(AnimalEnum, int)> counts, float period, List<AnimalEnum> day, List<AnimalEnum> night)
    {
        ByKind = byKind;
        BuilderCounts = counts;
        SpawnPeriod = period;
        DayKinds = day;
        NightKinds = night;
    }

    static CreatureContent? _default;

    /// <summary>
    /// If Load throws, the field stays null and the next access reads the file again.
    /// </summary>
    public static CreatureContent Default => _default ??= Load(Path.Combine(BlockContent.DataFolder, FileName));

    public static CreatureContent Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception ex) { throw new ContentException($"{path}: cannot be read ({ex.Message})", ex); }
        return Parse(text, path);
    }

    /// <summary>
    /// The source text is used only in messages, so JSON that came from no file can be parsed too.
    /// </summary>
    public static CreatureContent Parse(string json, string source)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException ex) { throw new ContentException($"{source}: not valid JSON ({ex.Message})", ex); }
        // The elements read below are views into the document and stop working once it is
        // disposed, so the result must hold plain values and never a JsonElement.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new ContentException($"{source}: expected an object");
            var byKind = new Dictionary<AnimalEnum, CreatureDefinition>();
            int index = 0;
            foreach (var e in List(root, "creatures", source))
            {
                var def = Creature(e, $"{source}: creatures[{index}]");
                if (!byKind.TryAdd(def.Kind, def))
                    throw new ContentException($"{source}: creatures[{index}] (\"{EnumNames<AnimalEnum>.Name(def.Kind)}\"): the kind is listed twice");
                index++;
            }
            // Can only run after the whole list is read. A new AnimalEnum value therefore needs an
            // entry in the data before the table loads again.
            foreach (var kind in EnumNames<AnimalEnum>.Values)
                if (kind != AnimalEnum.None && !byKind.ContainsKey(kind))
                    throw new ContentException($"{source}: creatures: no entry for \"{EnumNames<AnimalEnum>.Name(kind)}\"");

            // Unlike the creature list, this one may leave kinds out, and a count of zero is
            // accepted.
            var counts = new List<(AnimalEnum, int)>();
            index = 0;
            foreach (var e in List(root, "builder", source))
            {
                string where = $"{source}: builder[{index}]";
                var kind = Kind(e, where);
                int count = Int(e, "count", where);
                if (count < 0) throw new ContentException($"{where}: count {count} must be zero or more");
                if (counts.Any(c => c.Item1 == kind)) throw new ContentException($"{where}: the kind is listed twice");
                counts.Add((kind, count));
                index++;
            }

            if (!root.TryGetProperty("enemyManager", out var manager) || manager.ValueKind != JsonValueKind.Object)
                throw new ContentException($"{source}: expected an \"enemyManager\" object");
            float period = Float(manager, "period", $"{source}: enemyManager");
            if (!(period > 0)) throw new ContentException($"{source}: enemyManager: period {period} must be above 0");
            var day = Kinds(manager, "animals", $"{source}: enemyManager");
            var night = Kinds(manager, "enemies", $"{source}: enemyManager");
            return new CreatureContent(byKind, counts, period, day, night);
        }
    }

    /// <summary>
    /// Once the kind is known its name joins the prefix, so a zero hp in the fourth entry is
    /// reported under creatures[3] with the kind in brackets.
    /// </summary>
    static CreatureDefinition Creature(JsonElement e, string where)
    {
        var kind = Kind(e, where);
        where += $" (\"{EnumNames<AnimalEnum>.Name(kind)}\")";
        int hp = Int(e, "hp", where);
        if (hp <= 0) throw new ContentException($"{where}: hp {hp} must be above 0");
        var size = Pair(e, "size", where);
        if (!(size.X > 0) || !(size.Y > 0)) throw new ContentException($"{where}: size must be above 0 both ways");
        // FallSpeed goes through Float and not NonNegative because a downward speed is negative,
        // as in the definition's default of -8.
        var def = new CreatureDefinition
        {
            Kind = kind,
            Hp = hp,
            WalkSpeed = NonNegative(e, "walkSpeed", where),
            RunSpeed = NonNegative(e, "runSpeed", where),
            SafeRange = NonNegative(e, "safeRange", where),
            FallSpeed = Float(e, "fallSpeed", where),
            Size = size,
            Drops = Drops(e, where),
        };
        // Whether a kind is hostile is asked of the definition itself, so it has to exist first.
        // Its properties are init-only, so a hostile kind is built again with the shared stats
        // copied over; a stat added above must be copied here too, or hostile kinds silently get
        // its default. For other kinds, attack values in the data are not read and the defaults
        // remain.
        if (!def.IsHostile) return def;
        return new CreatureDefinition
        {
            Kind = def.Kind, Hp = def.Hp, WalkSpeed = def.WalkSpeed, RunSpeed = def.RunSpeed, SafeRange = def.SafeRange,
            FallSpeed = def.FallSpeed, Size = def.Size, Drops = def.Drops,
            AttackFarRange = NonNegative(e, "attackFarRange", where),
            AttackMeleeRange = NonNegative(e, "attackMeleeRange", where),
            AttackSpeed = NonNegative(e, "attackSpeed", where),
            MeleeDmg = NonNegativeInt(e, "meleeDmg", where),
            RangeDmg = NonNegativeInt(e, "rangeDmg", where),
            AttackMeleeWidth = NonNegative(e, "attackMeleeWidth", where),
        };
    }

    static List<(ItemResource, int)> Drops(JsonElement e, string where)
    {
        var drops = new List<(ItemResource, int)>();
        // A missing list means no drops, while one of the wrong type is an error.
        if (!e.TryGetProperty("drops", out var list)) return drops;
        if (list.ValueKind != JsonValueKind.Array) throw new ContentException($"{where}: \"drops\" must be a list");
        int i = 0;
        foreach (var d in list.EnumerateArray())
        {
            string at = $"{where}: drops[{i}]";
            var block = BlockType.None;
            var resource = ResourceType.None;
            // An absent property leaves None, but one that is present must be a known name. An
            // entry may give both a block and a resource, and they then share one ItemResource and
            // one max.
            if (d.TryGetProperty("block", out var b) && (b.ValueKind != JsonValueKind.String || !EnumNames<BlockType>.TryParse(b.GetString(), out block)))
                throw new ContentException($"{at}: \"{b}\" is not a block kind");
            if (d.TryGetProperty("resource", out var r) && (r.ValueKind != JsonValueKind.String || !EnumNames<ResourceType>.TryParse(r.GetString(), out resource)))
                throw new ContentException($"{at}: \"{r}\" is not a resource kind");
            if (block == BlockType.None && resource == ResourceType.None)
                throw new ContentException($"{at}: names neither a block nor a resource");
            int max = NonNegativeInt(d, "max", at);
            drops.Add((new ItemResource(block, resource), max));
            i++;
        }
        return drops;
    }

    static List<AnimalEnum> Kinds(JsonElement e, string name, string where)
    {
        var kinds = new List<AnimalEnum>();
        int i = 0;
        foreach (var k in List(e, name, where))
        {
            // The type test comes first because GetString throws on a number or an object.
            if (k.ValueKind != JsonValueKind.String || !EnumNames<AnimalEnum>.TryParse(k.GetString(), out var kind) || kind == AnimalEnum.None)
                throw new ContentException($"{where}: {name}[{i}]: \"{k}\" is not a creature kind");
            kinds.Add(kind);
            i++;
        }
        return kinds;
    }

    /// <summary>
    /// A missing property and one of the wrong type give the same message; an empty list passes.
    /// </summary>
    static JsonElement.ArrayEnumerator List(JsonElement e, string name, string where)
    {
        if (!e.TryGetProperty(name, out var list) || list.ValueKind != JsonValueKind.Array)
            throw new ContentException($"{where}: expected a \"{name}\" list");
        return list.EnumerateArray();
    }

    /// <summary>
    /// None is refused even when spelled out, so callers can rely on getting a real kind.
    /// </summary>
    static AnimalEnum Kind(JsonElement e, string where)
    {
        if (!e.TryGetProperty("kind", out var v) || v.ValueKind != JsonValueKind.String)
            throw new ContentException($"{where}: \"kind\" must be a text");
        if (!EnumNames<AnimalEnum>.TryParse(v.GetString(), out var kind) || kind == AnimalEnum.None)
            throw new ContentException($"{where}: \"{v.GetString()}\" is not a creature kind");
        return kind;
    }

    static float Float(JsonElement e, string name, string where)
    {
        // The finite test catches numbers too large for a float: 1e39 is valid JSON but reads as
        // infinity.
        if (!e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f))
            throw new ContentException($"{where}: \"{name}\" must be a number");
        return f;
    }

    static float NonNegative(JsonElement e, string name, string where)
    {
        float f = Float(e, name, where);
        if (f < 0) throw new ContentException($"{where}: {name} {f} must be zero or more");
        return f;
    }

    static int Int(JsonElement e, string name, string where)
    {
        // TryGetInt32 fails on fractions and on values outside the int range, so 2.5 and
        // 3000000000 are both refused, not rounded or wrapped.
        if (!e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i))
            throw new ContentException($"{where}: \"{name}\" must be a whole number");
        return i;
    }

    static int NonNegativeInt(JsonElement e, string name, string where)
    {
        int i = Int(e, name, where);
        if (i < 0) throw new ContentException($"{where}: {name} {i} must be zero or more");
        return i;
    }

    /// <summary>
    /// Takes exactly two numbers, X first, so [0.8, 1] gives a width of 0.8 and a height of 1. The
    /// length is tested before the items are indexed, and the sign is left for the caller to check.
    /// </summary>
    static Vector2 Pair(JsonElement e, string name, string where)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2
            || v[0].ValueKind != JsonValueKind.Number || v[1].ValueKind != JsonValueKind.Number)
            throw new ContentException($"{where}: \"{name}\" must be two numbers");
        return new Vector2(v[0].GetSingle(), v[1].GetSingle());
    }
}
