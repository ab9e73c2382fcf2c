/*
 * Times one frame of a headless host on two worlds that differ only in depth, and reports how the
 * cost scales with the number of static colliders. Run builds both worlds through BuildWorld,
 * steps them alternately, and hands the samples to Report and the ratio line. Block lays the
 * static ground, while Body makes the walkers and items, which are the moving load and are equal
 * in both worlds. MeasureAddRemove is a separate measurement in a host of its own: it switches
 * pooled blocks on and off over a 40,000-block ground.
 */
using System.Diagnostics;
using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;
using Blockwild.Engine.Physics;
using Microsoft.Xna.Framework;

namespace Blockwild.Bench;

/// A physics step should cost what moves, not how many blocks the world holds.
public static class PhysicsBench
{
    sealed class Pacer : Component
    {
        public float Speed = 5, MinX, MaxX;

        protected override void OnPhysicsStep()
        {
            var body = GetComponent<RigidBody>()!;
            // The sign is set from the side that was passed, not flipped, so a walker that stays
            // beyond its bound for several steps keeps heading back instead of jittering there.
            if (Position.X > MaxX) Speed = -MathF.Abs(Speed);
            if (Position.X < MinX) Speed = MathF.Abs(Speed);
            // Only the horizontal part is driven; the vertical part is carried over so that
            // gravity and landing still work.
            body.Velocity = new Vector2(Speed, body.Velocity.Y);
        }
    }

    public static void Run(TextWriter output)
    {
        // Both worlds are stepped in turn, so a busy machine slows them alike and the ratio holds.
        using var small = BuildWorld(400, 100);
        // the same width, four times as deep: worlds grow downwards, and the walkers see the same surface
        using var large = BuildWorld(400, 400);
        for (int i = 0; i < 300; i++) { small.Step(); large.Step(); } // lets the JIT settle
        const int runs = 500;
        var smallSamples = new double[runs];
        var largeSamples = new double[runs];
        var sw = new Stopwatch();
        for (int i = 0; i < runs; i++)
        {
            sw.Restart(); small.Step(); smallSamples[i] = sw.Elapsed.TotalMilliseconds;
            sw.Restart(); large.Step(); largeSamples[i] = sw.Elapsed.TotalMilliseconds;
        }
        Report(small, smallSamples, output);
        Report(large, largeSamples, output);
        // The collider counts in this text are written by hand from the two BuildWorld calls (400
        // x 400 and 400 x 100), so they must be changed together.
        output.WriteLine($"physics: step cost ratio 160,000 / 40,000 static colliders: median {Stats.Percentile(largeSamples, 50) / Stats.Percentile(smallSamples, 50):0.00}, p99 {Stats.Percentile(largeSamples, 99) / Stats.Percentile(smallSamples, 99):0.00}");
        MeasureAddRemove(10_000, output);
    }

    static void Report(HeadlessHost host, double[] samples, TextWriter output)
    {
        var physics = host.Runtime.Physics;
        // The collider and contact counts are read from the host, but 60 and 100 are literals that
        // must match the loops in BuildWorld.
        output.WriteLine($"physics: {physics.StaticColliderCount} static colliders, 60 walking, 100 resting, one frame with one step: {Stats.Summary(samples)} ({physics.ContactCount} contacts)");
    }

    static HeadlessHost BuildWorld(int width, int depth)
    {
        var host = new HeadlessHost(0.02f);
        for (int x = 0; x < width; x++)
            for (int y = -depth; y < 0; y++)
                Block(x, y);
        // The fixed seed gives both worlds the same walking directions and drop heights, so only
        // the depth differs between them.
        var rng = new Random(7);
        for (int i = 0; i < 60; i++)
        {
            var walker = Body($"walker{i}", new Vector2(10 + i * 6.3f, 1.2f), new Vector2(0.8f, 1.8f), "Player");
            var pacer = walker.SceneObject.AddComponent<Pacer>();
            pacer.Speed = rng.Next(2) == 0 ? 5 : -5;
            pacer.MinX = 5;
            pacer.MaxX = 395;
        }
        for (int i = 0; i < 100; i++) Body($"item{i}", new Vector2(8 + i * 3.7f, 0.6f + (float)rng.NextDouble()), new Vector2(0.5f, 0.5f), "Item");
        host.Step(100); // everything lands
        GC.Collect();
        return host;
    }

    static void MeasureAddRemove(int count, TextWriter output)
    {
        using var host = new HeadlessHost(0.02f);
        for (int x = 0; x < 400; x++)
            for (int y = -100; y < 0; y++)
                Block(x, y);
        var pooled = new List<SceneObject>();
        for (int i = 0; i < count; i++)
        {
            // Lays the pool in rows of 400 from y = 1 upwards, so 10,000 blocks fill 25 rows and
            // overlap neither the ground nor each other. Each is switched off at once, so every
            // timed round starts with an activation.
            var o = Block(i % 400, 1 + i / 400).SceneObject;
            o.SetActive(false);
            pooled.Add(o);
        }
        var sw = new Stopwatch();
        double add = 0, remove = 0;
        const int rounds = 20;
        for (int r = 0; r < rounds; r++)
        {
            sw.Restart();
            foreach (var o in pooled) o.SetActive(true);
            add += sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            foreach (var o in pooled) o.SetActive(false);
            remove += sw.Elapsed.TotalMilliseconds;
        }
        // Milliseconds summed over the rounds become nanoseconds per block: 200 ms over 20 rounds
        // of 10,000 blocks is 0.001 ms, or 1,000 ns.
        double perAdd = add / rounds / count * 1e6, perRemove = remove / rounds / count * 1e6;
        output.WriteLine($"physics: activating {count} pooled blocks over 40,000: {perAdd:0} ns each; deactivating: {perRemove:0} ns each (engine activity calls included)");
    }

    static BoxCollider Block(int x, int y)
    {
        // The position is the centre of the cell, so a block at y = -1 is centred on -0.5 and the
        // ground's top lies at 0.
        var o = new SceneObject("block") { IsStatic = true, Layer = Blockwild.Game.Foundation.GameLayers.Ground };
        o.Position = new Vector3(x + 0.5f, y + 0.5f, 0);
        return o.AddComponent<BoxCollider>();
    }

    static RigidBody Body(string name, Vector2 center, Vector2 size, string layer)
    {
        var o = new SceneObject(name) { Layer = PhysicsLayers.NameToLayer(layer) };
        o.Position = new Vector3(center, 0);
        o.AddComponent<BoxCollider>().Size = size;
        var body = o.AddComponent<RigidBody>();
        body.GravityScale = 10;
        return body;
    }
}
