namespace Zorvix.Engine.Audio;

/// <summary>
/// A fixed ring between exactly one writing thread and one reading thread, without locks or
/// allocation. The writer's items become visible together when it calls <see cref="Publish"/>, so
/// the reader never sees half of a frame's changes. A full ring refuses the item instead of waiting.
/// </summary>
public sealed class SpscRing<T> where T : struct
{
    private readonly T[] _items;
    private readonly int _mask;

    // Reader side.
    private long _head;
    private long _tailSeen;

    // Writer side.
    private long _tail;
    private long _written;
    private long _headSeen;

    /// <param name="capacity">Rounded up to a power of two.</param>
    public SpscRing(int capacity)
    {
        if (capacity < 1 || capacity > 1 << 24) throw new ArgumentOutOfRangeException(nameof(capacity));
        var size = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)capacity);
        _items = new T[size];
        _mask = size - 1;
    }

    public int Capacity => _items.Length;

    /// <summary>Items refused because the ring was full (writer side).</summary>
    public long Dropped { get; private set; }

    /// <summary>Writer: stores an item for the next <see cref="Publish"/>; false (and dropped) when the ring is full.</summary>
    public bool TryWrite(in T item)
    {
        if (_written - _headSeen >= _items.Length)
        {
            _headSeen = Volatile.Read(ref _head);
            if (_written - _headSeen >= _items.Length)
            {
                Dropped++;
                return false;
            }
        }
        _items[(int)(_written & _mask)] = item;
        _written++;
        return true;
    }

    /// <summary>Writer: room for this many more items right now (may be more once the reader catches up).</summary>
    public int FreeSpace => _items.Length - (int)(_written - Volatile.Read(ref _head));

    /// <summary>Writer: makes everything written so far visible to the reader.</summary>
    public void Publish() => Volatile.Write(ref _tail, _written);

    /// <summary>Reader: the oldest published item, if any.</summary>
    public bool TryRead(out T item)
    {
        var h = _head;
        if (h == _tailSeen)
        {
            _tailSeen = Volatile.Read(ref _tail);
            if (h == _tailSeen)
            {
                item = default;
                return false;
            }
        }
        var slot = (int)(h & _mask);
        item = _items[slot];
        // Let go of references the item held (clips, generators) before the slot is handed back.
        _items[slot] = default;
        Volatile.Write(ref _head, h + 1);
        return true;
    }
}
