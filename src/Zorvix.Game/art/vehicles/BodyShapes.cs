/*
 * Turns a VehicleDesign into a painted mesh, a trim mesh and an exhaust point. Build opens two
 * PartBuilders over the same bounds, passes them to the one shape method that the body kind
 * selects, adds the fenders, then converts both to meshes with baked shading. The shape methods
 * append parts and return the exhaust position, keeping nothing between calls. Coordinates are
 * local to the vehicle: X runs across, Y up from the ground at 0, and Z from the nose (negative)
 * to the tail (positive).
 */
using System.Numerics;
using Zorvix.Engine.Rendering;

namespace Zorvix.Game.Content.Vehicles;

/// <summary>
/// The seven body shapes, built from bevelled boxes and lofts. Chunky proportions and wheels that
/// stand out of the body; the painted shell is white in its vertex colours (the paint texture
/// gives it colour), the trim carries its own colours.
/// </summary>
public static class BodyShapes
{
    private static readonly Color Glass = Color.FromHex("#22323F");
    private static readonly Color Lamp = Color.FromHex("#FFF4C8");
    private static readonly Color Tail = Color.FromHex("#E3261F");
    private static readonly Color Chrome = Color.FromHex("#C9CED6");
    private static readonly Color Paint = Color.White;

    public static BodyMeshes Build(VehicleDesign d)
    {
        // Both builders get these bounds because PartBuilder projects UVs across them, so a change
        // here shifts the paint picture on the body. On side faces v is 1 - y / 3.4: a point at
        // height 1.7 samples the middle of the picture. The 3.4 equals the top of the heavy
        // truck's stacks (2.75 + 1.3 / 2).
        var min = new Vector3(-d.HalfTrack - d.WheelWidth, 0f, d.FrontAxle - 1.2f);
        var max = new Vector3(d.HalfTrack + d.WheelWidth, 3.4f, d.RearAxle + 1.2f);
        var paint = new PartBuilder(min, max);
        var trim = new PartBuilder(min, max);
        // The last arm takes every kind not listed above, so a new BodyKind comes out as a heavy
        // truck, without an error, until it gets its own arm.
        var exhaust = d.Kind switch
        {
            BodyKind.Pickup => Pickup(d, paint, trim),
            BodyKind.Buggy => Buggy(d, paint, trim),
            BodyKind.Rally => Rally(d, paint, trim),
            BodyKind.Muscle => Muscle(d, paint, trim),
            BodyKind.Jeep => Jeep(d, paint, trim),
            BodyKind.Monster => Monster(d, paint, trim),
            _ => HeavyTruck(d, paint, trim),
        };
        Fenders(d, trim);
        // All parts must be in by now, because shading is baked on conversion. Brightness climbs
        // from 0.58 at the first height to full at the second: on the paint, y = 0.7 gives t =
        // 0.25 and 0.58 + 0.42 * 0.5 = 0.79. Faces that look down are darkened further.
        return new BodyMeshes(paint.ToMesh(d.Name + " paint", 0.2f, 2.2f), trim.ToMesh(d.Name + " trim", 0.1f, 2.2f), exhaust);
    }

    // Mudguards over every wheel in the trim colour: they tie the stand-out wheels to the body.
    private static void Fenders(VehicleDesign d, PartBuilder t)
    {
        // Wheels stand on y = 0, so their top is at twice the radius. The plate is 0.09 thick,
        // which leaves 0.07 - 0.045 = 0.025 of air above the tyre.
        var top = d.WheelRadius * 2f + 0.07f;
        foreach (var z in new[] { d.FrontAxle, d.RearAxle })
        {
            for (var s = -1; s <= 1; s += 2)
            {
                var x = s * d.HalfTrack;
                t.Box(new Vector3(x, top, z), new Vector3(d.WheelWidth + 0.12f, 0.09f, d.WheelRadius * 1.7f), 0.03f, d.Trim);
                t.Box(new Vector3(x, top - 0.06f, z + d.WheelRadius * 0.85f), new Vector3(d.WheelWidth + 0.1f, 0.16f, 0.08f), 0.02f, d.Trim);
            }
        }
    }

    /// <summary>
    /// Adds a mirrored pair of headlamps and of tail lamps. halfWidth is the distance from the
    /// centre line to a lamp's centre, not half the body, and front and back are Z planes. Each
    /// lamp is 0.05 deep and centred 0.01 outside its plane, so it stands 0.035 proud of it.
    /// </summary>
    private static void Lights(PartBuilder t, float halfWidth, float y, float front, float back, float size = 0.3f)
    {
        for (var s = -1; s <= 1; s += 2)
        {
            t.Box(new Vector3(s * halfWidth, y, front - 0.01f), new Vector3(size, size * 0.5f, 0.05f), 0.015f, Lamp);
            t.Box(new Vector3(s * halfWidth, y, back + 0.01f), new Vector3(size * 0.9f, size * 0.4f, 0.05f), 0.015f, Tail);
        }
    }

    private static Vector3 Pickup(VehicleDesign d, PartBuilder p, PartBuilder t)
    {
        p.Box(new Vector3(0, 0.78f, 0), new Vector3(1.62f, 0.56f, 4.3f), 0.12f, Paint);
        p.Loft(1.04f, new Vector3(0, 0, -0.2f), new Vector2(1.56f, 1.55f), 1.68f, new Vector3(0, 0, -0.08f), new Vector2(1.42f, 1.05f), Paint);
        // LoftWindows works out the cab's corners again, so its numbers must match the loft above;
        // if only one changes, the glass floats off the cab or sinks into it. The other lofted
        // cabins are paired the same way.
        t.LoftWindows(1.04f, new Vector3(0, 0, -0.2f), new Vector2(1.56f, 1.55f), 1.68f, new Vector3(0, 0, -0.08f), new Vector2(1.42f, 1.05f), Glass);
        for (var s = -1; s <= 1; s += 2) p.Box(new Vector3(s * 0.74f, 1.2f, 1.3f), new Vector3(0.14f, 0.34f, 1.6f), 0.04f, Paint);
        p.Box(new Vector3(0, 1.2f, 2.06f), new Vector3(1.62f, 0.34f, 0.12f), 0.04f, Paint);
        // The floor rises to 1.095, which is 0.035 above the body's top, and its edges at x = 0.68
        // tuck into the side walls that begin at 0.67.
        t.Box(new Vector3(0, 1.07f, 1.3f), new Vector3(1.36f, 0.05f, 1.6f), 0f, d.Trim * 0.6f);
        // roll bar behind the cab, in the accent colour
        for (var s = -1; s <= 1; s += 2) t.Prism(new Vector3(s * 0.62f, 1.5f, 0.62f), Vector3.UnitY, 0.05f, 0.9f, 6, d.Accent);
        t.Prism(new Vector3(0, 1.94f, 0.62f), Vector3.UnitX, 0.05f, 1.3f, 6, d.Accent);
        t.Box(new Vector3(0, 0.56f, -2.2f), new Vector3(1.8f, 0.22f, 0.18f), 0.05f, Chrome);
        t.Box(new Vector3(0, 0.56f, 2.2f), new Vector3(1.8f, 0.2f, 0.16f), 0.05f, d.Trim);
        t.Box(new Vector3(0, 0.86f, -2.16f), new Vector3(0.8f, 0.24f, 0.04f), 0.02f, d.Trim);
        Lights(t, 0.6f, 0.88f, -2.15f, 2.12f);
        return new Vector3(-0.5f, 0.48f, 2.3f);
    }

    private static Vector3 Buggy(VehicleDesign d, PartBuilder p, PartBuilder t)
    {
        p.Box(new Vector3(0, 0.66f, 0.2f), new Vector3(1.3f, 0.42f, 2.8f), 0.14f, Paint);
        // The nose is a wedge: its front edge runs from z = -2.0 at the bottom to -1.66 at the
        // top, while its rear edge stays near -1.1, inside the hull that starts at -1.2.
        p.Loft(0.45f, new Vector3(0, 0, -1.55f), new Vector2(1.2f, 0.9f), 0.86f, new Vector3(0, 0, -1.38f), new Vector2(1.1f, 0.56f), Paint);
        p.Box(new Vector3(0, 0.98f, 1.25f), new Vector3(1.0f, 0.36f, 0.9f), 0.1f, Paint);
        // roll cage
        var cage = d.Trim;
        foreach (var (x, z) in new[] { (-0.55f, -0.45f), (0.55f, -0.45f), (-0.55f, 0.75f), (0.55f, 0.75f) })
            t.Prism(new Vector3(x, 1.3f, z), Vector3.UnitY, 0.045f, 1.0f, 6, cage);
        // The posts end at 1.3 + 0.5 = 1.8, the height of these rails and crossbars. Each bar runs
        // 0.025 past the post centres so that the corners close.
        t.Prism(new Vector3(-0.55f, 1.8f, 0.15f), Vector3.UnitZ, 0.045f, 1.25f, 6, cage);
        t.Prism(new Vector3(0.55f, 1.8f, 0.15f), Vector3.UnitZ, 0.045f, 1.25f, 6, cage);
        t.Prism(new Vector3(0, 1.8f, -0.45f), Vector3.UnitX, 0.045f, 1.15f, 6, cage);
        t.Prism(new Vector3(0, 1.8f, 0.75f), Vector3.UnitX, 0.045f, 1.15f, 6, cage);
        t.Box(new Vector3(0, 1.82f, 0.15f), new Vector3(1.05f, 0.05f, 1.1f), 0.02f, d.Accent);
        // seat and engine
        t.Box(new Vector3(0, 1.05f, 0.3f), new Vector3(0.55f, 0.35f, 0.45f), 0.08f, Color.FromHex("#2A2A30"));
        t.Box(new Vector3(0, 1.2f, 1.3f), new Vector3(0.8f, 0.3f, 0.6f), 0.06f, Chrome * 0.7f);
        for (var s = -1; s <= 1; s += 2)
        {
            // The dark cap colour makes the pipe ends look hollow. The exhaust point returned
            // below belongs to the right-hand pipe, 0.05 behind its end at z = 2.05.
            t.Prism(new Vector3(s * 0.28f, 1.0f, 1.85f), Vector3.UnitZ, 0.07f, 0.4f, 8, Chrome, Color.FromHex("#222222"));
            // suspension arms out to the wheels
            t.Prism(new Vector3(s * (d.HalfTrack + 0.6f) / 2f, 0.55f, d.FrontAxle), Vector3.UnitX, 0.04f, d.HalfTrack - 0.55f, 6, d.Accent);
            // Like the front arm, this spans from x = 0.575, inside the hull's half width of 0.65,
            // to 0.025 beyond HalfTrack: its centre is midway between 0.6 and HalfTrack, its
            // length HalfTrack - 0.55.
            t.Prism(new Vector3(s * (d.HalfTrack + 0.6f) / 2f, 0.55f, d.RearAxle), Vector3.UnitX, 0.04f, d.HalfTrack - 0.55f, 6, d.Accent);
        }
        t.Prism(new Vector3(0, 0.55f, -1.95f), Vector3.UnitX, 0.05f, 1.3f, 6, cage);
        Lights(t, 0.35f, 0.7f, -1.75f, 1.72f, 0.22f);
        return new Vector3(0.28f, 1.0f, 2.1f);
    }

    private static Vector3 Rally(VehicleDesign d, PartBuilder p, PartBuilder t)
    {
        p.Box(new Vector3(0, 0.7f, 0), new Vector3(1.56f, 0.52f, 3.8f), 0.15f, Paint);
        p.Loft(0.96f, new Vector3(0, 0, 0.2f), new Vector2(1.5f, 2.3f), 1.5f, new Vector3(0, 0, 0.45f), new Vector2(1.28f, 1.45f), Paint);
        t.LoftWindows(0.96f, new Vector3(0, 0, 0.2f), new Vector2(1.5f, 2.3f), 1.5f, new Vector3(0, 0, 0.45f), new Vector2(1.28f, 1.45f), Glass);
        // rear wing on two posts
        for (var s = -1; s <= 1; s += 2) t.Box(new Vector3(s * 0.5f, 1.25f, 1.72f), new Vector3(0.06f, 0.5f, 0.2f), 0.01f, d.Trim);
        t.Box(new Vector3(0, 1.52f, 1.75f), new Vector3(1.7f, 0.07f, 0.42f), 0.03f, d.Accent);
        t.Box(new Vector3(0, 1.56f, 0.45f), new Vector3(0.4f, 0.08f, 0.5f), 0.03f, d.Trim);
        // light pod on the bonnet
        t.Box(new Vector3(0, 1.0f, -1.75f), new Vector3(1.3f, 0.1f, 0.1f), 0.02f, d.Trim);
        // Four lamps span x = -0.5 to about 0.5 in steps of a third. Lamp is the cap colour, so
        // only the round faces are pale and the rims keep the trim colour.
        for (var i = 0; i < 4; i++)
            t.Prism(new Vector3(-0.5f + i * 0.333f, 1.13f, -1.77f), Vector3.UnitZ, 0.11f, 0.1f, 10, d.Trim, Lamp);
        t.Box(new Vector3(0, 0.5f, -1.95f), new Vector3(1.6f, 0.24f, 0.16f), 0.06f, d.Trim);
        t.Box(new Vector3(0, 0.5f, 1.95f), new Vector3(1.6f, 0.2f, 0.14f), 0.06f, d.Trim);
        Lights(t, 0.55f, 0.78f, -1.9f, 1.9f, 0.28f);
        return new Vector3(0.45f, 0.44f, 2.05f);
    }

    private static Vector3 Muscle(VehicleDesign d, PartBuilder p, PartBuilder t)
    {
        p.Box(new Vector3(0, 0.66f, 0), new Vector3(1.68f, 0.5f, 4.5f), 0.13f, Paint);
        p.Loft(0.9f, new Vector3(0, 0, 0.55f), new Vector2(1.58f, 1.95f), 1.33f, new Vector3(0, 0, 0.72f), new Vector2(1.36f, 1.15f), Paint);
        t.LoftWindows(0.9f, new Vector3(0, 0, 0.55f), new Vector2(1.58f, 1.95f), 1.33f, new Vector3(0, 0, 0.72f), new Vector2(1.36f, 1.15f), Glass);
        // hood scoop and rear lip
        p.Loft(0.9f, new Vector3(0, 0, -1.05f), new Vector2(0.7f, 1.0f), 1.08f, new Vector3(0, 0, -0.95f), new Vector2(0.56f, 0.7f), Paint);
        t.Box(new Vector3(0, 1.02f, -1.32f), new Vector3(0.5f, 0.1f, 0.04f), 0.01f, d.Trim * 0.5f);
        t.Box(new Vector3(0, 0.97f, 2.15f), new Vector3(1.6f, 0.08f, 0.24f), 0.02f, d.Trim);
        for (var s = -1; s <= 1; s += 2)
            t.Prism(new Vector3(s * 0.86f, 0.42f, 0.1f), Vector3.UnitZ, 0.07f, 1.6f, 8, Chrome, Color.FromHex("#202020"));
        t.Box(new Vector3(0, 0.5f, -2.27f), new Vector3(1.76f, 0.18f, 0.12f), 0.05f, Chrome);
        t.Box(new Vector3(0, 0.5f, 2.27f), new Vector3(1.76f, 0.16f, 0.12f), 0.05f, Chrome);
        t.Box(new Vector3(0, 0.72f, -2.26f), new Vector3(1.1f, 0.2f, 0.04f), 0.02f, d.Trim * 0.5f);
        Lights(t, 0.66f, 0.74f, -2.25f, 2.25f, 0.26f);
        // The flame starts behind the rear bumper, whose back is at z = 2.33, and not at the side
        // pipes, which end at 0.9.
        return new Vector3(0.5f, 0.4f, 2.4f);
    }

    private static Vector3 Jeep(VehicleDesign d, PartBuilder p, PartBuilder t)
    {
        p.Box(new Vector3(0, 0.95f, 0), new Vector3(1.7f, 0.62f, 3.5f), 0.07f, Paint);
        p.Loft(1.26f, new Vector3(0, 0, 0.45f), new Vector2(1.66f, 2.3f), 1.98f, new Vector3(0, 0, 0.5f), new Vector2(1.6f, 2.15f), Paint);
        t.LoftWindows(1.26f, new Vector3(0, 0, 0.45f), new Vector2(1.66f, 2.3f), 1.98f, new Vector3(0, 0, 0.5f), new Vector2(1.6f, 2.15f), Glass, 0.14f);
        // light bar, bull bar, snorkel, spare wheel
        t.Box(new Vector3(0, 2.06f, -0.45f), new Vector3(1.5f, 0.1f, 0.14f), 0.02f, d.Trim);
        for (var i = 0; i < 5; i++) t.Box(new Vector3(-0.6f + i * 0.3f, 2.06f, -0.53f), new Vector3(0.2f, 0.08f, 0.03f), 0.01f, Lamp);
        for (var s = -1; s <= 1; s += 2) t.Prism(new Vector3(s * 0.55f, 0.9f, -1.88f), Vector3.UnitY, 0.05f, 0.8f, 6, d.Accent);
        t.Prism(new Vector3(0, 1.28f, -1.88f), Vector3.UnitX, 0.05f, 1.2f, 6, d.Accent);
        t.Prism(new Vector3(0, 0.62f, -1.9f), Vector3.UnitX, 0.06f, 1.7f, 6, d.Accent);
        t.Prism(new Vector3(0.9f, 1.6f, -0.9f), Vector3.UnitY, 0.06f, 0.9f, 6, d.Trim);
        // Sized from the design's wheel radius, so the spare follows bigger wheels. It starts at z
        // = 1.73, slightly inside the body's back at 1.75, which leaves no gap.
        t.Prism(new Vector3(0, 1.1f, 1.86f), Vector3.UnitZ, d.WheelRadius * 0.85f, 0.26f, 12, d.Trim * 0.6f, Chrome);
        t.Box(new Vector3(0, 0.95f, -1.76f), new Vector3(0.9f, 0.3f, 0.04f), 0.02f, d.Trim);
        Lights(t, 0.62f, 1.02f, -1.75f, 1.75f, 0.28f);
        return new Vector3(-0.55f, 0.62f, 1.9f);
    }

    private static Vector3 Monster(VehicleDesign d, PartBuilder p, PartBuilder t)
    {
        // Raises the body, cabin, roof lights, bumper and lamps. The frame, the spring tops, the
        // stacks and the exhaust point use absolute heights, so a change here means moving those
        // by hand.
        var lift = 1.0f;
        p.Box(new Vector3(0, 0.9f + lift, 0), new Vector3(1.7f, 0.55f, 3.7f), 0.12f, Paint);
        p.Loft(1.17f + lift, new Vector3(0, 0, 0.05f), new Vector2(1.6f, 1.6f), 1.78f + lift, new Vector3(0, 0, 0.15f), new Vector2(1.44f, 1.1f), Paint);
        t.LoftWindows(1.17f + lift, new Vector3(0, 0, 0.05f), new Vector2(1.6f, 1.6f), 1.78f + lift, new Vector3(0, 0, 0.15f), new Vector2(1.44f, 1.1f), Glass);
        // frame, springs to the hubs, roof lights
        t.Box(new Vector3(0, 1.25f, 0), new Vector3(0.7f, 0.3f, 3.4f), 0.05f, d.Trim);
        foreach (var z in new[] { d.FrontAxle, d.RearAxle })
        {
            t.Prism(new Vector3(0, d.WheelRadius, z), Vector3.UnitX, 0.09f, d.HalfTrack * 2f - 0.2f, 8, d.Trim * 0.8f);
            for (var s = -1; s <= 1; s += 2)
            {
                var top = new Vector3(s * 0.35f, 1.35f, z);
                var bottom = new Vector3(s * (d.HalfTrack - 0.35f), d.WheelRadius + 0.05f, z);
                // Prism takes a midpoint, a direction that it normalises itself, and a length, so
                // two distinct points can be joined like this. With HalfTrack 1.1 and wheel radius
                // 0.8 the ends are (0.35, 1.35) and (0.75, 0.85) in X and Y, about 0.64 apart.
                t.Prism((top + bottom) / 2f, top - bottom, 0.1f, Vector3.Distance(top, bottom), 8, d.Accent);
            }
        }
        for (var i = 0; i < 4; i++)
            t.Prism(new Vector3(-0.45f + i * 0.3f, 1.86f + lift, -0.45f), Vector3.UnitZ, 0.09f, 0.1f, 8, d.Trim, Lamp);
        t.Box(new Vector3(0, 0.75f + lift, -1.92f), new Vector3(1.8f, 0.2f, 0.16f), 0.05f, Chrome);
        Lights(t, 0.6f, 0.95f + lift, -1.86f, 1.86f, 0.3f);
        for (var s = -1; s <= 1; s += 2) t.Prism(new Vector3(s * 0.5f, 2.4f, 1.55f), Vector3.UnitY, 0.07f, 0.7f, 8, Chrome, Color.FromHex("#202020"));
        return new Vector3(0, 1.3f, 1.9f);
    }

    private static Vector3 HeavyTruck(VehicleDesign d, PartBuilder p, PartBuilder t)
    {
        // cab over the front axle, cargo box behind
        p.Box(new Vector3(0, 1.75f, -1.75f), new Vector3(2.0f, 1.6f, 1.5f), 0.12f, Paint);
        p.Box(new Vector3(0, 2.0f, 1.05f), new Vector3(2.1f, 1.9f, 3.6f), 0.06f, Paint);
        // The cab is a box, not a loft, so its panes are placed by hand, 0.005 outside its faces.
        // Pane needs this centre of the cab to tell which way is outwards.
        var inside = new Vector3(0, 1.75f, -1.75f);
        t.Pane(new Vector3(-0.95f, 1.85f, -2.505f), new Vector3(0.95f, 1.85f, -2.505f), new Vector3(0.95f, 2.45f, -2.505f), new Vector3(-0.95f, 2.45f, -2.505f), inside, Glass, 0.06f);
        for (var s = -1; s <= 1; s += 2)
            t.Pane(new Vector3(s * 1.005f, 1.85f, -2.4f), new Vector3(s * 1.005f, 1.85f, -1.5f), new Vector3(s * 1.005f, 2.4f, -1.5f), new Vector3(s * 1.005f, 2.4f, -2.4f), inside, Glass, 0.08f);
        // stripe along the cargo box, chassis, tanks, stacks, bumper
        for (var s = -1; s <= 1; s += 2) t.Box(new Vector3(s * 1.06f, 1.55f, 1.05f), new Vector3(0.03f, 0.2f, 3.5f), 0f, d.Accent);
        t.Box(new Vector3(0, 0.85f, 0.2f), new Vector3(1.3f, 0.32f, 5.0f), 0.05f, d.Trim);
        for (var s = -1; s <= 1; s += 2)
        {
            t.Prism(new Vector3(s * 0.78f, 0.8f, 0.05f), Vector3.UnitZ, 0.26f, 1.1f, 10, Chrome);
            // The stacks rise in the gap between the cab, ending at z = -1.0, and the cargo box,
            // starting at -0.75. Their tops at 3.4 just reach the bounds set in Build, so raise
            // both together.
            t.Prism(new Vector3(s * 0.9f, 2.75f, -0.92f), Vector3.UnitY, 0.08f, 1.3f, 8, Chrome, Color.FromHex("#1E1E1E"));
        }
        t.Box(new Vector3(0, 0.82f, -2.55f), new Vector3(2.1f, 0.3f, 0.2f), 0.06f, d.Trim);
        t.Box(new Vector3(0, 1.32f, -2.52f), new Vector3(1.2f, 0.5f, 0.04f), 0.02f, Chrome * 0.8f);
        Lights(t, 0.8f, 1.05f, -2.5f, 2.85f, 0.3f);
        return new Vector3(0.62f, 0.78f, 2.95f);
    }
}
