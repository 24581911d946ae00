/*
 * Keeps a flat list of behaviours beside the tree of objects and drives both through their
 * lifecycle. OnBehaviourAdded lists a behaviour and wakes it, or parks it until the outermost
 * Build ends; waking leads through SetEnabledState to the start queue, which RunStarts empties.
 * The host calls Update, renders, then calls EndFrame, where queued objects are destroyed and dead
 * behaviours leave the list. Until then loops must skip entries marked IsDestroyed. Behaviour
 * callbacks run inside a catch that logs, so one failing script does not stop the frame.
 */
using Moonbrook.Engine.Dynamics;
using Moonbrook.Engine.Platform;
using Moonbrook.Engine.Prefs;
using Moonbrook.Engine.Routines;
using Moonbrook.Engine.Timing;
using Moonbrook.Engine.Tweening;
using Moonbrook.Engine.UI.Events;

namespace Moonbrook.Engine.Scene;

/// <summary>
/// The running scene: every object, the behaviours' lifecycle, the routine host and the frame
/// loop. One frame is <see cref="Update"/> (input systems, starts, fixed steps, update, routines,
/// tweens, late update), then rendering by the host, then <see cref="EndFrame"/> (end-of-frame
/// routines, deferred destruction, preference hand-off).
/// </summary>
public sealed partial class World
{
    private static World? _current;

    private readonly List<GameObject> _roots = new(64);
    private readonly List<Behaviour> _behaviours = new(256);
    /// <summary>
    /// Enabled behaviours whose Start is still due; QueuedForStart on the behaviour keeps it from
    /// being listed twice.
    /// </summary>
    private readonly List<Behaviour> _startQueue = new(64);
    private readonly List<GameObject> _destroyQueue = new(16);
    /// <summary>
    /// Time is a moment on the Time.TimeSinceStart clock, not a remaining delay.
    /// </summary>
    private readonly List<(GameObject Target, float Time)> _delayedDestroys = new();
    private readonly List<IWorldSystem> _systems = new();
    private readonly List<Behaviour> _scratch = new(64);
    private float _fixedAccumulator;
    /// <summary>
    /// Nesting depth of Build calls; above 0, new behaviours are parked in _awaitingBuild instead
    /// of waking.
    /// </summary>
    private int _prefabBuildDepth;
    private readonly List<Behaviour> _awaitingBuild = new(32);

    /// <summary>The world game code runs in. Creating a world makes it current.</summary>
    public static World Current => _current ?? throw new InvalidOperationException("No world is running");

    public static bool HasCurrent => _current is not null;

    /// <summary>Raised whenever a new world becomes current, so process-wide registries can start over.</summary>
    public static event Action<World>? Created;

    public RoutineHost Routines { get; } = new();

    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Seconds of scaled time between physics steps still owed to the simulation.</summary>
    public float FixedAccumulator => _fixedAccumulator;

    public World(int randomSeed = 1)
    {
        // Set first, so the systems' constructors and Created handlers already find this world as
        // Current.
        _current = this;
        Time.Reset();
        Input.Reset();
        Application.Reset();
        Rng.Seed(randomSeed);
        // Systems that share a phase step in the order they are added.
        AddSystem(new EventSystem());
        AddSystem(new PhysicsWorld());
        AddSystem(new TweenSystem());
        Created?.Invoke(this);
    }

    public void AddSystem(IWorldSystem system) => _systems.Add(system);

    public T? GetSystem<T>() where T : class, IWorldSystem
    {
        foreach (var s in _systems)
            if (s is T match) return match;
        return null;
    }

    /// <summary>Runs everything of one frame up to rendering. <paramref name="realDelta"/> is the real time since the last frame.</summary>
    public void Update(float realDelta)
    {
        Time.BeginFrame(realDelta);
        StepSystems(FramePhase.EarlyUpdate);
        RunStarts();

        // With a fixed step of 0.02 and 0.05 owed, two steps run and about 0.01 carries over to
        // the next frame.
        _fixedAccumulator += Time.DeltaTime;
        // Without the test for a positive step, a step of 0 would loop forever, as the accumulator
        // would never shrink.
        while (_fixedAccumulator >= Time.FixedDeltaTime && Time.FixedDeltaTime > 0)
        {
            _fixedAccumulator -= Time.FixedDeltaTime;
            Time.BeginFixedStep();
            ForEachBehaviour(static b => b.FixedUpdate());
            StepSystems(FramePhase.FixedStep);
            Routines.ResumeAfterFixedStep();
            Time.EndFixedStep();
        }

        // A second pass, so behaviours enabled during the fixed steps get Start before their first
        // Update.
        RunStarts();
        ForEachBehaviour(static b => b.Update());
        Routines.ResumeFrame();
        // Only moves due objects to the destroy queue; they live on through LateUpdate and
        // rendering until EndFrame.
        RunDelayedDestroys();
        StepSystems(FramePhase.LateFrame);
        ForEachBehaviour(static b => b.LateUpdate());
    }

    /// <summary>Finishes the frame after rendering.</summary>
    public void EndFrame()
    {
        Routines.ResumeEndOfFrame();
        StepSystems(FramePhase.EndOfFrame);
        // Comes after the routines and systems, so what they queue is still destroyed in this
        // frame.
        ProcessDestroyQueue();
        CompactBehaviours();
        PlayerPrefs.EndFrame();
        Time.EndFrame();
    }

    /// <summary>Runs <paramref name="build"/> as a prefab build: behaviours wake only once the whole tree exists.</summary>
    public GameObject Build(Func<GameObject> build)
    {
        using var timed = FrameWork.Measure("prefab build");
        _prefabBuildDepth++;
        GameObject root;
        try
        {
            root = build();
        }
        finally
        {
            // Restored even when build throws; otherwise later behaviours would stay parked.
            _prefabBuildDepth--;
        }
        // A nested build leaves its behaviours parked, and the outermost one wakes them all.
        if (_prefabBuildDepth == 0) WakeBuiltBehaviours();
        return root;
    }

    private void WakeBuiltBehaviours()
    {
        using var timed = FrameWork.Measure("waking");
        // Waking may build more prefabs; those join the list and wake in the same pass.
        for (var i = 0; i < _awaitingBuild.Count; i++)
        {
            var b = _awaitingBuild[i];
            // A parked behaviour may have been destroyed during the build or by one woken before
            // it.
            if (!b.IsDestroyed) WakeIfActive(b);
        }
        _awaitingBuild.Clear();
    }

    private void StepSystems(FramePhase phase)
    {
        // Indexed rather than enumerated, so a Step may add a system without breaking the loop.
        for (var i = 0; i < _systems.Count; i++)
            if (_systems[i].Phase == phase) _systems[i].Step(this);
    }

    private void ForEachBehaviour(Action<Behaviour> call)
    {
        // Behaviours added during the pass join on the next one.
        var count = _behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            // Testing Started keeps a behaviour from being updated before its Start has been
            // called.
            if (!b.Started || !b.EnabledCalled || b.IsDestroyed) continue;
            try
            {
                call(b);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        _scratch.Clear();
        // The queue is copied and emptied first, so behaviours enabled by a Start wait for the
        // next pass instead of changing the list under this loop.
        _scratch.AddRange(_startQueue);
        _startQueue.Clear();
        foreach (var b in _scratch)
        {
            // Cleared before the checks, so a behaviour skipped as disabled can be queued again by
            // SetEnabledState.
            b.QueuedForStart = false;
            if (b.Started || b.IsDestroyed) continue;
            if (!b.EnabledCalled)
                continue; // disabled again before its first frame; it starts when re-enabled
            // Set before the call, so a Start that throws is logged and not tried again.
            b.Started = true;
            Guard(b, static x => x.Start());
        }
        _scratch.Clear();
    }

    /// <summary>
    /// Takes the behaviour as an argument so that callers can pass static lambdas, which capture
    /// nothing.
    /// </summary>
    private static void Guard(Behaviour b, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    internal void Register(GameObject gameObject) => _roots.Add(gameObject);

    internal void OnBehaviourAdded(Behaviour behaviour)
    {
        _behaviours.Add(behaviour);
        if (_prefabBuildDepth > 0) _awaitingBuild.Add(behaviour);
        else WakeIfActive(behaviour);
    }

    /// <summary>
    /// Runs Awake once, on the first activation, even if the behaviour itself is disabled; OnEnable
    /// follows only if Enabled is set. On an inactive object nothing happens until PropagateActive
    /// calls here again.
    /// </summary>
    private void WakeIfActive(Behaviour b)
    {
        if (!b.GameObject.ActiveInHierarchy) return;
        if (!b.Awoken)
        {
            // Set before the call, so an Awake that toggles its own object does not run twice.
            b.Awoken = true;
            Guard(b, static x => x.Awake());
        }
        // Awake may have destroyed the behaviour or deactivated its object, so both are checked
        // again.
        if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy) return;
        SetEnabledState(b, b.Enabled);
    }

    private void SetEnabledState(Behaviour b, bool on)
    {
        // Requests that change nothing end here, so OnEnable and OnDisable run only on a real
        // change.
        if (on == b.EnabledCalled) return;
        b.EnabledCalled = on;
        if (on)
        {
            Guard(b, static x => x.OnEnable());
            // Start is due once in a lifetime, so enabling a started behaviour again queues
            // nothing.
            if (!b.Started && !b.QueuedForStart)
            {
                b.QueuedForStart = true;
                _startQueue.Add(b);
            }
        }
        else
        {
            Guard(b, static x => x.OnDisable());
            Routines.StopAllOwnedBy(b);
        }
    }

    internal void RefreshEnabled(Behaviour b) => SetEnabledState(b, b.Enabled && b.GameObject.ActiveInHierarchy);

    internal void RefreshActive(GameObject gameObject)
    {
        // An object without a parent counts as having an active one, so its own ActiveSelf
        // decides.
        var parentActive = gameObject.Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        PropagateActive(gameObject, parentActive && gameObject.ActiveSelf);
    }

    /// <summary>
    /// Keeps _roots in step with the parent link, then recomputes activity, since the new parent
    /// may differ from the old one.
    /// </summary>
    internal void OnParentChanged(GameObject gameObject)
    {
        var isRoot = gameObject.Transform.Parent is null;
        var listed = _roots.Contains(gameObject);
        if (isRoot && !listed) _roots.Add(gameObject);
        else if (!isRoot && listed) _roots.Remove(gameObject);
        RefreshActive(gameObject);
    }

    /// <summary>
    /// Pushes the combined state down the tree. If a root is switched on but its child has
    /// ActiveSelf false, that child and its whole subtree receive false.
    /// </summary>
    private void PropagateActive(GameObject gameObject, bool active)
    {
        if (gameObject.ActiveInHierarchy != active)
        {
            // Written before the callbacks, because WakeIfActive reads it.
            gameObject.ActiveInHierarchy = active;
            var components = gameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not Behaviour b || b.IsDestroyed) continue;
                // Behaviours parked by a build are left to WakeBuiltBehaviours; waking them here
                // would run Awake before the tree is complete.
                if (_prefabBuildDepth > 0 && !b.Awoken) continue;
                if (active) WakeIfActive(b);
                else if (b.Awoken) SetEnabledState(b, false);
            }
        }
        var children = gameObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            PropagateActive(child, active && child.ActiveSelf);
        }
    }

    internal void QueueDestroy(GameObject gameObject)
    {
        if (!_destroyQueue.Contains(gameObject)) _destroyQueue.Add(gameObject);
    }

    internal void DestroyLater(GameObject gameObject, float delaySeconds) =>
        _delayedDestroys.Add((gameObject, Time.TimeSinceStart + delaySeconds));

    private void RunDelayedDestroys()
    {
        // Backwards, so RemoveAt does not shift entries still to be visited.
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (Time.TimeSinceStart < _delayedDestroys[i].Time) continue;
            QueueDestroy(_delayedDestroys[i].Target);
            _delayedDestroys.RemoveAt(i);
        }
    }

    private void ProcessDestroyQueue()
    {
        if (_destroyQueue.Count == 0) return;
        using var timed = FrameWork.Measure("destroying");
        // Destroying can queue more (OnDestroy handlers); keep going until the queue is empty.
        while (_destroyQueue.Count > 0)
        {
            var last = _destroyQueue[^1];
            _destroyQueue.RemoveAt(_destroyQueue.Count - 1);
            // It may already be gone as the child of another queued object.
            if (!last.IsDestroyed) DestroyNow(last);
        }
    }

    /// <summary>
    /// Destroys children first, then components from last to first, then the object, so an
    /// OnDestroy handler still finds its own object and ancestors not marked destroyed.
    /// </summary>
    internal void DestroyNow(GameObject gameObject)
    {
        if (gameObject.IsDestroyed) return;
        var children = gameObject.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--) DestroyNow(children[i].GameObject);

        var components = gameObject.Components;
        for (var i = components.Count - 1; i >= 0; i--) TearDown(components[i]);
        gameObject.IsDestroyed = true;
        gameObject.ActiveInHierarchy = false;
        gameObject.Transform.DetachFromParent();
        _roots.Remove(gameObject);
    }

    internal void DestroyComponent(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        TearDown(component);
        component.GameObject.RemoveComponent(component);
    }

    /// <summary>
    /// Gives OnDisable before OnDestroy, and OnDestroy only to behaviours that had Awake.
    /// </summary>
    private void TearDown(Component component)
    {
        if (component.IsDestroyed) return;
        if (component is Behaviour b)
        {
            if (b.EnabledCalled) SetEnabledState(b, false);
            // Needed for behaviours that were not enabled, as SetEnabledState is not called for
            // them.
            Routines.StopAllOwnedBy(b);
            if (b.Awoken) Guard(b, static x => x.OnDestroy());
        }
        component.IsDestroyed = true;
        component.OnRemoved();
    }

    /// <summary>
    /// Closes the gaps in place and keeps creation order. From A, destroyed, C, the entry C moves
    /// to index 1, write ends at 2 and one entry is cut off.
    /// </summary>
    private void CompactBehaviours()
    {
        var write = 0;
        for (var read = 0; read < _behaviours.Count; read++)
            if (!_behaviours[read].IsDestroyed) _behaviours[write++] = _behaviours[read];
        _behaviours.RemoveRange(write, _behaviours.Count - write);
    }

    /// <summary>Destroys every root that was not kept across scenes, now.</summary>
    public void UnloadScene()
    {
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            // An OnDestroy handler can remove further roots, which may leave i past the end.
            if (i >= _roots.Count) continue;
            if (!_roots[i].KeepAcrossScenes) DestroyNow(_roots[i]);
        }
    }

    /// <summary>
    /// Searches depth first, root by root, a parent before its children. An inactive object hides
    /// its whole subtree, and null means no match.
    /// </summary>
    public GameObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindIn(root, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindIn(GameObject gameObject, string name)
    {
        if (!gameObject.ActiveInHierarchy) return null;
        if (gameObject.Name == name) return gameObject;
        foreach (var child in gameObject.Transform.Children)
        {
            var found = FindIn(child.GameObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Walks the tree as Find does, comparing tags instead of names.
    /// </summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var root in _roots)
        {
            var found = FindTagIn(root, tag);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindTagIn(GameObject gameObject, string tag)
    {
        if (!gameObject.ActiveInHierarchy) return null;
        if (gameObject.Tag == tag) return gameObject;
        foreach (var child in gameObject.Transform.Children)
        {
            var found = FindTagIn(child.GameObject, tag);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every live behaviour of type <typeparamref name="T"/> on an active object, in creation order.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var b in _behaviours)
            if (b is T match && !b.IsDestroyed && (includeInactive || b.GameObject.ActiveInHierarchy)) results.Add(match);
    }

    /// <summary>
    /// Returns the first match in creation order, or null, without searching further.
    /// </summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var b in _behaviours)
            if (b is T match && !b.IsDestroyed && (includeInactive || b.GameObject.ActiveInHierarchy)) return match;
        return null;
    }
}
