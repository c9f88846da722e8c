using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;

namespace Zorvix.Game.Effects;

/// <summary>
/// The skid marks of a level in one world-space mesh: a ring of at most <see cref="Capacity"/>
/// quads, the oldest overwritten first, each fading out over <see cref="Lifetime"/> seconds. The
/// mesh is rewritten only when a mark is laid or a few times a second while marks fade, and is
/// not drawn when none is left.
/// </summary>
public sealed class SkidMarks : Component
{
    /// <summary>Quads kept at each quality level (low, medium, high).</summary>
    public static readonly int[] Capacities = [160, 320, 600];

    /// <summary>Seconds a mark takes to fade away.</summary>
    public const float Lifetime = 18f;

    /// <summary>Width of a tyre's mark, metres.</summary>
    public const float MarkWidth = 0.3f;

    // Lifted off the road so the mark never flickers into it.
    private const float Lift = 0.035f;
    private const float FadeInterval = 0.25f;
    private static readonly Color MarkColor = new(0.05f, 0.05f, 0.06f, 0.7f);

    private Mesh? _mesh;
    private MeshRenderer? _renderer;
    private float[] _born = [];
    private float[] _strength = [];
    private int _next;
    private int _alive;
    private float _clock;
    private float _fadeTimer;
    private bool _dirty;

    /// <summary>Quads the ring holds (fixed when the marks are created, from the quality level).</summary>
    public int Capacity { get; private set; }

    /// <summary>Marks still visible.</summary>
    public int Count => _alive;

    /// <summary>Marks laid since creation.</summary>
    public int Laid { get; private set; }

    /// <summary>Creates the level's skid-mark object.</summary>
    public static SkidMarks Create()
    {
        var o = new SceneObject("SkidMarks");
        return o.AddComponent<SkidMarks>();
    }

    protected override void OnCreate()
    {
        Capacity = Capacities[Math.Clamp(QualitySettings.Level, 0, Capacities.Length - 1)];
        var verts = Capacity * 4;
        _mesh = new Mesh("skid marks")
        {
            Positions = new Vector3[verts],
            Normals = new Vector3[verts],
            Colors = new Color[verts],
            Indices = new ushort[Capacity * 6],
        };
        for (var i = 0; i < verts; i++) _mesh.Normals[i] = Vector3.UnitY;
        for (var q = 0; q < Capacity; q++)
        {
            var v = q * 4;
            var k = q * 6;
            // Counter-clockwise seen from above the road (its side is along × normal, to the left).
            _mesh.Indices[k] = (ushort)v;
            _mesh.Indices[k + 1] = (ushort)(v + 1);
            _mesh.Indices[k + 2] = (ushort)(v + 2);
            _mesh.Indices[k + 3] = (ushort)(v + 1);
            _mesh.Indices[k + 4] = (ushort)(v + 3);
            _mesh.Indices[k + 5] = (ushort)(v + 2);
        }
        _mesh.MarkChanged();
        _born = new float[Capacity];
        _strength = new float[Capacity];
        _renderer = Owner.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = _mesh;
            r.SharedMaterial = new Material("skid marks") { Transparent = true };
        });
        _renderer.Enabled = false;
    }

    /// <summary>
    /// Lays a mark from <paramref name="from"/> to <paramref name="to"/> on a surface facing
    /// <paramref name="normal"/>, darker for a stronger slide (<paramref name="strength"/> 0..1).
    /// </summary>
    public void Lay(Vector3 from, Vector3 to, Vector3 normal, float strength)
    {
        if (_mesh is null || Capacity == 0) return;
        var along = to - from;
        if (along.LengthSquared() < 1e-6f || !float.IsFinite(along.X + along.Y + along.Z)) return;
        var side = Vector3.Cross(along, normal);
        if (side.LengthSquared() < 1e-10f) return;
        side = Vector3.Normalize(side) * (MarkWidth * 0.5f);
        var lift = normal * Lift;
        var q = _next;
        var v = q * 4;
        var p = _mesh.Positions;
        p[v] = from - side + lift;
        p[v + 1] = from + side + lift;
        p[v + 2] = to - side + lift;
        p[v + 3] = to + side + lift;
        var n = _mesh.Normals;
        n[v] = n[v + 1] = n[v + 2] = n[v + 3] = normal;
        _born[q] = _clock;
        _strength[q] = Math.Clamp(strength, 0.2f, 1f);
        WriteColour(q, 1f);
        _next = (q + 1) % Capacity;
        if (_alive < Capacity) _alive++;
        Laid++;
        _dirty = true;
    }

    /// <summary>Removes every mark (a restart).</summary>
    public void Clear()
    {
        _alive = 0;
        if (_mesh is not null) Array.Clear(_mesh.Colors);
        _dirty = true;
    }

    protected override void OnFrame()
    {
        if (_mesh is null || _renderer is null) return;
        _clock += Time.Delta;
        _fadeTimer += Time.Delta;
        if (_alive > 0 && _fadeTimer >= FadeInterval)
        {
            _fadeTimer = 0f;
            Fade();
        }
        if (!_dirty) return;
        _dirty = false;
        _mesh.MarkChanged();
        _renderer.Enabled = _alive > 0;
    }

    private void Fade()
    {
        // Oldest first: once one is gone every older one is too.
        var oldest = (_next - _alive + Capacity) % Capacity;
        var live = _alive;
        for (var i = 0; i < live; i++)
        {
            var q = (oldest + i) % Capacity;
            var age = _clock - _born[q];
            if (age >= Lifetime)
            {
                WriteColour(q, 0f);
                _alive--;
                continue;
            }
            WriteColour(q, 1f - age / Lifetime);
        }
        _dirty = true;
    }

    private void WriteColour(int q, float fade)
    {
        var c = MarkColor.WithAlpha(MarkColor.A * _strength[q] * fade);
        var col = _mesh!.Colors;
        var v = q * 4;
        col[v] = col[v + 1] = col[v + 2] = col[v + 3] = c;
    }
}
