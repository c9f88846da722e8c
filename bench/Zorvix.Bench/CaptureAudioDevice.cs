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
    private double _lateMax, _pullMax;

    public CaptureAudioDevice(double seconds) => _captured = new float[(int)(seconds * Rate)];

    public int SampleRate => Rate;
    public float MasterVolume { get; set; } = 1f;
    public bool Paused { get; set; }
    public bool Available => true;

    /// <summary>Samples recorded so far.</summary>
    public int Captured => Volatile.Read(ref _count);

    public double LateMaxMs => _lateMax;
    public double PullMaxMs => _pullMax;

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
                _lateMax = Math.Max(_lateMax, (now - due) * 1000);
                var t0 = Stopwatch.GetTimestamp();
                callback(native, PeriodFrames);
                _pullMax = Math.Max(_pullMax, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                var at = _count;
                if (at + PeriodFrames > _captured.Length) break;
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
