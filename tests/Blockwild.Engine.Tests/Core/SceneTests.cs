/*
 * Checks how scenes are registered, loaded and swapped, and how object templates are copied. A
 * scene is a name with a build callback; loading runs the callback, and the objects created in it
 * belong to the scene. A load asked for during a frame waits for the frame's end, and a load in
 * steps spreads the build over several frames. Markers write their creation and destruction into
 * one static list, which the test that compares it clears first.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;
using Microsoft.Xna.Framework;

namespace Blockwild.Engine.Tests.Core;

public sealed class SceneTests
{
    sealed class Marker : Component
    {
        /// <summary>
        /// Static, so it also collects entries from the other tests that add markers; clear it
        /// before comparing it as a whole.
        /// </summary>
        public static readonly List<string> Calls = new();
        public string Label = "";
        protected internal override void OnCreate() => Calls.Add($"{Label}:create");
        protected internal override void OnDestroy() => Calls.Add($"{Label}:destroy");
    }

    /// <summary>
    /// The label is set before the component is added, so the creation call can already report it.
    /// The object gets the same name, which lets FindObject look it up.
    /// </summary>
    static void AddMarker(string label) => new SceneObject(label).AddComponent(new Marker { Label = label });

    [Fact]
    public void Loading_a_scene_replaces_the_old_one_but_keeps_kept_objects()
    {
        using var host = new HeadlessHost();
        Marker.Calls.Clear();
        host.Runtime.Scenes.Register("A", _ => { AddMarker("a"); AddMarker("kept"); });
        host.Runtime.Scenes.Register("B", _ => AddMarker("b"));
        host.Runtime.Scenes.Load("A");
        // The object is looked up right after Load with no step between, so the scene must already
        // be built here. Marking it has to come before the next load, which destroys what is not
        // kept.
        host.Runtime.FindObject("kept")!.KeepAcrossLoads();
        host.Step();
        host.Runtime.Scenes.Load("B");
        host.Step();
        Assert.Equal("B", host.Runtime.Scenes.ActiveScene.Name);
        // The old scene is torn down before the new one is built, hence a:destroy before b:create.
        // The kept object has no destroy entry.
        Assert.Equal(new[] { "a:create", "kept:create", "a:destroy", "b:create" }, Marker.Calls);
        Assert.NotNull(host.Runtime.FindObject("kept"));
        Assert.Null(host.Runtime.FindObject("a"));
    }

    [Fact]
    public void Children_of_plain_holders_in_a_loaded_scene_are_active()
    {
        using var host = new HeadlessHost();
        Marker? marker = null;
        host.Runtime.Scenes.Register("A", _ =>
        {
            // The two holders carry no components, so the leaf is active only if activation also
            // passes through bare objects, here two levels of them.
            var holder = new SceneObject("holder");
            var middle = new SceneObject("middle", holder);
            marker = new SceneObject("leaf", middle).AddComponent(new Marker { Label = "leaf" });
        });
        host.Runtime.Scenes.Load("A");
        host.Step();
        Assert.True(marker!.SceneObject.ActiveInHierarchy);
        Assert.True(marker.IsActiveAndEnabled);
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_its_end()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("A", _ => AddMarker("a"));
        host.Runtime.Scenes.Register("B", _ => AddMarker("b"));
        host.Runtime.Scenes.Load("A");
        var asker = new SceneObject("asker").AddComponent<LoadAsker>();
        asker.Target = "B";
        host.Step();
        Assert.Equal("B", host.Runtime.Scenes.ActiveScene.Name);
        Assert.True(asker.SawOldSceneThroughout);
    }

    sealed class LoadAsker : Component
    {
        public string Target = "";
        public bool SawOldSceneThroughout;
        protected internal override void OnFrame()
        {
            Runtime.Scenes.Load(Target);
            // Read in the same frame right after the request: a load that switched at once would
            // make this false. It is assigned anew on each call, so a further frame after the
            // switch would clear it too.
            SawOldSceneThroughout = Runtime.Scenes.ActiveScene.Name == "A";
        }
    }

    [Fact]
    public void Loading_in_steps_reports_progress_over_several_frames_before_the_switch()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("Loading", _ => AddMarker("loading"));
        host.Runtime.Scenes.RegisterInSteps("World", Build);
        // Yields the share of the build that is done after each part: 0.25, 0.5, 0.75 and 1.
        static IEnumerable<float> Build(Scene s)
        {
            for (int i = 1; i <= 4; i++)
            {
                AddMarker($"part{i}");
                yield return i / 4f;
            }
        }
        host.Runtime.Scenes.Load("Loading");
        var op = host.Runtime.Scenes.LoadInSteps("World")!;
        var seen = new List<float>();
        // The limit of 20 frames ends the loop when the load does not finish, so the test then
        // fails on IsDone and does not hang.
        while (!op.IsDone && seen.Count < 20)
        {
            host.Step();
            seen.Add(op.Progress);
            if (!op.IsDone) Assert.Equal("Loading", host.Runtime.Scenes.ActiveScene.Name);
        }
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.True(seen.Count >= 4, "the build is spread over frames");
        Assert.Equal(seen.Order(), seen); // progress never goes back
        Assert.Equal("World", host.Runtime.Scenes.ActiveScene.Name);
        Assert.NotNull(host.Runtime.FindObject("part4"));
        Assert.Null(host.Runtime.FindObject("loading"));
    }

    [Fact]
    public void An_unknown_scene_is_reported_and_nothing_changes()
    {
        using var host = new HeadlessHost();
        using var log = new CaptureLogSink();
        host.Runtime.Scenes.Register("A", _ => AddMarker("a"));
        host.Runtime.Scenes.Load("A");
        // An unknown name is answered with false by Load and with null by LoadInSteps, and neither
        // throws.
        Assert.False(host.Runtime.Scenes.Load("Nowhere"));
        Assert.Null(host.Runtime.Scenes.LoadInSteps("Nowhere"));
        host.Step();
        Assert.Equal("A", host.Runtime.Scenes.ActiveScene.Name);
        Assert.Contains(LogLevel.Error, log.Entries.Select(e => e.Level));
    }

    sealed class NeedsBody : Component
    {
        public Marker? FoundAtCreate;
        public int Value;
        public int ValueAtCreate;
        /// <summary>
        /// Takes a snapshot of the child and the value as they are during creation, so the test can
        /// tell them from what was filled in later.
        /// </summary>
        protected internal override void OnCreate()
        {
            FoundAtCreate = SceneObject.FindChild("child")?.GetComponent<Marker>();
            ValueAtCreate = Value;
        }
    }

    [Fact]
    public void A_template_copy_sees_its_whole_build_at_creation_and_is_found_by_path()
    {
        using var host = new HeadlessHost();
        var template = host.Runtime.Templates.Register("PopUp/PopupLose", o =>
        {
            // The value and the child are added after AddComponent returns. OnCreate can see 7 and
            // the child only if the creation calls are held back until the whole build callback
            // has run; otherwise the snapshot would be 0 and null.
            o.AddComponent<NeedsBody>().Value = 7;
            new SceneObject("child", o).AddComponent(new Marker { Label = "child" });
        });
        Assert.Same(template, host.Runtime.Templates.Find("PopUp/PopupLose"));
        // The id depends on the path and not on the build callback: a second template with the
        // same path and an empty build has the same id.
        Assert.Equal(new ObjectTemplate("PopUp/PopupLose", _ => { }).Id, template.Id);
        var copy = template.Spawn(new Vector3(3, 4, 0), 90f);
        var c = copy.GetComponent<NeedsBody>()!;
        Assert.NotNull(c.FoundAtCreate);
        Assert.Equal(7, c.ValueAtCreate);
        // The copy is named after the part of the path behind the last slash.
        Assert.Equal("PopupLose", copy.Name);
        Assert.Equal(new Vector3(3, 4, 0), copy.Position);
        Assert.Equal(90f, copy.Rotation);
        Assert.Same(template, copy.Template);
        using var log = new CaptureLogSink();
        Assert.Null(host.Runtime.Templates.Find("PopUp/Nothing"));
        Assert.True(log.Contains(LogLevel.Error, "Template \"PopUp/Nothing\" not found"));
    }
}
