using Blockwild.Engine.Core;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Foundation;

/// Hands out scene objects copied from templates and takes them back: a released object is only
/// deactivated under the pool and waits, with its fields as they were, to be handed out again.
public class ObjectPoolBase : Component
{
    /// Authored: copies to make in advance, per template, in this order.
    public List<PoolAmount> prefAmount = new();

    /// Template id to every object made from it, active or waiting, in the order made.
    public readonly Dictionary<int, List<SceneObject>> pools = new();

    // Per template, the copies waiting to be handed out, by creation order: the first waiting copy
    // in list order goes first without walking a world of blocks to find it. A copy is queued each
    // time it turns inactive; entries that turned active or were destroyed since are passed over.
    readonly Dictionary<int, PriorityQueue<SceneObject, int>> _waiting = new();
    // templates with a copy destroyed since their list was last cleared of such copies
    readonly HashSet<int> _destroyedIn = new();

    /// A waiting object of the template, moved and activated; a new copy when none waits.
    public SceneObject GetSceneObject(ObjectTemplate template, Vector3 position, float rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        var list = ListOf(template);
        DropDestroyed(template.Id, list);
        var waiting = _waiting[template.Id];
        while (waiting.TryDequeue(out var obj, out _))
        {
            if (obj.IsDestroyed || obj.ActiveSelf) continue;
            obj.Position = position;
            obj.Rotation = rotation;
            obj.SetActive(true);
            return obj;
        }
        var copy = template.Spawn(position, rotation, SceneObject);
        list.Add(copy);
        return copy;
    }

    // one handler for all copies of a template, on the template: one on each copy would weigh on every block
    Action<SceneObject>? _copyDeactivated;

    List<SceneObject> ListOf(ObjectTemplate template)
    {
        if (pools.TryGetValue(template.Id, out var list)) return list;
        list = new List<SceneObject>();
        pools[template.Id] = list;
        _waiting[template.Id] = new PriorityQueue<SceneObject, int>();
        template.CopyDeactivated += _copyDeactivated ??= CopyDeactivated;
        return list;
    }

    void CopyDeactivated(SceneObject copy)
    {
        if (copy.Template == null || !pools.ContainsKey(copy.Template.Id)) return;
        if (copy.IsDestroyed) _destroyedIn.Add(copy.Template.Id);
        else _waiting[copy.Template.Id].Enqueue(copy, copy.Id);
    }

    // destroyed copies leave their list in one pass when the list is next used (pooled objects are
    // released, not destroyed, so this is rare; a scene's end may destroy thousands at once)
    void DropDestroyed(int templateId, List<SceneObject> list)
    {
        if (_destroyedIn.Remove(templateId)) list.RemoveAll(static o => o.IsDestroyed);
    }

    /// Puts the object back under the pool, where it stays, in its world position, until handed out again.
    public void ReleaseObject(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed)
        {
            Log.Warning($"ObjectPool cannot release {(obj == null ? "nothing" : obj.Name)}");
            return;
        }
        obj.SetParent(SceneObject, keepWorldPosition: true);
        obj.SetActive(false);
    }

    /// Makes the template's list with amount waiting copies and returns the first; nothing when the list exists.
    public SceneObject? CreateSceneObject(ObjectTemplate template, int amount)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (pools.ContainsKey(template.Id)) return null;
        var list = ListOf(template);
        SceneObject? first = null;
        for (int i = 0; i < amount; i++)
        {
            var copy = template.Spawn(Vector3.Zero, 0f, SceneObject);
            copy.SetActive(false);
            list.Add(copy);
            first ??= copy;
        }
        return first;
    }

    /// Sends every object of every template back to the pool (when the player leaves the world).
    public void ReleaseAll() => ReleaseAll(static _ => false);

    /// Sends every pooled object back but those <paramref name="keep"/> holds on to.
    public void ReleaseAll(Func<SceneObject, bool> keep)
    {
        foreach (var (templateId, list) in pools)
        {
            DropDestroyed(templateId, list);
            foreach (var obj in list)
                if (!keep(obj)) ReleaseObject(obj);
        }
    }

    /// Makes the authored advance copies, skipping entries without a template.
    protected void CreateAdvanceCopies()
    {
        foreach (var entry in prefAmount)
            if (entry?.template != null)
                CreateSceneObject(entry.template, entry.amount);
    }
}
