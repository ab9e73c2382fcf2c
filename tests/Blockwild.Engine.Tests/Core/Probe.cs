/*
 * Turns the engine's lifecycle calls on a component into an ordered list of strings, so a test can
 * check call order across several objects by giving them one list and different labels.
 */
using Blockwild.Engine.Core;

namespace Blockwild.Engine.Tests.Core;

/// Writes every lifecycle call it gets into a shared journal, as "name:call".
public sealed class Probe : Component
{
    /// <summary>
    /// Starts as a separate list per probe; entries interleave only when a test assigns the same
    /// list to several probes.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "";
    public Action<Probe>? DuringFrame;

    void Note(string call) => Journal.Add($"{Label}:{call}");

    protected internal override void OnCreate() => Note("create");
    protected internal override void OnEnable() => Note("enable");
    protected internal override void OnFirstFrame() => Note("first");
    /// <summary>
    /// The entry is written before the hook runs, so entries caused by the hook come after it.
    /// </summary>
    protected internal override void OnFrame() { Note("frame"); DuringFrame?.Invoke(this); }
    protected internal override void OnPhysicsStep() => Note("physics");
    protected internal override void OnAfterFrame() => Note("after");
    protected internal override void OnDisable() => Note("disable");
    protected internal override void OnDestroy() => Note("destroy");
    protected internal override void OnAppQuit() => Note("quit");
    protected internal override void OnAppPause(bool paused) => Note(paused ? "pause" : "resume");
}
