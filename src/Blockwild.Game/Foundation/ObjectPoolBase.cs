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

    // Per template, an index before which every entry was found active and alive. A world of tens
    // of thousands of blocks would otherwise walk every block built so far for each new one; any
    // object of the template turning inactive or being destroyed sends the walk back to the start,
    // so the first waiting copy in list order is still the one handed out.
    readonly Dictionary<int, int> _walkFrom = new();

    /// A waiting object of the template, moved and activated; a new copy when none waits.
    public SceneObject GetSceneObject(ObjectTemplate template, Vector3 position, float rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        var list = ListOf(template);
        for (int i = _walkFrom.GetValueOrDefault(template.Id); i < list.Count; i++)
        {
            var obj = list[i];
            if (obj.IsDestroyed)
            {
                list.RemoveAt(i);
                i--;
                continue;
            }
            if (obj.ActiveSelf) continue;
            _walkFrom[template.Id] = i + 1;
            obj.Position = position;
            obj.Rotation = rotation;
            obj.SetActive(true);
            return obj;
        }
        var copy = template.Spawn(position, rotation, SceneObject);
        list.Add(copy);
        _walkFrom[template.Id] = list.Count;
        return copy;
    }

    // one handler for all copies of a template, on the template: one on each copy would weigh on every block
    Action<SceneObject>? _walkAgain;

    List<SceneObject> ListOf(ObjectTemplate template)
    {
        if (pools.TryGetValue(template.Id, out var list)) return list;
        list = new List<SceneObject>();
        pools[template.Id] = list;
        template.CopyDeactivated += _walkAgain ??= o => { if (o.Template != null) _walkFrom[o.Template.Id] = 0; };
        return list;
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
    public void ReleaseAll()
    {
        foreach (var list in pools.Values)
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].IsDestroyed)
                {
                    list.RemoveAt(i);
                    i--;
                    continue;
                }
                ReleaseObject(list[i]);
            }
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
