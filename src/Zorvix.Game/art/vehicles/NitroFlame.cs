/*
 * Draws a flame from two nested cones, an orange outer one and a shorter pale core, under one root
 * object at the exhaust. Create builds that tree and hands both cones to the component, whose
 * OnFrame then changes only their length. The cone meshes are made by the first Create and shared
 * by later flames, while each cone gets its own material.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;

namespace Zorvix.Game.Content.Vehicles;

/// <summary>The exhaust flame of the nitro boost: two glowing cones pointing backwards that flicker while shown.</summary>
public sealed class NitroFlame : Component
{
    private const float BaseLength = 1.0f;
    private static Mesh? _outer;
    private static Mesh? _inner;

    private float _phase;

    public SceneObject? Outer;
    public SceneObject? Inner;

    /// <summary>Makes a flame object at <paramref name="exhaust"/> (local to <paramref name="parent"/>), pointing along +Z.</summary>
    public static SceneObject Create(Transform parent, Vector3 exhaust)
    {
        var root = new SceneObject(VehicleModel.NitroName);
        root.Transform.SetParent(parent, false);
        root.Transform.LocalPosition = exhaust;
        var outer = Cone(root, "FlameOuter", _outer ??= ConeMesh(0.2f, BaseLength, Color.FromHex("#FF6A1A").WithAlpha(0.85f)), Color.FromHex("#FF5A10"));
        var inner = Cone(root, "FlameInner", _inner ??= ConeMesh(0.11f, BaseLength * 0.6f, Color.FromHex("#FFF2A0").WithAlpha(0.95f)), Color.FromHex("#FFE070"));
        root.AddComponent<NitroFlame>(f =>
        {
            f.Outer = outer;
            f.Inner = inner;
        });
        return root;
    }

    protected override void OnFrame()
    {
        _phase += Time.Delta * 31f;
        // The two sines add at most 0.23 either way, so flicker stays within 0.62 to 1.08 and the
        // scale never reaches zero.
        var flicker = 0.85f + 0.15f * MathF.Sin(_phase) + 0.08f * MathF.Sin(_phase * 2.7f + 1.3f);
        if (Outer is not null) Outer.Transform.LocalScale = new Vector3(1f, 1f, flicker);
        // Mirrored about 1, so the core stretches as the outer cone shrinks: at 0.7 the outer is
        // 0.7 long and the core 0.6 * 1.3 = 0.78, poking out of the tip.
        if (Inner is not null) Inner.Transform.LocalScale = new Vector3(1f, 1f, 2f - flicker);
    }

    private static SceneObject Cone(SceneObject parent, string name, Mesh mesh, Color glow)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = new Material(name) { Unlit = true, Transparent = true, Emission = glow };
        });
        return o;
    }

    private static Mesh ConeMesh(float radius, float length, Color color)
    {
        var b = new MeshBuilder();
        const int sides = 8;
        var tip = new Vector3(0, 0, length);
        for (var i = 0; i < sides; i++)
        {
            var a0 = i * MathF.Tau / sides;
            var a1 = (i + 1) * MathF.Tau / sides;
            var p0 = new Vector3(MathF.Cos(a0) * radius, MathF.Sin(a0) * radius, 0);
            var p1 = new Vector3(MathF.Cos(a1) * radius, MathF.Sin(a1) * radius, 0);
            b.Triangle(p0, p1, tip, color);
            // Closes the base; the swapped corners turn it to face away from the tip.
            b.Triangle(p1, p0, Vector3.Zero, color);
        }
        return b.ToMesh("nitro flame");
    }
}
