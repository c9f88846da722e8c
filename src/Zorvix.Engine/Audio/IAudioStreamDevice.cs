using Zorvix.Engine.Platform;

namespace Zorvix.Engine.Audio;

/// <summary>A device that plays the mixer's output, pulling blocks from it on the device's own thread.</summary>
public interface IAudioStreamDevice : IAudioDevice
{
    /// <summary>Output rate in samples per second.</summary>
    int SampleRate { get; }

    /// <summary>
    /// Starts pulling from <paramref name="mixer"/> (<see cref="AudioMixer.Render"/>) whenever the
    /// device needs samples. Called once, on the game thread.
    /// </summary>
    void Attach(AudioMixer mixer);
}
