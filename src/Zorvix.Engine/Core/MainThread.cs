using System.Collections.Concurrent;

namespace Zorvix.Engine.Core;

/// <summary>
/// Hands work from other threads (plug-in callbacks) to the frame loop: posted actions run at the
/// start of the next frame, on the game thread, in the order they were posted.
/// </summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> Queue = new();
    private static int _threadId = -1;

    /// <summary>Queues an action for the start of the next frame. Safe from any thread.</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Queue.Enqueue(action);
    }

    /// <summary>True on the thread that runs the frame loop.</summary>
    public static bool IsCurrent => Environment.CurrentManagedThreadId == _threadId;

    /// <summary>Actions waiting to run.</summary>
    public static int PendingCount => Queue.Count;

    internal static void Bind() => _threadId = Environment.CurrentManagedThreadId;

    internal static void Drain(World world)
    {
        // Only what was queued before this frame began; actions posting actions wait a frame.
        var n = Queue.Count;
        while (n-- > 0 && Queue.TryDequeue(out var a)) world.Invoke(a, null);
    }

    internal static void Clear()
    {
        while (Queue.TryDequeue(out _)) { }
    }
}
