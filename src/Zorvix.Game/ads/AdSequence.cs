namespace Zorvix.Game;

/// <summary>One configured rotation of ad networks, asked for by its id.</summary>
public class AdSequence
{
    /// <summary>Index in <see cref="adSequence"/> of the network for the next request (per run, not saved).</summary>
    public int count;

    public AdNetwork[] adSequence = [];

    /// <summary>Tried once when the chosen network cannot show.</summary>
    public AdNetwork failOver = AdNetwork.EMPTY;

    /// <summary>The first request of the run shows nothing.</summary>
    public bool skipFirst = true;

    /// <summary>No request has reached this sequence yet (per run, not saved).</summary>
    public bool isFirst = true;

    public int Count
    {
        get => count;
        set => count = value;
    }

    /// <summary>Read-once: the current value, after which it is false.</summary>
    public bool IsFirst
    {
        get
        {
            var first = isFirst;
            isFirst = false;
            return first;
        }
    }
}
