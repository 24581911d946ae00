namespace Moonbrook.Engine.Scene;

/// <summary>Something attached to a <see cref="GameObject"/>. Behaviours add lifecycle callbacks.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    /// <summary>True once the component or its object was destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the component is attached and not destroyed (the engine's "is alive" test).</summary>
    public bool IsAlive => !IsDestroyed && _gameObject is { IsDestroyed: false };

    internal void Attach(GameObject gameObject) => _gameObject = gameObject;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    /// <summary>Called when the component is removed or its object destroyed; non-behaviours clean up here.</summary>
    internal virtual void OnRemoved()
    {
    }

    /// <summary>Called once the component is attached and the object is being set up.</summary>
    internal virtual void OnAttached()
    {
    }

    public static void Destroy(GameObject? gameObject) => Scene.GameObject.Destroy(gameObject);

    public static void Destroy(GameObject? gameObject, float delaySeconds) => Scene.GameObject.Destroy(gameObject, delaySeconds);

    public static void Destroy(Component? component) => World.Current.DestroyComponent(component);

    public static GameObject Instantiate(Prefab prefab, Transform? parent = null) => prefab.Instantiate(parent);

    public override string ToString() => _gameObject is null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";
}
