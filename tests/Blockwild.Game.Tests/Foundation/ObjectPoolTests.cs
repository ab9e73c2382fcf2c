/*
 * Runs ObjectPool inside a headless game and checks how it hands out, takes back and reuses scene
 * objects. A pool keeps one list per template id in pools, holding both the objects in use and the
 * waiting ones, and a request takes a waiting object before a new copy is made. Each test opens a
 * HeadlessHost first and then spawns its pool, because ObjectPool.Instance belongs to the running
 * game. The two templates are shared by the tests, so Stone.Id and Arrow.Id serve as the list keys
 * throughout.
 */
using Blockwild.Engine.Core;
using Blockwild.Engine.Hosting;
using Blockwild.Game.Foundation;
using Microsoft.Xna.Framework;

namespace Blockwild.Game.Tests.Foundation;

public class ObjectPoolTests
{
    sealed class Marker : Component
    {
        public int hits;
    }

    static readonly ObjectTemplate Stone = new("Blocks/Stone", o => o.AddComponent<Marker>());
    static readonly ObjectTemplate Arrow = new("Shots/Arrow", o => o.AddComponent<Marker>());

    /// <summary>
    /// The amounts are set inside the template's build callback, so they are in place while the
    /// pool is being spawned. Callers rely on this: they read the advance copies from pools as soon
    /// as this returns.
    /// </summary>
    static ObjectPool MakePool(params PoolAmount[] advance)
    {
        var template = new ObjectTemplate("ObjectPool", o => o.AddComponent<ObjectPool>().prefAmount = advance.ToList());
        return template.Spawn(Vector3.Zero).GetComponent<ObjectPool>()!;
    }

    [Fact]
    public void A_released_object_comes_back_with_its_fields_at_the_new_place()
    {
        using var host = new HeadlessHost();
        var pool = MakePool();
        var first = pool.GetSceneObject(Stone, new Vector3(1, 2, 0), 0);
        var second = pool.GetSceneObject(Stone, new Vector3(3, 4, 0), 0);
        Assert.NotSame(first, second);
        Assert.True(first.ActiveSelf && second.ActiveSelf);

        // The count is changed while the object is in use, so finding 3 again after reuse shows
        // that neither release nor reuse resets component fields.
        first.GetComponent<Marker>()!.hits = 3;
        pool.ReleaseObject(first);
        pool.ReleaseObject(first); // twice changes nothing more
        Assert.False(first.ActiveSelf);
        Assert.Same(pool.SceneObject, first.Parent);

        var third = pool.GetSceneObject(Stone, new Vector3(7, 8, 0), 90);
        Assert.Same(first, third);
        Assert.True(third.ActiveInHierarchy);
        Assert.Equal(new Vector3(7, 8, 0), third.Position);
        Assert.Equal(90, third.Rotation);
        Assert.Equal(3, third.GetComponent<Marker>()!.hits);
        // Three requests leave two entries, since the third was met by the released object.
        Assert.Equal(2, pool.pools[Stone.Id].Count);
    }

    [Fact]
    public void Advance_copies_serve_first_and_only_then_new_copies_are_made()
    {
        using var host = new HeadlessHost();
        using var log = new CaptureLogSink();
        // The entry without a template must not stop the setup or disturb the three Stone copies.
        var pool = MakePool(new PoolAmount { template = Stone, amount = 3 }, new PoolAmount { template = null, amount = 5 });
        Assert.True(log.Contains(LogLevel.Info, "ObjectPool init"));

        var list = pool.pools[Stone.Id];
        Assert.Equal(3, list.Count);
        Assert.All(list, o => Assert.False(o.ActiveSelf));
        Assert.Null(pool.CreateSceneObject(Stone, 3)); // the list exists: nothing more is made
        Assert.Equal(3, list.Count);

        var handed = Enumerable.Range(0, 3).Select(i => pool.GetSceneObject(Stone, new Vector3(i, 0, 0), 0)).ToList();
        // Waiting objects are handed out in list order, and the list keeps them while they are in
        // use.
        Assert.Equal(list, handed);
        // All three copies are now active, so this request has to make a fourth.
        pool.GetSceneObject(Stone, Vector3.Zero, 0);
        Assert.Equal(4, list.Count);

        // An amount of 0 makes nothing and returns null, yet the key still gets its list.
        Assert.Null(pool.CreateSceneObject(Arrow, 0));
        Assert.Empty(pool.pools[Arrow.Id]);
    }

    [Fact]
    public void Release_all_sends_every_object_back_and_they_are_reused_before_anything_new()
    {
        using var host = new HeadlessHost();
        var pool = MakePool();
        var world = new SceneObject("World");
        var stones = Enumerable.Range(0, 3).Select(_ => pool.GetSceneObject(Stone, Vector3.Zero, 0)).ToList();
        var arrows = Enumerable.Range(0, 2).Select(_ => pool.GetSceneObject(Arrow, Vector3.Zero, 0)).ToList();
        // One stone now hangs under another parent and one is destroyed, so releasing only the
        // pool's own children would miss the first, and the second has to be passed over.
        stones[1].SetParent(world);
        stones[2].DestroyNow();

        pool.ReleaseAll();
        Assert.Equal(2, pool.pools[Stone.Id].Count); // the destroyed one left its list
        Assert.All(stones.Take(2).Concat(arrows), o =>
        {
            Assert.False(o.ActiveSelf);
            Assert.Same(pool.SceneObject, o.Parent);
        });

        var again = Enumerable.Range(0, 2).Select(_ => pool.GetSceneObject(Stone, Vector3.Zero, 0)).ToList();
        Assert.Equal(stones.Take(2), again);
        Assert.Equal(arrows[0], pool.GetSceneObject(Arrow, Vector3.Zero, 0));
    }

    [Fact]
    public void Destroyed_entries_are_dropped_while_looking_for_a_waiting_object()
    {
        using var host = new HeadlessHost();
        var pool = MakePool(new PoolAmount { template = Stone, amount = 3 });
        var list = pool.pools[Stone.Id];
        // The survivor sits behind two destroyed entries, so the search has to remove both before
        // it reaches a usable object, shrinking the list from 3 to 1.
        var survivor = list[2];
        list[0].DestroyNow();
        list[1].DestroyNow();

        Assert.Same(survivor, pool.GetSceneObject(Stone, Vector3.One, 0));
        Assert.Equal(new[] { survivor }, list);
    }

    [Fact]
    public void The_first_pool_outlives_scene_loads_and_a_later_pool_removes_itself()
    {
        using var host = new HeadlessHost();
        var scenes = host.Runtime.Scenes;
        // Both scenes build their own pool, so loading the second one creates a rival to the pool
        // that is already the instance.
        scenes.Register("First", _ => MakePool());
        scenes.Register("Second", _ => MakePool());
        scenes.Load("First");
        var pool = ObjectPool.Instance!;
        var stone = pool.GetSceneObject(Stone, Vector3.Zero, 0);
        pool.ReleaseObject(stone);

        scenes.Load("Second");
        // The checks wait for one frame, so a removal that completes only during the frame is
        // counted too.
        host.Step();
        Assert.Same(pool, ObjectPool.Instance);
        Assert.False(pool.SceneObject.IsDestroyed);
        Assert.Single(host.Runtime.FindComponents<ObjectPool>());
        // The waiting stone outlived the scene change together with its pool.
        Assert.Same(stone, pool.GetSceneObject(Stone, Vector3.Zero, 0));

        using var next = new HeadlessHost();
        Assert.Null(ObjectPool.Instance); // another game starts without the old game's pool
    }
}
