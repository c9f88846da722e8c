using System.Numerics;

namespace Zorvix.Engine.Rendering;

/// <summary>Axis-aligned box helpers.</summary>
public static class Bounds
{
    /// <summary>The axis-aligned box around a local box after a transform (centre and extent method: exact for the box's corners).</summary>
    public static void Transform(Vector3 localMin, Vector3 localMax, in Matrix4x4 m, out Vector3 min, out Vector3 max)
    {
        var c = (localMin + localMax) * 0.5f;
        var e = (localMax - localMin) * 0.5f;
        var wc = Vector3.Transform(c, m);
        var we = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        min = wc - we;
        max = wc + we;
    }

    /// <summary>Distance from a point to a box (0 inside).</summary>
    public static float Distance(Vector3 p, Vector3 min, Vector3 max)
    {
        var d = Vector3.Max(Vector3.Max(min - p, p - max), Vector3.Zero);
        return d.Length();
    }
}
