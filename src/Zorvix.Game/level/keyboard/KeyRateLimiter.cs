namespace Zorvix.Game;

/// <summary>
/// One key under a finger: it changes (down or up) at most once per <see cref="MinInterval"/>,
/// so rapid pulsing cannot stand in for an analogue input. A wish that comes too soon waits.
/// </summary>
public sealed class KeyRateLimiter
{
    private float _lastChange = float.NegativeInfinity;

    public KeyRateLimiter(float minInterval)
    {
        if (minInterval <= 0f || !float.IsFinite(minInterval)) throw new ArgumentOutOfRangeException(nameof(minInterval));
        MinInterval = minInterval;
    }

    public float MinInterval { get; }

    /// <summary>Whether the key is down.</summary>
    public bool Down { get; private set; }

    /// <summary>Changes made so far.</summary>
    public int Changes { get; private set; }

    /// <summary>Asks for the key down or up at <paramref name="now"/>; returns whether it is down.</summary>
    public bool Apply(float now, bool wanted)
    {
        if (wanted == Down || now - _lastChange < MinInterval) return Down;
        Down = wanted;
        _lastChange = now;
        Changes++;
        return Down;
    }

    /// <summary>Lets go at once (the level ended or the driver stepped out); counts as a change.</summary>
    public void Release(float now)
    {
        if (!Down) return;
        Down = false;
        _lastChange = now;
        Changes++;
    }
}
