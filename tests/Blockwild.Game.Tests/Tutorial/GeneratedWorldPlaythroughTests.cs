using System.Runtime.ExceptionServices;
using Blockwild.Game.Tutorial;
using Blockwild.Game.World.Generation;
using Xunit.Abstractions;

namespace Blockwild.Game.Tests.Tutorial;

/// The whole tutorial on worlds painted from seeds, played from Home through Create World by a
/// player who only follows the spotlight. The seeds of a size are played side by side (each game
/// on its own thread and runtime) as soon as the first of them is asked for; each row then reports
/// its own seed. A seed that ever failed stays in its table.
public abstract class GeneratedWorldPlaythrough
{
    /// How many games play at once across all sizes, and how many of them Large: a Large game
    /// holds half a million blocks and some 700 MB.
    static readonly SemaphoreSlim Seats = new(Math.Clamp(Environment.ProcessorCount / 2, 2, 6));
    static readonly SemaphoreSlim LargeSeats = new(3);

    public sealed record Outcome(List<(int step, float seconds)> Took, TimeSpan Wall);

    public abstract class Runs
    {
        readonly Dictionary<string, Lazy<Task<Outcome>>> _runs = new();

        protected Runs(WorldSize size, IEnumerable<string> seeds)
        {
            foreach (var seed in seeds)
                _runs[seed] = new Lazy<Task<Outcome>>(() => Task.Factory.StartNew(() => Play(size, seed), TaskCreationOptions.LongRunning));
        }

        public Task<Outcome> Of(string seed)
        {
            foreach (var run in _runs.Values) _ = run.Value;     // all of this size start together
            return _runs[seed].Value;
        }

        static Outcome Play(WorldSize size, string seed)
        {
            var large = size == WorldSize.Large ? LargeSeats : null;
            large?.Wait();
            Seats.Wait();
            try
            {
                var started = DateTime.UtcNow;
                using var player = new SpotlightPlayer().StartNewWorld(size, seed);
                Assert.Equal(1, player.Step);
                var took = player.PlayToTheEnd();
                Assert.Equal(Enumerable.Range(1, TutorialManager.LastStep), took.Select(t => t.step));
                Assert.True(TutorialManager.Instance.IsCompleted);
                Assert.True(player.HoldsStonePickaxe, "the stone pickaxe is neither in the bag nor in the bar");
                return new Outcome(took, DateTime.UtcNow - started);
            }
            finally
            {
                Seats.Release();
                large?.Release();
            }
        }
    }

    protected static async Task Check(Runs runs, WorldSize size, string seed, ITestOutputHelper output)
    {
        Outcome outcome;
        try { outcome = await runs.Of(seed); }
        catch (Exception ex)
        {
            output.WriteLine($"{size} world, seed {seed}");
            ExceptionDispatchInfo.Capture(ex).Throw();
            throw;
        }
        output.WriteLine($"{size} world, seed {seed}: {outcome.Wall.TotalSeconds:0.0} s of wall time");
        foreach (var (step, seconds) in outcome.Took) output.WriteLine($"step {step}: {seconds:0.00} s");
    }
}

public sealed class SmallWorldRuns() : GeneratedWorldPlaythrough.Runs(WorldSize.Small, SmallWorldPlaythroughTests.SeedList);
public sealed class MediumWorldRuns() : GeneratedWorldPlaythrough.Runs(WorldSize.Medium, MediumWorldPlaythroughTests.SeedList);
public sealed class LargeWorldRuns() : GeneratedWorldPlaythrough.Runs(WorldSize.Large, LargeWorldPlaythroughTests.SeedList);

public sealed class SmallWorldPlaythroughTests(SmallWorldRuns runs, ITestOutputHelper output) : GeneratedWorldPlaythrough, IClassFixture<SmallWorldRuns>
{
    public static readonly string[] SeedList = ["1", "7", "2024", "31337", "480215", "90210773", "777000111", "moss cave"];
    public static TheoryData<string> Seeds => new(SeedList);

    [Theory, MemberData(nameof(Seeds))]
    public Task A_new_player_finishes_the_tutorial_on_a_small_world(string seed) => Check(runs, WorldSize.Small, seed, output);
}

public sealed class MediumWorldPlaythroughTests(MediumWorldRuns runs, ITestOutputHelper output) : GeneratedWorldPlaythrough, IClassFixture<MediumWorldRuns>
{
    public static readonly string[] SeedList = ["2", "42", "1999", "65536", "302117", "5550123", "918273645", "river bend"];
    public static TheoryData<string> Seeds => new(SeedList);

    [Theory, MemberData(nameof(Seeds))]
    public Task A_new_player_finishes_the_tutorial_on_a_medium_world(string seed) => Check(runs, WorldSize.Medium, seed, output);
}

public sealed class LargeWorldPlaythroughTests(LargeWorldRuns runs, ITestOutputHelper output) : GeneratedWorldPlaythrough, IClassFixture<LargeWorldRuns>
{
    public static readonly string[] SeedList = ["3", "7", "1234", "424242", "8675309", "60601", "271828182", "sunken temple"];
    public static TheoryData<string> Seeds => new(SeedList);

    [Theory, MemberData(nameof(Seeds))]
    public Task A_new_player_finishes_the_tutorial_on_a_large_world(string seed) => Check(runs, WorldSize.Large, seed, output);
}
