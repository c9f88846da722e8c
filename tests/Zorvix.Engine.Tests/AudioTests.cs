/*
 * Checks audio sources in two ways: by the clock of a source as frames run on a headless host, and
 * by the samples that come out of a mixer. The sound tests play a source, build an AudioFeed
 * around an AudioMixer and call Pull, which hands over the changes and renders one block, and Peak
 * then measures the block. Pause and volumes are static on AudioSystem, so the tests switch them
 * between pulls and compare the peaks before and after.
 */
using System.Numerics;
using Zorvix.Engine.Audio;
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;

namespace Zorvix.Engine.Tests;

public class AudioTests
{
    /// <summary>
    /// A sine that moves 0.3 radians per sample, so one period is about 21 samples whatever the
    /// rate. A block of 400 samples holds some 19 periods, which brings its peak close to amp.
    /// </summary>
    private static AudioClip Tone(float seconds, float amp = 0.5f, int rate = 1000)
    {
        var s = new float[(int)(seconds * rate)];
        for (var i = 0; i < s.Length; i++) s[i] = amp * MathF.Sin(i * 0.3f);
        return new AudioClip("tone", s, rate);
    }

    // What the device does each block: the game thread's frame of changes is handed over, then one block is pulled.
    private static void Pull(AudioFeed feed, Span<float> block)
    {
        feed.Update();
        feed.Mixer.Render(block);
    }

    /// <summary>
    /// Takes absolute values, so the negative half of the wave counts too. An empty block gives 0,
    /// and a result of exactly 0 means that every sample was silent.
    /// </summary>
    private static float Peak(ReadOnlySpan<float> b)
    {
        var m = 0f;
        foreach (var x in b) m = MathF.Max(m, MathF.Abs(x));
        return m;
    }

    [Theory]
    // looping, asked-for start, expected start
    [InlineData(true, 2.5f, 0.5f)]
    [InlineData(false, 2.5f, 2f)]
    [InlineData(true, -1f, 0f)]
    [InlineData(true, float.NaN, 0f)]
    public void Playing_from_a_time_wraps_a_looping_clip_and_clamps_the_others(bool loop, float from, float expected)
    {
        using var host = new HeadlessHost();
        var src = new SceneObject("Music").AddComponent<AudioSource>(s =>
        {
            s.Clip = Tone(2f);
            s.Loop = loop;
        });
        // With a 2 s clip, 2.5 wraps to 0.5 when looping and stops at 2 when not; a negative or
        // NaN start becomes 0. The non-looping case at 2 s still counts as playing because no
        // frame has run since Play.
        src.Play(from);
        Assert.True(src.IsPlaying);
        Assert.Equal(expected, src.Time, 3);
    }

    [Fact]
    public void Source_time_stands_still_under_the_global_pause_and_goes_on_after()
    {
        using var host = new HeadlessHost();
        var src = new SceneObject("Music").AddComponent<AudioSource>(s =>
        {
            s.Clip = Tone(2f);
            s.PlayOnAwake = true;
        });
        host.RunSeconds(0.5f);
        Assert.True(src.IsPlaying);
        var t = src.Time;
        Assert.InRange(t, 0.45f, 0.55f);

        AudioSystem.Paused = true;
        host.RunSeconds(1f);
        // Exact equality on purpose: a full second of frames under the pause must not move the
        // clock at all.
        Assert.Equal(t, src.Time);
        Assert.True(src.IsPlaying); // paused, not stopped

        AudioSystem.Paused = false;
        // About 0.5 s was played before the pause, so 2 s more passes the end of the 2 s clip. The
        // time then reads 0, not the clip's length.
        host.RunSeconds(2f);
        Assert.False(src.IsPlaying); // a non-looping clip ends
        Assert.Equal(0f, src.Time);
    }

    [Fact]
    public void Looping_source_wraps_and_pitch_changes_the_rate()
    {
        using var host = new HeadlessHost();
        var src = new SceneObject("Loop").AddComponent<AudioSource>(s =>
        {
            s.Clip = Tone(1f);
            s.Loop = true;
            s.Pitch = 2f;
        });
        src.Play();
        host.RunSeconds(0.75f); // 1.5 s of clip at double rate
        Assert.True(src.IsPlaying);
        Assert.InRange(src.Time, 0.45f, 0.55f);
        // The pitch was 2 until here, so reading 1 shows that NaN sets the normal rate and does
        // not keep the old value.
        src.Pitch = float.NaN;
        Assert.Equal(1f, src.Pitch);
    }

    [Fact]
    public void Mixer_outputs_playing_sources_scaled_by_the_global_volume_and_silence_when_paused()
    {
        using var host = new HeadlessHost();
        var src = new SceneObject("S").AddComponent<AudioSource>(s =>
        {
            s.Clip = Tone(1f, 0.5f, 8000);
            s.Loop = true;
        });
        src.Play();
        // The mixer runs at the clip's own rate of 8000, so the 400 samples below are 0.05 s of
        // sound.
        var feed = new AudioFeed(new AudioMixer(8000));
        var buf = new float[400];

        Pull(feed, buf);
        // The full level is measured, not assumed, and the later checks are shares of it.
        var full = Peak(buf);
        Assert.InRange(full, 0.3f, 0.6f);

        AudioSystem.Volume = 0.5f;
        Pull(feed, buf);
        // Each block starts at another point of the sine, so half volume is checked as 40 to 60
        // percent of the full peak.
        Assert.InRange(Peak(buf), full * 0.4f, full * 0.6f);

        AudioSystem.Paused = true;
        Pull(feed, buf);
        Assert.Equal(0f, Peak(buf));

        // The pause is lifted in the same step that sets the volume to 0, so this silence can only
        // come from the volume. The mute check below restores the volume first for the same
        // reason.
        AudioSystem.Paused = false;
        AudioSystem.Volume = 0f;
        Pull(feed, buf);
        Assert.Equal(0f, Peak(buf));

        AudioSystem.Volume = 1f;
        src.Mute = true;
        Pull(feed, buf);
        Assert.Equal(0f, Peak(buf));
    }

    /// <summary>
    /// The last value is the expected share of the full level. Row two keeps a music source at full
    /// with the effects volume at 0, and row four silences an effect although the music volume is
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, 1f, 0.5f)]
    [InlineData(true, 1f, 0f, 1f)]
    [InlineData(false, 0.25f, 0.5f, 0.5f)]
    [InlineData(false, 1f, 0f, 0f)]
    public void Music_sources_follow_the_music_volume_and_the_rest_the_effects_volume(bool music, float musicVolume, float effectsVolume, float share)
    {
        using var host = new HeadlessHost();
        var src = new SceneObject("S").AddComponent<AudioSource>(s =>
        {
            s.Clip = Tone(1f, 0.5f, 8000);
            s.Loop = true;
            s.IsMusic = music;
        });
        src.Play();
        var feed = new AudioFeed(new AudioMixer(8000));
        var buf = new float[400];
        Pull(feed, buf);
        var full = Peak(buf);
        AudioSystem.MusicVolume = musicVolume;
        AudioSystem.EffectsVolume = effectsVolume;
        Pull(feed, buf);
        // The margin is absolute, not a percentage, so that it still leaves room when the share is
        // 0.
        Assert.InRange(Peak(buf), full * share - 0.02f, full * share + 0.02f);
    }

    [Fact]
    public void One_shots_play_once_and_none_start_under_the_global_pause()
    {
        using var host = new HeadlessHost();
        var src = new SceneObject("Buttons").AddComponent<AudioSource>();
        var feed = new AudioFeed(new AudioMixer(8000));
        var mixer = feed.Mixer;
        var click = Tone(0.1f, 0.5f, 8000);
        // Half a second at 8000, while the click is 800 samples long. One pull therefore plays the
        // whole click, and the next must find its voice free again.
        var buf = new float[4000];

        AudioSystem.Paused = true;
        src.PlayOneShot(click);
        Pull(feed, buf);
        Assert.Equal(0, mixer.ActiveVoices);
        Assert.Equal(1, src.OneShotCount); // asked for, but silent

        AudioSystem.Paused = false;
        src.PlayOneShot(click);
        // A null clip must neither throw nor disturb the click asked for just before it.
        src.PlayOneShot(null);
        Pull(feed, buf);
        Assert.True(Peak(buf) > 0.05f);
        Pull(feed, buf); // the click is shorter than half a second
        Assert.Equal(0, mixer.ActiveVoices);
        Assert.Equal(0f, Peak(buf));

        // More one-shots than voices: the newest play, nothing throws.
        for (var i = 0; i < AudioMixer.MaxVoices * 3; i++)
        {
            src.PlayOneShot(Tone(1f, 0.5f, 8000));
            // Only the feed is updated here, so the requests of many frames pile up before a
            // single block is rendered.
            feed.Update();
        }
        // Ten samples are far too few for the 1 s clips to end, so the voice count shows the limit
        // and not sounds that ran out.
        mixer.Render(buf.AsSpan(0, 10));
        Assert.Equal(AudioMixer.MaxVoices, mixer.ActiveVoices);
        mixer.Render(buf);
        // Voices of amplitude 0.5 added together could pass 1, so this checks that the mixed
        // output stays within full scale.
        Assert.True(Peak(buf) <= 1f);
    }

    [Fact]
    public void Spatial_sources_fade_with_the_listener_distance()
    {
        using var host = new HeadlessHost();
        var listener = new SceneObject("Ears").AddComponent<AudioListener>();
        var src = new SceneObject("Car").AddComponent<AudioSource>(s =>
        {
            s.Clip = Tone(1f, 0.5f, 8000);
            s.Loop = true;
            s.Spatial = true;
            s.MinDistance = 5f;
            s.MaxDistance = 50f;
        });
        src.Play();
        var feed = new AudioFeed(new AudioMixer(8000));
        var buf = new float[400];
        var peaks = new List<float>();
        // The listener is not moved while the source goes along X: 2 is inside MinDistance, 20
        // lies between the limits, and 80 is past MaxDistance, where the peak must be exactly 0.
        foreach (var d in new[] { 2f, 20f, 80f })
        {
            src.Transform.Position = new Vector3(d, 0, 0);
            Pull(feed, buf);
            peaks.Add(Peak(buf));
        }
        Assert.True(peaks[0] > peaks[1] && peaks[1] > peaks[2], string.Join(", ", peaks));
        Assert.Equal(0f, peaks[2]);
        Assert.NotNull(listener);
    }
}
