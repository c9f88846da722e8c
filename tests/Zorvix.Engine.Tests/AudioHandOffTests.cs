/*
 * Checks the path from the game thread to the sound output: AudioSource changes are picked up by
 * AudioFeed.Update, written as commands to the mixer's ring, and applied when AudioMixer.Render
 * fills a block. The first tests take the ring and the mixer alone; the later ones add a host,
 * sources and a feed. Commands are visible to the mixer only after Publish, so an Update must come
 * before the Render that is meant to hear a change. Most tests call both on one thread to stay
 * repeatable, while two use a second thread. Tone and Peak supply a known sound and measure its
 * loudness.
 */
using Zorvix.Engine.Audio;
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;

namespace Zorvix.Engine.Tests;

// The game thread hands its changes to a mixer that runs on the audio device's thread.
public class AudioHandOffTests
{
    /// <summary>
    /// A sine of height 0.5 moving 0.3 radians a sample repeats about every 21 samples. Even a
    /// block of 80 samples holds several full waves, so its peak comes close to 0.5 at full gain.
    /// </summary>
    private static AudioClip Tone(float seconds, int rate = 8000)
    {
        var s = new float[(int)(seconds * rate)];
        for (var i = 0; i < s.Length; i++) s[i] = 0.5f * MathF.Sin(i * 0.3f);
        return new AudioClip("tone", s, rate);
    }

    /// <summary>
    /// The largest absolute sample, so negative swings count too; an empty or silent block gives 0.
    /// </summary>
    private static float Peak(ReadOnlySpan<float> b)
    {
        var m = 0f;
        foreach (var x in b) m = MathF.Max(m, MathF.Abs(x));
        return m;
    }

    [Fact]
    public void The_ring_shows_a_frame_only_when_published_and_refuses_when_full()
    {
        var ring = new SpscRing<int>(4);
        for (var i = 0; i < 4; i++) Assert.True(ring.TryWrite(i));
        Assert.False(ring.TryRead(out _)); // written, not yet published
        // The ring holds four values and is full, so the fifth is refused and counted, and the
        // waiting ones are not overwritten.
        Assert.False(ring.TryWrite(99));
        Assert.Equal(1, ring.Dropped);
        ring.Publish();
        Assert.True(ring.TryRead(out var first));
        Assert.Equal(0, first);
        Assert.True(ring.TryWrite(4)); // the read slot is free again
        ring.Publish();
        var rest = new List<int>();
        while (ring.TryRead(out var v)) rest.Add(v);
        Assert.Equal([1, 2, 3, 4], rest);
    }

    [Fact]
    public void Across_threads_everything_accepted_arrives_once_in_order_and_a_full_ring_never_blocks_the_writer()
    {
        const int count = 200_000;
        // With only 64 slots for 200,000 values the writer can outrun the reader. Refused values
        // are left out of the accepted list, and the comparison at the end uses that list.
        var ring = new SpscRing<int>(64);
        var accepted = new List<int>(count);
        var received = new List<int>(count);
        var writerDone = false;
        var reader = new Thread(() =>
        {
            while (true)
            {
                // Everything was published before the writer said it was done.
                var done = Volatile.Read(ref writerDone);
                while (ring.TryRead(out var v)) received.Add(v);
                if (done) return;
            }
        });
        reader.Start();
        for (var i = 0; i < count; i++)
        {
            if (ring.TryWrite(i)) accepted.Add(i);
            // Values are published in groups of 16, so the reader sees them in batches. 200,000
            // divides evenly by 16; the Publish after the loop matters when a changed count leaves
            // a remainder.
            if (i % 16 == 15) ring.Publish();
        }
        ring.Publish();
        // The flag is set after the last Publish. Set earlier, the reader could see it, drain the
        // ring and leave before the final values were visible.
        Volatile.Write(ref writerDone, true);
        Assert.True(reader.Join(TimeSpan.FromSeconds(60)), "the reader did not finish");
        Assert.Equal(accepted, received);
        Assert.Equal(count - accepted.Count, ring.Dropped);
    }

    /// <summary>
    /// Each row is a command sequence for one channel and the number of channels that should be
    /// playing afterwards. Play and Stop give 1 or 0 depending on which comes last.
    /// </summary>
    public static TheoryData<AudioCommandKind[], int> Orders => new()
    {
        { [AudioCommandKind.Play], 1 },
        { [AudioCommandKind.Play, AudioCommandKind.Stop], 0 },
        { [AudioCommandKind.Stop, AudioCommandKind.Play], 1 },
        { [AudioCommandKind.Play, AudioCommandKind.Release], 0 },
        { [AudioCommandKind.Play, AudioCommandKind.Stop, AudioCommandKind.Play], 1 },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void The_mixer_applies_commands_in_the_order_they_were_written(AudioCommandKind[] kinds, int playing)
    {
        var mixer = new AudioMixer(8000);
        var clip = Tone(1f);
        foreach (var k in kinds)
            Assert.True(mixer.Commands.TryWrite(new AudioCommand { Kind = k, Channel = 5, Clip = clip, Gain = 1f, Pitch = 1f, Flag = true }));
        // One Publish hands over the whole sequence, so a single Render has to work through it in
        // order before its block is filled.
        mixer.Commands.Publish();
        var buf = new float[200];
        mixer.Render(buf);
        Assert.Equal(playing, mixer.PlayingChannels);
        Assert.Equal(playing == 1, Peak(buf) > 0.1f);
    }

    [Fact]
    public void A_full_queue_drops_one_shots_without_waiting_and_a_refused_start_is_sent_once_there_is_room()
    {
        using var host = new HeadlessHost();
        var feed = new AudioFeed(new AudioMixer(8000));
        var mixer = feed.Mixer;
        var src = new SceneObject("Music").AddComponent<AudioSource>(s =>
        {
            s.Clip = Tone(1f);
            s.Loop = true;
        });
        // The audio thread stalls: nothing reads the queue while it fills up.
        while (mixer.Commands.TryWrite(new AudioCommand { Kind = AudioCommandKind.Params, Channel = 100, Gain = 1f, Pitch = 1f })) { }
        src.Play();
        src.PlayOneShot(Tone(0.1f));
        // The queue is full, so neither request gets through: the one-shot is given up and
        // counted, while the looping source stays due to start.
        feed.Update();
        Assert.Equal(1, feed.DroppedOneShots);

        var buf = new float[200];
        mixer.Render(buf); // the stall ends: the queue drains, but the start was refused
        Assert.Equal(0, mixer.PlayingChannels);
        // The source is still meant to be playing, so this Update sends its start again, and the
        // next Render makes it audible.
        feed.Update();
        mixer.Render(buf);
        Assert.Equal(1, mixer.PlayingChannels);
        Assert.True(Peak(buf) > 0.1f);
    }

    [Fact]
    public void A_source_started_and_stopped_on_the_game_thread_is_heard_and_silenced_by_a_mixer_on_its_own_thread()
    {
        using var host = new HeadlessHost();
        var feed = new AudioFeed(new AudioMixer(8000));
        var src = new SceneObject("Loop").AddComponent<AudioSource>(s =>
        {
            s.Clip = Tone(1f);
            s.Loop = true;
        });
        // The flag and the loudness are shared by both threads and go through Volatile, so each
        // side sees the other's latest value.
        var stop = false;
        var loud = 0f;
        var device = new Thread(() =>
        {
            var block = new float[80];
            while (!Volatile.Read(ref stop))
            {
                feed.Mixer.Render(block);
                Volatile.Write(ref loud, Peak(block));
                Thread.Yield();
            }
        });
        device.Start();
        try
        {
            // Runs game frames and feed updates until the condition holds. The limit turns a sound
            // that never changes into a failed assertion instead of an endless wait.
            bool WaitFor(Func<bool> condition)
            {
                for (var frame = 0; frame < 200_000; frame++)
                {
                    host.Frame();
                    feed.Update();
                    if (condition()) return true;
                    Thread.Yield();
                }
                return false;
            }
            src.Play();
            Assert.True(WaitFor(() => Volatile.Read(ref loud) > 0.1f), "never heard");
            src.Stop();
            Assert.True(WaitFor(() => Volatile.Read(ref loud) == 0f), "never silenced");
        }
        finally
        {
            // Done in finally so that a failed assertion also ends the device loop; the thread is
            // a foreground one and would otherwise keep the process running.
            Volatile.Write(ref stop, true);
            device.Join();
        }
    }

    [Fact]
    public void A_one_shot_outlives_its_source_and_the_channel_is_reused()
    {
        using var host = new HeadlessHost();
        var feed = new AudioFeed(new AudioMixer(8000));
        var first = new SceneObject("Hit").AddComponent<AudioSource>(a => a.Volume = 0.5f);
        var buf = new float[100];
        feed.Update();
        first.PlayOneShot(Tone(1f));
        Pull(feed, buf);
        var before = Peak(buf);
        // The channel number is read before the source is destroyed, to compare it with the one
        // the next source gets.
        var channel = first.FeedChannel;
        SceneObject.Destroy(first.Owner);
        host.Frame();
        Pull(feed, buf);
        // The source is gone but its one-shot still sounds: the 1 s tone has 8000 samples and only
        // 200 have been rendered.
        Assert.Equal(1, feed.Mixer.ActiveVoices);
        Assert.InRange(Peak(buf), before * 0.9f, before * 1.1f); // keeps the gain it had

        var second = new SceneObject("Next").AddComponent<AudioSource>(s => s.Clip = Tone(1f));
        second.Play();
        Pull(feed, buf);
        // The second source gets the channel the destroyed one had, so channels return to use and
        // do not run out as objects come and go.
        Assert.Equal(1, feed.Mixer.PlayingChannels);
        Assert.Equal(channel, second.FeedChannel);
    }

    [Fact]
    public void More_sources_than_channels_leave_the_extra_ones_silent_without_failing()
    {
        using var host = new HeadlessHost();
        var feed = new AudioFeed(new AudioMixer(8000));
        var clip = Tone(1f);
        for (var i = 0; i < AudioMixer.MaxChannels + 5; i++)
            new SceneObject("S" + i).AddComponent<AudioSource>(s =>
            {
                s.Clip = clip;
                s.Loop = true;
                s.Volume = 0.01f;
            }).Play();
        var buf = new float[100];
        Pull(feed, buf);
        // Exactly the five sources beyond MaxChannels go unheard, and the others keep their
        // channels.
        Assert.Equal(5, feed.Unheard);
        Assert.Equal(AudioMixer.MaxChannels, feed.Mixer.PlayingChannels);
    }

    /// <summary>
    /// Throws from Generate or from SetParameter, as the flag says, so both calls into a generator
    /// can be made to fail. It declares one parameter so that there is a value to set.
    /// </summary>
    private sealed class Faulty(bool inGenerate) : IAudioGenerator
    {
        public int ParameterCount => 1;
        public float GetParameter(int index) => 1f;

        public void SetParameter(int index, float value)
        {
            if (!inGenerate) throw new InvalidOperationException("broken generator");
        }

        public void Generate(Span<float> buffer, int sampleRate)
        {
            if (inGenerate) throw new InvalidOperationException("broken generator");
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failing_generator_is_silenced_and_reported_and_the_rest_plays_on(bool inGenerate)
    {
        using var host = new HeadlessHost();
        var feed = new AudioFeed(new AudioMixer(8000));
        new SceneObject("Bad").AddComponent<AudioSource>(s => s.Generator = new Faulty(inGenerate)).Play();
        new SceneObject("Good").AddComponent<AudioSource>(s =>
        {
            s.Clip = Tone(1f);
            s.Loop = true;
        }).Play();
        var buf = new float[200];
        Pull(feed, buf);
        Assert.True(Peak(buf) > 0.1f);
        // TakeFault hands a fault over once and clears it, so the second call returns null and one
        // failure is reported one time.
        Assert.Equal("broken generator", feed.Mixer.TakeFault()?.Message);
        Assert.Null(feed.Mixer.TakeFault());
        Pull(feed, buf);
        Assert.Equal(1, feed.Mixer.PlayingChannels);
    }

    /// <summary>
    /// Update comes first so that changes made before the call are already queued when Render fills
    /// the block.
    /// </summary>
    private static void Pull(AudioFeed feed, Span<float> block)
    {
        feed.Update();
        feed.Mixer.Render(block);
    }
}
