namespace Zorvix.Game;

/// <summary>
/// Holds timed samples and hands out only those at least <see cref="Delay"/> seconds old: the
/// keyboard driver reacts to what it saw that long ago, never to the present.
/// </summary>
public sealed class DelayLine<T> where T : struct
{
    private readonly T[] _values;
    private readonly float[] _times;
    private int _start;
    private int _count;

    public DelayLine(float delay, int capacity)
    {
        if (delay < 0f || !float.IsFinite(delay)) throw new ArgumentOutOfRangeException(nameof(delay));
        if (capacity < 1) throw new ArgumentOutOfRangeException(nameof(capacity));
        Delay = delay;
        _values = new T[capacity];
        _times = new float[capacity];
    }

    public float Delay { get; }

    /// <summary>Samples waiting or ready.</summary>
    public int Count => _count;

    /// <summary>Adds a sample seen at <paramref name="time"/>; when full the oldest is dropped.</summary>
    public void Push(float time, in T value)
    {
        var at = (_start + _count) % _values.Length;
        if (_count == _values.Length)
        {
            _start = (_start + 1) % _values.Length;
            _count--;
        }
        _values[at] = value;
        _times[at] = time;
        _count++;
    }

    /// <summary>
    /// The newest sample seen at or before <paramref name="now"/> − <see cref="Delay"/>; false
    /// while there is none yet. Older samples than the one returned are dropped.
    /// </summary>
    public bool TryRead(float now, out T value, out float seenAt)
    {
        var limit = now - Delay;
        var found = -1;
        for (var k = 0; k < _count; k++)
        {
            var i = (_start + k) % _values.Length;
            if (_times[i] > limit) break;
            found = k;
        }
        if (found < 0)
        {
            value = default;
            seenAt = 0f;
            return false;
        }
        // Keep the one returned: it stays the answer until a newer one is old enough.
        _start = (_start + found) % _values.Length;
        _count -= found;
        value = _values[_start];
        seenAt = _times[_start];
        return true;
    }

    /// <summary>Forgets everything (after a reset puts the car elsewhere, old sights are wrong).</summary>
    public void Clear()
    {
        _start = 0;
        _count = 0;
    }
}
