/*
 * Checks the game's synthesised clips and its engine tone by looking at their samples. The theory
 * takes each name in Clips, finds the clip through ClipNamed and tests loudness, finite values and
 * either the loop's seam or the clip's length. The engine test sends an EngineHum through an
 * AudioSource, AudioFeed and AudioMixer, and measures which frequency dominates the rendered
 * sound.
 */
using Zorvix.Engine.Audio;
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Game.Audio;

namespace Zorvix.Game.Tests.Audio;

public class GameSoundsTests
{
    /// <summary>
    /// Largest distance from zero in either direction; 0 for an empty clip, which then fails the
    /// audible limit.
    /// </summary>
    private static float Peak(ReadOnlySpan<float> b)
    {
        var m = 0f;
        foreach (var x in b) m = MathF.Max(m, MathF.Abs(x));
        return m;
    }

    /// <summary>
    /// The flag says whether the clip is meant to loop and so picks the check at the end of the
    /// theory.
    /// </summary>
    public static TheoryData<string, bool> Clips => new()
    {
        { "click", false }, { "tick", false }, { "coin", false }, { "win", false }, { "fail", false }, { "whoosh", false },
        { "squeal", true }, { "menu tune", true }, { "game tune", true },
        { "scrape", true }, { "wind", true }, { "thump", false }, { "fall", false }, { "checkpoint", false },
    };

    /// <summary>
    /// A name missing here falls through to the checkpoint sound and is caught by the theory's name
    /// check.
    /// </summary>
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
        "game tune" => SynthSounds.GameTune,
        "scrape" => SynthSounds.Scrape,
        "wind" => SynthSounds.Wind,
        "thump" => SynthSounds.Thump,
        "fall" => SynthSounds.Fall,
        _ => SynthSounds.Checkpoint,
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Synthesised_sounds_are_audible_and_never_clip(string name, bool loops)
    {
        var clip = ClipNamed(name);
        Assert.Equal(name, clip.Name);
        var peak = Peak(clip.Samples);
        // Below 0.2 a sound counts as too quiet; above 1 it would clip.
        Assert.InRange(peak, 0.2f, 1f);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        if (loops)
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

    [Fact]
    public void Engine_tone_follows_the_rpm_the_game_sets_through_the_mixer()
    {
        // Power at a frequency (Goertzel): the tone's fundamental moves from idle to redline.
        static double PowerAt(float[] b, float hz, int rate)
        {
            // Angle the wanted frequency turns per sample; the loop then needs only the last two
            // states, and the final line turns them into power without a full transform.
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
        using var host = new HeadlessHost();
        var hum = new EngineHum { Load = 0.5f };
        new SceneObject("Engine").AddComponent<AudioSource>(s => s.Generator = hum).Play();
        var feed = new AudioFeed(new AudioMixer(44100));
        // The order matters: set the rpm, hand it over, throw away half as many samples as are
        // measured, then measure.
        float[] Render(float rpm)
        {
            // The game sets the rpm; the mixer thread only sees it once the feed has handed it over.
            hum.Rpm = rpm;
            feed.Update();
            feed.Mixer.Render(new float[22050]); // let the glide settle
            var b = new float[44100];
            feed.Mixer.Render(b);
            return b;
        }
        var idle = Render(0f);
        var high = Render(1f);
        // Both powers come from the same buffer, so the factor of ten does not depend on how loud
        // the tone is.
        Assert.True(PowerAt(idle, EngineHum.IdleHz, 44100) > 10 * PowerAt(idle, EngineHum.RedlineHz, 44100));
        Assert.True(PowerAt(high, EngineHum.RedlineHz, 44100) > 10 * PowerAt(high, EngineHum.IdleHz, 44100));
    }
}
