using System.Numerics;
using TambleUtils;

namespace Moonbrook.Foundation;

/// <summary>The scene's pools of recurring objects, one per template, reached through <see cref="SingletonBehaviour{T}.Instance"/>.</summary>
public sealed class ObjectPooling : SingletonBehaviour<ObjectPooling>
{
    private static readonly Action NoListener = static () => { };

    private readonly Dictionary<Prefab, ObjectData> _objectDatasDictionary = new();
    private readonly List<ObjectPoolData> _found = new();

    static ObjectPooling()
    {
        // Listeners are level objects; a new world starts without them.
        World.Created += static _ => AllObjectsReturn = NoListener;
    }

    /// <summary>Raised by <see cref="ReturnAllObjects"/> before the objects go back.</summary>
    public static event Action AllObjectsReturn = NoListener;

    /// <summary>The pools, in the order they are built; set them before the pooling object wakes.</summary>
    public List<ObjectData> ObjectDatas { get; } = new();

    public InitAction InitAction { get; set; }

    protected override void OnAwake()
    {
        if (InitAction == InitAction.Awake) InitObjectPooling();
    }

    protected override void Start()
    {
        if (InitAction == InitAction.Start) InitObjectPooling();
    }

    /// <summary>Builds every pool in list order; a later pool of the same template takes its place in the table.</summary>
    public void InitObjectPooling()
    {
        _objectDatasDictionary.Clear();
        foreach (var data in ObjectDatas)
        {
            data.Parent ??= Transform;
            data.Initialize();
            _objectDatasDictionary[data.ObjectPrefab] = data;
        }
    }

    public ObjectData? GetObjectDataByPrefab(Prefab template) => _objectDatasDictionary.GetValueOrDefault(template);

    public GameObject Spawn(Prefab template) => PoolOf(template).Spawn();

    public GameObject Spawn(Prefab template, Vector3 position) => PoolOf(template).Spawn(position);

    public GameObject Spawn(Prefab template, Vector3 position, Quaternion rotation) => PoolOf(template).Spawn(position, rotation);

    public GameObject Spawn(Prefab template, Vector3 position, Quaternion rotation, Transform? parent) =>
        PoolOf(template).Spawn(position, rotation, parent);

    public GameObject Spawn(Prefab template, Transform? parent) => PoolOf(template).Spawn(parent);

    /// <summary>Tells listeners, then returns every active pooled object in the scene to its pool.</summary>
    public void ReturnAllObjects()
    {
        AllObjectsReturn();
        _found.Clear();
        var roots = World.Current.Roots;
        for (var i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(_found);
        for (var i = 0; i < _found.Count; i++) _found[i].GameObject.DestroyByPooling();
        _found.Clear();
    }

    private ObjectData PoolOf(Prefab template) =>
        GetObjectDataByPrefab(template) ?? throw new InvalidOperationException($"No pool holds the template '{template.Name}'");
}
