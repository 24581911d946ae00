/*
 * Checks how a singleton component picks its one live instance. The first component wins and a
 * later one destroys itself, while Instance can also find a component that has not woken yet. The
 * cached instance is static, so it must be dropped when its object is destroyed or a new host
 * replaces the world. The nested Director counts its set-ups and updates to make double or missing
 * runs visible.
 */
using TambleUtils;

namespace Moonbrook.Foundation.Tests.Utils;

public class SingletonBehaviourTests : SceneTest
{
    private sealed class Director : SingletonBehaviour<Director>
    {
        public int SetUps { get; private set; }
        public int Updates { get; private set; }

        /// <summary>
        /// Counting here, not in Awake, shows how often the base class really performs the set-up.
        /// </summary>
        protected override void OnAwake() => SetUps++;

        protected override void Update() => Updates++;
    }

    [Fact]
    public void A_second_instance_destroys_itself_and_never_runs()
    {
        var first = new GameObject("first").AddComponent<Director>();
        var second = new GameObject("second").AddComponent<Director>();
        // Two steps give the surviving instance two updates, while the duplicate must stay at
        // zero.
        Host.Step(2);

        Assert.Same(first, Director.Instance);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Equal(0, second.SetUps);
        Assert.Equal(0, second.Updates);
        Assert.Equal(1, first.SetUps);
        Assert.Equal(2, first.Updates);
    }

    [Fact]
    public void The_first_use_finds_the_scene_object_and_sets_it_up_once()
    {
        Director? found = null;
        var built = Host.World.Build(() =>
        {
            var root = new GameObject("root");
            root.AddComponent<Director>();
            // Reached before the object woke: found in the scene and set up now, not again at its Awake.
            found = Director.Instance;
            return root;
        });
        Assert.Same(built.GetComponent<Director>(), found);
        // Two paths lead to the set-up, the early use of Instance and the later Awake; a count of
        // 1 shows that the second one skips it.
        Assert.Equal(1, found!.SetUps);
        Assert.Same(found, Director.Instance);
    }

    [Fact]
    public void A_missing_instance_is_logged_and_gives_none()
    {
        // The lookup does not create an instance or throw; it returns null and logs one error.
        Assert.Null(Director.Instance);
        Assert.Equal(
            ["An instance of " + typeof(Director).FullName + " is needed in the scene, but there is none."],
            Lines(LogChannel.Error));
    }

    [Fact]
    public void An_instance_of_an_earlier_world_or_a_destroyed_one_is_not_reused()
    {
        var old = new GameObject("old").AddComponent<Director>();
        Assert.Same(old, Director.Instance);

        // The old component was never destroyed, so a null or destroyed check alone would not rule
        // it out; it belongs to the previous world.
        _ = new HeadlessHost();
        var current = new GameObject("current").AddComponent<Director>();
        Assert.Same(current, Director.Instance);

        GameObject.DestroyImmediate(current.GameObject);
        var replacement = new GameObject("replacement").AddComponent<Director>();
        Assert.Same(replacement, Director.Instance);
        // The set-up is tracked per instance: the replacement gets its own, although an earlier
        // Director was already set up.
        Assert.Equal(1, replacement.SetUps);
    }
}
