using System.Numerics;

namespace Zorvix.Engine.Rendering.Generation;

/// <summary>A point on a track's centre line with its orientation: the road surface faces <see cref="Up"/>.</summary>
public readonly record struct TrackFrame(Vector3 Position, Vector3 Forward, Vector3 Up)
{
    /// <summary>To the driver's right.</summary>
    public Vector3 Right => Vector3.Normalize(Vector3.Cross(Forward, Up));
}

/// <summary>How a track strip looks in cross-section.</summary>
public sealed record TrackStyle
{
    public float Width { get; init; } = 10f;
    public float Thickness { get; init; } = 0.8f;
    public float EdgeLine { get; init; } = 0.35f;

    /// <summary>Distance of the edge lines from the road's border.</summary>
    public float EdgeInset { get; init; } = 0.4f;

    /// <summary>Metres of road per segment (curves are split into segments this long at most).</summary>
    public float SegmentLength { get; init; } = 4f;

    /// <summary>Red and white kerbs along both borders (curves).</summary>
    public bool Kerbs { get; init; }

    public float KerbWidth { get; init; } = 0.9f;
    public float KerbHeight { get; init; } = 0.12f;

    /// <summary>Dashes along the centre line.</summary>
    public bool CentreDashes { get; init; } = true;

    public Color Asphalt { get; init; } = Color.FromHex("#34363D");
    public Color Line { get; init; } = Color.FromHex("#F2F2EA");
    public Color KerbA { get; init; } = Color.FromHex("#D7263D");
    public Color KerbB { get; init; } = Color.FromHex("#F4F4F4");
    public Color Side { get; init; } = Color.FromHex("#E8A33D");
    public Color Under { get; init; } = Color.FromHex("#6B5A4A");
}

/// <summary>
/// Track pieces swept along a centre line: a road top (asphalt, edge lines, optional kerbs), side
/// walls and an underside. Every face is flat-shaded and wound so its front faces out of the
/// solid; the road top faces the frame's up, which points to the centre on a loop, so it can be
/// driven on the inside. Occlusion is baked: undersides and the foot of the sides are darker, and
/// the road darkens where other track runs close overhead (helix turns, loops).
/// </summary>
public static class TrackMeshes
{
    /// <summary>A straight piece along −Z from the origin.</summary>
    public static Mesh Straight(float length, TrackStyle style, string name = "straight") =>
        Sweep(Segments(length, style), t => new TrackFrame(new Vector3(0, 0, -length * t), -Vector3.UnitZ, Vector3.UnitY), style, name, 0f);

    /// <summary>A straight piece rising <paramref name="rise"/> metres over <paramref name="length"/> (ramps and slopes).</summary>
    public static Mesh Slope(float length, float rise, TrackStyle style, string name = "slope")
    {
        var fwd = Vector3.Normalize(new Vector3(0, rise, -length));
        var up = Vector3.Normalize(Vector3.Cross(Vector3.UnitX, fwd));
        return Sweep(Segments(length, style), t => new TrackFrame(new Vector3(0, rise * t, -length * t), fwd, up), style, name, 0f);
    }

    /// <summary>
    /// A flat curve from the origin heading −Z, turning by <paramref name="angleDegrees"/> (positive
    /// turns left) on <paramref name="radius"/>, banked by up to <paramref name="bankDegrees"/> at its middle.
    /// </summary>
    public static Mesh Curve(float radius, float angleDegrees, TrackStyle style, float bankDegrees = 0f, string name = "curve")
    {
        var angle = angleDegrees * MathF.PI / 180f;
        var sign = MathF.Sign(angle);
        var arc = MathF.Abs(angle) * radius;
        // Centre of the turn lies to the left (−X) for a left turn.
        var centre = new Vector3(-sign * radius, 0, 0);
        return Sweep(Segments(arc, style), t =>
        {
            var a = angle * t;
            var pos = centre + new Vector3(sign * radius * MathF.Cos(a), 0, -sign * radius * MathF.Sin(a));
            var fwd = new Vector3(-MathF.Sin(a), 0, -MathF.Cos(a));
            // Bank into the turn, easing in and out so pieces join flat.
            var bank = bankDegrees * MathF.PI / 180f * MathF.Sin(MathF.PI * t) * sign;
            var up = Vector3.Transform(Vector3.UnitY, Quaternion.CreateFromAxisAngle(fwd, -bank));
            return new TrackFrame(pos, fwd, up);
        }, style, name, 0f);
    }

    /// <summary>
    /// A helix: <paramref name="turns"/> full turns (positive turns left) on <paramref name="radius"/>,
    /// climbing <paramref name="risePerTurn"/> each turn, banked inwards.
    /// </summary>
    public static Mesh Helix(float radius, float turns, float risePerTurn, TrackStyle style, float bankDegrees = 12f, string name = "helix")
    {
        var sign = MathF.Sign(turns);
        var total = MathF.Abs(turns) * MathF.Tau;
        var arc = total * radius;
        var centre = new Vector3(-sign * radius, 0, 0);
        var rise = risePerTurn * MathF.Abs(turns);
        // Track a full turn above or below shades the road when the turns are close together.
        var overhead = MathF.Abs(risePerTurn) < style.Width * 2.5f ? Math.Clamp(1f - MathF.Abs(risePerTurn) / (style.Width * 2.5f), 0f, 1f) : 0f;
        return Sweep(Segments(arc, style), t =>
        {
            var a = total * t * sign;
            var pos = centre + new Vector3(sign * radius * MathF.Cos(a), rise * t, -sign * radius * MathF.Sin(a));
            var flat = new Vector3(-MathF.Sin(a), 0, -MathF.Cos(a));
            var fwd = Vector3.Normalize(flat * arc + Vector3.UnitY * rise);
            var side = Vector3.Normalize(Vector3.Cross(flat, Vector3.UnitY));
            var up0 = Vector3.Normalize(Vector3.Cross(side, fwd));
            var up = Vector3.Transform(up0, Quaternion.CreateFromAxisAngle(fwd, -bankDegrees * MathF.PI / 180f * sign));
            return new TrackFrame(pos, fwd, up);
        }, style, name, overhead * 0.35f);
    }

    /// <summary>
    /// A vertical loop of <paramref name="radius"/> starting at the origin heading −Z; the road is on
    /// the inside. It drifts sideways by <paramref name="sideOffset"/> over the turn so the exit
    /// clears the entry.
    /// </summary>
    public static Mesh Loop(float radius, float sideOffset, TrackStyle style, string name = "loop")
    {
        var arc = MathF.Tau * radius;
        return Sweep(Segments(arc, style), t =>
        {
            var a = MathF.Tau * t;
            // Smooth sideways drift: zero slope at both ends so the loop joins straight pieces.
            var x = sideOffset * (t - MathF.Sin(MathF.Tau * t) / MathF.Tau);
            var dx = sideOffset * (1f - MathF.Cos(MathF.Tau * t));
            var pos = new Vector3(x, radius - radius * MathF.Cos(a), -radius * MathF.Sin(a));
            var circleFwd = new Vector3(0, MathF.Sin(a), -MathF.Cos(a)) * (MathF.Tau * radius);
            var fwd = Vector3.Normalize(circleFwd + new Vector3(dx, 0, 0));
            var toCentre = new Vector3(0, MathF.Cos(a), MathF.Sin(a));
            var right = Vector3.Normalize(Vector3.Cross(fwd, toCentre));
            var up = Vector3.Normalize(Vector3.Cross(right, fwd));
            return new TrackFrame(pos, fwd, up);
        }, style, name, 0.25f);
    }

    /// <summary>
    /// Sweeps the cross-section along <paramref name="frameAt"/> (t from 0 to 1) in
    /// <paramref name="segments"/> steps. <paramref name="overheadShade"/> darkens the road surface
    /// (0 none, 1 black) for enclosed pieces.
    /// </summary>
    public static Mesh Sweep(int segments, Func<float, TrackFrame> frameAt, TrackStyle style, string name, float overheadShade)
    {
        var b = new MeshBuilder();
        segments = Math.Max(1, segments);
        var hw = style.Width / 2f;
        var shade = 1f - Math.Clamp(overheadShade, 0f, 0.9f);
        var prev = frameAt(0f);
        var length = 0f;
        for (var s = 0; s < segments; s++)
        {
            var next = frameAt((s + 1f) / segments);
            var segLen = Vector3.Distance(prev.Position, next.Position);
            var v0 = length / style.Width;
            var v1 = (length + segLen) / style.Width;
            AddSegment(b, prev, next, style, hw, s, shade, v0, v1);
            length += segLen;
            prev = next;
        }
        return b.ToMesh(name);
    }

    /// <summary>Number of segments for a stretch of road.</summary>
    public static int Segments(float length, TrackStyle style) => Math.Max(1, (int)MathF.Ceiling(length / Math.Max(0.5f, style.SegmentLength)));

    private static void AddSegment(MeshBuilder b, TrackFrame f0, TrackFrame f1, TrackStyle st, float hw, int index, float shade, float v0, float v1)
    {
        var r0 = f0.Right;
        var r1 = f1.Right;
        Vector3 Top0(float x) => f0.Position + r0 * x;
        Vector3 Top1(float x) => f1.Position + r1 * x;
        Vector3 Bot0(float x) => f0.Position + r0 * x - f0.Up * st.Thickness;
        Vector3 Bot1(float x) => f1.Position + r1 * x - f1.Up * st.Thickness;

        // Road top as strips across the width, left to right; each is a quad
        // left-back, right-back, right-front, left-front (front faces up).
        void Strip(float x0, float x1, Color c, float lift = 0f)
        {
            var up0 = f0.Up * lift;
            var up1 = f1.Up * lift;
            var a = Top0(x0) + up0;
            var bb = Top0(x1) + up0;
            var cc = Top1(x1) + up1;
            var d = Top1(x0) + up1;
            var u0 = (x0 + hw) / st.Width;
            var u1 = (x1 + hw) / st.Width;
            b.TriangleUv(a, bb, cc, new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), c, c, c);
            b.TriangleUv(a, cc, d, new Vector2(u0, v0), new Vector2(u1, v1), new Vector2(u0, v1), c, c, c);
        }

        var asphalt = st.Asphalt * shade;
        var line = st.Line * shade;
        var kerb = (index & 1) == 0 ? st.KerbA : st.KerbB;
        var edge = st.Kerbs ? st.KerbWidth : 0f;
        var li = -hw + edge + st.EdgeInset;
        var ri = hw - edge - st.EdgeInset;
        if (st.Kerbs)
        {
            Strip(-hw, -hw + edge, kerb * shade, st.KerbHeight);
            Strip(hw - edge, hw, kerb * shade, st.KerbHeight);
            // Inner faces of the raised kerbs.
            SideFace(b, Top0(-hw + edge), Top1(-hw + edge), f0.Up * st.KerbHeight, f1.Up * st.KerbHeight, kerb * (0.7f * shade), r0);
            SideFace(b, Top1(hw - edge), Top0(hw - edge), f1.Up * st.KerbHeight, f0.Up * st.KerbHeight, kerb * (0.7f * shade), -r0);
        }
        Strip(-hw + edge, li, asphalt);
        Strip(li, li + st.EdgeLine, line);
        if (st.CentreDashes && (index % 3) == 0)
        {
            var half = st.EdgeLine * 0.4f;
            Strip(li + st.EdgeLine, -half, asphalt);
            Strip(-half, half, line * 0.9f);
            Strip(half, ri - st.EdgeLine, asphalt);
        }
        else Strip(li + st.EdgeLine, ri - st.EdgeLine, asphalt);
        Strip(ri - st.EdgeLine, ri, line);
        Strip(ri, hw - edge, asphalt);

        // Sides: lighter at the top edge, darker at the foot (baked occlusion).
        var sideTop = st.Side;
        var sideFoot = st.Side * 0.62f;
        var lift0 = st.Kerbs ? f0.Up * st.KerbHeight : Vector3.Zero;
        var lift1 = st.Kerbs ? f1.Up * st.KerbHeight : Vector3.Zero;
        // Right side faces +right: back-bottom, front-bottom, front-top, back-top.
        Quad4(b, Bot0(hw), Bot1(hw), Top1(hw) + lift1, Top0(hw) + lift0, sideFoot, sideFoot, sideTop, sideTop);
        // Left side faces −right.
        Quad4(b, Bot1(-hw), Bot0(-hw), Top0(-hw) + lift0, Top1(-hw) + lift1, sideFoot, sideFoot, sideTop, sideTop);
        // Underside faces −up: left-back, left-front, right-front, right-back.
        var under = st.Under * 0.7f;
        Quad4(b, Bot0(-hw), Bot1(-hw), Bot1(hw), Bot0(hw), under, under, under, under);
    }

    private static void SideFace(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 up0, Vector3 up1, Color c, Vector3 facing) =>
        MeshFactory.OrientedQuad(b, p0, p1, p1 + up1, p0 + up0, c, facing);

    private static void Quad4(MeshBuilder b, Vector3 a, Vector3 bb, Vector3 c, Vector3 d, Color ca, Color cb, Color cc, Color cd)
    {
        b.TriangleUv(a, bb, c, Vector2.Zero, Vector2.UnitX, Vector2.One, ca, cb, cc);
        b.TriangleUv(a, c, d, Vector2.Zero, Vector2.One, Vector2.UnitY, ca, cc, cd);
    }
}
