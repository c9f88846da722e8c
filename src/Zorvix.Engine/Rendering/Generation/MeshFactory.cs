using System.Numerics;

namespace Zorvix.Engine.Rendering.Generation;

/// <summary>
/// Low-poly meshes made in code: flat-shaded (one normal per face), with ambient occlusion baked
/// into the vertex colours so that lower and downward-facing parts read darker under one sun.
/// </summary>
public static class MeshFactory
{
    private static readonly Color Glass = new(0.14f, 0.2f, 0.28f);

    /// <summary>Darkening at the bottom of a piece relative to its top.</summary>
    public const float DefaultOcclusion = 0.35f;

    /// <summary>A box centred on the origin.</summary>
    public static Mesh Box(Vector3 size, Color color, float occlusion = DefaultOcclusion, string name = "box")
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, size, color);
        return AmbientOcclusion.Apply(b.ToMesh(name), occlusion);
    }

    /// <summary>A box with chamfered edges and corners (26 faces), centred on the origin.</summary>
    public static Mesh BevelBox(Vector3 size, float bevel, Color color, float occlusion = DefaultOcclusion, string name = "bevel box")
    {
        var h = size / 2f;
        bevel = Math.Clamp(bevel, 0f, Math.Min(h.X, Math.Min(h.Y, h.Z)) * 0.95f);
        var b = new MeshBuilder();
        var i = h - new Vector3(bevel);
        // Faces.
        for (var axis = 0; axis < 3; axis++)
        {
            for (var s = -1; s <= 1; s += 2)
            {
                var q = new Vector3[4];
                var k = 0;
                foreach (var (u, v) in new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) })
                {
                    var p = Vector3.Zero;
                    Set(ref p, axis, s * h.Get(axis));
                    Set(ref p, (axis + 1) % 3, u * i.Get((axis + 1) % 3));
                    Set(ref p, (axis + 2) % 3, v * i.Get((axis + 2) % 3));
                    q[k++] = p;
                }
                OutwardQuad(b, q[0], q[1], q[2], q[3], color);
            }
        }
        // Edges: between face (a, sa) and face (c, sc); runs along the third axis.
        for (var a = 0; a < 3; a++)
        {
            var c = (a + 1) % 3;
            var run = (a + 2) % 3;
            for (var sa = -1; sa <= 1; sa += 2)
            {
                for (var sc = -1; sc <= 1; sc += 2)
                {
                    Vector3 P(bool onA, int end)
                    {
                        var p = Vector3.Zero;
                        Set(ref p, a, sa * (onA ? h.Get(a) : i.Get(a)));
                        Set(ref p, c, sc * (onA ? i.Get(c) : h.Get(c)));
                        Set(ref p, run, end * i.Get(run));
                        return p;
                    }
                    OutwardQuad(b, P(true, -1), P(true, 1), P(false, 1), P(false, -1), color);
                }
            }
        }
        // Corners.
        for (var sx = -1; sx <= 1; sx += 2)
        {
            for (var sy = -1; sy <= 1; sy += 2)
            {
                for (var sz = -1; sz <= 1; sz += 2)
                {
                    var px = new Vector3(sx * h.X, sy * i.Y, sz * i.Z);
                    var py = new Vector3(sx * i.X, sy * h.Y, sz * i.Z);
                    var pz = new Vector3(sx * i.X, sy * i.Y, sz * h.Z);
                    OutwardTriangle(b, px, py, pz, color);
                }
            }
        }
        return AmbientOcclusion.Apply(b.ToMesh(name), occlusion);
    }

    /// <summary>A prism around the X axis (wheel axles, pipes), centred on the origin.</summary>
    public static Mesh Cylinder(float radius, float length, int sides, Color color, float occlusion = DefaultOcclusion, string name = "cylinder")
    {
        sides = Math.Max(3, sides);
        var b = new MeshBuilder();
        AddCylinder(b, radius, -length / 2f, length / 2f, sides, color, color, true, true);
        return AmbientOcclusion.Apply(b.ToMesh(name), occlusion);
    }

    /// <summary>
    /// A wheel turning around the X axis: a dark tyre with chamfered shoulders, a light rim set into
    /// each side and a hub. Centred on the origin.
    /// </summary>
    public static Mesh Wheel(float radius, float width, Color tyre, Color rim, int sides = 14, string name = "wheel")
    {
        sides = Math.Max(6, sides);
        var b = new MeshBuilder();
        var hw = width / 2f;
        var shoulder = Math.Min(radius * 0.12f, hw * 0.4f);
        var rimR = radius * 0.62f;
        var inset = Math.Min(width * 0.12f, 0.05f + width * 0.05f);
        for (var s = 0; s < sides; s++)
        {
            var a0 = s * MathF.Tau / sides;
            var a1 = (s + 1) * MathF.Tau / sides;
            Vector3 R(float x, float r, float a) => new(x, r * MathF.Cos(a), r * MathF.Sin(a));
            // Tread.
            OutwardQuad(b, R(-hw + shoulder, radius, a0), R(hw - shoulder, radius, a0), R(hw - shoulder, radius, a1), R(-hw + shoulder, radius, a1), tyre);
            for (var side = -1f; side <= 1f; side += 2f)
            {
                var xs = side * hw;
                var xsh = side * (hw - shoulder);
                // Shoulder chamfer.
                OutwardQuad(b, R(xsh, radius, a0), R(xs, radius - shoulder, a0), R(xs, radius - shoulder, a1), R(xsh, radius, a1), tyre);
                // Sidewall down to the rim.
                OutwardQuad(b, R(xs, radius - shoulder, a0), R(xs, rimR, a0), R(xs, rimR, a1), R(xs, radius - shoulder, a1), tyre * 1.15f);
                // Rim lip and the dish set into the side.
                var xi = side * (hw - inset);
                OrientedQuad(b, R(xs, rimR, a0), R(xi, rimR, a0), R(xi, rimR, a1), R(xs, rimR, a1), rim * 0.8f, new Vector3(0, -MathF.Cos((a0 + a1) / 2), -MathF.Sin((a0 + a1) / 2)));
                var spoke = (s & 1) == 0 ? rim : rim * 0.82f;
                OrientedTriangle(b, R(xi, rimR, a0), R(xi, rimR, a1), new Vector3(xi, 0, 0), spoke, new Vector3(side, 0, 0));
            }
        }
        // Hub caps stand out from the dish.
        AddCylinder(b, radius * 0.16f, -hw + inset * 0.2f, hw - inset * 0.2f, 6, rim * 0.6f, rim * 1.1f, true, true);
        return b.ToMesh(name);
    }

    /// <summary>A flat ground of cells × cells squares of two colours, centred on the origin, facing up.</summary>
    public static Mesh Checkerboard(int cells, float size, Color light, Color dark, string name = "ground")
    {
        var b = new MeshBuilder();
        var half = cells * size / 2f;
        for (var x = 0; x < cells; x++)
        {
            for (var z = 0; z < cells; z++)
            {
                var x0 = -half + x * size;
                var z0 = -half + z * size;
                b.Quad(new Vector3(x0, 0, z0 + size), new Vector3(x0 + size, 0, z0 + size), new Vector3(x0 + size, 0, z0), new Vector3(x0, 0, z0), ((x + z) & 1) == 0 ? light : dark);
            }
        }
        return b.ToMesh(name);
    }

    /// <summary>A wedge ramp rising along −Z from height 0 to <paramref name="height"/>; its base is centred on the origin.</summary>
    public static Mesh Ramp(float width, float length, float height, Color top, Color side, string name = "ramp")
    {
        var b = new MeshBuilder();
        var hw = width / 2f;
        var hl = length / 2f;
        var a = new Vector3(-hw, 0, hl);
        var bb = new Vector3(hw, 0, hl);
        var c = new Vector3(hw, height, -hl);
        var d = new Vector3(-hw, height, -hl);
        var c0 = new Vector3(hw, 0, -hl);
        var d0 = new Vector3(-hw, 0, -hl);
        b.Quad(a, bb, c, d, top);
        b.Quad(c0, d0, d, c, side * 0.9f);          // back wall (faces −Z)
        b.Triangle(bb, c0, c, side);                 // right side
        b.Triangle(d0, a, d, side);                  // left side
        b.Quad(d0, c0, bb, a, side * 0.5f);          // underside
        return AmbientOcclusion.Apply(b.ToMesh(name), DefaultOcclusion);
    }

    /// <summary>A flat chevron arrow pointing along −Z, lying on Y = 0 with a little thickness.</summary>
    public static Mesh Arrow(float width, float length, Color color, float thickness = 0.05f, string name = "arrow")
    {
        var b = new MeshBuilder();
        var hw = width / 2f;
        var hl = length / 2f;
        var stroke = length * 0.38f;
        // Chevron: two slanted bars meeting at the tip, as an outline polygon fan split in two quads.
        var tip = new Vector3(0, 0, -hl);
        var tipIn = new Vector3(0, 0, -hl + stroke);
        var leftOut = new Vector3(-hw, 0, hl - stroke * 0.2f);
        var leftIn = new Vector3(-hw, 0, hl - stroke * 0.2f + stroke);
        var rightOut = new Vector3(hw, 0, hl - stroke * 0.2f);
        var rightIn = new Vector3(hw, 0, hl - stroke * 0.2f + stroke);
        var up = new Vector3(0, thickness, 0);
        OrientedQuad(b, leftIn + up, tipIn + up, tip + up, leftOut + up, color, Vector3.UnitY);
        OrientedQuad(b, tipIn + up, rightIn + up, rightOut + up, tip + up, color, Vector3.UnitY);
        // Rims so the arrow does not vanish when seen edge-on.
        Vector3[] outline = [tip, rightOut, rightIn, tipIn, leftIn, leftOut];
        for (var k = 0; k < outline.Length; k++)
        {
            var p0 = outline[k];
            var p1 = outline[(k + 1) % outline.Length];
            var mid = (p0 + p1) / 2f;
            var outward = Vector3.Cross(p1 - p0, Vector3.UnitY);
            // Outline runs clockwise seen from above, so the cross product points outwards.
            OrientedQuad(b, p0, p1, p1 + up, p0 + up, color * 0.7f, outward.LengthSquared() > 0 ? outward : mid);
        }
        return b.ToMesh(name);
    }

    /// <summary>A ring (torus) in the XY plane, facing ±Z: checkpoint gates and hoops.</summary>
    public static Mesh Ring(float radius, float tube, Color color, int segments = 24, int tubeSides = 6, string name = "ring")
    {
        segments = Math.Max(3, segments);
        tubeSides = Math.Max(3, tubeSides);
        var b = new MeshBuilder();
        Vector3 P(int s, int t)
        {
            var a = s * MathF.Tau / segments;
            var c = t * MathF.Tau / tubeSides;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            return dir * (radius + tube * MathF.Cos(c)) + new Vector3(0, 0, tube * MathF.Sin(c));
        }
        Vector3 C(int s) => new Vector3(MathF.Cos((s + 0.5f) * MathF.Tau / segments), MathF.Sin((s + 0.5f) * MathF.Tau / segments), 0) * radius;
        for (var s = 0; s < segments; s++)
            for (var t = 0; t < tubeSides; t++)
            {
                var q0 = P(s, t);
                var q1 = P(s + 1, t);
                var q2 = P(s + 1, t + 1);
                var q3 = P(s, t + 1);
                var centre = (q0 + q1 + q2 + q3) / 4f;
                OrientedQuad(b, q0, q1, q2, q3, color, centre - C(s));
            }
        return b.ToMesh(name);
    }

    /// <summary>A low-poly ball (pickups, lights): an icosahedron subdivided <paramref name="detail"/> times.</summary>
    public static Mesh Gem(float radius, Color color, int detail = 1, string name = "gem")
    {
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        var v = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        var f = new List<(int, int, int)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11), (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9), (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };
        for (var d = 0; d < Math.Clamp(detail, 0, 3); d++)
        {
            var next = new List<(int, int, int)>();
            foreach (var (a, bI, c) in f)
            {
                v.Add((v[a] + v[bI]) / 2); var ab = v.Count - 1;
                v.Add((v[bI] + v[c]) / 2); var bc = v.Count - 1;
                v.Add((v[c] + v[a]) / 2); var ca = v.Count - 1;
                next.Add((a, ab, ca)); next.Add((bI, bc, ab)); next.Add((c, ca, bc)); next.Add((ab, bc, ca));
            }
            f = next;
        }
        var b = new MeshBuilder();
        foreach (var (a, bI, c) in f)
            OutwardTriangle(b, Vector3.Normalize(v[a]) * radius, Vector3.Normalize(v[bI]) * radius, Vector3.Normalize(v[c]) * radius, color);
        return AmbientOcclusion.Apply(b.ToMesh(name), 0.2f);
    }

    /// <summary>
    /// A chunky car body facing −Z, wheels left out: a bevelled lower hull with wheel arches cut
    /// as notches, a tapered cabin with dark glass and a spoiler. Its floor is at Y = 0.
    /// </summary>
    public static Mesh VehicleBody(float length, float width, float height, Color body, Color accent, Color trim, string name = "vehicle body")
    {
        var b = new MeshBuilder();
        var hl = length / 2f;
        var hw = width / 2f;
        var hullH = height * 0.5f;
        var nose = length * 0.12f;
        // Lower hull: a slab whose front slopes down to the nose and whose back is cut square.
        Vector3[] lower =
        [
            new(-hw, 0.08f * height, hl), new(hw, 0.08f * height, hl), new(hw, 0.08f * height, -hl), new(-hw, 0.08f * height, -hl),
            new(-hw, hullH, hl), new(hw, hullH, hl), new(hw, hullH * 0.78f, -hl), new(-hw, hullH * 0.78f, -hl),
        ];
        AddHexahedron(b, lower, body, bevelTop: hullH * 0.16f, front: nose);
        // Dark skirt under the hull so the body does not float.
        AddHexahedron(b,
        [
            new(-hw * 0.92f, 0f, hl * 0.96f), new(hw * 0.92f, 0f, hl * 0.96f), new(hw * 0.92f, 0f, -hl * 0.96f), new(-hw * 0.92f, 0f, -hl * 0.96f),
            new(-hw * 0.96f, 0.1f * height, hl * 0.98f), new(hw * 0.96f, 0.1f * height, hl * 0.98f), new(hw * 0.96f, 0.1f * height, -hl * 0.98f), new(-hw * 0.96f, 0.1f * height, -hl * 0.98f),
        ], trim);
        // Cabin: narrower, tapered, set a little back.
        var cz0 = hl * 0.55f;
        var cz1 = -hl * 0.3f;
        var cw = hw * 0.82f;
        var tw = hw * 0.66f;
        var top = height;
        AddHexahedron(b,
        [
            new(-cw, hullH, cz0), new(cw, hullH, cz0), new(cw, hullH * 0.95f, cz1), new(-cw, hullH * 0.95f, cz1),
            new(-tw, top, cz0 - length * 0.12f), new(tw, top, cz0 - length * 0.12f), new(tw, top, cz1 + length * 0.1f), new(-tw, top, cz1 + length * 0.1f),
        ], Glass);
        // Roof in the body colour, an accent stripe along it.
        var rz0 = cz0 - length * 0.14f;
        var rz1 = cz1 + length * 0.12f;
        AddHexahedron(b,
        [
            new(-tw * 1.02f, top - 0.03f, rz0), new(tw * 1.02f, top - 0.03f, rz0), new(tw * 1.02f, top - 0.03f, rz1), new(-tw * 1.02f, top - 0.03f, rz1),
            new(-tw * 0.98f, top + 0.04f, rz0), new(tw * 0.98f, top + 0.04f, rz0), new(tw * 0.98f, top + 0.04f, rz1), new(-tw * 0.98f, top + 0.04f, rz1),
        ], body);
        AddHexahedron(b,
        [
            new(-tw * 0.3f, top + 0.04f, rz0), new(tw * 0.3f, top + 0.04f, rz0), new(tw * 0.3f, top + 0.04f, rz1), new(-tw * 0.3f, top + 0.04f, rz1),
            new(-tw * 0.3f, top + 0.06f, rz0), new(tw * 0.3f, top + 0.06f, rz0), new(tw * 0.3f, top + 0.06f, rz1), new(-tw * 0.3f, top + 0.06f, rz1),
        ], accent);
        // Accent stripes along the flanks.
        b.Box(new Vector3(-hw - 0.005f, hullH * 0.55f, 0), new Vector3(0.02f, hullH * 0.18f, length * 0.8f), accent);
        b.Box(new Vector3(hw + 0.005f, hullH * 0.55f, 0), new Vector3(0.02f, hullH * 0.18f, length * 0.8f), accent);
        // Spoiler on two posts.
        var sy = hullH * 0.78f;
        var sz = hl * 0.86f;
        b.Box(new Vector3(-hw * 0.6f, sy + height * 0.12f, sz), new Vector3(0.08f * width, height * 0.24f, 0.08f * length), trim);
        b.Box(new Vector3(hw * 0.6f, sy + height * 0.12f, sz), new Vector3(0.08f * width, height * 0.24f, 0.08f * length), trim);
        b.Box(new Vector3(0, sy + height * 0.26f, sz), new Vector3(width * 1.02f, height * 0.05f, length * 0.12f), accent);
        // Lights.
        b.Box(new Vector3(-hw * 0.7f, hullH * 0.62f, -hl - 0.01f), new Vector3(width * 0.22f, height * 0.08f, 0.04f), new Color(1f, 0.97f, 0.85f));
        b.Box(new Vector3(hw * 0.7f, hullH * 0.62f, -hl - 0.01f), new Vector3(width * 0.22f, height * 0.08f, 0.04f), new Color(1f, 0.97f, 0.85f));
        b.Box(new Vector3(-hw * 0.7f, hullH * 0.7f, hl + 0.01f), new Vector3(width * 0.22f, height * 0.07f, 0.04f), new Color(0.9f, 0.1f, 0.1f));
        b.Box(new Vector3(hw * 0.7f, hullH * 0.7f, hl + 0.01f), new Vector3(width * 0.22f, height * 0.07f, 0.04f), new Color(0.9f, 0.1f, 0.1f));
        return AmbientOcclusion.Apply(b.ToMesh(name), 0.3f);
    }

    // A convex eight-cornered solid (bottom four, then top four, both counter-clockwise from above
    // starting at back-left). Optional chamfer of the top edges and a sloped nose.
    private static void AddHexahedron(MeshBuilder b, Vector3[] p, Color color, float bevelTop = 0f, float front = 0f)
    {
        var centre = Vector3.Zero;
        foreach (var q in p) centre += q;
        centre /= p.Length;
        var t = (Vector3[])p.Clone();
        if (front > 0f)
        {
            // Pull the top front corners back to make a sloped bonnet.
            t[6] += new Vector3(0, 0, front);
            t[7] += new Vector3(0, 0, front);
        }
        if (bevelTop > 0f)
        {
            var inner = new Vector3[4];
            for (var k = 0; k < 4; k++)
            {
                var q = t[4 + k];
                inner[k] = new Vector3(q.X - MathF.Sign(q.X - centre.X) * bevelTop, q.Y + bevelTop * 0.5f, q.Z);
            }
            OrientedQuad(b, inner[0], inner[1], inner[2], inner[3], color, Vector3.UnitY);
            OrientedQuad(b, t[4], inner[0], inner[3], t[7], color * 0.95f, new Vector3(-1, 1, 0));
            OrientedQuad(b, inner[1], t[5], t[6], inner[2], color * 0.95f, new Vector3(1, 1, 0));
            OrientedQuad(b, t[4], t[5], inner[1], inner[0], color, new Vector3(0, 0.5f, 1));
            OrientedQuad(b, inner[3], inner[2], t[6], t[7], color, new Vector3(0, 0.5f, -1));
        }
        else OrientedQuad(b, t[4], t[5], t[6], t[7], color, Vector3.UnitY);
        OrientedQuad(b, t[0], t[1], t[2], t[3], color * 0.6f, -Vector3.UnitY);
        OrientedQuad(b, t[0], t[1], t[5], t[4], color, Vector3.UnitZ);
        OrientedQuad(b, t[2], t[3], t[7], t[6], color, -Vector3.UnitZ);
        OrientedQuad(b, t[1], t[2], t[6], t[5], color * 0.92f, Vector3.UnitX);
        OrientedQuad(b, t[3], t[0], t[4], t[7], color * 0.92f, -Vector3.UnitX);
    }

    private static void AddCylinder(MeshBuilder b, float radius, float x0, float x1, int sides, Color side, Color cap, bool cap0, bool cap1)
    {
        for (var s = 0; s < sides; s++)
        {
            var a0 = s * MathF.Tau / sides;
            var a1 = (s + 1) * MathF.Tau / sides;
            var p0 = new Vector3(0, radius * MathF.Cos(a0), radius * MathF.Sin(a0));
            var p1 = new Vector3(0, radius * MathF.Cos(a1), radius * MathF.Sin(a1));
            var outward = (p0 + p1) / 2f;
            OrientedQuad(b, p0 + new Vector3(x0, 0, 0), p0 + new Vector3(x1, 0, 0), p1 + new Vector3(x1, 0, 0), p1 + new Vector3(x0, 0, 0), side, outward);
            if (cap0) OrientedTriangle(b, new Vector3(x0, 0, 0), p0 + new Vector3(x0, 0, 0), p1 + new Vector3(x0, 0, 0), cap, -Vector3.UnitX);
            if (cap1) OrientedTriangle(b, new Vector3(x1, 0, 0), p0 + new Vector3(x1, 0, 0), p1 + new Vector3(x1, 0, 0), cap, Vector3.UnitX);
        }
    }

    /// <summary>A quad wound so that its front faces away from the origin (convex shapes centred there).</summary>
    internal static void OutwardQuad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color c) =>
        OrientedQuad(b, p0, p1, p2, p3, c, (p0 + p1 + p2 + p3) / 4f);

    internal static void OutwardTriangle(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Color c) =>
        OrientedTriangle(b, p0, p1, p2, c, (p0 + p1 + p2) / 3f);

    /// <summary>A quad wound so that its front faces along <paramref name="facing"/>.</summary>
    internal static void OrientedQuad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color c, Vector3 facing)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0) + Vector3.Cross(p2 - p0, p3 - p0);
        if (Vector3.Dot(n, facing) >= 0f) b.Quad(p0, p1, p2, p3, c);
        else b.Quad(p3, p2, p1, p0, c);
    }

    internal static void OrientedTriangle(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Color c, Vector3 facing)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        if (Vector3.Dot(n, facing) >= 0f) b.Triangle(p0, p1, p2, c);
        else b.Triangle(p0, p2, p1, c);
    }

    private static float Get(this Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static void Set(ref Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
    }
}
