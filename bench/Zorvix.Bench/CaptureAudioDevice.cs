using System.Diagnostics;
using System.Runtime.InteropServices;
using Zorvix.Engine.Audio;
using Zorvix.Engine.Raylib;

namespace Zorvix.Bench;

/// <summary>
/// A stand-in sound card for a machine without one: a thread takes one 10 ms period of samples every
/// 10 ms of real time, through the same callback the sound library's device thread calls
/// (<see cref="AudioCallback.Pointer"/>, into native memory), and keeps all it got.
/// </summary>
public sealed unsafe class CaptureAudioDevice : IAudioStreamDevice, IDisposable
{
    public const int Rate = 44100;
    public const int PeriodFrames = Rate / 100;

    private readonly float[] _captured;
    private int _count;
    private Thread? _thread;
    private volatile bool _stop;
    private readonly float[] _late;
    private readonly float[] _pull;

    public CaptureAudioDevice(double seconds)
    {
        _captured = new float[(int)(seconds * Rate)];
        _late = new float[_captured.Length / PeriodFrames + 1];
        _pull = new float[_late.Length];
    }

    public int SampleRate => Rate;
    public float MasterVolume { get; set; } = 1f;
    public bool Paused { get; set; }
    public bool Available => true;

    /// <summary>Samples recorded so far.</summary>
    public int Captured => Volatile.Read(ref _count);

    /// <summary>
    /// For the periods between two sample indices: how late the thread asked for one at most (the
    /// stand-in catches up, a real device buffers about 30 ms), how many were over 20 ms late, and
    /// the longest time one took to produce.
    /// </summary>
    public (double LateMax, int LateOver20, double PullMax) Timing(int from, int to)
    {
        double late = 0, pull = 0;
        var over = 0;
        for (var k = from / PeriodFrames; k < Math.Min(to / PeriodFrames, _late.Length); k++)
        {
            late = Math.Max(late, _late[k]);
            pull = Math.Max(pull, _pull[k]);
            if (_late[k] > 20) over++;
        }
        return (late, over, pull);
    }

    /// <summary>Time the first period took (code compiled on first use shows here).</summary>
    public double FirstPullMs => _pull[0];

    public void Attach(AudioMixer mixer) => AudioCallback.Target = mixer;

    public void Start()
    {
        _thread = new Thread(Loop) { IsBackground = true, Name = "capture device", Priority = ThreadPriority.Highest };
        _thread.Start();
    }

    private void Loop()
    {
        var native = (float*)NativeMemory.Alloc(PeriodFrames, sizeof(float));
        var callback = AudioCallback.Pointer;
        try
        {
            var start = Stopwatch.GetTimestamp();
            long k = 0;
            while (!_stop)
            {
                var due = k * PeriodFrames / (double)Rate;
                var now = Stopwatch.GetElapsedTime(start).TotalSeconds;
                if (now < due)
                {
                    if (due - now > 0.002) Thread.Sleep(1);
                    continue;
                }
                var lateMs = (float)((now - due) * 1000);
                var t0 = Stopwatch.GetTimestamp();
                callback(native, PeriodFrames);
                var pullMs = (float)Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                var at = _count;
                if (at + PeriodFrames > _captured.Length) break;
                _late[k] = lateMs;
                _pull[k] = pullMs;
                new ReadOnlySpan<float>(native, PeriodFrames).CopyTo(_captured.AsSpan(at));
                Volatile.Write(ref _count, at + PeriodFrames);
                k++;
            }
        }
        finally
        {
            NativeMemory.Free(native);
        }
    }

    public void Stop()
    {
        _stop = true;
        _thread?.Join();
        AudioCallback.Target = null;
    }

    /// <summary>The longest run of digital silence between two sample indices, and how many runs exceed a length.</summary>
    public (int Longest, int Over) Silence(int from, int to, int overSamples)
    {
        var longest = 0;
        var over = 0;
        var run = 0;
        for (var i = from; i < to; i++)
        {
            if (MathF.Abs(_captured[i]) <= 1e-7f)
            {
                run++;
                continue;
            }
            if (run > overSamples) over++;
            longest = Math.Max(longest, run);
            run = 0;
        }
        if (run > overSamples) over++;
        return (Math.Max(longest, run), over);
    }

    public void Dispose() => Stop();
}
