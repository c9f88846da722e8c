using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Physics;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Rendering.Generation;
using Zorvix.Engine.Vehicles;

namespace Zorvix.Game.Effects;

/// <summary>
/// The player's car, alive: the body leans and pitches on its springs with the car's
/// acceleration, tail lights glow and brighten when braking, headlights shine (and light the road
/// ahead at night), and a soft shadow lies under the car wherever the shadow pass is off.
/// Wheels turning with the steering and spinning with the speed are the controller's own.
/// </summary>
public sealed class CarLook : Component
{
    /// <summary>Most body roll and pitch, degrees.</summary>
    public const float MaxRoll = 4.5f;
    public const float MaxPitch = 3f;

    /// <summary>Degrees of roll per m/s² of sideways acceleration, and of pitch per m/s² along the car.</summary>
    public const float RollPerAccel = 0.45f;
    public const float PitchPerAccel = 0.3f;

    /// <summary>Tail-light glow when driving and when braking.</summary>
    public const float TailGlow = 0.45f;
    public const float BrakeGlow = 1.6f;

    private const float ShadowReach = 25f;
    private const float ShadowFadeHeight = 10f;
    private const float PoolAhead = 9f;
    private static readonly Color TailRed = Color.FromHex("#FF2A1A");
    private static readonly Color HeadWhite = Color.FromHex("#FFF4D6");
    private static Mesh? _lamp;
    private static Mesh? _blob;
    private static Texture? _soft;

    private Vector3 _lastVelocity;
    private Vector2 _lean;
    private int _dressed = -1;
    private Transform? _leaning;
    private Material? _tail;
    private Material? _head;
    private SceneObject? _lights;
    private SceneObject? _shadow;
    private SceneObject? _pool;
    private Material? _shadowMaterial;

    public VehicleController? Car;
    public bodies? Bodies;

    /// <summary>At night the headlights throw a pool of light on the road ahead.</summary>
    public bool Night;

    /// <summary>True while the brake lights are lit (brake pedal, handbrake, or the brake held).</summary>
    public bool Braking { get; private set; }

    /// <summary>The tail lights' glow now.</summary>
    public float TailLightGlow { get; private set; }

    /// <summary>Body roll and pitch now, degrees.</summary>
    public Vector2 Lean => _lean;

    /// <summary>The shadow blob (shown where the shadow pass is off and ground is below).</summary>
    public SceneObject? ShadowBlob => _shadow;

    /// <summary>The headlights' pool on the road (night only).</summary>
    public SceneObject? HeadlightPool => _pool;

    public static CarLook Attach(VehicleController car, bodies? body, bool night) =>
        car.Owner.AddComponent<CarLook>(l =>
        {
            l.Car = car;
            l.Bodies = body;
            l.Night = night;
        });

    protected override void OnCreate()
    {
        _soft ??= TextureFactory.SoftDot(64, 0.15f, "car shadow");
        _tail = new Material("tail lights") { Color = TailRed * 0.6f, Emission = TailRed * TailGlow };
        _head = new Material("headlights") { Color = HeadWhite, Emission = HeadWhite * 0.9f };
        _lights = new SceneObject("CarLights");
        _lights.Transform.SetParent(Transform, false);

        _shadowMaterial = new Material("car shadow") { MainTexture = _soft, Color = new Color(0f, 0f, 0f, 0.6f), Unlit = true, Transparent = true };
        _shadow = Quad("CarShadow", _shadowMaterial);
        _shadow.Hide();
        _pool = Quad("HeadlightPool", new Material("headlight pool") { MainTexture = _soft, Color = HeadWhite.WithAlpha(0.3f), Unlit = true, Transparent = true });
        _pool.Hide();
    }

    private static SceneObject Quad(string name, Material material)
    {
        var o = new SceneObject(name);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = _blob ??= BlobMesh();
            r.SharedMaterial = material;
        });
        return o;
    }

    protected override void OnDestroyed()
    {
        if (_shadow is not null) SceneObject.Destroy(_shadow);
        if (_pool is not null) SceneObject.Destroy(_pool);
    }

    protected override void OnFrame()
    {
        var car = Car;
        if (car?.Body is not { } body) return;
        Dress();
        var dt = Time.Delta;
        if (dt > 0f)
        {
            // Springs lean the body against the acceleration: outwards in a turn, back on the gas, forwards on the brakes.
            var v = body.Velocity;
            var accel = (v - _lastVelocity) / dt;
            _lastVelocity = v;
            var grounded = car.GroundedWheels >= 2;
            var lateral = grounded ? Vector3.Dot(accel, car.Transform.Right) : 0f;
            var along = grounded ? Vector3.Dot(accel, car.Transform.Forward) : 0f;
            var target = new Vector2(
                Math.Clamp(lateral * RollPerAccel, -MaxRoll, MaxRoll),
                Math.Clamp(along * PitchPerAccel, -MaxPitch, MaxPitch));
            if (!float.IsFinite(target.X) || !float.IsFinite(target.Y)) target = Vector2.Zero;
            _lean += (target - _lean) * (1f - MathF.Exp(-7f * dt));
        }
        if (_leaning is not null)
        {
            // Roll about the car's length, pitch about its width (nose down under braking: the pitch sign follows −Z forward).
            _leaning.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _lean.X * MathF.PI / 180f)
                * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _lean.Y * MathF.PI / 180f);
        }

        Braking = IsBraking(car);
        TailLightGlow = Braking ? BrakeGlow : TailGlow;
        if (_tail is not null) _tail.Emission = TailRed * TailLightGlow;

        Ground(car, body);
    }

    private static bool IsBraking(VehicleController car)
    {
        if (!car.CanControl) return false;
        if (car.HandbrakeInput || car.BrakeInput > 0f) return true;
        // The pedal brakes while the car rolls against it; from standstill it drives.
        return car.ThrottleInput < 0f && car.ForwardSpeed > 0.3f || car.ThrottleInput > 0f && car.ForwardSpeed < -0.3f;
    }

    private void Ground(VehicleController car, RigidBody body)
    {
        var t = car.Transform;
        var blob = !QualitySettings.Shadows;
        var hitGround = PhysicsWorld.Raycast(t.Position + Vector3.UnitY * 0.5f, -Vector3.UnitY, ShadowReach, out var hit, PhysicsWorld.AllLayers, body);
        if (_shadow is not null)
        {
            var height = hitGround ? hit.Distance - 0.5f : ShadowReach;
            var show = blob && hitGround && height < ShadowFadeHeight;
            if (show != _shadow.ActiveSelf)
            {
                if (show) _shadow.Show();
                else _shadow.Hide();
            }
            if (show)
            {
                var fade = 1f - Math.Clamp(height / ShadowFadeHeight, 0f, 1f);
                _shadowMaterial!.Color = new Color(0f, 0f, 0f, 0.6f * fade);
                Place(_shadow.Transform, hit.Point, hit.Normal, t.Forward, new Vector3(2.6f, 1f, 5.2f) * (1f + 0.3f * (1f - fade)));
            }
        }
        if (_pool is null) return;
        var poolOn = Night && car.GroundedWheels >= 2;
        if (poolOn)
        {
            var ahead = t.Position + t.Forward * PoolAhead + t.Up * 1.5f;
            poolOn = PhysicsWorld.Raycast(ahead, -t.Up, 4f, out var road, PhysicsWorld.AllLayers, body);
            if (poolOn) Place(_pool.Transform, road.Point, road.Normal, t.Forward, new Vector3(7f, 1f, 13f));
        }
        if (poolOn != _pool.ActiveSelf)
        {
            if (poolOn) _pool.Show();
            else _pool.Hide();
        }
    }

    private static void Place(Transform o, Vector3 point, Vector3 normal, Vector3 forward, Vector3 scale)
    {
        var f = forward - normal * Vector3.Dot(forward, normal);
        if (f.LengthSquared() < 1e-6f) f = Vector3.Cross(normal, Vector3.UnitX);
        o.SetPositionAndRotation(point + normal * 0.05f, Transform.LookRotation(Vector3.Normalize(f), normal));
        o.LocalScale = scale;
    }

    /// <summary>Puts the lights on the body worn now (bodies differ in size), and leans that body.</summary>
    private void Dress()
    {
        var current = Bodies?.Current ?? 0;
        if (current == _dressed || _lights is null) return;
        _dressed = current;
        if (Bodies is null || (uint)current >= (uint)Bodies.myCarBodies.Length || Bodies.myCarBodies[current].carParts.Length == 0) return;
        var shell = Bodies.myCarBodies[current].carParts[0];
        if (_leaning is not null) _leaning.LocalRotation = Quaternion.Identity;
        _leaning = shell.Transform;
        _lights.Transform.SetParent(shell.Transform, false);
        foreach (var child in _lights.Transform.Children.ToArray()) SceneObject.Destroy(child.Owner);
        if (shell.Mesh is not { } mesh) return;
        var min = mesh.BoundsMin;
        var max = mesh.BoundsMax;
        var halfWidth = MathF.Max(max.X, -min.X);
        var height = max.Y - min.Y;
        var lampY = min.Y + height * 0.42f;
        for (var side = -1; side <= 1; side += 2)
        {
            Lamp("TailLight", _tail!, new Vector3(side * halfWidth * 0.7f, lampY, max.Z + 0.02f), new Vector3(halfWidth * 0.36f, 0.16f, 0.06f));
            Lamp("Headlight", _head!, new Vector3(side * halfWidth * 0.66f, lampY, min.Z - 0.02f), new Vector3(halfWidth * 0.3f, 0.16f, 0.06f));
        }
    }

    private void Lamp(string name, Material material, Vector3 at, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(_lights!.Transform, false);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = _lamp ??= MeshFactory.Box(Vector3.One, Color.White, 0f, "car lamp");
            r.SharedMaterial = material;
        });
    }

    /// <summary>A unit quad lying flat (y up), centred, textured edge to edge.</summary>
    private static Mesh BlobMesh()
    {
        var b = new MeshBuilder();
        var c = Color.White;
        b.TriangleUv(new Vector3(-0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, -0.5f), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), c, c, c);
        b.TriangleUv(new Vector3(-0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, -0.5f), new Vector3(-0.5f, 0f, -0.5f), new Vector2(0, 1), new Vector2(1, 0), new Vector2(0, 0), c, c, c);
        return b.ToMesh("blob");
    }
}
