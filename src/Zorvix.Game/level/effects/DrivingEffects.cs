using System.Numerics;
using Zorvix.Engine.Audio;
using Zorvix.Game.Audio;
using Zorvix.Engine.Core;
using Zorvix.Engine.Particles;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.Physics;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Vehicles;

namespace Zorvix.Game.Effects;

/// <summary>
/// What the car does to the world, seen and heard: skid marks and tyre smoke while the tyres
/// slide, with a squeal that follows the slip; sparks and a grinding sound along a wall; dust, a
/// thump and a short camera shake on a hard landing; a falling whistle and a trail when the car
/// drops off the track; wind that rises with speed. It reads the controller's wheels and never
/// touches the handling.
/// </summary>
public sealed class DrivingEffects : Component
{
    /// <summary>Sideways sliding speed of a tyre, m/s, where it starts to leave a mark.</summary>
    public const float SlideFrom = 1.8f;

    /// <summary>Sideways speed over <see cref="SlideFrom"/> at which a slide counts in full.</summary>
    public const float SlideRange = 4f;

    /// <summary>Wheelspin or lock-up (share past the grip) where a tyre starts to leave a mark.</summary>
    public const float SpinFrom = 0.5f;

    /// <summary>Below this speed (m/s) wheelspin and locked wheels mark the road.</summary>
    public const float SpinBelowSpeed = 9f;

    /// <summary>Speed along a wall, m/s, from which contact throws sparks.</summary>
    public const float ScrapeFrom = 2.5f;

    /// <summary>Sinking speed at touch-down, m/s, that counts as a hard landing.</summary>
    public const float HardLanding = 6f;

    /// <summary>Seconds in the air before a touch-down can count as a landing.</summary>
    public const float MinAirTime = 0.25f;

    /// <summary>Metres of road between two skid-mark quads.</summary>
    public const float MarkStep = 0.6f;

    private const float SmokePerSecond = 70f;
    private const float SparksPerSecond = 160f;
    private const float WallReachExtra = 0.35f;
    private const float WindFrom = 18f;
    private const float WindFull = 60f;
    private const float FallSinkSpeed = 10f;

    private readonly Vector3[] _lastMark = new Vector3[4];
    private readonly bool[] _marking = new bool[4];
    private float _smokeCarry, _sparkCarry;
    private float _airTime;
    private float _sinkSpeed;
    private bool _falling;

    public VehicleController? Car;
    public SkidMarks? Marks;

    /// <summary>Shaken on a hard landing, when the saved setting allows it.</summary>
    public ChaseCamera? Chase;

    /// <summary>Below this height the car has left the track (the lowest road point less a margin); NaN: never.</summary>
    public float FallBelowY = float.NaN;

    public ParticleEmitter? Smoke { get; private set; }
    public ParticleEmitter? Sparks { get; private set; }
    public ParticleEmitter? Dust { get; private set; }
    public AudioSource? SquealVoice { get; private set; }
    public AudioSource? ScrapeVoice { get; private set; }
    public AudioSource? WindVoice { get; private set; }
    public AudioSource? HitVoice { get; private set; }

    /// <summary>How hard the tyres slide this frame, 0..1.</summary>
    public float Slide { get; private set; }

    /// <summary>True while the car grinds along a wall.</summary>
    public bool Scraping { get; private set; }

    /// <summary>Where the last scrape touched the wall.</summary>
    public Vector3 ScrapePoint { get; private set; }

    /// <summary>Hard landings so far.</summary>
    public int HardLandings { get; private set; }

    /// <summary>True once the car has dropped off the track (until it is put back).</summary>
    public bool Falling => _falling;

    /// <summary>Whether a hard landing shakes the camera (the saved setting; on unless switched off).</summary>
    public static bool ShakeEnabled
    {
        get => Prefs.GetInt(SaveKeys.CameraShake, 1) != 0;
        set => Prefs.SetInt(SaveKeys.CameraShake, value ? 1 : 0);
    }

    /// <summary>Adds the effects to a car; <paramref name="marks"/> is the level's one skid-mark mesh.</summary>
    public static DrivingEffects Attach(VehicleController car, SkidMarks marks, ChaseCamera? chase, float fallBelowY) =>
        car.Owner.AddComponent<DrivingEffects>(e =>
        {
            e.Car = car;
            e.Marks = marks;
            e.Chase = chase;
            e.FallBelowY = fallBelowY;
        });

    protected override void OnCreate()
    {
        // Over dark asphalt thin grey smoke hardly showed: near-white puffs, denser early in their
        // life, fading in under the car so they do not cover it, and out as they spread behind.
        Smoke = Emitter("TyreSmoke", ParticlePreset.Smoke, null);
        Smoke.MaxParticles = 120;
        Smoke.StartColorA = new Color(0.96f, 0.96f, 0.97f);
        Smoke.StartColorB = new Color(0.84f, 0.85f, 0.88f);
        Smoke.ColorOverLife = [Color.White.WithAlpha(0f), Color.White.WithAlpha(0.85f), Color.White.WithAlpha(0.7f), Color.White.WithAlpha(0.35f), Color.White.WithAlpha(0f)];
        Smoke.Speed = new Vector2(0.5f, 1.4f);
        Smoke.Lifetime = new Vector2(1.1f, 1.9f);
        Smoke.SizeOverLife = new Vector2(0.5f, 3f);
        Sparks = Emitter("ScrapeSparks", ParticlePreset.Sparks, null);
        Sparks.Direction = new Vector3(0f, 0.5f, 1f);
        // Seen from the chase camera past the car's body, the preset's fine sparks hardly showed:
        // bigger, longer streaks that fly farther.
        Sparks.MaxParticles = 160;
        Sparks.Size = new Vector2(0.1f, 0.17f);
        Sparks.Stretch = 0.06f;
        Sparks.Speed = new Vector2(5f, 11f);
        Sparks.Lifetime = new Vector2(0.3f, 0.7f);
        Dust = Emitter("LandingDust", ParticlePreset.WheelDust, null);
        Dust.MaxParticles = 90;
        Dust.Shape = EmitShape.Sphere;
        Dust.ShapeRadius = 1.2f;
        Dust.Speed = new Vector2(1.5f, 4f);
        Dust.Gravity = new Vector3(0f, -0.6f, 0f);

        SquealVoice = Loop(SynthSounds.Squeal);
        ScrapeVoice = Loop(SynthSounds.Scrape);
        WindVoice = Loop(SynthSounds.Wind);
        HitVoice = Owner.AddComponent<AudioSource>();
    }

    private ParticleEmitter Emitter(string name, ParticlePreset preset, Color? tint)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(Transform, false);
        var e = ParticlePresets.Add(o, preset, tint);
        // Emitted by hand from what the car does; the preset's steady stream stays off.
        e.Rate = 0f;
        e.Bursts = [];
        e.WorldSpace = true;
        return e;
    }

    private AudioSource Loop(AudioClip clip) =>
        Owner.AddComponent<AudioSource>(a =>
        {
            a.Clip = clip;
            a.Loop = true;
            a.Volume = 0f;
        });

    protected override void OnFrame()
    {
        var car = Car;
        if (car?.Body is not { } body) return;
        var dt = Time.Delta;
        if (dt <= 0f) return;
        var velocity = body.Velocity;
        var speed = velocity.Length();

        Tyres(car, dt);
        Walls(car, body, velocity, dt);
        Air(car, velocity, dt);

        var wind = Math.Clamp((speed - WindFrom) / (WindFull - WindFrom), 0f, 1f) * 0.5f + (_falling ? 0.35f : 0f);
        SetLoop(WindVoice, wind, 0.8f + 0.4f * Math.Clamp(speed / WindFull, 0f, 1f));
    }

    private void Tyres(VehicleController car, float dt)
    {
        var slide = 0f;
        var smokeAt = Vector3.Zero;
        var smokeWheels = 0;
        var wheels = car.Wheels;
        for (var i = 0; i < wheels.Length && i < 4; i++)
        {
            var w = wheels[i];
            if (w is null || !w.IsGrounded)
            {
                _marking[i] = false;
                continue;
            }
            var s = Math.Clamp((MathF.Abs(w.LateralSlip) - SlideFrom) / SlideRange, 0f, 1f);
            // Wheelspin and lock-up smoke only pulling away or stopping hard: at speed a tyre at its
            // limit along the road is the engine's normal work, not a burnout.
            var rolling = car.Body!.GetPointVelocity(w.ContactPoint).Length();
            if (rolling < SpinBelowSpeed) s = MathF.Max(s, Math.Clamp((w.LongitudinalSlip - SpinFrom) / 1.5f, 0f, 1f));
            if (s <= 0f)
            {
                _marking[i] = false;
                continue;
            }
            slide = MathF.Max(slide, s);
            smokeAt += w.ContactPoint;
            smokeWheels++;
            var p = w.ContactPoint;
            if (!_marking[i] || Vector3.DistanceSquared(_lastMark[i], p) > 9f)
            {
                _marking[i] = true;
                _lastMark[i] = p;
            }
            else if (Vector3.DistanceSquared(_lastMark[i], p) >= MarkStep * MarkStep)
            {
                Marks?.Lay(_lastMark[i], p, w.ContactNormal, s);
                _lastMark[i] = p;
            }
        }
        Slide = slide;
        if (smokeWheels > 0 && Smoke is not null)
        {
            Smoke.Transform.Position = smokeAt / smokeWheels + Vector3.UnitY * 0.2f;
            // Fewer puffs at a lower quality level are made bigger, so the cloud stays as thick.
            var grow = 1f / MathF.Sqrt(QualitySettings.ParticleScale);
            Smoke.Size = new Vector2(0.9f * grow, 1.4f * grow);
            _smokeCarry += dt * SmokePerSecond * slide * QualitySettings.ParticleScale;
            var n = (int)_smokeCarry;
            _smokeCarry -= n;
            if (n > 0) Smoke.EmitNow(n);
        }
        SetLoop(SquealVoice, slide * 0.7f, 0.85f + 0.3f * slide);
    }

    private void Walls(VehicleController car, RigidBody body, Vector3 velocity, float dt)
    {
        // Four short rays out of the car's sides at the axles: a wall within reach is being rubbed.
        var t = car.Transform;
        var right = t.Right;
        var reach = WallReachExtra;
        var halfWidth = 0f;
        var front = 0f;
        var rear = 0f;
        var wheels = car.Wheels;
        for (var i = 0; i < wheels.Length; i++)
        {
            if (wheels[i] is not { } w) continue;
            var local = w.Transform.LocalPosition;
            halfWidth = MathF.Max(halfWidth, MathF.Abs(local.X) + w.Width * 0.5f);
            front = MathF.Min(front, local.Z);
            rear = MathF.Max(rear, local.Z);
        }
        halfWidth = MathF.Max(halfWidth, VehicleBuilder.ChassisHalfWidth);
        var scraping = false;
        var point = Vector3.Zero;
        var best = float.MaxValue;
        var normal = Vector3.Zero;
        for (var k = 0; k < 4; k++)
        {
            var dir = k % 2 == 0 ? right : -right;
            var origin = t.TransformPoint(new Vector3(0f, 0.35f, k < 2 ? front : rear));
            if (!PhysicsWorld.Raycast(origin, dir, halfWidth + reach, out var hit, PhysicsWorld.AllLayers, body)) continue;
            if (MathF.Abs(hit.Normal.Y) > 0.6f || hit.Distance > best) continue;
            best = hit.Distance;
            point = hit.Point;
            normal = hit.Normal;
            scraping = true;
        }
        var along = scraping ? velocity - normal * Vector3.Dot(velocity, normal) : Vector3.Zero;
        var rub = along.Length();
        scraping &= rub > ScrapeFrom;
        Scraping = scraping;
        var strength = scraping ? Math.Clamp(rub / 25f, 0.25f, 1f) : 0f;
        if (scraping && Sparks is not null)
        {
            ScrapePoint = point;
            Sparks.Transform.Position = point + normal * 0.05f;
            // Thrown back along the car's travel and off the wall.
            var back = rub > 1e-3f ? -along / rub : -t.Forward;
            var throwDir = Vector3.Normalize(back + normal * 0.5f + Vector3.UnitY * 0.4f);
            Sparks.Transform.Rotation = Transform.LookRotation(throwDir, Vector3.UnitY);
            Sparks.Direction = -Vector3.UnitZ;
            _sparkCarry += dt * SparksPerSecond * strength * QualitySettings.ParticleScale;
            var n = (int)_sparkCarry;
            _sparkCarry -= n;
            if (n > 0) Sparks.EmitNow(n);
        }
        SetLoop(ScrapeVoice, strength * 0.8f, 0.8f + 0.4f * strength);
    }

    private void Air(VehicleController car, Vector3 velocity, float dt)
    {
        var grounded = car.GroundedWheels >= 2;
        if (!grounded)
        {
            _airTime += dt;
            _sinkSpeed = MathF.Max(0f, -velocity.Y);
            if (!_falling && float.IsFinite(FallBelowY) && car.Transform.Position.Y < FallBelowY && -velocity.Y > FallSinkSpeed * 0.5f)
            {
                _falling = true;
                HitVoice?.PlayOneShot(SynthSounds.Fall, 0.8f);
            }
            if (_falling && Smoke is not null)
            {
                // A streak of smoke marks the car's fall.
                Smoke.Transform.Position = car.Transform.Position;
                _smokeCarry += dt * SmokePerSecond * 0.6f * QualitySettings.ParticleScale;
                var n = (int)_smokeCarry;
                _smokeCarry -= n;
                if (n > 0) Smoke.EmitNow(n);
            }
            return;
        }
        if (_falling && car.Transform.Position.Y >= FallBelowY) _falling = false;
        if (_airTime >= MinAirTime && _sinkSpeed >= HardLanding) Land(car, _sinkSpeed);
        _airTime = 0f;
        _sinkSpeed = 0f;
    }

    private void Land(VehicleController car, float sink)
    {
        HardLandings++;
        var k = Math.Clamp((sink - HardLanding) / 10f, 0f, 1f);
        if (Dust is not null)
        {
            Dust.Transform.Position = car.Transform.Position;
            Dust.EmitNow(QualitySettings.ScaleParticles((int)(25 + 45 * k)));
        }
        HitVoice?.PlayOneShot(SynthSounds.Thump, 0.5f + 0.5f * k);
        if (Chase is not null && ShakeEnabled) Chase.Shake(0.08f + 0.22f * k);
    }

    private static void SetLoop(AudioSource? voice, float volume, float pitch)
    {
        if (voice is null) return;
        if (volume < 0.01f)
        {
            if (voice.IsPlaying) voice.Stop();
            voice.Volume = 0f;
            return;
        }
        voice.Volume = volume;
        voice.Pitch = pitch;
        if (!voice.IsPlaying) voice.Play();
    }
}
