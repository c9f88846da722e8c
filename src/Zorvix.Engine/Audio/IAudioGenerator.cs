namespace Zorvix.Engine.Audio;

/// <summary>
/// Makes samples as it plays (an engine tone), on the audio device's thread. Its parameters are set
/// on the game thread; the mixer's feed reads them once a frame with <see cref="GetParameter"/> and
/// hands changes to the audio thread, which applies them with <see cref="SetParameter"/>, so a
/// generator keeps one copy per thread and needs no locks.
/// </summary>
public interface IAudioGenerator
{
    /// <summary>How many parameters the feed follows (at most four).</summary>
    int ParameterCount => 0;

    /// <summary>Game thread: the value the game set.</summary>
    float GetParameter(int index) => 0f;

    /// <summary>Audio thread: the value to generate with from now on.</summary>
    void SetParameter(int index, float value) { }

    /// <summary>Audio thread: fills <paramref name="buffer"/> with mono samples (−1..1) at <paramref name="sampleRate"/>.</summary>
    void Generate(Span<float> buffer, int sampleRate);
}
