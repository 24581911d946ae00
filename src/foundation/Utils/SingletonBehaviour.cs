namespace TambleUtils;

/// <summary>
/// Base of scene singletons reached through <see cref="Instance"/>. The instance is found in the
/// scene on first use and set up once through <see cref="OnAwake"/>; a second object of the class
/// destroys itself.
/// </summary>
public abstract class SingletonBehaviour<T> : Behaviour where T : SingletonBehaviour<T>
{
    private static T? _instance;
    private bool _setUp;

    /// <summary>The live instance of the current world; logs an error and gives null when the scene has none.</summary>
    public static T? Instance
    {
        get
        {
            var instance = Locate();
            if (instance is null) Log.Error("An instance of " + typeof(T).FullName + " is needed in the scene, but there is none.");
            return instance;
        }
        protected set => _instance = value;
    }

    /// <summary>The subclass's start-up, run once, at the first use of <see cref="Instance"/> or at creation.</summary>
    protected abstract void OnAwake();

    protected sealed override void Awake()
    {
        var instance = Locate() ?? SetUp((T)this);
        if (instance == this) return;
        // A duplicate: it gets no further callbacks and leaves at the end of the frame.
        Enabled = false;
        GameObject.Destroy(GameObject);
    }

    private static T? Locate()
    {
        if (IsLive(_instance)) return _instance;
        var found = World.Current.FindObjectOfType<T>();
        return found is null ? _instance = null : SetUp(found);
    }

    private static T SetUp(T instance)
    {
        _instance = instance;
        if (!instance._setUp)
        {
            instance._setUp = true;
            instance.OnAwake();
        }
        return instance;
    }

    // A cached instance from an earlier world is stale even though nothing destroyed it.
    private static bool IsLive(T? instance) => instance is not null && instance.IsAlive && instance.GameObject.World == World.Current;
}
