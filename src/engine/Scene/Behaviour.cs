using System.Collections;
using Moonbrook.Engine.Dynamics;
using Moonbrook.Engine.Routines;

namespace Moonbrook.Engine.Scene;

/// <summary>
/// A component with lifecycle callbacks. Order on an active object: <see cref="Awake"/> once,
/// <see cref="OnEnable"/>, <see cref="Start"/> before its first frame update, then every frame
/// <see cref="FixedUpdate"/> (per physics step), <see cref="Update"/>, <see cref="LateUpdate"/>.
/// Deactivation calls <see cref="OnDisable"/> and stops its routines; destruction, deferred to the
/// end of the frame, calls <see cref="OnDisable"/> and <see cref="OnDestroy"/>.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool QueuedForStart;

    /// <summary>Whether the behaviour receives updates. Changing it calls OnEnable / OnDisable.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Awoken) World.Current.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled, on an object that is active in the hierarchy, and alive.</summary>
    public bool IsActiveAndEnabled => _enabled && IsAlive && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Starts a routine owned by this behaviour: it stops when the object is deactivated or destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Current.Routines.Start(routine, this);

    public void StopCoroutine(Coroutine? routine) => routine?.Stop();

    public void StopAllCoroutines() => World.Current.Routines.StopAllOwnedBy(this);

    /// <summary>
    /// Calls <paramref name="action"/> with <paramref name="state"/> after <paramref name="seconds"/>, as a routine
    /// of this behaviour waiting that long would, and not once the behaviour is deactivated; it makes no routine.
    /// </summary>
    public void CallAfter<TState>(float seconds, TState state, Action<TState> action, bool realTime = false)
        where TState : class => World.Current.Routines.CallAfter(seconds, realTime, state, action, this);

    /// <summary>The same with a number beside the state (which of several calls of one kind it is).</summary>
    public void CallAfter<TState>(float seconds, TState state, int argument, Action<TState, int> action, bool realTime = false)
        where TState : class => World.Current.Routines.CallAfter(seconds, realTime, state, argument, action, this);
}
