/*
 * Measures the average time of a step in a large world and writes it to the test output; it
 * asserts nothing. It times whole host steps first and then physics steps alone in the same world,
 * whose state carries over from one part to the next.
 */
using System.Diagnostics;
using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;
using Blockwild.Engine.Physics;
using Microsoft.Xna.Framework;
using Xunit.Abstractions;

namespace Blockwild.Engine.Tests.Physics;

public sealed class ScratchProfile(ITestOutputHelper output)
{
    [Fact]
    public void Profile()
    {
        using var host = new HeadlessHost(0.02f);
        // This gives 40,000 static blocks whose surface lies at y 0, wide enough for the walkers
        // and items placed below.
        for (int x = 0; x < 400; x++) for (int y = -100; y < 0; y++) World.Block(x, y);
        for (int i = 0; i < 60; i++) { var w = World.Body("w", new Vector2(10 + i * 6.3f, 1.2f), new Vector2(0.8f, 1.8f), gravityScale: 10); w.SceneObject.AddComponent<Walker>().Speed = i % 2 == 0 ? 1 : -1; }
        for (int i = 0; i < 100; i++) World.Body("i", new Vector2(8 + i * 3.7f, 0.8f), new Vector2(0.5f, 0.5f), "Item");
        // Lets the bodies land before the clock starts.
        host.Step(100);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < 500; i++) host.Step();
        output.WriteLine($"host step {sw.Elapsed.TotalMilliseconds / 500:0.000} ms");
        var p = host.Runtime.Physics;
        for (int i = 0; i < 100; i++) p.Step(0.02f);
        for (int i = 0; i < 60; i++) { }
        sw.Restart();
        // The counters are static and also ran during the earlier steps, so they are cleared to
        // cover just the 500 timed ones.
        PhysicsWorld.ProfMove = PhysicsWorld.ProfContacts = 0;
        for (int i = 0; i < 500; i++) p.Step(0.02f);
        // Converts stopwatch ticks to milliseconds per step.
        output.WriteLine($"move {PhysicsWorld.ProfMove * 1000.0 / Stopwatch.Frequency / 500:0.000} contacts {PhysicsWorld.ProfContacts * 1000.0 / Stopwatch.Frequency / 500:0.000}");
        output.WriteLine($"physics step {sw.Elapsed.TotalMilliseconds / 500:0.000} ms");
    }
}
