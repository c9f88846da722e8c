using Raylib_cs;
using Zorvix.Engine.Audio;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Zorvix.Engine.Raylib;

/// <summary>
/// Sound through raylib's audio device: one mono float stream that the engine's mixer tops up
/// every frame. <see cref="Create"/> falls back to a silent device when there is no sound card
/// (or ZORVIX_NO_AUDIO is set), so the game never fails for lack of audio.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioStreamDevice, IDisposable
{
    /// <summary>Frames per stream buffer: about 46 ms at 44.1 kHz, enough to ride out a slow frame.</summary>
    public const int BufferFrames = 2048;

    private readonly AudioStream _stream;
    private readonly float[] _buffer = new float[BufferFrames];
    private bool _disposed;
    private bool _paused;

    private RaylibAudio(AudioStream stream, int sampleRate)
    {
        _stream = stream;
        SampleRate = sampleRate;
    }

    /// <summary>The raylib device, or a silent one when audio cannot start.</summary>
    public static IAudioDevice Create(int sampleRate = 44100)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ZORVIX_NO_AUDIO")))
        {
            DebugLog.Info("audio: switched off (ZORVIX_NO_AUDIO)");
            return new NullAudioDevice();
        }
        try
        {
            // Without a sound card the sound library prints dozens of lines; one log line says it.
            var printed = NativeOutputCapture.Run(RL.InitAudioDevice).Trim();
            if (printed.Length > 0)
            {
                var lines = printed.Split('\n', StringSplitOptions.RemoveEmptyEntries);
                DebugLog.Info($"audio: the sound library reported {lines.Length} line(s) at start, the last: {lines[^1].Trim()}");
            }
            if (!RL.IsAudioDeviceReady())
            {
                DebugLog.Info("audio: no sound device, playing silently");
                return new NullAudioDevice();
            }
            RL.SetAudioStreamBufferSizeDefault(BufferFrames);
            var stream = RL.LoadAudioStream((uint)sampleRate, 32, 1);
            if (!RL.IsAudioStreamValid(stream))
            {
                RL.CloseAudioDevice();
                DebugLog.Info("audio: could not open a stream, playing silently");
                return new NullAudioDevice();
            }
            RL.PlayAudioStream(stream);
            DebugLog.Info($"audio: raylib device at {sampleRate} Hz");
            return new RaylibAudio(stream, sampleRate);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            DebugLog.Info($"audio: unavailable ({ex.Message}), playing silently");
            return new NullAudioDevice();
        }
    }

    /// <inheritdoc />
    public int SampleRate { get; }

    /// <summary>Kept for callers; the mixer applies the global volume itself.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <inheritdoc />
    public bool Paused
    {
        get => _paused;
        set
        {
            if (value == _paused || _disposed) return;
            _paused = value;
            // The mixer outputs silence while paused; pausing the stream too stops it spinning.
            if (value) RL.PauseAudioStream(_stream);
            else RL.ResumeAudioStream(_stream);
        }
    }

    /// <inheritdoc />
    public bool Available => !_disposed;

    /// <inheritdoc />
    public void Pump(AudioMixer mixer)
    {
        if (_disposed || _paused) return;
        // At most a few refills per frame: a long hitch is not chased with a burst of stale sound.
        for (var i = 0; i < 3 && RL.IsAudioStreamProcessed(_stream); i++)
        {
            mixer.Mix(_buffer);
            fixed (float* p = _buffer) RL.UpdateAudioStream(_stream, p, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        RL.UnloadAudioStream(_stream);
        RL.CloseAudioDevice();
    }
}
