using System.Numerics;
using Zorvix.Engine.Rendering;

namespace Zorvix.Game;

/// <summary>
/// The meshes and the collision surface of a laid-out track: road with edge lines, kerbs on
/// curves and arrows before jumps, rails, support pillars, and the landscape far below.
/// </summary>
public sealed class TrackGeometry
{
    public const float RoadThickness = 0.8f;
    public const float RailHeight = 1.0f;
    public const float RailThickness = 0.35f;

    /// <summary>Height of the collision wall along a rail or kerb: above any car's roof, so nothing climbs it.</summary>
    public const float WallHeight = 2.4f;

    /// <summary>Friction of the walls: a car that touches one scrapes along it instead of being thrown up or round.</summary>
    public const float WallFriction = 0.02f;

    /// <summary>The walls of a curve run on this far past its exit (and a little before its entry), so a car that ran wide is straightened before the edge opens.</summary>
    public const float WallRunOut = 30f;
    public const float WallRunIn = 5f;
    public const float PillarSpacing = 26f;
    public const float ArrowRun = 24f;
    public const float EndWallHeight = 1.6f;

    private const float OuterBand = 0.35f;
    private const float LineBand = 0.25f;
    private const float KerbBand = 0.9f;

    private readonly List<Vector3> _roadVerts = new();
    private readonly List<int> _roadIdx = new();
    private readonly List<Vector3> _helixVerts = new();
    private readonly List<int> _helixIdx = new();
    private readonly List<Vector3> _wallVerts = new();
    private readonly List<int> _wallIdx = new();
    private List<Vector3> _colVerts;
    private List<int> _colIdx;

    private TrackGeometry(TrackLayout layout)
    {
        Layout = layout;
        _colVerts = _roadVerts;
        _colIdx = _roadIdx;
    }

    public TrackLayout Layout { get; }

    /// <summary>Road, rails and arrows.</summary>
    public List<Mesh> Road { get; private set; } = new();

    /// <summary>Support pillars down to the ground.</summary>
    public List<Mesh> Pillars { get; private set; } = new();

    /// <summary>Ground, water and distant silhouettes.</summary>
    public List<Mesh> Landscape { get; private set; } = new();

    /// <summary>The drivable surface, road sides and end faces as one triangle list, each wound to face outwards.</summary>
    public Vector3[] CollisionVertices { get; private set; } = [];

    public int[] CollisionIndices { get; private set; } = [];

    /// <summary>The road of the helixes, kept apart so its collider can carry the helix tag.</summary>
    public Vector3[] HelixCollisionVertices { get; private set; } = [];

    public int[] HelixCollisionIndices { get; private set; } = [];

    /// <summary>The walls along rails and kerbs, facing the road, as their own low-friction triangle list.</summary>
    public Vector3[] WallVertices { get; private set; } = [];

    public int[] WallIndices { get; private set; } = [];

    public static TrackGeometry Build(TrackLayout layout)
    {
        var g = new TrackGeometry(layout);
        g.BuildRoad(endWall: true);
        g.BuildPillars();
        g.Landscape = LandscapeBuilder.Build(layout);
        return g;
    }

    /// <summary>The road alone (with its rails, kerbs, signs and collision), and the pillars if asked: no landscape, no wall at the end.</summary>
    public static TrackGeometry BuildRoadOnly(TrackLayout layout, bool pillars)
    {
        var g = new TrackGeometry(layout);
        g.BuildRoad(endWall: false);
        if (pillars) g.BuildPillars();
        return g;
    }

    private void BuildRoad(bool endWall)
    {
        var theme = Layout.Track.Theme;
        var w = new TrackMeshWriter("road");
        var pieces = Layout.Track.Pieces;
        for (var p = 0; p < pieces.Count; p++)
        {
            if (!Layout.HasRoad(p)) continue;
            var piece = pieces[p];
            var frames = Layout.PieceFrames[p];
            var kerbs = piece is Curve or BankedCurve or Helix or Loop;
            // Helixes and loops always have rails: the car slides more there and must not leave the road.
            var always = piece.Rails || piece is Helix or Loop;
            var helix = piece is Helix;
            _colVerts = helix ? _helixVerts : _roadVerts;
            _colIdx = helix ? _helixIdx : _roadIdx;
            for (var i = 0; i + 1 < frames.Length; i++)
            {
                var a = frames[i];
                var b = frames[i + 1];
                RoadSegment(w, a, b, kerbs, (i & 1) == 0, always || NearCurve(p, a.Distance), theme);
            }
            _colVerts = _roadVerts;
            _colIdx = _roadIdx;
            // End faces where the road stops at a gap or changes width.
            var prevDiffers = p == 0 || !Layout.HasRoad(p - 1) || Layout.PieceFrames[p - 1][^1].HalfWidth > frames[0].HalfWidth + 0.01f;
            var nextDiffers = p == pieces.Count - 1 || !Layout.HasRoad(p + 1) || Layout.PieceFrames[p + 1][0].HalfWidth > frames[^1].HalfWidth + 0.01f;
            if (prevDiffers) EndCap(w, frames[0], false, theme);
            if (nextDiffers) EndCap(w, frames[^1], true, theme);
            if (p + 1 < pieces.Count && pieces[p] is Ramp { Profile: RampProfile.Kicker }) Arrows(w, frames[0].Distance - ArrowRun, frames[^1].Distance, Color.FromHex("#FFD23F"));
            if (p + 1 < pieces.Count && pieces[p + 1] is Loop) Arrows(w, frames[^1].Distance - ArrowRun * 1.5f, frames[^1].Distance + 2f, StuntSigns.LoopColour);
        }
        if (endWall) EndWall(w, Layout.CentreLine[^1], theme);
        StuntSigns.Add(w, Layout);
        Road = w.Finish();
        CollisionVertices = _roadVerts.ToArray();
        CollisionIndices = _roadIdx.ToArray();
        HelixCollisionVertices = _helixVerts.ToArray();
        HelixCollisionIndices = _helixIdx.ToArray();
        WallVertices = _wallVerts.ToArray();
        WallIndices = _wallIdx.ToArray();
    }

    /// <summary>
    /// A curve is walled even without rails (its kerbs stand up), and so is the road just before
    /// and after it, so a car that runs wide scrapes along instead of dropping off. Bridges stay open.
    /// </summary>
    private bool NearCurve(int piece, float distance)
    {
        var pieces = Layout.Track.Pieces;
        if (pieces[piece] is Curve or BankedCurve or Helix) return true;
        if (pieces[piece] is NarrowBridge) return false;
        for (var q = 0; q < pieces.Count; q++)
        {
            if (pieces[q] is not (Curve or BankedCurve or Helix)) continue;
            var frames = Layout.PieceFrames[q];
            if (distance >= frames[0].Distance - WallRunIn && distance <= frames[^1].Distance + WallRunOut && Connected(piece, q)) return true;
        }
        return false;
    }

    /// <summary>No gap or bridge lies between the two pieces (a wall never runs on across one).</summary>
    private bool Connected(int a, int b)
    {
        var pieces = Layout.Track.Pieces;
        for (var k = Math.Min(a, b) + 1; k < Math.Max(a, b); k++)
            if (TrackLayout.IsGap(pieces[k]) || pieces[k] is NarrowBridge) return false;
        return true;
    }

    private void RoadSegment(TrackMeshWriter w, TrackFrame a, TrackFrame b, bool kerbs, bool even, bool rails, TrackTheme theme)
    {
        var dash = ((int)(a.Distance / 3f) & 1) == 0;
        Span<float> cuts = stackalloc float[8];
        Span<float> cutsB = stackalloc float[8];
        Cuts(a.HalfWidth, kerbs, cuts);
        Cuts(b.HalfWidth, kerbs, cutsB);
        for (var k = 0; k < 7; k++)
        {
            var c = BandColour(k, kerbs, even, dash, theme);
            // Baked occlusion: the asphalt darkens towards the edges and more so beside a rail.
            var shadeL = EdgeShade(k, rails);
            var shadeR = EdgeShade(k + 1, rails);
            var lift = k == 3 ? 0f : 0.005f;
            w.Quad(a.At(cuts[k], lift), a.At(cuts[k + 1], lift), b.At(cutsB[k + 1], lift), b.At(cutsB[k], lift),
                c * shadeL, c * shadeR, c * shadeR, c * shadeL);
        }
        AddCollisionQuad(a.At(-a.HalfWidth), a.At(a.HalfWidth), b.At(b.HalfWidth), b.At(-b.HalfWidth));

        // Sides and underside.
        var side = theme.Side;
        var under = theme.Side * 0.55f;
        var la = a.At(-a.HalfWidth); var lb = b.At(-b.HalfWidth);
        var ra = a.At(a.HalfWidth); var rb = b.At(b.HalfWidth);
        var lad = a.At(-a.HalfWidth, -RoadThickness); var lbd = b.At(-b.HalfWidth, -RoadThickness);
        var rad = a.At(a.HalfWidth, -RoadThickness); var rbd = b.At(b.HalfWidth, -RoadThickness);
        w.Quad(lbd, lad, la, lb, side * 0.7f, side * 0.7f, side, side);
        w.Quad(rad, rbd, rb, ra, side * 0.7f, side * 0.7f, side, side);
        w.Quad(lad, lbd, rbd, rad, under);
        AddCollisionQuad(lbd, lad, la, lb);
        AddCollisionQuad(rad, rbd, rb, ra);

        if (!rails) return;
        var rail = theme.Rail;
        var stripe = even ? rail : theme.KerbB;
        foreach (var sgn in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var inA = a.At(sgn * a.HalfWidth); var inB = b.At(sgn * b.HalfWidth);
            var outA = a.At(sgn * (a.HalfWidth + RailThickness)); var outB = b.At(sgn * (b.HalfWidth + RailThickness));
            var inAt = inA + a.Up * RailHeight; var inBt = inB + b.Up * RailHeight;
            var outAt = outA + a.Up * RailHeight; var outBt = outB + b.Up * RailHeight;
            if (sgn < 0f)
            {
                w.Quad(inA, inB, inBt, inAt, stripe * 0.75f, stripe * 0.75f, stripe, stripe);
                w.Quad(outB, outA, outAt, outBt, rail * 0.6f, rail * 0.6f, rail * 0.8f, rail * 0.8f);
                w.Quad(outAt, inAt, inBt, outBt, stripe);
                AddWallQuad(inA, inB, inB + b.Up * WallHeight, inA + a.Up * WallHeight);
            }
            else
            {
                w.Quad(inB, inA, inAt, inBt, stripe * 0.75f, stripe * 0.75f, stripe, stripe);
                w.Quad(outA, outB, outBt, outAt, rail * 0.6f, rail * 0.6f, rail * 0.8f, rail * 0.8f);
                w.Quad(inAt, outAt, outBt, inBt, stripe);
                AddWallQuad(inB, inA, inA + a.Up * WallHeight, inB + b.Up * WallHeight);
            }
        }
    }

    private static void Cuts(float h, bool kerbs, Span<float> cuts)
    {
        var edge = kerbs ? KerbBand : OuterBand + LineBand;
        cuts[0] = -h;
        cuts[1] = kerbs ? -h + KerbBand * 0.5f : -h + OuterBand;
        cuts[2] = -h + edge;
        cuts[3] = -0.12f;
        cuts[4] = 0.12f;
        cuts[5] = h - edge;
        cuts[6] = kerbs ? h - KerbBand * 0.5f : h - OuterBand;
        cuts[7] = h;
        // Bands 3 (the centre dash) sits between cuts 3 and 4; keep the order when the road is very narrow.
        for (var i = 1; i < 8; i++) cuts[i] = MathF.Max(cuts[i], cuts[i - 1]);
    }

    private static Color BandColour(int band, bool kerbs, bool even, bool dash, TrackTheme t) => band switch
    {
        0 or 6 => kerbs ? (even ? t.KerbA : t.KerbB) : t.Asphalt * 0.9f,
        1 or 5 => kerbs ? (even ? t.KerbB : t.KerbA) : t.EdgeLine,
        3 => dash ? t.EdgeLine * 0.9f : t.Asphalt,
        _ => t.Asphalt,
    };

    private static float EdgeShade(int cut, bool rails) => cut switch
    {
        0 or 7 => rails ? 0.6f : 0.85f,
        1 or 6 => rails ? 0.75f : 0.92f,
        2 or 5 => 0.95f,
        _ => 1.05f,
    };

    private void EndCap(TrackMeshWriter w, TrackFrame f, bool atEnd, TrackTheme theme)
    {
        var l = f.At(-f.HalfWidth); var r = f.At(f.HalfWidth);
        var ld = f.At(-f.HalfWidth, -RoadThickness); var rd = f.At(f.HalfWidth, -RoadThickness);
        // The face at a strip's end looks forward (into the gap), the one at its start looks back.
        if (atEnd)
        {
            w.Quad(rd, ld, l, r, theme.Side * 0.6f, theme.Side * 0.6f, theme.KerbA, theme.KerbA);
            AddCollisionQuad(rd, ld, l, r);
        }
        else
        {
            w.Quad(ld, rd, r, l, theme.Side * 0.6f, theme.Side * 0.6f, theme.KerbA, theme.KerbA);
            AddCollisionQuad(ld, rd, r, l);
        }
    }

    /// <summary>A striped wall across the road where the track ends, so nobody drives off the end.</summary>
    private void EndWall(TrackMeshWriter w, TrackFrame f, TrackTheme theme)
    {
        const int stripes = 8;
        var h = f.HalfWidth + RailThickness;
        for (var k = 0; k < stripes; k++)
        {
            var x0 = -h + 2f * h * k / stripes;
            var x1 = -h + 2f * h * (k + 1) / stripes;
            var c = (k & 1) == 0 ? theme.KerbA : theme.KerbB;
            var a = f.At(x0); var b = f.At(x1);
            var at = a + f.Up * EndWallHeight; var bt = b + f.Up * EndWallHeight;
            // Faces the oncoming car (backwards along the road).
            w.Quad(a, b, bt, at, c * 0.8f, c * 0.8f, c, c);
            AddCollisionQuad(a, b, bt, at);
        }
    }

    /// <summary>Chevrons painted on the road between two distances (yellow before and on a take-off ramp).</summary>
    private void Arrows(TrackMeshWriter w, float start, float end, Color yellow)
    {
        foreach (var f in Layout.CentreLine)
        {
            if (f.Distance < start) continue;
            if (f.Distance > end - 2f) break;
            if (!Layout.HasRoad(f.Piece) || ((int)(f.Distance / 2f) % 3) != 0) continue;
            var half = Math.Min(f.HalfWidth * 0.45f, 3f);
            var tip = f.At(0f, 0.015f) + f.Forward * 1.2f;
            var l = f.At(-half, 0.015f);
            var r = f.At(half, 0.015f);
            var li = l + f.Forward * 0.8f;
            var ri = r + f.Forward * 0.8f;
            var tipIn = tip - f.Forward * 0.8f;
            w.Quad(l, tipIn, tip, li, yellow);
            w.Quad(tipIn, r, ri, tip, yellow);
        }
    }

    private void BuildPillars()
    {
        var theme = Layout.Track.Theme;
        var w = new TrackMeshWriter("pillars");
        var groundY = Layout.GroundY;
        var next = PillarSpacing * 0.5f;
        foreach (var f in Layout.CentreLine)
        {
            if (f.Distance < next) continue;
            next = f.Distance + PillarSpacing;
            if (!Layout.HasRoad(f.Piece) || Layout.Track.Pieces[f.Piece] is Helix or Loop) continue;
            var top = f.At(0f, -RoadThickness);
            var height = top.Y - groundY;
            if (height < 1f) continue;
            var size = f.HalfWidth < 3f ? 0.8f : 1.5f;
            var flat = Vector3.Normalize(new Vector3(f.Forward.X, 0f, f.Forward.Z));
            var right = Vector3.Cross(flat, Vector3.UnitY);
            var centre = new Vector3(top.X, groundY + height / 2f, top.Z);
            w.Box(centre, right, Vector3.UnitY, flat, new Vector3(size, height / 2f, size), theme.Pillar, theme.Pillar * 0.45f);
            // A cross beam under the road so the slab visibly rests on the pillar.
            w.Box(top - f.Up * 0.3f, f.Right, f.Up, f.Forward, new Vector3(f.HalfWidth * 0.8f, 0.3f, 0.6f), theme.Pillar * 0.9f, theme.Pillar * 0.6f);
        }
        for (var p = 0; p < Layout.Track.Pieces.Count; p++)
            if (Layout.Track.Pieces[p] is Helix h) HelixTower(w, p, h, groundY, theme);
        Pillars = w.Finish();
    }

    /// <summary>A helix stands on one central tower, with a spoke under the road every few metres.</summary>
    private void HelixTower(TrackMeshWriter w, int piece, Helix h, float groundY, TrackTheme theme)
    {
        var frames = Layout.PieceFrames[piece];
        var first = frames[0];
        var flat = Vector3.Normalize(first.Forward with { Y = 0f });
        var right = Vector3.Cross(flat, Vector3.UnitY);
        var centre = first.Position + (h.Turns > 0f ? -right : right) * h.Radius;
        var top = MathF.Max(first.Position.Y, frames[^1].Position.Y) - RoadThickness;
        var half = (top - groundY) / 2f;
        var size = MathF.Min(4f, h.Radius * 0.25f);
        w.Box(new Vector3(centre.X, groundY + half, centre.Z), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, new Vector3(size, half, size), theme.Pillar, theme.Pillar * 0.45f);
        var next = 0f;
        foreach (var f in frames)
        {
            if (f.Distance < next) continue;
            next = f.Distance + PillarSpacing * 0.5f;
            var under = f.At(0f, -RoadThickness - 0.4f);
            var hub = new Vector3(centre.X, under.Y, centre.Z);
            var span = hub - under;
            var len = span.Length();
            if (len < 1f) continue;
            var along = span / len;
            var side = Vector3.Normalize(Vector3.Cross(along, Vector3.UnitY));
            w.Box((hub + under) / 2f, side, Vector3.UnitY, along, new Vector3(0.5f, 0.4f, len / 2f), theme.Pillar * 0.9f, theme.Pillar * 0.6f);
        }
    }

    private void AddCollisionQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d) => AddQuad(_colVerts, _colIdx, a, b, c, d);

    private void AddWallQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d) => AddQuad(_wallVerts, _wallIdx, a, b, c, d);

    private static void AddQuad(List<Vector3> verts, List<int> idx, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var i = verts.Count;
        verts.Add(a);
        verts.Add(b);
        verts.Add(c);
        verts.Add(d);
        idx.Add(i);
        idx.Add(i + 1);
        idx.Add(i + 2);
        idx.Add(i);
        idx.Add(i + 2);
        idx.Add(i + 3);
    }
}
