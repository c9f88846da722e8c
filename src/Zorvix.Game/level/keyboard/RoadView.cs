using System.Numerics;

namespace Zorvix.Game;

/// <summary>
/// The road as a driver sees it from the car: the centre line from the nearest point up to
/// <see cref="Range"/> metres ahead, with its pieces. Nothing further along can be read through it.
/// </summary>
public sealed class RoadView
{
    /// <summary>How far ahead a driver sees the road, metres.</summary>
    public const float DefaultRange = 60f;

    /// <summary>Farther than this from the last known point, the car was put elsewhere: search the whole road.</summary>
    public const float LostDistance = 30f;

    private readonly TrackFrame[] _line;
    private readonly IReadOnlyList<TrackPiece> _pieces;
    private int _index;
    private int _count;

    public RoadView(TrackLayout layout, float range = DefaultRange)
    {
        Layout = layout;
        if (range <= 0f || !float.IsFinite(range)) throw new ArgumentOutOfRangeException(nameof(range));
        _line = layout.CentreLine;
        _pieces = layout.Track.Pieces;
        Track = layout.Track;
        Range = range;
        Measure();
    }

    public float Range { get; }

    /// <summary>The track (its name and pieces for log lines; the driver reads the road through the view).</summary>
    public TrackDefinition Track { get; }

    /// <summary>The whole track's layout (what a player knows of a piece: a loop's speed, a platform's ends).</summary>
    public TrackLayout Layout { get; }

    /// <summary>The centre-line point nearest the car.</summary>
    public TrackFrame Here => _line[_index];

    /// <summary>Distance of the car along the road.</summary>
    public float Progress => _line[_index].Distance;

    /// <summary>Centre-line frames in sight, from <see cref="Here"/> (index 0) onwards.</summary>
    public int Count => _count;

    /// <summary>True when the road's end is in sight.</summary>
    public bool EndInSight => _index + _count == _line.Length;

    /// <summary>A frame in sight; asking past the view throws.</summary>
    public TrackFrame this[int k]
    {
        get
        {
            if ((uint)k >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(k), "beyond the driver's view");
            return _line[_index + k];
        }
    }

    /// <summary>The piece a frame in sight belongs to.</summary>
    public TrackPiece PieceOf(int k) => _pieces[this[k].Piece];

    /// <summary>The piece of the frame before a frame in sight (the take-off before a gap), or null at the start.</summary>
    public TrackFrame? Before(int k)
    {
        var i = _index + k - 1;
        if ((uint)k >= (uint)_count || i < 0) return null;
        return _line[i];
    }

    /// <summary>The centre-line point <paramref name="ahead"/> metres on, no farther than the view reaches.</summary>
    public Vector3 PointAhead(float ahead)
    {
        var want = Here.Distance + Math.Clamp(ahead, 0f, Range);
        var last = _index + _count - 1;
        for (var i = _index; i < last; i++)
        {
            var a = _line[i];
            var b = _line[i + 1];
            if (b.Distance < want) continue;
            var span = b.Distance - a.Distance;
            var t = span > 1e-4f ? (want - a.Distance) / span : 1f;
            return Vector3.Lerp(a.Position, b.Position, t);
        }
        return _line[last].Position;
    }

    /// <summary>Finds the car on the road: near where it was, or anywhere after it was put elsewhere.</summary>
    public void Locate(Vector3 position)
    {
        var here = _line[_index].Distance;
        var best = Vector3.DistanceSquared(_line[_index].Position, position);
        var found = _index;
        for (var i = _index - 1; i >= 0 && _line[i].Distance > here - 2f * LostDistance; i--)
            Closer(i, position, ref best, ref found);
        for (var i = _index + 1; i < _line.Length && _line[i].Distance < here + Range; i++)
            Closer(i, position, ref best, ref found);
        if (best > LostDistance * LostDistance)
        {
            Relocate(position);
            return;
        }
        _index = found;
        Measure();
    }

    /// <summary>Finds the car anywhere on the road (it was put back after a fall or a reset).</summary>
    public void Relocate(Vector3 position)
    {
        var best = float.MaxValue;
        var found = 0;
        for (var i = 0; i < _line.Length; i++) Closer(i, position, ref best, ref found);
        _index = found;
        Measure();
    }

    private void Closer(int i, Vector3 position, ref float best, ref int found)
    {
        var d = Vector3.DistanceSquared(_line[i].Position, position);
        if (d >= best) return;
        best = d;
        found = i;
    }

    private void Measure()
    {
        var limit = _line[_index].Distance + Range;
        var n = 0;
        while (_index + n < _line.Length && _line[_index + n].Distance <= limit) n++;
        _count = n;
    }
}
