/*
 * Adds the animated dressing to a built track: pads under pickups, balloons at gates and a gantry
 * past the start. Add reads the pickups, checkpoints and finish from the track, so these must
 * already be in their final places. The helpers create scene objects under the track's items and
 * attach components that move them from then on. Meshes and the texture used by many objects are
 * made on first need and kept in static fields, while materials are made per object or per gantry.
 * Each call to Add makes another full set.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Rendering.Generation;

namespace Zorvix.Game.Content;

/// <summary>
/// Moving dressing for a built track, none of it in the driving line: boost pads with scrolling
/// chevrons under the nitro pickups, bobbing, turning marker balloons beside the finish gate and
/// beside every checkpoint, so the road ahead reads from far away, and a gantry high over the
/// start with a pulsing sign and a lamp that slides from side to side along its beam.
/// </summary>
public static class TrackDecor
{
    private const float PadLength = 8f;
    private const float PadLift = 0.06f;
    private const float ChevronScroll = 0.9f;
    private const float BalloonBob = 0.8f;
    private const float BalloonHeight = 6f;
    private const float GantryAhead = 26f;
    private const float GantryHeight = 7.5f;
    private const float SignPulseSeconds = 1.2f;
    private const float SignGlowLow = 0.15f;
    private const float SignGlowHigh = 1f;
    private const float LampSlideSpeed = 0.3f;

    /// <summary>
    /// These three are filled on first use and then shared by every later track, so changing one
    /// changes all objects that use it.
    /// </summary>
    private static Texture? _chevrons;
    private static Mesh? _balloon;
    private static Mesh? _pad;

    private static Texture Chevrons => _chevrons ??= TextureFactory.Stripes(64, Color.FromHex("#0F4C8A"), Color.FromHex("#37C8FF"), 3, 0.3f, 45f, "boost chevrons");

    public static void Add(BuiltTrack track)
    {
        foreach (var pickup in track.NitroPickups) BoostPad(track.Items, pickup.Transform);
        foreach (var cp in track.Checkpoints) Balloons(track.Items, cp.Transform, 1, Color.FromHex("#2BFF88"));
        if (track.Finish is not null) Balloons(track.Items, track.Finish.Transform, 2, Color.FromHex("#FFB627"));
        StartGantry(track);
    }

    private static void StartGantry(BuiltTrack track)
    {
        var def = track.Layout.Track;
        // Far enough down the road to be seen whole from the start, over a frame that has road.
        var start = track.Layout.FrameAt(def.StartPiece, def.StartAt);
        // The start frame is the fallback: it stays when no road frame lies at least 26 m further
        // on. Otherwise the first such frame wins, which relies on the centre line running in
        // order of distance.
        var frame = start;
        foreach (var f in track.Layout.CentreLine)
        {
            if (f.Distance < start.Distance + GantryAhead || !track.Layout.HasRoad(f.Piece)) continue;
            frame = f;
            break;
        }
        var span = frame.HalfWidth + 1.4f;
        var root = new SceneObject("start-gantry");
        root.Transform.SetParent(track.Items.Transform, false);
        // The root takes the frame's position and rotation, so the parts below are placed in the
        // road's own axes: x across the deck, y up from it.
        root.Transform.SetPositionAndRotation(frame.Position, frame.Rotation);
        var steel = new Material("gantry");
        var post = MeshFactory.BevelBox(new Vector3(0.5f, GantryHeight, 0.5f), 0.08f, Color.FromHex("#9AA3B5"));
        // Posts are centred at half their height so their feet meet the deck. With a half width of
        // 5 m they stand at 6.4 m either side, and the beam is 13.3 m long, ending flush with
        // their outer faces at 6.65 m.
        for (var side = -1; side <= 1; side += 2) Part(root, "gantry-post", post, steel, new Vector3(side * span, GantryHeight / 2f, 0f));
        Part(root, "gantry-beam", MeshFactory.BevelBox(new Vector3(span * 2f + 0.5f, 0.45f, 0.5f), 0.08f, Color.FromHex("#9AA3B5")), steel, new Vector3(0f, GantryHeight, 0f));

        // The sign's glow rises over each beat of its (particle-less) effect clock and starts again.
        var signMat = new Material("start sign") { Color = Color.FromHex("#FFB627") };
        // The sign has a material of its own, so changing this value leaves the steel and the lamp
        // alone. It is the low end from which the rate below is worked out.
        signMat.SetFloat("_Glow", SignGlowLow);
        // The centre hangs at 7.5 - 1.1 = 6.4 m and the sign is 1.3 m tall, so its lower edge
        // leaves 5.75 m clear above the deck.
        var sign = Part(root, "start-sign", MeshFactory.BevelBox(new Vector3(frame.HalfWidth * 1.1f, 1.3f, 0.25f), 0.1f, Color.White), signMat, new Vector3(0f, GantryHeight - 1.1f, 0f));
        sign.AddComponent<Engine.Particles.ParticleSystem>(p =>
        {
            p.Loop = true;
            p.Duration = SignPulseSeconds;
        });
        sign.AddComponent<C_ky_matControl>(c =>
        {
            c.prpName = "_Glow";
            c.prpValueMax = SignGlowHigh;
            // The rate covers the whole glow range in one beat: (1 - 0.15) / 1.2 is about 0.71 a
            // second. Deriving it from the constants keeps rise and beat in step when either
            // changes.
            c.prpValueDynSpd = (SignGlowHigh - SignGlowLow) / SignPulseSeconds;
        });
        sign.AddComponent<GlowFromProperty>(g => g.Base = Color.FromHex("#FFB627") * 0.7f);

        // A lamp that slides along the beam from one post to the other and back.
        var lamp = Part(root, "gantry-lamp", MeshFactory.BevelBox(new Vector3(1.4f, 0.5f, 0.7f), 0.1f, Color.White), new Material("gantry lamp") { Color = Color.FromHex("#37C8FF"), Emission = Color.FromHex("#37C8FF") * 0.6f }, new Vector3(-frame.HalfWidth, GantryHeight + 0.45f, 0f));
        // The lamp starts at minus the half width and pos2 is the same distance on the other side,
        // so its centre stays inside the posts. Its underside, at 7.7 m, sinks slightly into the
        // beam's top at 7.725 m, leaving no gap.
        lamp.AddComponent<LeftRightMove>(m =>
        {
            m._Dric = 0;
            m.pos2 = frame.HalfWidth;
            m.speed = LampSlideSpeed;
        });
    }

    private static SceneObject Part(SceneObject root, string name, Mesh mesh, Material material, Vector3 local)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(root.Transform, false);
        o.Transform.LocalPosition = local;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
        return o;
    }

    private static void BoostPad(SceneObject items, Transform pickup)
    {
        var pad = new SceneObject("boost-pad");
        pad.Transform.SetParent(items.Transform, false);
        // Takes off the pickup's hover height except for 6 cm, which keeps the pad just above the
        // deck so the two surfaces do not flicker. The pad hangs under the items rather than the
        // pickup, so it does not follow the pickup's own movement.
        pad.Transform.SetPositionAndRotation(pickup.Position - Vector3.UnitY * (TrackBuilder.PickupHeight - PadLift), pickup.Rotation);
        pad.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = _pad ??= PadMesh();
            r.SharedMaterial = new Material("boost pad") { MainTexture = Chevrons, TextureScale = new Vector2(1f, 2f), Emission = new Color(0.05f, 0.2f, 0.35f) };
        });
        pad.AddComponent<UvScroll>(u =>
        {
            u.scrollSpeed_u = 0f;
            u.scrollSpeed_v = -ChevronScroll;
        });
    }

    /// <summary>
    /// A flat rectangle 4.4 m wide and 8 m long, centred on its origin, with v running from 0 to 1
    /// along z so a scroll in v travels lengthwise. Both triangles wind the same way, facing up;
    /// reversing one would turn its face downwards.
    /// </summary>
    private static Mesh PadMesh()
    {
        var b = new MeshBuilder();
        const float w = 2.2f;
        const float h = PadLength / 2f;
        var c = Color.White;
        b.TriangleUv(new Vector3(-w, 0f, h), new Vector3(w, 0f, h), new Vector3(w, 0f, -h), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), c, c, c);
        b.TriangleUv(new Vector3(-w, 0f, h), new Vector3(w, 0f, -h), new Vector3(-w, 0f, -h), new Vector2(0, 1), new Vector2(1, 0), new Vector2(0, 0), c, c, c);
        return b.ToMesh("boost pad");
    }

    /// <summary>
    /// Places one balloon on each side of the gate per pair, each further pair 2 m wider and 2.5 m
    /// higher: 9 m out and 6 m up, then 11 m out and 8.5 m up.
    /// </summary>
    private static void Balloons(SceneObject items, Transform gate, int pairs, Color color)
    {
        var right = gate.Right;
        for (var side = -1; side <= 1; side += 2)
        {
            for (var k = 0; k < pairs; k++)
            {
                var o = new SceneObject("marker-balloon");
                o.Transform.SetParent(items.Transform, false);
                var y = gate.Position.Y + BalloonHeight + k * 2.5f;
                o.Transform.Position = gate.Position + right * (side * (9f + k * 2f)) + Vector3.UnitY * (BalloonHeight + k * 2.5f);
                o.AddComponent<MeshRenderer>(r =>
                {
                    // The shared mesh is white, so each balloon's colour comes from its own
                    // material.
                    r.Mesh = _balloon ??= MeshFactory.Gem(0.9f, Color.White, 1, "marker balloon");
                    r.SharedMaterial = new Material("marker balloon") { Color = color, Emission = color * 0.35f };
                });
                o.AddComponent<SnowManMove>(m =>
                {
                    // The limits are heights in the world, not offsets: a gate at height 10 gives
                    // its first pair 15.2 to 16.8.
                    m.Lowerlimit = y - BalloonBob;
                    m.Uperlimit = y + BalloonBob;
                    // The second pair moves faster, 0.85 against 0.7, so the pairs drift out of
                    // step. The callback reads the loop variable itself, so it has to run before
                    // the loop moves on.
                    m.MoveSpeed = 0.7f + 0.15f * k;
                });
                o.AddComponent<rotateObject>(r =>
                {
                    r.speed = 45f;
                    // The sign of side makes the balloons left and right of the gate turn in
                    // opposite directions.
                    r.direction = Vector3.UnitY * side;
                });
            }
        }
    }
}
