using System.Numerics;
using Zorvix.Engine.Core;

namespace Zorvix.Engine.Paths;

/// <summary>
/// A path through points: the positions of <see cref="Waypoints"/> (scene objects the level
/// designer moves) or, when none are set, <see cref="Points"/> in world space. Closed paths run
/// back from the last point to the first.
/// </summary>
public sealed class WaypointPath : Component
{
    private Vector3[] _cache = [];
    private float[] _cumulative = [];

    /// <summary>Waypoint objects, in order.</summary>
    public Transform[] Waypoints = [];

    /// <summary>World-space points, used when <see cref="Waypoints"/> is empty.</summary>
    public Vector3[] Points = [];

    /// <summary>The last point joins back to the first.</summary>
    public bool Closed;

    /// <summary>Number of points.</summary>
    public int Count => Waypoints.Length > 0 ? Waypoints.Length : Points.Length;

    /// <summary>A point by index (world space).</summary>
    public Vector3 GetPoint(int index)
    {
        if (Waypoints.Length > 0) return Waypoints[Math.Clamp(index, 0, Waypoints.Length - 1)].Position;
        return Points.Length == 0 ? Transform.Position : Points[Math.Clamp(index, 0, Points.Length - 1)];
    }

    /// <summary>Total length, m.</summary>
    public float Length
    {
        get
        {
            Refresh();
            return _cumulative.Length == 0 ? 0f : _cumulative[^1];
        }
    }

    /// <summary>Re-reads the points (call after moving waypoints at run time).</summary>
    public void Refresh()
    {
        var n = Count;
        var segs = n < 2 ? 0 : Closed ? n : n - 1;
        if (_cache.Length != n) _cache = new Vector3[n];
        if (_cumulative.Length != segs + 1) _cumulative = new float[segs + 1];
        for (var i = 0; i < n; i++) _cache[i] = GetPoint(i);
        if (segs == 0)
        {
            _cumulative = n == 0 ? [] : [0f];
            return;
        }
        _cumulative[0] = 0f;
        for (var i = 0; i < segs; i++) _cumulative[i + 1] = _cumulative[i] + Vector3.Distance(_cache[i], _cache[(i + 1) % n]);
    }

    /// <summary>The point and direction at a distance along the path (clamped to its ends).</summary>
    public Vector3 Evaluate(float distance, out Vector3 direction)
    {
        direction = -Vector3.UnitZ;
        var n = _cache.Length;
        if (n == 0) return Transform.Position;
        if (n == 1 || _cumulative.Length < 2) return _cache[0];
        var total = _cumulative[^1];
        distance = Math.Clamp(distance, 0f, total);
        var seg = Array.BinarySearch(_cumulative, distance);
        if (seg < 0) seg = ~seg - 1;
        seg = Math.Clamp(seg, 0, _cumulative.Length - 2);
        var a = _cache[seg];
        var b = _cache[(seg + 1) % n];
        var len = _cumulative[seg + 1] - _cumulative[seg];
        var f = len > 1e-6f ? (distance - _cumulative[seg]) / len : 0f;
        if (len > 1e-6f) direction = (b - a) / len;
        return Vector3.Lerp(a, b, f);
    }

    protected internal override void OnCreate() => Refresh();
}
