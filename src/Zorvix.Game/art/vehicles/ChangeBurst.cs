/*
 * Plays a short glow around its parent by scaling and fading one shell mesh. Create attaches a
 * hidden object; when its component is enabled the timer restarts, and OnFrame then grows the
 * shell until 0.6 seconds have passed and hides it again. The object is therefore reusable, and
 * the mesh is built once and shared by all bursts.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Vehicles;

namespace Zorvix.Game.Content.Vehicles;

/// <summary>The flash of a body change: a glowing shell that grows and fades, then hides itself.</summary>
public sealed class ChangeBurst : Component
{
    private const float Duration = 0.6f;
    private static Mesh? _mesh;
    private float _t;
    private MeshRenderer? _renderer;

    public static SceneObject Create(Transform parent)
    {
        var o = new SceneObject("ChangeEffect");
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = _mesh ??= Shell();
            r.SharedMaterial = new Material("change burst") { Unlit = true, Transparent = true, Emission = Color.FromHex("#8FE8FF") };
        });
        o.AddComponent<ChangeBurst>();
        o.Hide();
        return o;
    }

    protected override void OnEnabled()
    {
        _t = 0f;
        _renderer ??= GetComponent<MeshRenderer>();
    }

    protected override void OnFrame()
    {
        _t += Time.RealDelta;
        var k = Math.Clamp(_t / Duration, 0f, 1f);
        // Eases out from 0.6 to 3.2, fast at first and then slowing: halfway, k = 0.5 gives 0.6 +
        // 2.6 * 0.75 = 2.55.
        var s = 0.6f + 2.6f * (1f - (1f - k) * (1f - k));
        Transform.LocalScale = new Vector3(s, s * 0.7f, s * 1.3f);
        if (_renderer?.Material is { } m) m.Color = new Color(1f, 1f, 1f, 1f - k);
        if (k >= 1f) Owner.Hide();
    }

    private static Mesh Shell()
    {
        var b = new MeshBuilder();
        const int rings = 6;
        const int sides = 12;
        var c = new Color(0.7f, 0.95f, 1f, 0.55f);
        for (var r = 0; r < rings; r++)
        {
            // Latitude runs from -90 to 90 degrees in 30-degree bands; at the poles one side of
            // each quad shrinks to a point.
            var a0 = MathF.PI * r / rings - MathF.PI / 2f;
            var a1 = MathF.PI * (r + 1) / rings - MathF.PI / 2f;
            for (var s = 0; s < sides; s++)
            {
                var b0 = MathF.Tau * s / sides;
                var b1 = MathF.Tau * (s + 1) / sides;
                Vector3 P(float lat, float lon) => new(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
                b.Quad(P(a0, b0), P(a0, b1), P(a1, b1), P(a1, b0), c);
            }
        }
        return b.ToMesh("change burst");
    }
}
