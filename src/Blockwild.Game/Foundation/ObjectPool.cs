using Blockwild.Engine.Core;

namespace Blockwild.Game.Foundation;

/// The program's one pool. It outlives scene changes, so later scenes reuse its objects; a pool
/// object in a later scene removes itself.
public sealed class ObjectPool : ObjectPoolBase
{

    /// The pool of the running game, or null when none was made (one from an earlier runtime counts as none).
    public static ObjectPool? Instance
    {
        get => LiveSingleInstance<ObjectPool>();
    }

    protected override void OnCreate()
    {
        if (!ClaimSingleInstance<ObjectPool>(forgetWhenDestroying: false)) return;
        SceneObject.KeepAcrossLoads();
        Log.Info("ObjectPool init");
        CreateAdvanceCopies();
    }

    protected override void OnDestroy()
    {
        ReleaseSingleInstance<ObjectPool>();
    }
}
