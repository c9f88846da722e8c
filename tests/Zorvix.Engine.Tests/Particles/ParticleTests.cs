/*
 * Runs particle emitters in a HeadlessHost and checks their playback, pool size, quality scaling,
 * memory use and bounds. Most tests build one emitter through Spawn, advance time with RunSeconds
 * or Frame and count what is alive, choosing long lifetimes where no particle may die before the
 * count. The quality level is static and shared, so the constructor sets it to High and Dispose
 * puts the earlier one back. Expected counts follow from rate times time plus bursts, with a small
 * margin for frame steps.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Particles;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Scenes;

namespace Zorvix.Engine.Tests.Particles;

public sealed class ParticleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the level from before the
    /// change to High.
    /// </summary>
    private readonly int _level = QualitySettings.Level;

    public ParticleTests() => QualitySettings.SetLevel(QualitySettings.High);

    public void Dispose()
    {
        QualitySettings.SetLevel(_level);
        _host.Dispose();
    }

    /// <summary>
    /// Loads a scene with a single emitter and returns it. Setup runs before AddComponent, so the
    /// emitter already has its settings when it wakes and may start playing. The scene's callback
    /// fills e while LoadScene runs, so the value returned is not null.
    /// </summary>
    private ParticleEmitter Spawn(Action<ParticleEmitter> setup, bool playOnAwake = true)
    {
        ParticleEmitter? e = null;
        _host.Register(new SceneDefinition(0, "t", _ =>
        {
            var o = new SceneObject("Emitter");
            e = new ParticleEmitter { PlayOnAwake = playOnAwake };
            setup(e);
            o.AddComponent(e);
        }));
        _host.LoadScene("t");
        return e!;
    }

    [Fact]
    public void One_shot_plays_for_its_duration_then_stops_and_its_particles_die_out()
    {
        var e = Spawn(e =>
        {
            e.Duration = 1f;
            e.Loop = false;
            e.Rate = 0f;
            e.Bursts = [new ParticleBurst(0f, 30)];
            e.Lifetime = new Vector2(0.5f, 0.5f);
        });
        _host.RunSeconds(0.5f);
        Assert.True(e.IsPlaying);
        Assert.InRange(e.PlaybackTime, 0.45f, 0.55f);
        Assert.Equal(0, e.AliveCount); // the burst's particles lived 0.5 s
        // 1.1 s in all, past the 1 s duration. The playback time must rest exactly at the duration
        // instead of running on.
        _host.RunSeconds(0.6f);
        Assert.False(e.IsPlaying);
        Assert.Equal(1f, e.PlaybackTime);
        e.Play();
        Assert.True(e.IsPlaying);
        Assert.Equal(0f, e.PlaybackTime);
        // Play rewinds to 0, which makes the burst at time 0 due again on the next frame.
        _host.Frame();
        Assert.Equal(30, e.AliveCount);
    }

    [Fact]
    public void Looping_system_wraps_its_time_fires_each_burst_once_per_cycle_and_emits_at_its_rate()
    {
        var e = Spawn(e =>
        {
            e.Duration = 0.5f;
            e.Loop = true;
            e.Rate = 40f;
            e.Bursts = [new ParticleBurst(0.25f, 10)];
            e.Lifetime = new Vector2(10f, 10f);
            e.MaxParticles = 1000;
        });
        // Four cycles of 0.5 s. Particles live 10 s and the pool takes 1000, so neither deaths nor
        // a full pool can change the count.
        _host.RunSeconds(2f);
        Assert.True(e.IsPlaying);
        Assert.InRange(e.PlaybackTime, 0f, 0.5f);
        // 2 s at 40 per second plus 4 bursts of 10.
        Assert.InRange(e.AliveCount, 80 + 40 - 2, 80 + 40 + 2);
    }

    [Fact]
    public void Stop_ends_emission_but_not_live_particles_unless_cleared()
    {
        var e = Spawn(e =>
        {
            e.Loop = true;
            e.Rate = 60f;
            e.Lifetime = new Vector2(1f, 1f);
        });
        _host.RunSeconds(0.5f);
        var alive = e.AliveCount;
        Assert.True(alive > 20);
        e.Stop();
        Assert.False(e.IsPlaying);
        // Nothing new is emitted, so the count can only fall. Particles live 1 s, so the last of
        // them are gone after the 1.25 s that these two runs add up to.
        _host.RunSeconds(0.25f);
        Assert.InRange(e.AliveCount, 1, alive);
        _host.RunSeconds(1f);
        Assert.Equal(0, e.AliveCount);
        e.Play();
        _host.RunSeconds(0.5f);
        e.Stop(clear: true);
        Assert.Equal(0, e.AliveCount);
    }

    [Fact]
    public void Pool_never_exceeds_its_capacity_which_follows_the_quality_level()
    {
        var e = Spawn(e =>
        {
            e.Loop = true;
            e.Rate = 10000f;
            e.MaxParticles = 100;
            e.Lifetime = new Vector2(5f, 5f);
        });
        // The rate asks for 5000 particles in this time, far more than the 100 places.
        _host.RunSeconds(0.5f);
        Assert.Equal(100, e.AliveCount);
        QualitySettings.SetLevel(QualitySettings.Low);
        // Capacity follows the level at once, before another frame has run.
        Assert.Equal(QualitySettings.ScaleParticles(100), e.Capacity);
        Assert.True(e.Capacity < 100);
        e.Play();
        _host.RunSeconds(0.2f);
        Assert.Equal(e.Capacity, e.AliveCount);
    }

    [Fact]
    public void Low_quality_thins_the_stream_by_the_same_share()
    {
        var e = Spawn(e =>
        {
            e.Loop = true;
            e.Rate = 100f;
            e.MaxParticles = 1000;
            e.Lifetime = new Vector2(10f, 10f);
        });
        QualitySettings.SetLevel(QualitySettings.Low);
        // Starts the playback anew at the low level, so the second counted below is thinned from
        // its beginning. The limit of 1000 is ten times what the rate yields, which leaves the
        // rate as the thing measured.
        e.Play();
        _host.RunSeconds(1f);
        Assert.InRange(e.AliveCount, 100 * QualitySettings.ParticleScale - 3, 100 * QualitySettings.ParticleScale + 3);
    }

    [Fact]
    public void A_running_emitter_allocates_nothing_per_frame()
    {
        var e = Spawn(e =>
        {
            e.Loop = true;
            e.Rate = 500f;
            e.MaxParticles = 300;
            e.Lifetime = new Vector2(0.3f, 0.6f);
            e.Gravity = new Vector3(0, -9.81f, 0);
            e.ColorOverLife = [Color.White, Color.Red, Color.Clear];
        });
        _host.RunSeconds(1f);
        // Compared with the same frames without the emitter, so only its own cost counts.
        e.Enabled = false;
        var baseline = Allocated(() => _host.Frame());
        e.Enabled = true;
        // The second before measuring lets the emitter fill up again after being disabled. At 500
        // per second and an average life of 0.45 s it settles near 225 particles, under its limit
        // of 300.
        _host.RunSeconds(1f);
        var running = Allocated(() =>
        {
            _host.Frame();
            // Reads colour and size of each particle too, so the cost of these lookups is part of
            // the measurement.
            foreach (ref readonly var p in e.Particles) _ = e.ColorOf(p).A + e.SizeOf(p);
        });
        Assert.Equal(baseline, running);
        // Guards against an empty pass: an emitter with no particles would also allocate nothing.
        Assert.True(e.AliveCount > 100);
    }

    [Fact]
    public void A_budget_set_after_the_emitter_is_enabled_sizes_its_pool_then_so_a_first_burst_allocates_nothing()
    {
        // As effect builders do: the emitter comes enabled with the default budget, which is then changed.
        var e = Spawn(_ => { }, playOnAwake: false);
        e.EmitNow(1); // the code runs once, so compiling it is not counted
        e.Stop(clear: true);
        // Changed before the measurement starts, so the pool gets its new size here and not at the
        // first burst.
        e.MaxParticles = 90;
        var before = GC.GetAllocatedBytesForCurrentThread();
        e.EmitNow(40);
        // 240 particles are asked for in total and 90 fit. The surplus is dropped, with no growth
        // of the pool.
        e.EmitNow(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(90, e.AliveCount);
    }

    /// <summary>
    /// Bytes allocated on the calling thread over 120 frames. One frame runs unmeasured first, so
    /// that compiling the callback and other first-time costs stay out of the count.
    /// </summary>
    private static long Allocated(Action frame)
    {
        frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++) frame();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void World_space_particles_stay_behind_a_moving_emitter_and_local_ones_follow_it()
    {
        ParticleEmitter? world = null, local = null;
        _host.Register(new SceneDefinition(0, "t", _ =>
        {
            foreach (var ws in new[] { true, false })
            {
                var o = new SceneObject(ws ? "World" : "Local");
                // Speed is zero and the life long, so the particles stay where they were emitted
                // and any shift comes from the emitter's move.
                var e = o.AddComponent(new ParticleEmitter { WorldSpace = ws, Rate = 0f, Bursts = [new ParticleBurst(0f, 5)], Speed = Vector2.Zero, Lifetime = new Vector2(9f, 9f), Duration = 5f });
                if (ws) world = e;
                else local = e;
            }
        }));
        _host.LoadScene("t");
        // The burst has to be emitted at the origin before the move, or both emitters would emit
        // at 100.
        _host.Frame();
        world!.Transform.Position = new Vector3(100, 0, 0);
        local!.Transform.Position = new Vector3(100, 0, 0);
        _host.Frame();
        Assert.All(world.Particles.ToArray(), p => Assert.True(p.Position.X < 1f));
        Assert.True(world.BoundsMax.X < 5f);
        // Bounds are in world coordinates, so those of the local emitter move along to 100.
        Assert.True(local.BoundsMin.X > 95f, "local particles move with their object");
    }

    [Fact]
    public void Instances_of_a_template_have_their_own_pools_and_die_with_their_objects()
    {
        _host.Register(new SceneDefinition(0, "t", _ => { }));
        _host.LoadScene("t");
        // A one-shot burst, as a spawned firework is.
        var template = SceneObject.CreateTemplate("burst");
        template.AddComponent(new ParticleEmitter { Loop = false, Duration = 0.2f, Lifetime = new Vector2(0.3f, 0.5f), Rate = 0f, Bursts = [new ParticleBurst(0f, 30)] });
        var a = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        _host.Frame();
        // Made after a frame in which the first one fired, so its count is 0 until its own first
        // frame. A pool shared with the first would show particles here.
        var b = SceneObject.Instantiate(template, new Vector3(50, 0, 0), Quaternion.Identity);
        var ea = a.GetComponent<ParticleEmitter>()!;
        var eb = b.GetComponent<ParticleEmitter>()!;
        Assert.True(ea.AliveCount > 0);
        Assert.Equal(0, eb.AliveCount);
        _host.Frame();
        Assert.True(eb.AliveCount > 0);
        Assert.True(eb.BoundsMin.X > 40f);
        // The template itself does not play, even after its copies have.
        Assert.Equal(0, template.GetComponent<ParticleEmitter>()!.AliveCount);
        Assert.Contains(ea, RenderRegistry.Emitters);
        ea.DestroyOwnerWhenDone();
        // Emission time, the longest particle life and some slack: 0.2 + 0.5 + 0.2 = 0.9 s. By
        // then the owner must be destroyed and its emitter gone from the static render registry.
        _host.RunSeconds(ea.Duration + ea.Lifetime.Y + 0.2f);
        Assert.False(SceneObject.IsAlive(a));
        Assert.DoesNotContain(ea, RenderRegistry.Emitters);
    }
}
