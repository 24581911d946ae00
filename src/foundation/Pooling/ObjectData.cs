using System.Numerics;

namespace Moonbrook.Foundation;

/// <summary>
/// One pool: copies of a template built up front, lent out by <see cref="Spawn()"/> and parked again
/// when returned. A template is a builder, not an object in the scene, so its authored pose (world
/// position, rotation, local scale) is read off the first copy the pool builds, before the copy is
/// moved; every spawn puts that pose back.
/// </summary>
public sealed class ObjectData
{
    /// <summary>Where parked objects wait when they stay active.</summary>
    public static readonly Vector3 ParkingPosition = new(5000f, 5000f, 5000f);

    private List<GameObject> _pooledObjects = new();
    private List<GameObject> _allObject = new();
    private int _currentId;
    private bool _templatePoseKnown;
    private Vector3 _templatePosition;
    private Quaternion _templateRotation = Quaternion.Identity;
    private Vector3 _templateScale = Vector3.One;

    /// <summary>The object parked copies live under; the pooling object when none is set.</summary>
    public Transform? Parent { get; set; }

    public required Prefab ObjectPrefab { get; init; }

    /// <summary>Copies built up front.</summary>
    public int Count { get; set; }

    /// <summary>Parked copies are deactivated; when false they stay active far away at <see cref="ParkingPosition"/>.</summary>
    public bool HideObject { get; set; } = true;

    /// <summary>The number the next built copy's name ends with.</summary>
    public int CurrentId => _currentId;

    /// <summary>Copies ready for use, in the order they will be lent.</summary>
    public IReadOnlyList<GameObject> PooledObjects => _pooledObjects;

    /// <summary>Every copy this pool built.</summary>
    public IReadOnlyList<GameObject> AllObjects => _allObject;

    /// <summary>Starts over with <see cref="Count"/> parked copies.</summary>
    public void Initialize()
    {
        _pooledObjects = new List<GameObject>(Count);
        _allObject = new List<GameObject>(Count);
        for (var i = 0; i < Count; i++)
        {
            var copy = CreateObject();
            Park(copy);
            _pooledObjects.Add(copy);
        }
    }

    /// <summary>Lends the first ready copy (or builds one when none is ready) at the template's pose, active.</summary>
    public GameObject Spawn()
    {
        var copy = TakeReady() ?? CreateObject();
        var transform = copy.Transform;
        transform.Position = _templatePosition;
        transform.Rotation = _templateRotation;
        transform.LocalScale = _templateScale;
        copy.SetActive(true);
        return copy;
    }

    public GameObject Spawn(Vector3 position)
    {
        var copy = Spawn();
        copy.Transform.Position = position;
        return copy;
    }

    public GameObject Spawn(Vector3 position, Quaternion rotation)
    {
        var copy = Spawn(position);
        copy.Transform.Rotation = rotation;
        return copy;
    }

    /// <summary>Spawns at the given world placement, then moves the copy under <paramref name="parent"/> keeping it.</summary>
    public GameObject Spawn(Vector3 position, Quaternion rotation, Transform? parent)
    {
        var copy = Spawn(position, rotation);
        copy.Transform.SetParent(parent, worldPositionStays: true);
        return copy;
    }

    /// <summary>Spawns under <paramref name="parent"/>, at its origin and unrotated.</summary>
    public GameObject Spawn(Transform? parent)
    {
        var copy = Spawn();
        var transform = copy.Transform;
        transform.SetParent(parent);
        transform.LocalPosition = Vector3.Zero;
        transform.LocalRotation = Quaternion.Identity;
        return copy;
    }

    /// <summary>Marks <paramref name="copy"/> ready again; a copy already waiting is not listed twice.</summary>
    public void AddToPool(GameObject copy)
    {
        if (!_pooledObjects.Contains(copy)) _pooledObjects.Add(copy);
    }

    /// <summary>Destroys every copy this pool built and starts over empty.</summary>
    public void ClearSpawned()
    {
        foreach (var copy in _allObject) copy.Destroy();
        _pooledObjects = new List<GameObject>();
        _allObject = new List<GameObject>();
    }

    /// <summary>Returns every copy this pool built.</summary>
    public void RePoolSpawned()
    {
        for (var i = 0; i < _allObject.Count; i++) _allObject[i].DestroyByPooling();
    }

    /// <summary>Puts a copy out of play: deactivated, or far away when the pool keeps copies active.</summary>
    internal void Park(GameObject copy)
    {
        if (HideObject) copy.SetActive(false);
        else copy.Transform.Position = ParkingPosition;
    }

    // Copies destroyed behind the pool's back (a scene unload) are forgotten, not lent.
    private GameObject? TakeReady()
    {
        while (_pooledObjects.Count > 0)
        {
            var copy = _pooledObjects[0];
            _pooledObjects.RemoveAt(0);
            if (!copy.IsDestroyed) return copy;
            _allObject.Remove(copy);
        }
        return null;
    }

    private GameObject CreateObject()
    {
        var copy = ObjectPrefab.Instantiate(Parent);
        var transform = copy.Transform;
        if (!_templatePoseKnown)
        {
            // A fresh copy still stands where the template was authored.
            _templatePosition = transform.LocalPosition;
            _templateRotation = transform.LocalRotation;
            _templateScale = transform.LocalScale;
            _templatePoseKnown = true;
        }
        transform.Position = Vector3.Zero;
        transform.Rotation = Quaternion.Identity;
        copy.AddComponent(new ObjectPoolData { ObjectData = this });
        copy.Name += _currentId;
        _currentId++;
        _allObject.Add(copy);
        return copy;
    }
}
