namespace Moonbrook.Engine.Scene;

/// <summary>A named node of the scene: a transform, components, an active flag and a tag.</summary>
public sealed partial class GameObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public Transform Transform { get; }

    public World World { get; }

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor is active.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Survives <see cref="World.UnloadScene"/> (the long-lived controllers).</summary>
    public bool KeepAcrossScenes { get; private set; }

    public GameObject(string name = "GameObject")
        : this(name, static go => new Transform(go))
    {
    }

    /// <summary>Builds an object whose transform is made by <paramref name="makeTransform"/> (user-interface nodes).</summary>
    internal GameObject(string name, Func<GameObject, Transform> makeTransform)
    {
        Name = name;
        World = World.Current;
        Transform = makeTransform(this);
        ActiveInHierarchy = true;
        World.Register(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    /// <summary>
    /// Adds a component whose authored fields <paramref name="author"/> sets before it wakes, as
    /// building a prefab does: its Awake and OnEnable already see them.
    /// </summary>
    public T AddComponent<T>(Action<T> author) where T : Component, new()
    {
        T component = null!;
        World.Build(() =>
        {
            component = AddComponent<T>();
            author(component);
            return this;
        });
        return component;
    }

    /// <summary>Attaches an already constructed component (for components that take constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        _components.Add(component);
        component.OnAttached();
        if (component is Behaviour behaviour) World.OnBehaviourAdded(behaviour);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T match && !c.IsDestroyed) return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T match && !c.IsDestroyed) results.Add(match);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        World.RefreshActive(this);
    }

    /// <summary>Marks the object (and, as a root, its tree) to live through scene unloads.</summary>
    public static void DontDestroyOnLoad(GameObject gameObject) => gameObject.Transform.Root.GameObject.KeepAcrossScenes = true;

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(GameObject? gameObject)
    {
        if (gameObject is null || gameObject.IsDestroyed) return;
        gameObject.World.QueueDestroy(gameObject);
    }

    /// <summary>Destroys the object after <paramref name="delaySeconds"/> of scaled time.</summary>
    public static void Destroy(GameObject? gameObject, float delaySeconds)
    {
        if (gameObject is null) return;
        if (delaySeconds <= 0) Destroy(gameObject);
        else gameObject.World.DestroyLater(gameObject, delaySeconds);
    }

    /// <summary>Destroys the object now, with all callbacks (for teardown code that cannot wait a frame).</summary>
    public static void DestroyImmediate(GameObject? gameObject)
    {
        if (gameObject is null || gameObject.IsDestroyed) return;
        gameObject.World.DestroyNow(gameObject);
    }

    /// <summary>The first live object with this name, searched from the roots; null when none.</summary>
    public static GameObject? Find(string name) => World.Current.Find(name);

    /// <summary>The first active object with this tag; null when none.</summary>
    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public bool CompareTag(string tag) => Tag == tag;

    public override string ToString() => Name;
}
