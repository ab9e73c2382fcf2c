/*
 * Plays the jungle map, mines one block and checks that the chunks rebuilt are exactly those whose
 * sprites changed. Look turns a chunk's draw commands into sorted text, taken before and after the
 * mining, while the cache's build callback logs each rebuild. Only chunks in view before the
 * mining are compared.
 */
using Blockwild.Engine.Rendering;
using Blockwild.Game.Content.Scenes;
using Blockwild.Game.Foundation;
using Blockwild.Game.Tests.Foundation;

namespace Blockwild.Game.Tests.World;

public sealed class ChunkRedrawTests
{
    /// What a player would see of a chunk: each sprite's place, picture, size, colour, flips and layer.
    static List<string> Look(StaticChunk chunk)
    {
        // The lines are sorted, so a mere change in the order of commands is no difference; of the
        // sort key only the bits above the lowest 20 count.
        var commands = new List<DrawCommand>();
        chunk.Fill(commands, null);
        return commands.Select(c => $"{c.Position} {c.Sprite.Name} {c.Size} {c.Color} {c.FlipX} {c.FlipY} {c.SortKey >> 20}").Order().ToList();
    }

    [Fact]
    public void Mining_a_block_of_the_jungle_redraws_only_the_chunk_it_was_in()
    {
        using var dir = new TempDir();
        using var world = TestWorld.Start(dir.Path, JungleScene.Map, newGame: true, step: false, tutorialStep: TestSlot.TutorialOver);
        Engine.Services.AdsNetwork.For(world.Runtime).Disabled = true;
        var built = new List<StaticChunk>();
        using var cache = new StaticChunkCache<StaticChunk>((chunk, _) => { built.Add(chunk); return chunk; }, _ => { });
        world.Host.Draw = r =>
        {
            cache.BeginFrame();
            foreach (var chunk in r.DrawList.StaticChunks) cache.Get(chunk);
        };
        world.Host.Advance(2f); // the player lands at the spawn point
        world.Hold(ResourceType.StonePickaxe);

        var p = world.Player.Position;
        int x = (int)MathF.Floor(p.X) + 1, y = (int)MathF.Floor(p.Y);
        while (world.Map.GetBlock((x, y, 0)) == null) y--;
        var inView = world.Runtime.Rendering.DrawList.StaticChunks.ToList();
        Assert.InRange(inView.Count, 1, 9);
        var before = inView.ToDictionary(c => c, Look);
        var mined = world.Runtime.Rendering.ChunkAtPoint(x + 0.5f, y + 0.5f);
        Assert.Contains(mined, inView);
        // Forgets the builds made while the world started and the player landed.
        built.Clear();

        world.MineUntilGone(x, y);
        world.Host.Advance(0.5f);

        var changed = inView.Where(c => !Look(c).SequenceEqual(before[c])).ToList();
        Assert.Contains(mined, changed);
        // This fails both ways: for a changed chunk that was not rebuilt and for a rebuilt one
        // that looks the same. Distinct allows several rebuilds while the block is mined.
        Assert.Equal(changed.OrderBy(c => (c.X, c.Y)), built.Distinct().Where(inView.Contains).OrderBy(c => (c.X, c.Y)));
    }
}
