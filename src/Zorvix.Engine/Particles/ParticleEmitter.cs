using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;

namespace Zorvix.Engine.Particles;

/// <summary>How a particle's colour is laid over what is behind it.</summary>
public enum ParticleBlend
{
    /// <summary>Ordinary transparency (smoke, dust).</summary>
    Alpha,

    /// <summary>Light added to the scene (flames, sparks, fireworks).</summary>
    Additive,
}

/// <summary>Where new particles start, around the emitter's object.</summary>
public enum EmitShape
{
    /// <summary>At the object, moving along <see cref="ParticleEmitter.Direction"/> spread by <see cref="ParticleEmitter.ConeAngle"/>.</summary>
    Cone,

    /// <summary>Inside a ball of <see cref="ParticleEmitter.ShapeRadius"/>, moving outwards in every direction.</summary>
    Sphere,
}

/// <summary>A number of particles emitted at once when the cycle reaches <see cref="Time"/>.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>One live particle.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1815", Justification = "A pool slot, never compared: equality members would be dead code.")]
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Rotation;
    public float Spin;

    /// <summary>0..1 mix between the two start tints.</summary>
    public float Tint;
}

/// <summary>
/// A particle emitter drawn as camera-facing quads: rate and bursts, colour and size over life,
/// gravity and drag, world or local space. Particles live in a pool sized from
/// <see cref="MaxParticles"/> scaled by the quality level, so a running emitter allocates nothing.
/// </summary>
public sealed class ParticleEmitter : ParticleSystem
{
    private static uint _seedCounter = 0x9E3779B9u;
    private Particle[]? _pool;
    private int _alive;
    private float _rateCarry;
    private SeededRandom _rng;
    private bool _rngSeeded;
    internal int RegistryIndex = -1;

    private int _maxParticles = 200;

    /// <summary>Particles alive at once at the high quality level; lower levels get a share of it.</summary>
    /// <remarks>A budget set after the emitter was enabled (as a builder does) re-sizes its pool at
    /// once, not at its first burst mid-drive.</remarks>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            if (_maxParticles == value) return;
            _maxParticles = value;
            if (_pool is not null) EnsurePool();
        }
    }

    /// <summary>Particles per second while playing (at the high quality level; lower levels emit a share).</summary>
    public float Rate = 20f;

    /// <summary>Extra particles at given cycle times.</summary>
    public ParticleBurst[] Bursts = [];

    public EmitShape Shape = EmitShape.Cone;

    /// <summary>Start direction in the object's space (cone shape).</summary>
    public Vector3 Direction = Vector3.UnitY;

    /// <summary>Half angle of the cone in degrees.</summary>
    public float ConeAngle = 15f;

    /// <summary>Radius of the start area in metres.</summary>
    public float ShapeRadius;

    public Vector2 Lifetime = new(1f, 1.5f);
    public Vector2 Speed = new(2f, 4f);
    public Vector2 Size = new(0.3f, 0.5f);

    /// <summary>Size multiplier at birth and at death (linear in between).</summary>
    public Vector2 SizeOverLife = new(1f, 1f);

    /// <summary>Turn speed range in degrees per second.</summary>
    public Vector2 SpinSpeed;

    /// <summary>World acceleration in m/s².</summary>
    public Vector3 Gravity;

    /// <summary>Velocity lost per second, as a fraction (0 none).</summary>
    public float Drag;

    /// <summary>Each particle's start tint is picked between these two.</summary>
    public Color StartColorA = Color.White;

    public Color StartColorB = Color.White;

    /// <summary>
    /// Colour keys over a particle's life, spread evenly from birth to death and multiplied with its
    /// tint; alpha fades it. Empty: the tint all the way.
    /// </summary>
    public Color[] ColorOverLife = [Color.White, Color.White.WithAlpha(0f)];

    public ParticleBlend Blend = ParticleBlend.Alpha;

    /// <summary>Particles keep their world position once out (trails); else they follow the object.</summary>
    public bool WorldSpace = true;

    /// <summary>Stretches quads along the motion by this many seconds of travel (sparks, streaks).</summary>
    public float Stretch;

    /// <summary>Live particles.</summary>
    public int AliveCount => _alive;

    /// <summary>The pool's size at the current quality level.</summary>
    public int Capacity => QualitySettings.ScaleParticles(MaxParticles);

    /// <summary>The live particles (positions in world space, or in the object's space when not <see cref="WorldSpace"/>).</summary>
    public ReadOnlySpan<Particle> Particles => _pool is null ? default : _pool.AsSpan(0, _alive);

    /// <summary>World bounds of the live particles, grown by their size (valid when <see cref="AliveCount"/> &gt; 0).</summary>
    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    /// <summary>
    /// Destroys the emitter's object once its one-shot effect is over (a spawned firework); a
    /// looping effect is left alone.
    /// </summary>
    public void DestroyOwnerWhenDone()
    {
        if (Loop) return;
        SceneObject.Destroy(Owner, Duration + Lifetime.Y + 0.1f);
    }

    /// <summary>Emits <paramref name="count"/> particles now (as many as the pool has room for).</summary>
    public void EmitNow(int count)
    {
        var pool = EnsurePool();
        var m = Transform.LocalToWorld;
        var rot = Transform.Rotation;
        for (var n = 0; n < count && _alive < pool.Length; n++)
        {
            ref var p = ref pool[_alive++];
            Vector3 dir;
            Vector3 start;
            if (Shape == EmitShape.Sphere)
            {
                dir = RandomUnit();
                start = dir * ShapeRadius * MathF.Cbrt(Next01());
            }
            else
            {
                dir = ConeDirection();
                start = ShapeRadius > 0f ? RandomUnit() * ShapeRadius * Next01() : Vector3.Zero;
            }
            var speed = Lerp(Speed, Next01());
            if (WorldSpace)
            {
                p.Position = Vector3.Transform(start, m);
                p.Velocity = Vector3.Transform(dir, rot) * speed;
            }
            else
            {
                p.Position = start;
                p.Velocity = dir * speed;
            }
            p.Age = 0f;
            p.Lifetime = Math.Max(0.01f, Lerp(Lifetime, Next01()));
            p.Size = Lerp(Size, Next01());
            p.Rotation = Next01() * 360f;
            p.Spin = Lerp(SpinSpeed, Next01()) * (Next01() < 0.5f ? -1f : 1f);
            p.Tint = Next01();
        }
    }

    /// <summary>The colour of a particle now (tint times the colour over its life).</summary>
    public Color ColorOf(in Particle p)
    {
        var tint = Color.Lerp(StartColorA, StartColorB, p.Tint);
        var keys = ColorOverLife;
        if (keys.Length == 0) return tint;
        if (keys.Length == 1) return tint * keys[0];
        var t = Math.Clamp(p.Age / p.Lifetime, 0f, 1f) * (keys.Length - 1);
        var i = Math.Min((int)t, keys.Length - 2);
        return tint * Color.Lerp(keys[i], keys[i + 1], t - i);
    }

    /// <summary>The size of a particle now.</summary>
    public float SizeOf(in Particle p)
    {
        var t = Math.Clamp(p.Age / p.Lifetime, 0f, 1f);
        return p.Size * (SizeOverLife.X + (SizeOverLife.Y - SizeOverLife.X) * t);
    }

    public override void Clear() => _alive = 0;

    protected override void OnPlay()
    {
        _rateCarry = 0f;
        EnsurePool();
    }

    protected override void Emit(float from, float to)
    {
        if (Rate > 0f)
        {
            // Lower quality levels thin the stream as well as the pool, so it stays even.
            _rateCarry += (to - from) * Rate * QualitySettings.ParticleScale;
            var n = (int)_rateCarry;
            _rateCarry -= n;
            if (n > 0) EmitNow(n);
        }
        var bursts = Bursts;
        for (var i = 0; i < bursts.Length; i++)
        {
            var b = bursts[i];
            var at = Math.Max(0f, b.Time);
            if (at >= from && at < to)
                EmitNow(QualitySettings.ScaleParticles(b.Count));
        }
    }

    protected override void Simulate(float dt)
    {
        if (_pool is null || _alive == 0) return;
        var pool = _pool;
        var damping = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var gravity = WorldSpace ? Gravity : Transform.InverseTransformDirection(Gravity);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var maxSize = 0f;
        for (var i = 0; i < _alive;)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last live particle in; the pool stays packed.
                pool[i] = pool[--_alive];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * damping;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            min = Vector3.Min(min, p.Position);
            max = Vector3.Max(max, p.Position);
            maxSize = MathF.Max(maxSize, p.Size * MathF.Max(SizeOverLife.X, SizeOverLife.Y) + p.Velocity.Length() * Stretch);
            i++;
        }
        if (_alive == 0) return;
        if (!WorldSpace) Bounds.Transform(min, max, Transform.LocalToWorld, out min, out max);
        BoundsMin = min - new Vector3(maxSize);
        BoundsMax = max + new Vector3(maxSize);
    }

    protected internal override void OnEnabled()
    {
        RenderRegistry.Add(this);
        // The pool is made up front: an emitter's first burst (a landing's dust) then allocates nothing mid-drive.
        EnsurePool();
        base.OnEnabled();
    }

    protected internal override void OnDisabled() => RenderRegistry.Remove(this);

    protected internal override void OnDestroyed() => RenderRegistry.Remove(this);

    protected override void OnCloned()
    {
        _pool = null;
        _alive = 0;
        RegistryIndex = -1;
        _rngSeeded = false;
    }

    private Particle[] EnsurePool()
    {
        var cap = Capacity;
        if (_pool is null || _pool.Length != cap)
        {
            // Only when the quality level (or the budget) changed: keep what still fits.
            var fresh = new Particle[cap];
            if (_pool is not null)
            {
                _alive = Math.Min(_alive, cap);
                Array.Copy(_pool, fresh, _alive);
            }
            _pool = fresh;
        }
        return _pool;
    }

    private Vector3 ConeDirection()
    {
        var d = Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(Direction) : Vector3.UnitY;
        if (ConeAngle <= 0f) return d;
        // Uniform over the spherical cap of the cone.
        var cosMax = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * MathF.PI / 180f);
        var z = 1f - Next01() * (1f - cosMax);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var phi = Next01() * MathF.Tau;
        var helper = MathF.Abs(d.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, d));
        var v = Vector3.Cross(d, u);
        return d * z + (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * r;
    }

    private Vector3 RandomUnit()
    {
        var z = Next01() * 2f - 1f;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var phi = Next01() * MathF.Tau;
        return new Vector3(r * MathF.Cos(phi), z, r * MathF.Sin(phi));
    }

    // Each emitter has its own small generator so effects never disturb the game's random sequence.
    private float Next01()
    {
        if (!_rngSeeded)
        {
            _rng = SeededRandom.FromSeed(_seedCounter += 0x6D2B79F5u);
            _rngSeeded = true;
        }
        return _rng.NextFloat();
    }

    private static float Lerp(Vector2 range, float t) => range.X + (range.Y - range.X) * t;
}
