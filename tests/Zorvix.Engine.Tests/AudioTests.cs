using System.Numerics;
using Zorvix.Engine.Audio;
using Zorvix.Engine.Audio.Synth;
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;

namespace Zorvix.Engine.Tests;

public class AudioTests
{
    private static AudioClip Tone(float seconds, float amp = 0.5f, int rate = 1000)
    {
        var s = new float[(int)(seconds * rate)];
        for (var i = 0; i < s.Length; i++) s[i] = amp * MathF.Sin(i * 0.3f);
        return new AudioClip("tone", s, rate);
    }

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
        Assert.Equal(t, src.Time);
        Assert.True(src.IsPlaying); // paused, not stopped

        AudioSystem.Paused = false;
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
        var mixer = new AudioMixer(8000);
        var buf = new float[400];

        mixer.Mix(buf);
        var full = Peak(buf);
        Assert.InRange(full, 0.3f, 0.6f);

        AudioSystem.Volume = 0.5f;
        mixer.Mix(buf);
        Assert.InRange(Peak(buf), full * 0.4f, full * 0.6f);

        AudioSystem.Paused = true;
        mixer.Mix(buf);
        Assert.Equal(0f, Peak(buf));

        AudioSystem.Paused = false;
        AudioSystem.Volume = 0f;
        mixer.Mix(buf);
        Assert.Equal(0f, Peak(buf));

        AudioSystem.Volume = 1f;
        src.Mute = true;
        mixer.Mix(buf);
        Assert.Equal(0f, Peak(buf));
    }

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
        var mixer = new AudioMixer(8000);
        var buf = new float[400];
        mixer.Mix(buf);
        var full = Peak(buf);
        AudioSystem.MusicVolume = musicVolume;
        AudioSystem.EffectsVolume = effectsVolume;
        mixer.Mix(buf);
        Assert.InRange(Peak(buf), full * share - 0.02f, full * share + 0.02f);
    }

    [Fact]
    public void One_shots_play_once_and_none_start_under_the_global_pause()
    {
        using var host = new HeadlessHost();
        var src = new SceneObject("Buttons").AddComponent<AudioSource>();
        var mixer = new AudioMixer(8000);
        var buf = new float[4000];

        AudioSystem.Paused = true;
        src.PlayOneShot(SynthSounds.Click);
        mixer.TakeOneShots();
        Assert.Equal(0, mixer.ActiveVoices);
        Assert.Equal(1, src.OneShotCount); // asked for, but silent

        AudioSystem.Paused = false;
        src.PlayOneShot(SynthSounds.Click);
        src.PlayOneShot(null);
        mixer.TakeOneShots();
        Assert.Equal(1, mixer.ActiveVoices);
        mixer.Mix(buf);
        Assert.True(Peak(buf) > 0.05f);
        mixer.Mix(buf); // the click is shorter than half a second
        Assert.Equal(0, mixer.ActiveVoices);
        Assert.Equal(0f, Peak(buf));

        // More one-shots than voices: the newest play, nothing throws.
        for (var i = 0; i < AudioMixer.MaxVoices * 3; i++)
        {
            src.PlayOneShot(SynthSounds.Coin);
            mixer.TakeOneShots();
        }
        Assert.Equal(AudioMixer.MaxVoices, mixer.ActiveVoices);
        mixer.Mix(buf);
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
        var mixer = new AudioMixer(8000);
        var buf = new float[400];
        var peaks = new List<float>();
        foreach (var d in new[] { 2f, 20f, 80f })
        {
            src.Transform.Position = new Vector3(d, 0, 0);
            mixer.Mix(buf);
            peaks.Add(Peak(buf));
        }
        Assert.True(peaks[0] > peaks[1] && peaks[1] > peaks[2], string.Join(", ", peaks));
        Assert.Equal(0f, peaks[2]);
        Assert.NotNull(listener);
    }

    [Fact]
    public void Engine_tone_follows_rpm()
    {
        // Power at a frequency (Goertzel): the tone's fundamental moves from idle to redline.
        static double PowerAt(float[] b, float hz, int rate)
        {
            var w = 2 * Math.PI * hz / rate;
            var k = 2 * Math.Cos(w);
            double s1 = 0, s2 = 0;
            foreach (var x in b)
            {
                var s0 = x + k * s1 - s2;
                s2 = s1;
                s1 = s0;
            }
            return s1 * s1 + s2 * s2 - k * s1 * s2;
        }
        static float[] Render(float rpm)
        {
            var hum = new EngineHum { Rpm = rpm, Load = 0.5f };
            var warm = new float[22050];
            hum.Generate(warm, 44100); // let the glide settle
            var b = new float[44100];
            hum.Generate(b, 44100);
            return b;
        }
        var idle = Render(0f);
        var high = Render(1f);
        Assert.True(PowerAt(idle, EngineHum.IdleHz, 44100) > 10 * PowerAt(idle, EngineHum.RedlineHz, 44100));
        Assert.True(PowerAt(high, EngineHum.RedlineHz, 44100) > 10 * PowerAt(high, EngineHum.IdleHz, 44100));
    }

    public static TheoryData<string> ClipNames => new() { "click", "tick", "coin", "win", "fail", "whoosh", "squeal", "menu tune", "game tune" };

    private static AudioClip ClipNamed(string name) => name switch
    {
        "click" => SynthSounds.Click,
        "tick" => SynthSounds.Tick,
        "coin" => SynthSounds.Coin,
        "win" => SynthSounds.Win,
        "fail" => SynthSounds.Fail,
        "whoosh" => SynthSounds.Whoosh,
        "squeal" => SynthSounds.Squeal,
        "menu tune" => SynthSounds.MenuTune,
        _ => SynthSounds.GameTune,
    };

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Synthesised_sounds_are_audible_and_never_clip(string name)
    {
        var clip = ClipNamed(name);
        Assert.Equal(name, clip.Name);
        var peak = Peak(clip.Samples);
        Assert.InRange(peak, 0.2f, 1f);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        if (name is "squeal" or "menu tune" or "game tune")
        {
            // Loops: the end runs into the start without a jump.
            var jump = MathF.Abs(clip.Samples[^1] - clip.Samples[0]);
            Assert.True(jump < 0.2f, $"seam of {jump}");
        }
        else
        {
            Assert.True(clip.Length < 2f);
        }
    }
}
