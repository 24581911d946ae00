/*
 * Checks the order in which behaviours receive their lifecycle calls and how activation,
 * destruction, prefabs and parenting affect them. Recorder logs each callback by name, and
 * FieldProbe reports what a field held when Awake ran. Awake, OnEnable and OnDisable are expected
 * at once, inside the call that causes them, while Start and the updates need a host step. Later
 * tests cover transforms under a parent and the conversion between Euler angles and quaternions,
 * which need no stepping.
 */
namespace Moonbrook.Engine.Tests.Scene;

public class LifecycleTests
{
    /// <summary>
    /// Calls keeps the callbacks in the order they ran. OnUpdate is invoked after "Update" is
    /// logged, so a test can act in the middle of a frame from inside the update pass.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        public Action<Recorder>? OnUpdate;

        protected override void Awake() => Calls.Add("Awake");
        protected override void OnEnable() => Calls.Add("OnEnable");
        protected override void Start() => Calls.Add("Start");
        protected override void FixedUpdate() => Calls.Add("FixedUpdate");

        protected override void Update()
        {
            Calls.Add("Update");
            OnUpdate?.Invoke(this);
        }

        protected override void LateUpdate() => Calls.Add("LateUpdate");
        protected override void OnDisable() => Calls.Add("OnDisable");
        protected override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void A_new_behaviour_wakes_at_once_and_starts_before_its_first_update()
    {
        var host = new HeadlessHost();
        var recorder = new GameObject("probe").AddComponent<Recorder>();
        // No step has run yet: adding the component wakes and enables it before AddComponent
        // returns, and Start is left for the first frame.
        Assert.Equal(["Awake", "OnEnable"], recorder.Calls);

        host.FrameSeconds = 0.02f; // exactly one physics step per frame
        host.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate"], recorder.Calls);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame()
    {
        var host = new HeadlessHost();
        var victim = new GameObject("victim").AddComponent<Recorder>();
        var killer = new GameObject("killer").AddComponent<Recorder>();
        host.Step();
        // Drops the calls of the first frame, so what is found later belongs to the frame of the
        // destruction or after it.
        victim.Calls.Clear();

        var destroyedDuringFrame = false;
        killer.OnUpdate = _ =>
        {
            GameObject.Destroy(victim.GameObject);
            // Read straight after Destroy, while the frame is still running; the object must not
            // count as destroyed until the step is over.
            destroyedDuringFrame = victim.GameObject.IsDestroyed;
            // The hook clears itself so that the second step does not ask for the destruction
            // again.
            killer.OnUpdate = null;
        };
        host.Step();

        Assert.False(destroyedDuringFrame);
        Assert.True(victim.GameObject.IsDestroyed);
        Assert.Equal("OnDestroy", victim.Calls[^1]);
        Assert.Contains("OnDisable", victim.Calls);
        host.Step();
        Assert.Equal("OnDestroy", victim.Calls[^1]); // no updates after destruction
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivation_does_not_wake_them_twice()
    {
        var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        var recorder = child.AddComponent<Recorder>();
        host.Step();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal("OnDisable", recorder.Calls[^1]);
        var callsWhileInactive = recorder.Calls.Count;
        host.Step();
        // An unchanged count means that not one callback, fixed or late updates included, reached
        // the child while its parent was inactive.
        Assert.Equal(callsWhileInactive, recorder.Calls.Count);

        parent.SetActive(true);
        // The child's own active flag was never touched, so switching the parent back on is enough
        // to enable it, and without waiting for a step.
        Assert.Equal("OnEnable", recorder.Calls[^1]);
        Assert.Single(recorder.Calls, c => c == "Awake");
        Assert.Single(recorder.Calls, c => c == "Start");
    }

    [Fact]
    public void An_object_created_inactive_wakes_on_first_activation()
    {
        var host = new HeadlessHost();
        var go = new GameObject("sleeper");
        // Must come before AddComponent, which would otherwise wake the behaviour on the spot.
        go.SetActive(false);
        var recorder = go.AddComponent<Recorder>();
        host.Step();
        Assert.Empty(recorder.Calls);

        go.SetActive(true);
        host.Step();
        // Only the first three entries matter, because the same step goes on to append the update
        // calls.
        Assert.Equal(["Awake", "OnEnable", "Start"], recorder.Calls.Take(3));
    }

    [Fact]
    public void A_prefab_wakes_its_behaviours_only_after_the_tree_is_built()
    {
        var host = new HeadlessHost();
        string? seenInAwake = null;
        var prefab = new Prefab("Thing", () =>
        {
            var root = new GameObject("root");
            // Inside a prefab builder, AddComponent must hold Awake back. If it ran here, Seen
            // would still be null, nothing would be reported, and seenInAwake would stay null.
            var probe = root.AddComponent<FieldProbe>();
            probe.Seen = s => seenInAwake = s;
            probe.Field = "set by the builder";
            return root;
        });

        var instance = prefab.Instantiate();
        // The instance takes the prefab's name in place of the "root" given by the builder.
        Assert.Equal("Thing", instance.Name);
        Assert.Equal("set by the builder", seenInAwake);
    }

    [Fact]
    public void A_component_added_with_its_authored_fields_wakes_with_them_set()
    {
        var host = new HeadlessHost();
        string? seenInAwake = null;

        // The callback fills in the fields before Awake runs. Setting them on the returned
        // component would be too late, since outside a prefab it has already woken by then.
        new GameObject("probe").AddComponent<FieldProbe>(p =>
        {
            p.Seen = s => seenInAwake = s;
            p.Field = "authored";
        });

        Assert.Equal("authored", seenInAwake);
    }

    private sealed class FieldProbe : Behaviour
    {
        public string Field = "";
        public Action<string>? Seen;

        protected override void Awake() => Seen?.Invoke(Field);
    }

    [Fact]
    public void World_positions_follow_the_parent_chain()
    {
        _ = new HeadlessHost();
        var parent = new GameObject("parent");
        parent.Transform.Position = new(10, 0, 0);
        parent.Transform.LocalRotation = VectorMath.Euler(0, 90, 0);
        parent.Transform.LocalScale = new(2, 2, 2);
        var child = new GameObject("child");
        // Without keeping the world position, the child's local values are taken as they are under
        // the parent, so the next line alone places it.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new(0, 0, 1);

        // Turned 90 degrees about y, local forward becomes world +x; scaled by 2.
        AssertNear(new(12, 0, 0), child.Transform.Position);
        // Position is computed through the parent rather than stored: the child's offset of (2, 0,
        // 0) carries over to the new parent position.
        parent.Transform.Position = new(0, 5, 0);
        AssertNear(new(2, 5, 0), child.Transform.Position);

        // Detaching keeps the world position by default, so the local position has to be rewritten
        // from (0, 0, 1) to (2, 5, 0).
        child.Transform.SetParent(null);
        AssertNear(new(2, 5, 0), child.Transform.Position);
    }

    [Theory]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 60)]
    [InlineData(20, 130, 250)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var back = VectorMath.ToEuler(VectorMath.Euler(x, y, z));
        var q1 = VectorMath.Euler(x, y, z);
        var q2 = VectorMath.Euler(back);
        // The angles that come back may differ and still mean the same turn, such as -110 for 250,
        // so rotations are compared instead. The absolute value is needed because q and -q are the
        // same rotation.
        Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(q1, q2)) > 0.9999f, $"{back}");
    }

    private static void AssertNear(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual) =>
        Assert.True(System.Numerics.Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
