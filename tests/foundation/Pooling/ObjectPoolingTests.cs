/*
 * Follows pooled objects from building through spawning, returning and clearing. The tests share
 * one Coin template, whose factory counts its runs in _builds, so they can tell a reused copy from
 * a new one. MakePooling sets up a pooling object with a single pool; copies come from Spawn and
 * go back through DestroyByPooling, which is called on the copy itself. Waiting copies are
 * children of the pooling object and listed in PooledObjects, while AllObjects also holds those in
 * use.
 */
using System.Numerics;

namespace Moonbrook.Foundation.Tests.Pooling;

public class ObjectPoolingTests : SceneTest
{
    /// <summary>
    /// None of the template values is a default, so a copy whose pose was not restored shows up in
    /// the comparison.
    /// </summary>
    private static readonly Vector3 TemplatePosition = new(1f, 2f, 3f);
    private static readonly Quaternion TemplateRotation = VectorMath.Euler(0f, 90f, 0f);
    private static readonly Vector3 TemplateScale = new(2f);

    private readonly Prefab _coin;
    /// <summary>
    /// Goes up by one whenever the factory runs, whether for filling a pool or for a spawn that
    /// finds it empty.
    /// </summary>
    private int _builds;

    public ObjectPoolingTests() =>
        _coin = new Prefab("Coin", () =>
        {
            _builds++;
            var root = new GameObject("built");
            root.Transform.LocalPosition = TemplatePosition;
            root.Transform.LocalRotation = TemplateRotation;
            root.Transform.LocalScale = TemplateScale;
            // The child gives the return test something below the root to animate.
            new GameObject("Label").Transform.SetParent(root.Transform, worldPositionStays: false);
            return root;
        });

    private ObjectPooling MakePooling(int count, bool hideObject = true, InitAction initAction = InitAction.Awake)
    {
        // The settings are filled in after AddComponent, yet Awake may already build the pool from
        // them. Building through the world delays the wake-up until the factory has returned;
        // otherwise the pool list could still be empty.
        var root = Host.World.Build(() =>
        {
            var go = new GameObject("Pooling");
            var pooling = go.AddComponent<ObjectPooling>();
            pooling.InitAction = initAction;
            pooling.ObjectDatas.Add(new ObjectData { ObjectPrefab = _coin, Count = count, HideObject = hideObject });
            return go;
        });
        return root.GetComponent<ObjectPooling>()!;
    }

    private static void AssertTemplatePose(GameObject copy)
    {
        Assert.Equal(TemplatePosition, copy.Transform.Position);
        // Rotations are compared by dot product, which is close to 1 for nearly equal unit
        // quaternions, so rounding does not fail the test.
        Assert.True(Quaternion.Dot(TemplateRotation, copy.Transform.Rotation) > 0.9999f);
        Assert.Equal(TemplateScale, copy.Transform.LocalScale);
    }

    [Fact]
    public void A_pool_of_three_builds_a_fourth_on_demand_and_reuses_a_returned_one()
    {
        var pooling = MakePooling(3);
        var pool = pooling.GetObjectDataByPrefab(_coin)!;
        Assert.Equal(["Coin0", "Coin1", "Coin2"], pool.PooledObjects.Select(o => o.Name));
        Assert.All(pool.PooledObjects, o => Assert.False(o.ActiveSelf));
        Assert.All(pool.PooledObjects, o => Assert.Same(pooling.Transform, o.Transform.Parent));

        // Three spawns empty the pool and the fourth has to build, which gives Coin3 and a build
        // count of 4.
        var spawned = Enumerable.Range(0, 4).Select(_ => pooling.Spawn(_coin)).ToList();
        Assert.Equal(["Coin0", "Coin1", "Coin2", "Coin3"], spawned.Select(o => o.Name));
        Assert.Equal(4, _builds);
        Assert.All(spawned, o => Assert.True(o.ActiveInHierarchy));
        Assert.All(spawned, AssertTemplatePose);

        var returned = spawned[1];
        // The copy is moved and rescaled before its return, so the later pose check proves that
        // spawning restores the template values.
        returned.Transform.Position = new Vector3(9f);
        returned.Transform.LocalScale = Vector3.One;
        returned.DestroyByPooling();
        Assert.False(returned.ActiveSelf);

        var reused = pooling.Spawn(_coin);
        Assert.Same(returned, reused);
        AssertTemplatePose(reused);
        Assert.Equal(4, _builds);
    }

    [Fact]
    public void Returning_an_object_twice_lists_it_once()
    {
        var pooling = MakePooling(1);
        var copy = pooling.Spawn(_coin);
        copy.DestroyByPooling();
        // If the second return listed the copy again, the two spawns below would hand the same
        // object to two users.
        copy.DestroyByPooling();
        Assert.Equal([copy], pooling.GetObjectDataByPrefab(_coin)!.PooledObjects);
        Assert.Same(copy, pooling.Spawn(_coin));
        Assert.NotSame(copy, pooling.Spawn(_coin));
    }

    [Fact]
    public void Without_hiding_parked_objects_stay_active_far_away()
    {
        var pooling = MakePooling(2, hideObject: false);
        var pool = pooling.GetObjectDataByPrefab(_coin)!;
        Assert.All(pool.PooledObjects, o => Assert.True(o.ActiveSelf));
        // With hiding off, distance takes the place of deactivation: parked copies wait at (5000,
        // 5000, 5000) and must be moved back on spawn.
        Assert.All(pool.PooledObjects, o => Assert.Equal(new Vector3(5000f), o.Transform.Position));

        var copy = pooling.Spawn(_coin, new Vector3(1f, 0f, 0f));
        Assert.Equal(new Vector3(1f, 0f, 0f), copy.Transform.Position);
        copy.DestroyByPooling();
        Assert.True(copy.ActiveSelf);
        Assert.Equal(new Vector3(5000f), copy.Transform.Position);
    }

    [Fact]
    public void Returning_all_tells_listeners_and_parks_every_active_copy_with_its_animations_stopped()
    {
        var pooling = MakePooling(2);
        var heard = 0;
        void Listen() => heard++;
        // The event is static and outlives the test, so the listener has to be removed again or it
        // would stay attached for later tests.
        ObjectPooling.AllObjectsReturn += Listen;
        var holder = new GameObject("holder");
        var first = pooling.Spawn(_coin, holder.Transform);
        var second = pooling.Spawn(_coin);
        var label = first.Transform.Find("Label")!;
        // The tween runs on a child of the copy and lasts 5 s, so it can't have ended by itself;
        // returning must stop animations below the root as well.
        label.MoveTo(new Vector3(0f, 10f, 0f), 5f);
        Assert.True(Tweens.IsTweening(label));

        pooling.ReturnAllObjects();
        ObjectPooling.AllObjectsReturn -= Listen;

        Assert.Equal(1, heard);
        Assert.False(Tweens.IsTweening(label));
        Assert.False(first.ActiveSelf);
        Assert.False(second.ActiveSelf);
        // The first copy was spawned under another parent and has to come back under the pooling
        // object.
        Assert.Same(pooling.Transform, first.Transform.Parent);
        Assert.Equal(2, pooling.GetObjectDataByPrefab(_coin)!.PooledObjects.Count);
    }

    [Fact]
    public void Spawning_under_a_parent_sits_at_its_origin_or_keeps_the_given_world_placement()
    {
        var pooling = MakePooling(2);
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        parent.Transform.Rotation = VectorMath.Euler(0f, 45f, 0f);

        var atOrigin = pooling.Spawn(_coin, parent.Transform);
        Assert.Same(parent.Transform, atOrigin.Transform.Parent);
        // A parent without a position puts the copy at the parent's origin, and the template's own
        // position and rotation are not used.
        Assert.Equal(Vector3.Zero, atOrigin.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, atOrigin.Transform.LocalRotation);

        // A given position is taken as world space: the copy stays at (0, 5, 0) although its
        // parent is at X = 10 and turned by 45 degrees.
        var placed = pooling.Spawn(_coin, new Vector3(0f, 5f, 0f), Quaternion.Identity, parent.Transform);
        Assert.Same(parent.Transform, placed.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(0f, 5f, 0f), placed.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void Spawning_a_template_without_a_pool_is_refused()
    {
        var pooling = MakePooling(1);
        var other = new Prefab("Other", () => new GameObject());
        // Spawn does not create a pool for an unknown template; it throws.
        Assert.Throws<InvalidOperationException>(() => pooling.Spawn(other));
    }

    /// <summary>
    /// The numbers are build counts after waking and after the first frame, so Start shows 0 and
    /// then 2, while Manuel stays at 0 until asked.
    /// </summary>
    [Theory]
    [InlineData(InitAction.Awake, 2, 2)]
    [InlineData(InitAction.Start, 0, 2)]
    [InlineData(InitAction.Manuel, 0, 0)]
    public void Pools_are_built_when_the_init_action_says(InitAction initAction, int afterWake, int afterFirstFrame)
    {
        var pooling = MakePooling(2, initAction: initAction);
        Assert.Equal(afterWake, _builds);
        Host.Step();
        Assert.Equal(afterFirstFrame, _builds);
        // A call by hand builds another full set even if the pool is already filled: 2 becomes 4
        // for Awake, and 0 becomes 2 for Manuel.
        pooling.InitObjectPooling();
        Assert.Equal(afterFirstFrame + 2, _builds);
    }

    [Fact]
    public void A_delayed_return_counts_real_time()
    {
        var pooling = MakePooling(1);
        var copy = pooling.Spawn(_coin);
        // Game time stands still, so the 0.5 s delay can run out between 0.4 s and 0.6 s of
        // stepping only if it counts real time.
        Time.TimeScale = 0f;
        copy.DestroyByPooling(0.5f);
        Host.StepSeconds(0.4f);
        Assert.True(copy.ActiveSelf);
        Host.StepSeconds(0.2f);
        Assert.False(copy.ActiveSelf);
    }

    [Fact]
    public void Destroying_logs_stops_animations_and_removes_the_object_at_the_end_of_the_frame()
    {
        var pooling = MakePooling(1);
        var copy = pooling.Spawn(_coin);
        copy.Transform.ScaleTo(5f, 1f);
        copy.Destroy();
        // The tween is stopped within the call, while the object itself is removed when the frame
        // is stepped.
        Assert.False(Tweens.IsTweening(copy.Transform));
        Assert.Contains("KillTweens", Lines(LogChannel.Info));
        Host.Step();
        Assert.True(copy.IsDestroyed);
    }

    [Fact]
    public void Clearing_a_pool_destroys_its_copies_and_later_spawns_build_fresh_ones()
    {
        var pooling = MakePooling(2);
        var pool = pooling.GetObjectDataByPrefab(_coin)!;
        // Clearing empties AllObjects, so the old copies are put in a separate list first.
        var old = pool.AllObjects.ToList();
        pool.ClearSpawned();
        Host.Step();
        Assert.All(old, o => Assert.True(o.IsDestroyed));
        Assert.Empty(pool.AllObjects);
        var fresh = pooling.Spawn(_coin);
        // The numbering goes on after a clear: Coin0 and Coin1 were used, so the next copy is
        // Coin2.
        Assert.Equal("Coin2", fresh.Name);
        Assert.DoesNotContain(fresh, old);
    }

    [Fact]
    public void An_object_without_a_pool_is_parked_under_the_pooling_object()
    {
        // The pooling object is needed even with an empty pool, because it becomes the parent of
        // the stray. The return still works, but leaves one warning in the log.
        var pooling = MakePooling(0);
        var stray = new GameObject("stray");
        stray.DestroyByPooling();
        Assert.False(stray.ActiveSelf);
        Assert.Same(pooling.Transform, stray.Transform.Parent);
        Assert.Single(Lines(LogChannel.Warning));
    }
}
