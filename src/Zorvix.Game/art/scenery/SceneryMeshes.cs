/*
 * Turns scenery items and road frames into coloured triangles, appended to mesh writers that the
 * caller owns and finishes. Write handles one scattered item, while StreetLight and Roadside dress
 * a single road frame. They compose their shapes from the helpers at the end: Block, Box and Panel
 * for straight-edged parts, Cone, Frustum and Gem for round ones. Nothing here changes between
 * calls: variety comes from the salt or counter passed in, so equal input gives equal meshes.
 * Winding matters throughout, as it decides which side of a face is the front.
 */
using System.Numerics;
using Zorvix.Engine.Rendering;

namespace Zorvix.Game.Content.Art;

/// <summary>
/// The scenery kinds as low-poly shapes written into shared mesh writers: lit surfaces into
/// <c>solid</c>, what glows by itself (lit windows, neon, warning lamps, lava) into <c>glow</c>.
/// Few faces each; the bottoms, never seen, are left out.
/// </summary>
internal static class SceneryMeshes
{
    private static readonly Color Trunk = Color.FromHex("#6B4A2F");
    private static readonly Color PineGreen = Color.FromHex("#2F6B3A");
    private static readonly Color LeafGreen = Color.FromHex("#4F9A3E");
    private static readonly Color PalmGreen = Color.FromHex("#3FA34D");
    private static readonly Color CactusGreen = Color.FromHex("#5C8F3A");
    private static readonly Color Steel = Color.FromHex("#8D96A6");
    private static readonly Color CraneYellow = Color.FromHex("#F2B134");
    private static readonly Color Concrete = Color.FromHex("#B9B4AA");
    private static readonly Color Glass = Color.FromHex("#2A3550");
    private static readonly Color WindowLit = Color.FromHex("#FFD98A");
    private static readonly Color WarningRed = Color.FromHex("#FF3030");
    /// <summary>
    /// Paint and neon colours, indexed by salt or counter modulo the length. Two-sided boards take
    /// the entry two further on for the back, so salt 4 gives entry 4 in front and entry 1 behind.
    /// </summary>
    private static readonly Color[] Bright = [Color.FromHex("#FF4FD8"), Color.FromHex("#37C8FF"), Color.FromHex("#FFB627"), Color.FromHex("#3DD68C"), Color.FromHex("#FF6B35")];

    /// <summary>
    /// Appends one item to the writers, with its ground point as the base of the shape. The salt
    /// varies colours and lit windows, so it must be the same for an item whenever the same look is
    /// wanted.
    /// </summary>
    public static void Write(TrackMeshWriter solid, TrackMeshWriter glow, in SceneryItem item, TrackTheme theme, uint salt)
    {
        var p = item.Position;
        // At yaw 0 forward is -Z and right is +X; both stay level, so items stand upright whatever
        // the ground does.
        var f = new Vector3(-MathF.Sin(item.Yaw), 0f, -MathF.Cos(item.Yaw));
        var r = new Vector3(MathF.Cos(item.Yaw), 0f, -MathF.Sin(item.Yaw));
        var s = item.Scale;
        var h = item.Height;
        var pick = Bright[(int)(salt % (uint)Bright.Length)];
        // A kind without a case here adds nothing to the meshes.
        switch (item.Kind)
        {
            case SceneryKind.Pine:
                Block(solid, p, r, f, 0.35f * s, h * 0.25f, 0.35f * s, Trunk);
                // Three overlapping tiers start at 0.18, 0.42 and 0.66 of the height, with radii
                // of 1, 0.75 and 0.5 times the footprint. Passing k as the turn shifts the middle
                // tier by half a side, so its edges don't line up with its neighbours'.
                for (var k = 0; k < 3; k++)
                    Cone(solid, p + Vector3.UnitY * (h * (0.18f + 0.24f * k)), item.Radius * (1f - 0.25f * k), h * 0.42f, 6, PineGreen * (0.85f + 0.08f * k), PineGreen * 1.15f, k);
                break;
            case SceneryKind.Tree:
                Block(solid, p, r, f, 0.4f * s, h * 0.45f, 0.4f * s, Trunk);
                Gem(solid, p + Vector3.UnitY * (h * 0.65f), item.Radius, h * 0.38f, LeafGreen * (0.9f + 0.1f * (salt % 3)));
                break;
            case SceneryKind.Palm:
            {
                // The trunk is two upright halves, the upper one shifted by half the lean; the
                // fronds start at the full lean.
                var lean = r * (h * 0.12f);
                Block(solid, p, r, f, 0.3f * s, h * 0.5f, 0.3f * s, Trunk);
                Block(solid, p + Vector3.UnitY * (h * 0.5f) + lean * 0.5f, r, f, 0.26f * s, h * 0.5f, 0.26f * s, Trunk * 1.1f);
                var top = p + Vector3.UnitY * h + lean;
                for (var k = 0; k < 5; k++)
                {
                    var a = k * MathF.Tau / 5f + item.Yaw;
                    var out1 = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                    var side = Vector3.Cross(Vector3.UnitY, out1) * (0.9f * s);
                    var tip = top + out1 * item.Radius - Vector3.UnitY * (h * 0.22f);
                    // Each frond is written twice with opposite winding, so it shows from above
                    // and, darker, from below.
                    solid.Triangle(top + side, top - side, tip, PalmGreen);
                    solid.Triangle(top - side, top + side, tip, PalmGreen * 0.8f);
                }
                break;
            }
            case SceneryKind.Cactus:
                Block(solid, p, r, f, 0.45f * s, h, 0.45f * s, CactusGreen);
                Block(solid, p + r * (0.9f * s) + Vector3.UnitY * (h * 0.45f), r, f, 0.3f * s, h * 0.35f, 0.3f * s, CactusGreen * 0.9f);
                Block(solid, p - r * (0.9f * s) + Vector3.UnitY * (h * 0.3f), r, f, 0.3f * s, h * 0.3f, 0.3f * s, CactusGreen * 0.95f);
                break;
            case SceneryKind.Rock:
                Frustum(solid, p, item.Radius, item.Radius * 0.45f, h, 5, Color.Lerp(theme.Pillar, Color.FromHex("#7D7A74"), 0.5f), item.Yaw);
                break;
            case SceneryKind.Mesa:
            {
                // The theme needs at least one ground band. With a single band both storeys share
                // it, because the second index is held at 0. The lower storey's top radius equals
                // the upper one's base radius, so the two meet without a ledge.
                var bands = theme.GroundBands;
                Frustum(solid, p, item.Radius, item.Radius * 0.7f, h * 0.55f, 8, bands[^1], item.Yaw);
                Frustum(solid, p + Vector3.UnitY * (h * 0.55f), item.Radius * 0.7f, item.Radius * 0.62f, h * 0.45f, 8, bands[Math.Max(0, bands.Length - 2)], item.Yaw);
                break;
            }
            case SceneryKind.Building:
                // With 0.7 of the radius as half width and 0.85 of that as half depth, the corners
                // lie at about 0.92 of the radius, inside the footprint.
                Building(solid, glow, p, r, f, item.Radius * 0.7f, h, theme.Night, salt);
                break;
            case SceneryKind.Tower:
                Building(solid, glow, p, r, f, item.Radius * 0.6f, h * 0.9f, theme.Night, salt);
                Block(solid, p + Vector3.UnitY * (h * 0.9f), r, f, 0.3f, h * 0.1f, 0.3f, Steel);
                Block(glow, p + Vector3.UnitY * h, r, f, 0.6f, 0.8f, 0.6f, WarningRed);
                break;
            case SceneryKind.Crane:
            {
                // Everything, jib included, stays inside the footprint the scatter kept clear.
                var mast = h;
                var reach = item.Radius;
                Block(solid, p, r, f, 2.5f, 1.2f, 2.5f, Concrete);
                Block(solid, p + Vector3.UnitY * 1.2f, r, f, 0.9f, mast - 1.2f, 0.9f, CraneYellow);
                var jib = p + Vector3.UnitY * mast;
                // The jib runs from 0.05 of the reach behind the mast to 0.95 in front, and the
                // counter-jib below from the mast to 0.6 behind. Lengthening either past 1 would
                // leave the cleared footprint.
                Box(solid, jib + f * (reach * 0.45f), r, f, new Vector3(0.6f, 0.6f, reach * 0.5f), CraneYellow);
                Box(solid, jib - f * (reach * 0.3f), r, f, new Vector3(0.7f, 0.7f, reach * 0.3f), CraneYellow * 0.9f);
                // Starting 2.2 below the jib with a height of 2.2, the counterweight hangs with
                // its top at the jib's centre line.
                Block(solid, jib - f * (reach * 0.5f) - Vector3.UnitY * 2.2f, r, f, 1.4f, 2.2f, 1.4f, Concrete * 0.8f);
                Block(solid, p + Vector3.UnitY * (mast - 3f) + r * 1.4f, r, f, 1f, 2.2f, 1f, Glass);
                Block(glow, jib + f * (reach * 0.9f), r, f, 0.35f, 0.6f, 0.35f, WarningRed);
                break;
            }
            case SceneryKind.Billboard:
            {
                // The board fills the top 0.55 of the height, and the posts stop at its lower
                // edge.
                var board = h * 0.55f;
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                    Block(solid, p + r * (side * item.Radius * 0.6f), r, f, 0.3f, h - board, 0.3f, Steel);
                var centre = p + Vector3.UnitY * (h - board * 0.5f);
                Box(solid, centre, r, f, new Vector3(item.Radius, board * 0.5f, 0.25f), Color.FromHex("#2B2E38"));
                // The face: bright paint by day, neon by night, on both sides.
                var face = theme.Night ? glow : solid;
                // The frame is 0.25 deep on each side, so 0.27 puts the face 2 cm in front of it
                // and the two don't flicker. The slightly smaller face leaves a dark rim.
                Panel(face, centre + f * 0.27f, r, item.Radius * 0.92f, board * 0.42f, pick, f);
                Panel(face, centre - f * 0.27f, -r, item.Radius * 0.92f, board * 0.42f, Bright[(int)((salt + 2) % (uint)Bright.Length)], -f);
                break;
            }
            case SceneryKind.Banner:
            {
                Block(solid, p, r, f, 0.15f, h, 0.15f, Steel);
                var c = p + Vector3.UnitY * (h * 0.68f) + r * (item.Radius * 0.55f);
                var target = theme.Night ? glow : solid;
                // Two single-sided panels 6 cm apart make the flag visible from both sides; the
                // back is a little darker.
                Panel(target, c + f * 0.03f, r, item.Radius * 0.5f, h * 0.28f, pick, f);
                Panel(target, c - f * 0.03f, -r, item.Radius * 0.5f, h * 0.28f, pick * 0.85f, -f);
                break;
            }
            case SceneryKind.Grandstand:
                Grandstand(solid, glow, p, r, f, item.Radius, h, theme.Night, salt);
                break;
            case SceneryKind.Hut:
            {
                var w = item.Radius * 0.65f;
                Block(solid, p, r, f, w, h * 0.6f, w * 0.8f, Color.FromHex("#B5835A"));
                var eave = p + Vector3.UnitY * (h * 0.6f);
                var ridge = p + Vector3.UnitY * h;
                var roof = Color.FromHex("#8C3B2E");
                // Each slope overhangs the walls, and the vector up and away from the ridge only
                // tells Facing which side is the outside.
                Facing(solid, eave - r * (w * 1.1f) - f * (w * 0.95f), eave - r * (w * 1.1f) + f * (w * 0.95f), ridge + f * (w * 0.95f), ridge - f * (w * 0.95f), roof, Vector3.UnitY - r);
                Facing(solid, eave + r * (w * 1.1f) + f * (w * 0.95f), eave + r * (w * 1.1f) - f * (w * 0.95f), ridge - f * (w * 0.95f), ridge + f * (w * 0.95f), roof * 0.85f, Vector3.UnitY + r);
                foreach (var end in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    var gable = f * (end * w * 0.8f);
                    var t0 = eave - r * w + gable;
                    var t1 = eave + r * w + gable;
                    var t2 = ridge + gable;
                    // The same corner order would face inwards at one of the two ends, so the
                    // winding is chosen by comparing the triangle's normal with the outward
                    // direction.
                    if (Vector3.Dot(Vector3.Cross(t1 - t0, t2 - t0), gable) >= 0f) solid.Triangle(t0, t1, t2, Color.FromHex("#B5835A"));
                    else solid.Triangle(t1, t0, t2, Color.FromHex("#B5835A"));
                }
                if (theme.Night) Panel(glow, p + Vector3.UnitY * (h * 0.3f) + f * (w * 0.81f), r, w * 0.3f, h * 0.12f, WindowLit, f);
                break;
            }
            case SceneryKind.Iceberg:
                // Sunk 1 m below its ground point, with the height raised by the same metre so the
                // top stays at h.
                Frustum(solid, p - Vector3.UnitY * 1f, item.Radius, item.Radius * 0.5f, h + 1f, 6, Color.FromHex("#EAF4FF"), item.Yaw);
                break;
            case SceneryKind.Cone:
            {
                var lava = theme.Water ?? Color.White;
                // Strongly red water with little green counts as lava and makes the tip glow in
                // that colour. A theme without water falls back to white, which is never hot.
                var hot = theme.Water is not null && lava.R > 0.8f && lava.G < 0.6f;
                var tip = hot ? lava : Color.White;
                Cone(solid, p, item.Radius, h * 0.8f, 7, Color.Lerp(theme.GroundBands[0], theme.Backdrop, 0.5f), theme.GroundBands[^1], 0);
                // The cap starts at 0.68 of the height, where the cone has narrowed to 0.15 of the
                // radius; at 0.17 the cap lies just outside the cone's surface and hides it.
                Frustum(hot ? glow : solid, p + Vector3.UnitY * (h * 0.68f), item.Radius * 0.17f, item.Radius * 0.05f, h * 0.1f, 7, tip, item.Yaw);
                break;
            }
        }
    }

    /// <summary>Street lights along the road at night: a post on the deck's side, an arm over the road, a lamp and a pool of light under it.</summary>
    public static void StreetLight(TrackMeshWriter solid, TrackMeshWriter glow, TrackMeshWriter pools, TrackFrame frame, float side)
    {
        // The side is 1 for the right edge and -1 for the left. The frame must not point straight
        // up or down: its forward is flattened and normalised next, and a zero length would give
        // invalid numbers. SceneryBuilder passes only frames whose up vector has a Y of at least
        // 0.9.
        var edge = frame.Position + frame.Right * (side * (frame.HalfWidth + 0.6f));
        var up = Vector3.UnitY;
        var fwd = Vector3.Normalize(new Vector3(frame.Forward.X, 0f, frame.Forward.Z));
        var across = Vector3.Cross(fwd, up) * -side; // towards the road
        // The post starts one road thickness below the surface and is longer by as much, so its
        // top is 7.5 m above the road.
        Block(solid, edge - up * TrackGeometry.RoadThickness, across, fwd, 0.14f, 7.5f + TrackGeometry.RoadThickness, 0.14f, Steel);
        var top = edge + up * 7.5f;
        Box(solid, top + across * 1.2f, across, fwd, new Vector3(1.3f, 0.08f, 0.08f), Steel);
        var lamp = top + across * 2.3f - up * 0.12f;
        Box(glow, lamp, across, fwd, new Vector3(0.5f, 0.1f, 0.22f), WindowLit);
        // The pool: a fan bright in the middle, clear at its rim.
        var centre = frame.Position + frame.Right * (side * (frame.HalfWidth - 2.3f)) + frame.Up * 0.06f;
        const int n = 10;
        const float radius = 6.5f;
        var mid = WindowLit.WithAlpha(0.5f);
        var rim = WindowLit.WithAlpha(0f);
        for (var k = 0; k < n; k++)
        {
            var a0 = k * MathF.Tau / n;
            var a1 = (k + 1) * MathF.Tau / n;
            var p0 = centre + (frame.Right * MathF.Cos(a0) + frame.Forward * MathF.Sin(a0)) * radius;
            var p1 = centre + (frame.Right * MathF.Cos(a1) + frame.Forward * MathF.Sin(a1)) * radius;
            // The winding is checked against the road's up vector, so the pool faces upwards
            // whatever the handedness of the frame's axes.
            if (Vector3.Dot(Vector3.Cross(p0 - centre, p1 - centre), frame.Up) >= 0f) pools.Triangle(centre, p0, p1, mid, rim, rim);
            else pools.Triangle(centre, p1, p0, mid, rim, rim);
        }
    }

    /// <summary>A flag or a board beside the road, on posts fixed to the deck's side.</summary>
    public static void Roadside(TrackMeshWriter solid, TrackMeshWriter glow, TrackFrame frame, float side, SceneryKind kind, TrackTheme theme, uint n)
    {
        // Shares StreetLight's need for a frame that isn't vertical. The counter n picks the
        // colour, so neighbouring pieces differ as the caller counts up.
        var edge = frame.Position + frame.Right * (side * (frame.HalfWidth + 0.9f));
        var fwd = Vector3.Normalize(new Vector3(frame.Forward.X, 0f, frame.Forward.Z));
        var right = Vector3.Cross(fwd, Vector3.UnitY);
        var face = theme.Night ? glow : solid;
        var pick = Bright[(int)(n % (uint)Bright.Length)];
        var foot = edge - Vector3.UnitY * TrackGeometry.RoadThickness;
        if (kind == SceneryKind.Banner)
        {
            Block(solid, foot, right, fwd, 0.12f, 8f + TrackGeometry.RoadThickness, 0.12f, Steel);
            // The flag hangs from the top of the pole, along the road.
            var c = edge + Vector3.UnitY * 5.6f - fwd * 1.2f;
            Panel(face, c + right * 0.03f, fwd, 1.1f, 2.2f, pick, right);
            Panel(face, c - right * 0.03f, -fwd, 1.1f, 2.2f, pick * 0.85f, -right);
            return;
        }
        // Any kind other than Banner ends up here as a board. Its posts reach 4 m and the board
        // starts at 3.7, so they overlap and no gap shows.
        foreach (var along in (ReadOnlySpan<float>)[-2.6f, 2.6f])
            Block(solid, foot + fwd * along, right, fwd, 0.15f, 4f + TrackGeometry.RoadThickness, 0.15f, Steel);
        var centre = edge + Vector3.UnitY * 5.2f;
        Box(solid, centre, fwd, right, new Vector3(3.4f, 1.5f, 0.15f), Color.FromHex("#2B2E38"));
        // Turned towards oncoming cars: the face looks back down the road and a little inwards.
        var toward = Vector3.Normalize(-fwd * 0.2f - right * side);
        // Subtracting right times side moves towards the road on either edge, so this face is the
        // one drivers see; the next line paints the far side.
        Panel(face, centre - right * (side * 0.17f), fwd, 3.2f, 1.3f, pick, toward);
        Panel(face, centre + right * (side * 0.17f), fwd, 3.2f, 1.3f, Bright[(int)((n + 2) % (uint)Bright.Length)], -toward);
    }

    private static void Building(TrackMeshWriter solid, TrackMeshWriter glow, Vector3 p, Vector3 r, Vector3 f, float half, float h, bool night, uint salt)
    {
        var body = Color.Lerp(Concrete, Glass, (salt % 5) / 6f);
        Block(solid, p, r, f, half, h, half * 0.85f, body);
        Block(solid, p + Vector3.UnitY * h, r, f, half * 0.4f, 2f, half * 0.35f, body * 0.8f);
        // One band of windows per floor on every face; at night some are lit.
        var floors = Math.Clamp((int)(h / 4f), 2, 14);
        var faces = (ReadOnlySpan<(Vector3 Out, Vector3 Along, float Depth, float Width)>)
        [
            (f, r, half * 0.85f, half), (-f, -r, half * 0.85f, half), (r, -f, half, half * 0.85f), (-r, f, half, half * 0.85f),
        ];
        // Unsigned arithmetic wraps here and in the loop by design, scattering neighbouring salts
        // into unrelated window patterns.
        var bits = salt * 2654435761u;
        for (var k = 1; k < floors; k++)
        {
            var y = p.Y + k * (h / floors);
            foreach (var face in faces)
            {
                bits = bits * 1664525u + 1013904223u;
                // The high bits are used because the low bits of such a generator repeat quickly.
                // Of the 16 possible values 6 divide by 3, so about five windows in eight are lit
                // at night.
                var lit = night && (bits >> 28) % 3 != 0;
                var centre = new Vector3(p.X, y, p.Z) + face.Out * (face.Depth + 0.05f);
                Panel(lit ? glow : solid, centre, face.Along, face.Width * 0.8f, 0.8f, lit ? WindowLit * (0.8f + ((bits >> 20) & 3) * 0.07f) : Glass * 0.7f, face.Out);
            }
        }
    }

    /// <summary>
    /// The stand looks along -f: steps rise towards +f, where the roof posts are.
    /// </summary>
    internal static void Grandstand(TrackMeshWriter solid, TrackMeshWriter glow, Vector3 p, Vector3 r, Vector3 f, float radius, float h, bool night, uint salt)
    {
        var half = radius * 0.9f;
        const int steps = 4;
        var depth = radius * 0.6f;
        for (var k = 0; k < steps; k++)
        {
            // Each step is a block from the ground up, reaching 0.15, 0.3, 0.45 and 0.6 of the
            // height in turn.
            var stepH = h * 0.6f * (k + 1) / steps;
            var z = -depth * 0.5f + depth * (k + 0.5f) / steps;
            Block(solid, p + f * z, r, f, half, stepH, depth / steps * 0.5f, Concrete * (0.8f + 0.05f * k));
            // A row of spectators in bright shirts.
            var bits = salt + (uint)k * 7919u;
            for (var s = 0; s < 8; s++)
            {
                bits = bits * 1664525u + 1013904223u;
                var x = -half + (s + 0.5f) * (2f * half / 8f);
                // Half a spectator is 0.45 high, so this offset sets the figures on the step; they
                // are also moved towards its front edge.
                var at = p + f * z + r * x + Vector3.UnitY * (stepH + 0.45f) - f * (depth / steps * 0.3f);
                Box(solid, at, r, f, new Vector3(0.35f, 0.45f, 0.25f), Bright[(int)((bits >> 16) % (uint)Bright.Length)]);
            }
        }
        // Roof on two posts at the back.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            Block(solid, p + r * (side * half) + f * (depth * 0.5f), r, f, 0.25f, h, 0.25f, Steel);
        Box(solid, p + Vector3.UnitY * h + f * (depth * 0.1f), r, f, new Vector3(half * 1.05f, 0.25f, depth * 0.6f), Color.FromHex("#D7263D"));
        // The light strip's top is 5 cm below the underside of the roof, near the front.
        if (night) Box(glow, p + Vector3.UnitY * (h - 0.4f) - f * (depth * 0.3f), r, f, new Vector3(half * 0.9f, 0.1f, 0.1f), WindowLit);
    }

    /// <summary>A box standing on <paramref name="p"/>: half sizes across, full height up.</summary>
    internal static void Block(TrackMeshWriter w, Vector3 p, Vector3 r, Vector3 f, float halfX, float height, float halfZ, Color colour) =>
        Box(w, p + Vector3.UnitY * (height * 0.5f), r, f, new Vector3(halfX, height * 0.5f, halfZ), colour);

    /// <summary>
    /// Expects r and f level, at right angles and of length one. Turning r round leaves the box's
    /// extent unchanged because it is symmetric about its centre; only the winding changes.
    /// StreetLight's arm on the right edge is such a mirrored case.
    /// </summary>
    internal static void Box(TrackMeshWriter w, Vector3 centre, Vector3 r, Vector3 f, Vector3 half, Color colour)
    {
        // The writer's boxes face outwards for axes turned like (x, y, −z); a mirrored pair is turned back.
        if (Vector3.Dot(Vector3.Cross(r, Vector3.UnitY), f) > 0f) r = -r;
        w.Box(centre, r, Vector3.UnitY, f, half, colour, colour * 0.72f);
    }

    /// <summary>A flat panel facing <paramref name="normal"/>: half width along <paramref name="along"/>, half height up.</summary>
    internal static void Panel(TrackMeshWriter w, Vector3 centre, Vector3 along, float halfW, float halfH, Color colour, Vector3 normal)
    {
        var a = centre - along * halfW - Vector3.UnitY * halfH;
        var b = centre + along * halfW - Vector3.UnitY * halfH;
        var c = centre + along * halfW + Vector3.UnitY * halfH;
        var d = centre - along * halfW + Vector3.UnitY * halfH;
        // Wound to face its normal whichever way along points.
        Facing(w, a, b, c, d, colour, normal);
    }

    private static void Facing(TrackMeshWriter w, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color colour, Vector3 normal)
    {
        // Swapping a with b and c with d walks the same outline the other way round. Only the
        // first three corners are tested, so the four should lie in one plane.
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) >= 0f) w.Quad(a, b, c, d, colour);
        else w.Quad(b, a, d, c, colour);
    }

    /// <summary>
    /// One turn shifts the ring by half a side. The underside stays open, so the base must be
    /// hidden by ground or other parts.
    /// </summary>
    private static void Cone(TrackMeshWriter w, Vector3 b, float radius, float height, int sides, Color low, Color high, int turn)
    {
        var top = b + Vector3.UnitY * height;
        for (var s = 0; s < sides; s++)
        {
            var a0 = (s + turn * 0.5f) * MathF.Tau / sides;
            var a1 = (s + 1 + turn * 0.5f) * MathF.Tau / sides;
            // The minus on the sine makes the ring run so that base, next base and top face
            // outwards; dropping it would turn the sides inside out.
            var p0 = b + new Vector3(MathF.Cos(a0) * radius, 0f, -MathF.Sin(a0) * radius);
            var p1 = b + new Vector3(MathF.Cos(a1) * radius, 0f, -MathF.Sin(a1) * radius);
            // Fixed shading by compass direction, from 0.64 to 1, brightest at an angle of 0.8.
            // The angle includes the turn, so the bright side stays put in the world.
            var shade = 0.82f + 0.18f * MathF.Cos(a0 - 0.8f);
            w.Triangle(p0, p1, top, low * shade, low * shade, high * shade);
        }
    }

    /// <summary>
    /// Like Cone but cut off at topRadius and closed by a flat lid; the turn is in radians here,
    /// not half sides. The underside is open.
    /// </summary>
    private static void Frustum(TrackMeshWriter w, Vector3 b, float radius, float topRadius, float height, int sides, Color colour, float turn)
    {
        var c = b + Vector3.UnitY * height;
        for (var s = 0; s < sides; s++)
        {
            var a0 = turn + s * MathF.Tau / sides;
            var a1 = turn + (s + 1) * MathF.Tau / sides;
            var d0 = new Vector3(MathF.Cos(a0), 0f, -MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, -MathF.Sin(a1));
            var shade = 0.8f + 0.2f * MathF.Cos(a0 - 0.8f);
            w.Quad(b + d0 * radius, b + d1 * radius, c + d1 * topRadius, c + d0 * topRadius, colour * (shade * 0.85f), colour * (shade * 0.85f), colour * shade, colour * shade);
            // The lid is one triangle per side meeting at the centre, slightly brighter than the
            // walls so the top edge reads.
            w.Triangle(c + d0 * topRadius, c + d1 * topRadius, c, colour * 1.05f);
        }
    }

    /// <summary>A rounded crown: an eight-faced gem squashed to the given height.</summary>
    private static void Gem(TrackMeshWriter w, Vector3 centre, float radius, float height, Color colour)
    {
        var top = centre + Vector3.UnitY * (height * 0.5f);
        var bottom = centre - Vector3.UnitY * (height * 0.5f);
        // Six sides with an upper and a lower triangle each make twelve faces, widest at the
        // centre's height. The lower ones swap p0 and p1 to face down and outwards, and are darker
        // as if in shade.
        for (var s = 0; s < 6; s++)
        {
            var a0 = s * MathF.Tau / 6f;
            var a1 = (s + 1) * MathF.Tau / 6f;
            var p0 = centre + new Vector3(MathF.Cos(a0) * radius, 0f, -MathF.Sin(a0) * radius);
            var p1 = centre + new Vector3(MathF.Cos(a1) * radius, 0f, -MathF.Sin(a1) * radius);
            w.Triangle(p0, p1, top, colour * 1.1f);
            w.Triangle(p1, p0, bottom, colour * 0.7f);
        }
    }
}
