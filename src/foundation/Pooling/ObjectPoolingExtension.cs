using TambleCoroutine;

namespace Moonbrook.Foundation;

/// <summary>Returning objects to their pools, and destroying them with their animations stopped.</summary>
public static class ObjectPoolingExtension
{
    /// <summary>Stops the object's animations and parks it in its pool, ready to be lent again.</summary>
    public static void DestroyByPooling(this GameObject? gameObject)
    {
        if (gameObject is null || gameObject.IsDestroyed) return;
        gameObject.Transform.KillTweens();
        var pool = gameObject.GetComponent<ObjectPoolData>()?.ObjectData;
        if (pool is null)
        {
            // Not from a pool: the pooling object keeps it, out of play.
            Log.Warning($"'{gameObject.Name}' has no pool; it is parked under the pooling object");
            gameObject.Transform.SetParent(ObjectPooling.Instance?.Transform);
            gameObject.SetActive(false);
            return;
        }
        pool.AddToPool(gameObject);
        gameObject.Transform.SetParent(pool.Parent);
        pool.Park(gameObject);
    }

    /// <summary>Returns the object after <paramref name="delay"/> seconds of real time.</summary>
    public static void DestroyByPooling(this GameObject? gameObject, float delay)
    {
        if (gameObject is null) return;
        CoroutineController.DoAfterGivenTime(delay, gameObject, static g => g.DestroyByPooling(), ignoreTimeScale: true);
    }

    /// <summary>Stops the animations of the object's whole tree, then destroys it.</summary>
    public static void Destroy(this GameObject gameObject)
    {
        Log.Info("KillTweens");
        gameObject.Transform.KillTweens();
        GameObject.Destroy(gameObject);
    }

    /// <summary>Stops every animation on the transform, on its components and on all of its descendants.</summary>
    public static void KillTweens(this Transform transform)
    {
        Tweens.Kill(transform);
        var gameObject = transform.GameObject;
        Tweens.Kill(gameObject);
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++) Tweens.Kill(components[i]);
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].KillTweens();
    }
}
