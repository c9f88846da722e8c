using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;

namespace Zorvix.Engine.Audio;

/// <summary>
/// Keeps the device in step with the global audio state and hands each frame's changes to the mixer,
/// which the device runs on its own thread (so a long frame never starves the sound). Without a
/// streaming device (no sound card, headless) one-shots are dropped and nothing is mixed.
/// </summary>
public sealed class AudioMixSystem : IEngineSystem
{
    private AudioFeed? _feed;

    /// <summary>The mixer once a streaming device asked for it.</summary>
    public AudioMixer? Mixer => _feed?.Mixer;

    /// <summary>The game thread's side of the mixer, once there is one.</summary>
    public AudioFeed? Feed => _feed;

    /// <inheritdoc />
    public void OnAfterLate(World world)
    {
        var device = world.Services.Audio;
        device.MasterVolume = AudioSystem.OutputVolume;
        device.Paused = AudioSystem.Paused;
        if (device is IAudioStreamDevice stream && stream.Available)
        {
            if (_feed is null)
            {
                _feed = new AudioFeed(new AudioMixer(stream.SampleRate));
                stream.Attach(_feed.Mixer);
            }
            _feed.Update();
            if (_feed.Mixer.TakeFault() is { } fault) DebugLog.Error("audio: mixing failed on the device thread", fault);
        }
        else
        {
            AudioSystem.PendingOneShots.Clear();
        }
    }

    /// <inheritdoc />
    public void OnSceneSwitched(World world) => _feed?.StopAllOneShots();
}
