using System.Diagnostics;
using Zorvix.Engine.Platform;

namespace Zorvix;

/// <summary>The real clock: a monotonic timer for frames and the local date and time.</summary>
public sealed class SystemClock : IClock
{
    private readonly long _start = Stopwatch.GetTimestamp();

    public double Seconds => Stopwatch.GetElapsedTime(_start).TotalSeconds;

    public DateTime Now => DateTime.Now;
}
