using System.Numerics;

namespace Moonbrook.Foundation;

/// <summary>
/// Moves transforms along quadratic curves, one motion per transform. The driver lives on an
/// object of its own, created on first use; it steps every motion once per frame in scaled time.
/// </summary>
public sealed class MoveQuadraticPosition : Behaviour
{
    public const string ObjectName = "MoveQuadraticPosition";

    private static readonly Dictionary<Transform, MoveQuadraticData> _moveQuadraticDatas = new();
    private static readonly List<MoveQuadraticData> _running = new();
    private static MoveQuadraticPosition? _instance;

    static MoveQuadraticPosition()
    {
        World.Created += static _ =>
        {
            _moveQuadraticDatas.Clear();
            _running.Clear();
            _instance = null;
        };
    }

    /// <summary>
    /// Moves <paramref name="transform"/> from <paramref name="startPosition"/> to
    /// <paramref name="endPosition"/>, bent towards the control point <paramref name="yOffset"/>, at
    /// <paramref name="speed"/> units per second along the curve. A transform already moving restarts.
    /// </summary>
    public static MoveQuadraticData MoveQuadratic(Transform transform, Vector3 startPosition, Vector3 yOffset, Vector3 endPosition, float speed,
        Action? onComplete = null, Action<float>? onUpdate = null, bool lookAtNextPosition = false, Ease ease = Ease.Linear)
    {
        EnsureDriver();
        if (!_moveQuadraticDatas.TryGetValue(transform, out var data))
        {
            data = new MoveQuadraticData(transform);
            _moveQuadraticDatas.Add(transform, data);
            _running.Add(data);
        }
        data.Set(startPosition, yOffset, endPosition, speed, onComplete, onUpdate, lookAtNextPosition, ease);
        return data;
    }

    public static MoveQuadraticData? GetQuadraticData(Transform transform) => _moveQuadraticDatas.GetValueOrDefault(transform);

    /// <summary>Drops the transform's motion where it is, without callbacks.</summary>
    public static void StopQuadratic(Transform transform)
    {
        if (_moveQuadraticDatas.Remove(transform, out var data)) data.End();
    }

    public static void StopAllQuadratics()
    {
        foreach (var data in _running) data.End();
        _moveQuadraticDatas.Clear();
    }

    protected override void Update()
    {
        // Motions started by callbacks during the pass take their first step next frame.
        var deltaTime = Time.DeltaTime;
        var count = _running.Count;
        for (var i = 0; i < count; i++) _running[i].Step(deltaTime);

        var write = 0;
        for (var read = 0; read < _running.Count; read++)
        {
            var data = _running[read];
            if (!data.IsEnded)
            {
                _running[write++] = data;
                continue;
            }
            if (_moveQuadraticDatas.TryGetValue(data.Transform, out var current) && current == data) _moveQuadraticDatas.Remove(data.Transform);
        }
        _running.RemoveRange(write, _running.Count - write);
    }

    private static void EnsureDriver()
    {
        if (_instance is not null && _instance.IsAlive && _instance.GameObject.World == World.Current) return;
        _instance = new GameObject(ObjectName).AddComponent<MoveQuadraticPosition>();
    }
}
