/*
 * Maps progress to a point on a polyline through a table of running distances; Begin must set the
 * start point and fill that table before Sample can follow the path.
 */
using System.Numerics;

namespace Moonbrook.Engine.Tweening;

/// <summary>A polyline walked at constant speed: progress 0..1 maps to distance along it.</summary>
internal sealed class TweenPath
{
    private readonly Vector3[] _points;
    private readonly float[] _distances;

    /// <summary>A path from a start point (set when the tween starts) through <paramref name="waypoints"/>.</summary>
    public TweenPath(IReadOnlyList<Vector3> waypoints)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        if (waypoints.Count == 0) throw new ArgumentException("A path needs at least one waypoint", nameof(waypoints));
        // Index 0 is kept for the start point, and copying the waypoints shields the path from
        // later changes to the caller's list.
        _points = new Vector3[waypoints.Count + 1];
        for (var i = 0; i < waypoints.Count; i++) _points[i + 1] = waypoints[i];
        _distances = new float[_points.Length];
    }

    public void Begin(Vector3 start)
    {
        _points[0] = start;
        // Entry 0 stays 0, so a repeated Begin rebuilds every later sum from scratch.
        for (var i = 1; i < _points.Length; i++) _distances[i] = _distances[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
    }

    public Vector3 Sample(float progress)
    {
        var length = _distances[^1];
        if (progress <= 0f || length <= 0f) return progress >= 1f ? _points[^1] : _points[0];
        if (progress >= 1f) return _points[^1];
        var distance = progress * length;
        // With distances 0, 2, 6 and progress 0.5, distance 3 falls in segment 2 at t = (3 - 2) /
        // 4 = 0.25.
        var segment = 1;
        while (segment < _points.Length - 1 && _distances[segment] < distance) segment++;
        var span = _distances[segment] - _distances[segment - 1];
        var t = span > 0f ? (distance - _distances[segment - 1]) / span : 1f;
        return Vector3.Lerp(_points[segment - 1], _points[segment], t);
    }
}
