using System.Collections;

namespace Blockwild.Engine.Core;

/// Runs the timed routines of all components, once per frame after the physics steps.
public sealed class RoutineRunner
{
    readonly Runtime _runtime;
    List<Routine> _routines = new();
    List<Routine> _spare = new();

    internal RoutineRunner(Runtime runtime) => _runtime = runtime;

    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        // A component may start routines from its creation call, just before it is enabled.
        bool canRun = owner.Live || (owner.Created && owner.Enabled && !owner.IsDestroyed && owner.SceneObject.ActiveInHierarchy);
        if (!canRun)
        {
            Log.Warning($"routine not started: {owner} is not active");
            routine.Stop();
            return routine;
        }
        (owner.Routines ??= new List<Routine>(2)).Add(routine);
        routine.Advance(_runtime.Clock);
        // A routine started during this frame's routine pass first waits a frame, like one started earlier.
        if (!routine.IsFinished) _routines.Add(routine);
        else owner.Routines.Remove(routine);
        return routine;
    }

    internal void Tick()
    {
        var current = _routines;
        _routines = _spare;
        _spare = current;
        _routines.Clear();
        int count = current.Count;
        for (int i = 0; i < count; i++)
        {
            var r = current[i];
            if (!r.IsFinished) r.Advance(_runtime.Clock);
            if (r.IsFinished) r.Owner.Routines?.Remove(r);
            else _routines.Add(r);
        }
        current.Clear();
    }
}
