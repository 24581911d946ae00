namespace Moonbrook.Foundation;

/// <summary>Marks an object as belonging to a pool, so returning it knows where it goes.</summary>
public sealed class ObjectPoolData : Component
{
    public ObjectData? ObjectData { get; set; }

    public void SendToPool() => ObjectData?.AddToPool(GameObject);
}
