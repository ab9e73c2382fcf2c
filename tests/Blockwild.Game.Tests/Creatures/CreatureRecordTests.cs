/*
 * Checks the two text formats creatures depend on: the comma-separated record that saves one
 * animal, and the JSON table that defines each kind. The record tests write a live animal out with
 * ToJson, then read text back through the static FromJson, which yields only kind and position,
 * and through InitFromJson, which loads a spawned animal. The table tests check the shipped
 * content first, then tables built as text by Entry, Table and Kinds, which are parsed directly
 * without a stage. Those helpers produce a valid table by default, so a test spoils one spot and
 * expects the error for it.
 */
using Blockwild.Engine.Core;
using Blockwild.Game.Creatures;
using Blockwild.Game.Foundation;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Tests.Creatures;

public sealed class CreatureRecordTests
{
    [Fact]
    public void A_record_round_trips_through_the_store_format()
    {
        using var stage = new CreatureStage();
        stage.PlacePlayer(35f);
        var cow = stage.Spawn<Animal>(AnimalEnum.Cow, 12.5f, 31f);
        // Set after Spawn, because Spawn calls Init, which refills curHp to hp.
        cow.curHp = 60;
        cow.Turn(false);
        // The fields are current hp, facing (0 left, 1 right), x, y and kind number. No frame is
        // stepped after spawning, so gravity has not moved the cow from y = 31.
        Assert.Equal("60,0,12.5,31,3", cow.ToJson());

        Assert.Equal((AnimalEnum.Cow, new Vector3(12.5f, 31f, 0)), AnimalBase.FromJson("60,0,12.5,31,3"));

        var other = stage.Spawn<Animal>(AnimalEnum.Cow, 3f, 5f);
        other.InitFromJson("-5,1,20.25,7.5,3");
        // Negative hp is kept as stored, not clamped to zero, and the state still reads Idle
        // straight after loading.
        Assert.Equal(-5, other.curHp);
        Assert.True(other.isFaceRight);
        Assert.Equal(new Vector3(20.25f, 7.5f, 0), other.Position);
        Assert.Equal(AnimalState.Idle, other.animalState);
        Assert.Equal("-5,1,20.25,7.5,3", other.ToJson());
    }

    /// <summary>
    /// The record must split into exactly five fields, so a decimal comma as in "12,5" makes six
    /// and fails. NaN is refused although it parses as a float.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("60,0,12.5,31")]
    [InlineData("60,0,12,5,31,3")]
    [InlineData("60,0,abc,31,3")]
    [InlineData("60,0,NaN,31,3")]
    [InlineData("60,0,12.5,31,cow")]
    public void An_unreadable_record_gives_no_kind_at_the_zero_point_and_logs_it(string record)
    {
        using var log = new CaptureLogSink();
        Assert.Equal((AnimalEnum.None, Vector3.Zero), AnimalBase.FromJson(record));
        var line = Assert.Single(log.Messages(LogLevel.Error));
        Assert.EndsWith(" dt:" + record, line);
    }

    [Fact]
    public void The_shipped_creature_table_has_every_kind_and_its_spawn_lists()
    {
        var content = CreatureContent.Default;
        // Runs before the spawn lists are checked, since those look kinds up in ByKind by index
        // and would throw on an absent one.
        foreach (var kind in EnumNames<AnimalEnum>.Values.Where(k => k != AnimalEnum.None))
            Assert.True(content.ByKind.ContainsKey(kind), kind.ToString());
        Assert.All(content.BuilderCounts, c => Assert.False(content.ByKind[c.kind].IsHostile));
        Assert.All(content.NightKinds, k => Assert.True(content.ByKind[k].IsHostile));
        Assert.True(content.SpawnPeriod > 0);
        Assert.Contains(content.ByKind[AnimalEnum.Zoombie].Drops, d => d.item.resourceType == ResourceType.RottenMeat);
        // every hostile kind but the creeper either chases or shoots: its safe range is wider than its reach
        Assert.All(content.ByKind.Values.Where(d => d.IsHostile), d => Assert.True(d.SafeRange > d.AttackFarRange, d.Kind.ToString()));
    }

    /// <summary>
    /// The hp and drops arguments are pasted in as raw JSON, so drops has to bring its own leading
    /// comma.
    /// </summary>
    static string Entry(string kind, string hp = "50", string drops = "") =>
        "{ \"kind\": \"" + kind + "\", \"hp\": " + hp + ", \"walkSpeed\": 1, \"runSpeed\": 2, \"safeRange\": 3, \"fallSpeed\": -8, \"size\": [1, 1]" + drops
        + ", \"attackFarRange\": 4, \"attackMeleeRange\": 1, \"attackSpeed\": 1.5, \"meleeDmg\": 4, \"rangeDmg\": 8, \"attackMeleeWidth\": 0.6 }";

    static string Table(IEnumerable<string> creatures, string builderKind = "Cow", string period = "30") =>
        "{ \"creatures\": [" + string.Join(",", creatures) + "], \"builder\": [ { \"kind\": \"" + builderKind + "\", \"count\": 2 } ], "
        + "\"enemyManager\": { \"period\": " + period + ", \"animals\": [ \"Cow\" ], \"enemies\": [ \"Creeper\" ] } }";

    /// <summary>
    /// Enum order matters here: the expected messages rely on Cow at index 2, Spider last, and nine
    /// kinds in all, which puts an appended duplicate at index 9.
    /// </summary>
    static readonly string[] Kinds = EnumNames<AnimalEnum>.Values.Where(k => k != AnimalEnum.None).Select(k => k.ToString()).ToArray();

    [Theory]
    [InlineData("hp", "creatures[2] (\"Cow\"): hp 0 must be above 0")]
    [InlineData("drop", "creatures[2] (\"Cow\"): drops[0]: \"Steak\" is not a resource kind")]
    [InlineData("twice", "creatures[9] (\"Cow\"): the kind is listed twice")]
    [InlineData("missing", "creatures: no entry for \"Spider\"")]
    [InlineData("builder", "builder[0]: \"Wolf\" is not a creature kind")]
    [InlineData("period", "enemyManager: period 0 must be above 0")]
    public void A_broken_creature_table_names_the_file_and_entry(string fault, string message)
    {
        // Only the Cow entry is altered, and only for "hp" and "drop"; the other faults take the
        // default arm and are applied to the list or the table below.
        var entries = Kinds.Select(k => fault switch
        {
            "hp" when k == "Cow" => Entry(k, hp: "0"),
            "drop" when k == "Cow" => Entry(k, drops: ", \"drops\": [ { \"resource\": \"Steak\", \"max\": 1 } ]"),
            _ => Entry(k),
        }).ToList();
        if (fault == "twice") entries.Add(Entry("Cow"));
        if (fault == "missing") entries.RemoveAt(entries.Count - 1);
        string json = Table(entries, builderKind: fault == "builder" ? "Wolf" : "Cow", period: fault == "period" ? "0" : "30");
        var ex = Assert.Throws<ContentException>(() => CreatureContent.Parse(json, "creatures.json"));
        // Compares the whole message, so the file name passed to Parse must come first.
        Assert.Equal("creatures.json: " + message, ex.Message);
    }

    [Fact]
    public void A_sound_table_reads()
    {
        // The lambda is needed because Entry's optional parameters keep it from converting to a
        // one-argument delegate.
        var content = CreatureContent.Parse(Table(Kinds.Select(k => Entry(k))), "creatures.json");
        Assert.Equal(50, content.ByKind[AnimalEnum.Spider].Hp);
        Assert.Equal(new[] { (AnimalEnum.Cow, 2) }, content.BuilderCounts);
    }
}
