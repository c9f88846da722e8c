using Raylib_cs;
using Zorvix.Engine.Audio;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Zorvix.Engine.Raylib;

/// <summary>
/// Sound through raylib's audio device: one mono float stream whose samples the device thread pulls
/// from the engine's mixer through <see cref="AudioCallback"/>, so the game thread's frame time never
/// reaches the speakers. <see cref="Create"/> falls back to a silent device when there is no sound card
/// (or ZORVIX_NO_AUDIO is set), so the game never fails for lack of audio.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioStreamDevice, IDisposable
{
    private readonly AudioStream _stream;
    private bool _disposed;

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
            var stream = RL.LoadAudioStream((uint)sampleRate, 32, 1);
            if (!RL.IsAudioStreamValid(stream))
            {
                RL.CloseAudioDevice();
                DebugLog.Info("audio: could not open a stream, playing silently");
                return new NullAudioDevice();
            }
            // Until a mixer is attached the callback plays silence.
            AudioCallback.Target = null;
            RL.SetAudioStreamCallback(stream, AudioCallback.Pointer);
            RL.PlayAudioStream(stream);
            DebugLog.Info($"audio: raylib device at {sampleRate} Hz, mixed on the device thread");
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

    /// <summary>
    /// The stream keeps running under the global pause: the mixer plays silence then, and keeps
    /// taking the game's commands so none pile up.
    /// </summary>
    public bool Paused { get; set; }

    /// <inheritdoc />
    public bool Available => !_disposed;

    /// <inheritdoc />
    public void Attach(AudioMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        if (_disposed) return;
        AudioCallback.Target = mixer;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Unloading takes the device's lock, so no callback is running once it returns.
        AudioCallback.Target = null;
        RL.UnloadAudioStream(_stream);
        if (AudioCallback.TakeFault() is { } fault) DebugLog.Error("audio: the device callback failed", fault);
        RL.CloseAudioDevice();
    }
}
