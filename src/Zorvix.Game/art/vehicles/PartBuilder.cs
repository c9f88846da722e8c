using System.Numerics;
using Zorvix.Engine.Rendering;

namespace Zorvix.Game.Content.Vehicles;

/// <summary>
/// Builds faceted vehicle parts from convex pieces: bevelled boxes, lofts between two rectangles,
/// prisms. Faces are turned outwards from each piece's centre, so callers list corners in any
/// winding. UVs are projected from the vehicle's bounds (sides see the paint as a side view),
/// and ambient occlusion is baked into the vertex colours at the end.
/// </summary>
internal sealed class PartBuilder
{
    private readonly MeshBuilder _b = new();
    private readonly Vector3 _uvMin;
    private readonly Vector3 _uvSize;

    /// <param name="boundsMin">Minimum corner of the whole vehicle (for paint projection).</param>
    /// <param name="boundsMax">Maximum corner of the whole vehicle.</param>
    public PartBuilder(Vector3 boundsMin, Vector3 boundsMax)
    {
        _uvMin = boundsMin;
        _uvSize = Vector3.Max(boundsMax - boundsMin, new Vector3(0.01f));
    }

    public int VertexCount => _b.VertexCount;

    /// <summary>A planar convex polygon; <paramref name="inside"/> is a point behind its front.</summary>
    public void Polygon(ReadOnlySpan<Vector3> pts, Vector3 inside, Color color)
    {
        var n = Vector3.Zero;
        var centre = Vector3.Zero;
        for (var i = 0; i < pts.Length; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Length];
            n.X += (a.Y - b.Y) * (a.Z + b.Z);
            n.Y += (a.Z - b.Z) * (a.X + b.X);
            n.Z += (a.X - b.X) * (a.Y + b.Y);
            centre += a;
        }
        centre /= pts.Length;
        var flip = Vector3.Dot(n, centre - inside) < 0f;
        for (var i = 1; i < pts.Length - 1; i++)
        {
            var p0 = pts[0];
            var p1 = flip ? pts[i + 1] : pts[i];
            var p2 = flip ? pts[i] : pts[i + 1];
            _b.Triangle(p0, p1, p2, color, Uv(p0, n), Uv(p1, n), Uv(p2, n));
        }
    }

    /// <summary>A box with chamfered edges and corners.</summary>
    public void Box(Vector3 centre, Vector3 size, float bevel, Color color)
    {
        var h = size / 2f;
        bevel = MathF.Min(bevel, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.9f);
        if (bevel <= 0.0001f)
        {
            Loft(centre.Y - h.Y, new Vector3(centre.X, 0, centre.Z), new Vector2(size.X, size.Z), centre.Y + h.Y, new Vector3(centre.X, 0, centre.Z), new Vector2(size.X, size.Z), color);
            return;
        }
        // Each corner contributes three points, each pushed out along one axis.
        Vector3 P(int sx, int sy, int sz, int axis) => centre + new Vector3(
            sx * (axis == 0 ? h.X : h.X - bevel),
            sy * (axis == 1 ? h.Y : h.Y - bevel),
            sz * (axis == 2 ? h.Z : h.Z - bevel));
        Span<Vector3> q = stackalloc Vector3[4];
        Span<Vector3> t = stackalloc Vector3[3];
        for (var s = -1; s <= 1; s += 2)
        {
            q[0] = P(s, -1, -1, 0); q[1] = P(s, 1, -1, 0); q[2] = P(s, 1, 1, 0); q[3] = P(s, -1, 1, 0);
            Polygon(q, centre, color);
            q[0] = P(-1, s, -1, 1); q[1] = P(1, s, -1, 1); q[2] = P(1, s, 1, 1); q[3] = P(-1, s, 1, 1);
            Polygon(q, centre, color);
            q[0] = P(-1, -1, s, 2); q[1] = P(1, -1, s, 2); q[2] = P(1, 1, s, 2); q[3] = P(-1, 1, s, 2);
            Polygon(q, centre, color);
        }
        for (var a = -1; a <= 1; a += 2)
        {
            for (var b = -1; b <= 1; b += 2)
            {
                q[0] = P(a, b, -1, 0); q[1] = P(a, b, -1, 1); q[2] = P(a, b, 1, 1); q[3] = P(a, b, 1, 0);
                Polygon(q, centre, color); // edges along Z
                q[0] = P(-1, a, b, 1); q[1] = P(-1, a, b, 2); q[2] = P(1, a, b, 2); q[3] = P(1, a, b, 1);
                Polygon(q, centre, color); // edges along X
                q[0] = P(a, -1, b, 0); q[1] = P(a, -1, b, 2); q[2] = P(a, 1, b, 2); q[3] = P(a, 1, b, 0);
                Polygon(q, centre, color); // edges along Y
                for (var c = -1; c <= 1; c += 2)
                {
                    t[0] = P(a, b, c, 0); t[1] = P(a, b, c, 1); t[2] = P(a, b, c, 2);
                    Polygon(t, centre, color);
                }
            }
        }
    }

    /// <summary>
    /// A six-sided piece between a bottom rectangle at <paramref name="y0"/> and a top one at
    /// <paramref name="y1"/> (X, Z of each centre; width along X, length along Z): cabins, hoods, wedges.
    /// </summary>
    public void Loft(float y0, Vector3 bottomCentre, Vector2 bottomSize, float y1, Vector3 topCentre, Vector2 topSize, Color color) =>
        Loft(y0, bottomCentre, bottomSize, y1, topCentre, topSize, color, color, color);

    /// <summary>A loft with its own colours for the sides, the front and back, and the top.</summary>
    public void Loft(float y0, Vector3 bottomCentre, Vector2 bottomSize, float y1, Vector3 topCentre, Vector2 topSize, Color sides, Color ends, Color top)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        var inside = LoftCorners(c, y0, bottomCentre, bottomSize, y1, topCentre, topSize);
        Span<Vector3> q = stackalloc Vector3[4];
        q[0] = c[0]; q[1] = c[1]; q[2] = c[2]; q[3] = c[3]; Polygon(q, inside, sides * 0.6f); // bottom
        q[0] = c[4]; q[1] = c[5]; q[2] = c[6]; q[3] = c[7]; Polygon(q, inside, top);
        q[0] = c[0]; q[1] = c[1]; q[2] = c[5]; q[3] = c[4]; Polygon(q, inside, ends);  // front (−Z)
        q[0] = c[3]; q[1] = c[2]; q[2] = c[6]; q[3] = c[7]; Polygon(q, inside, ends);  // back (+Z)
        q[0] = c[0]; q[1] = c[3]; q[2] = c[7]; q[3] = c[4]; Polygon(q, inside, sides); // left
        q[0] = c[1]; q[1] = c[2]; q[2] = c[6]; q[3] = c[5]; Polygon(q, inside, sides); // right
    }

    // A loft's eight corners (bottom four, then top four) and the point in the middle of them.
    private static Vector3 LoftCorners(Span<Vector3> c, float y0, Vector3 bottomCentre, Vector2 bottomSize, float y1, Vector3 topCentre, Vector2 topSize)
    {
        Corners(c, y0, bottomCentre, bottomSize, 0);
        Corners(c, y1, topCentre, topSize, 4);
        var inside = Vector3.Zero;
        foreach (var p in c) inside += p;
        return inside / 8f;
    }

    /// <summary>
    /// Glass panes laid just outside the faces of a loft (same arguments), inset from its edges, so
    /// the pillars keep the body colour.
    /// </summary>
    public void LoftWindows(float y0, Vector3 bottomCentre, Vector2 bottomSize, float y1, Vector3 topCentre, Vector2 topSize, Color glass, float inset = 0.16f, bool front = true, bool back = true)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        var inside = LoftCorners(c, y0, bottomCentre, bottomSize, y1, topCentre, topSize);
        if (front) Pane(c[0], c[1], c[5], c[4], inside, glass, inset);
        if (back) Pane(c[3], c[2], c[6], c[7], inside, glass, inset);
        Pane(c[0], c[3], c[7], c[4], inside, glass, inset);
        Pane(c[1], c[2], c[6], c[5], inside, glass, inset);
    }

    /// <summary>A quad inset towards its centre and lifted a little off its face.</summary>
    public void Pane(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside, Color color, float inset)
    {
        var centre = (a + b + c + d) / 4f;
        var n = Vector3.Normalize(Vector3.Cross(b - a, d - a));
        if (Vector3.Dot(n, centre - inside) < 0f) n = -n;
        Span<Vector3> q = stackalloc Vector3[4];
        q[0] = Vector3.Lerp(a, centre, inset) + n * 0.012f;
        q[1] = Vector3.Lerp(b, centre, inset) + n * 0.012f;
        q[2] = Vector3.Lerp(c, centre, inset) + n * 0.012f;
        q[3] = Vector3.Lerp(d, centre, inset) + n * 0.012f;
        Polygon(q, inside, color);
    }

    /// <summary>A prism of <paramref name="sides"/> faces around an axis (pipes, lights, tanks).</summary>
    public void Prism(Vector3 centre, Vector3 axis, float radius, float length, int sides, Color color, Color? capColor = null)
    {
        axis = Vector3.Normalize(axis);
        var u = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY));
        var v = Vector3.Cross(axis, u);
        var a0 = centre - axis * (length / 2f);
        var a1 = centre + axis * (length / 2f);
        Span<Vector3> ring0 = stackalloc Vector3[sides];
        Span<Vector3> ring1 = stackalloc Vector3[sides];
        for (var i = 0; i < sides; i++)
        {
            var ang = i * MathF.Tau / sides;
            var off = (u * MathF.Cos(ang) + v * MathF.Sin(ang)) * radius;
            ring0[i] = a0 + off;
            ring1[i] = a1 + off;
        }
        Span<Vector3> q = stackalloc Vector3[4];
        for (var i = 0; i < sides; i++)
        {
            var j = (i + 1) % sides;
            q[0] = ring0[i]; q[1] = ring0[j]; q[2] = ring1[j]; q[3] = ring1[i];
            Polygon(q, centre, color);
        }
        Polygon(ring0, centre, capColor ?? color);
        Polygon(ring1, centre, capColor ?? color);
    }

    /// <summary>
    /// The mesh, with ambient occlusion baked in: darker towards <paramref name="aoBottom"/>,
    /// much darker on faces that look down.
    /// </summary>
    public Mesh ToMesh(string name, float aoBottom, float aoTop)
    {
        var m = _b.ToMesh(name);
        Occlude(m, aoBottom, aoTop);
        return m.MarkChanged();
    }

    /// <summary>The mesh as built, optionally without baked shading.</summary>
    public Mesh ToMesh(string name, bool bakeOcclusion)
    {
        var m = _b.ToMesh(name);
        return bakeOcclusion ? ToMesh(name, m.BoundsMin.Y, m.BoundsMax.Y) : m;
    }

    private static void Occlude(Mesh m, float aoBottom, float aoTop)
    {
        var colors = m.Colors;
        var span = MathF.Max(aoTop - aoBottom, 0.01f);
        for (var i = 0; i < colors.Length; i++)
        {
            var t = Math.Clamp((m.Positions[i].Y - aoBottom) / span, 0f, 1f);
            var ao = AoFloor + (1f - AoFloor) * MathF.Sqrt(t);
            if (m.Normals[i].Y < -0.5f) ao *= DownFaceShade;
            colors[i] = colors[i] * ao;
        }
    }

    private const float AoFloor = 0.58f;
    private const float DownFaceShade = 0.55f;

    private static void Corners(Span<Vector3> c, float y, Vector3 centre, Vector2 size, int at)
    {
        var hx = size.X / 2f;
        var hz = size.Y / 2f;
        c[at] = new Vector3(centre.X - hx, y, centre.Z - hz);
        c[at + 1] = new Vector3(centre.X + hx, y, centre.Z - hz);
        c[at + 2] = new Vector3(centre.X + hx, y, centre.Z + hz);
        c[at + 3] = new Vector3(centre.X - hx, y, centre.Z + hz);
    }

    // Sides see the paint as a side view (front of the vehicle on the left of the picture), the top
    // sees it stretched along the length, front and back see it across the width.
    private Vector2 Uv(Vector3 p, Vector3 n)
    {
        var r = (p - _uvMin) / _uvSize;
        var ax = MathF.Abs(n.X);
        var ay = MathF.Abs(n.Y);
        var az = MathF.Abs(n.Z);
        if (ax >= ay && ax >= az) return new Vector2(r.Z, 1f - r.Y);
        if (ay >= az) return new Vector2(r.Z, r.X);
        return new Vector2(r.X, 1f - r.Y);
    }
}
