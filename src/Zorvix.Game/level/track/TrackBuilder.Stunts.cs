using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Paths;
using Zorvix.Engine.Physics;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Vehicles;

namespace Zorvix.Game;

/// <summary>The stunt pieces' objects: helix zones, slow-motion jumps, platforms, gates, pads, the trailer and the parachute landing.</summary>
public static partial class TrackBuilder
{
    public const float SlowMotionHeight = 18f;
    public const float ActionCameraDepth = 10f;
    public const float PlatformThickness = 0.8f;
    public const float TrailerMass = 600f;
    public const float TrailerSwing = 70f;

    /// <summary>Where the trailer's tongue meets the truck, in the trailer's frame.</summary>
    public static readonly Vector3 TrailerAnchor = new(0f, 0f, -2.9f);

    /// <summary>The truck's hitch ball, in the truck's frame.</summary>
    public static readonly Vector3 TruckHitch = new(0f, 0f, 2.3f);

    public static readonly Color TransformerColour = Color.FromHex("#00E5FF");
    public static readonly Color PadColour = Color.FromHex("#7CFF4F");
    public static readonly Color TrailerColour = Color.FromHex("#FF7A1A");

    private static void AddStuntPiece(BuiltTrack built, int p)
    {
        switch (built.Layout.Track.Pieces[p])
        {
            case Helix h:
                AddHelixZone(built, p, h);
                break;
            case SlowMotionJump:
                AddSlowMotion(built, p);
                break;
            case MovingPlatform m:
                AddPlatform(built, p, m);
                break;
        }
    }

    /// <summary>One trigger round the whole helix (a many-sided prism), so the car enters and leaves it once.</summary>
    private static void AddHelixZone(BuiltTrack built, int p, Helix h)
    {
        var frames = built.Layout.PieceFrames[p];
        var first = frames[0];
        var flat = Vector3.Normalize(first.Forward with { Y = 0f });
        var right = Vector3.Cross(flat, Vector3.UnitY);
        var centre = first.Position + (h.Turns > 0f ? -right : right) * h.Radius;
        var low = MathF.Min(first.Position.Y, frames[^1].Position.Y) - 2f;
        var high = MathF.Max(first.Position.Y, frames[^1].Position.Y) + 6f;
        var o = new SceneObject($"helix zone {p}", CarHelixSetting.HelixTag);
        o.Transform.SetParent(built.Items.Transform, false);
        o.Transform.Position = new Vector3(centre.X, low, centre.Z);
        const int sides = 24;
        var radius = h.Radius + first.HalfWidth + 1f;
        var points = new Vector3[sides * 2];
        for (var i = 0; i < sides; i++)
        {
            var a = i * MathF.Tau / sides;
            var d = new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
            points[i] = d;
            points[sides + i] = d + Vector3.UnitY * (high - low);
        }
        o.AddComponent<ConvexHullCollider>(c =>
        {
            c.IsTrigger = true;
            c.Points = points;
        });
        built.HelixZones.Add(o);
    }

    /// <summary>A zone over the gap that slows time, and an action camera off to the side that films the whole arc.</summary>
    private static void AddSlowMotion(BuiltTrack built, int p)
    {
        var frames = built.Layout.PieceFrames[p];
        var a = frames[0];
        var b = frames[^1];
        var length = Vector3.Distance(a.Position, b.Position);
        var mid = (a.Position + b.Position) / 2f;
        var along = Flat(b.Position - a.Position, a.Forward);
        var o = new SceneObject($"slow motion {p}");
        o.Transform.SetParent(built.Items.Transform, false);
        o.Transform.SetPositionAndRotation(mid, Transform.LookRotation(along, Vector3.UnitY));
        // From a little before the lip to well over the landing (a car at speed flies past the gap's
        // end), and high enough for the arc.
        var behind = 5f;
        var ahead = length + 10f;
        Trigger(o, new Vector3(a.HalfWidth * 2f + 6f, SlowMotionHeight, length + behind + ahead), new Vector3(0f, SlowMotionHeight / 2f - GapFailDepth / 2f, -(ahead - behind) / 2f));

        var cam = Child(o, $"action camera {p}");
        var side = Vector3.Cross(along, Vector3.UnitY);
        // To the side by about the gap's length, slightly below the top of the arc.
        cam.Transform.Position = mid + side * MathF.Max(16f, length * 1.1f) + Vector3.UnitY * 2.5f - along * (length * 0.15f);
        cam.Transform.LookAt(mid + Vector3.UnitY * 3f);
        cam.AddComponent<Camera>(c =>
        {
            c.Depth = ActionCameraDepth;
            c.FieldOfView = 55f;
            c.Far = 2600f;
        });
        var look = cam.AddComponent<lookat>();
        look.Enabled = false;
        cam.Hide();
        built.SlowMotionZones.Add(o.AddComponent<timeScalee>(t => t.actionCamera = look));
    }

    /// <summary>A deck that shuttles across the gap on a kinematic body moved by the path mover, with its speed zone.</summary>
    private static void AddPlatform(BuiltTrack built, int p, MovingPlatform m)
    {
        var frames = built.Layout.PieceFrames[p];
        var a = frames[0];
        var b = frames[^1];
        var along = Vector3.Normalize(b.Position - a.Position);
        var near = a.Position + along * (m.PlatformLength / 2f + 0.3f);
        var far = b.Position - along * (m.PlatformLength / 2f + 0.3f);
        var o = new SceneObject($"platform {p}");
        o.Transform.SetParent(built.Items.Transform, false);
        o.Transform.SetPositionAndRotation(near, Transform.LookRotation(Flat(along, a.Forward), Vector3.UnitY));
        var body = o.AddComponent<RigidBody>(r =>
        {
            r.IsKinematic = true;
            r.UseGravity = false;
            r.Interpolate = true;
        });
        var width = a.HalfWidth * 2f;
        o.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(width, PlatformThickness, m.PlatformLength);
            c.Center = new Vector3(0f, -PlatformThickness / 2f, 0f);
            c.Friction = 1f;
        });
        // The speed zone: the deck and the air just above it.
        o.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(width, 4f, m.PlatformLength);
            c.Center = new Vector3(0f, 2f, 0f);
        });
        Visual(o, "deck", StuntMeshes.PlatformDeck(width / 2f, m.PlatformLength / 2f, PlatformThickness), new Material("platform"), 0f);
        var path = o.AddComponent<WaypointPath>(w => w.Points = [near, far]);
        var mover = o.AddComponent<PathMover>(pm =>
        {
            pm.Path = path;
            pm.Speed = m.Speed;
            pm.InitialSpeed = m.Speed;
            pm.TimingMode = PathTimingMode.BySpeed;
            pm.Loop = PathLoop.PingPong;
        });
        var dwell = o.AddComponent<PlatformDwell>(d => d.Seconds = m.Dwell);
        var zone = o.AddComponent<controller>(c =>
        {
            c.stopSpeed = m.RideSpeed;
            c.moveSpeed = m.Speed;
        });
        built.Platforms.Add(new TrackPlatform { Piece = p, Body = body, Mover = mover, Zone = zone, Dwell = dwell, Length = m.PlatformLength });
    }

    private static void AddStuntZone(BuiltTrack built, TrackZone zone, TrackFrame frame, string name)
    {
        switch (zone.Kind)
        {
            case ZoneKind.Transformer:
            {
                var o = ZoneObject(built.Items, name, "Untagged", frame, zone.Offset, 0f);
                Trigger(o, new Vector3(frame.HalfWidth * 2f + 2f, ZoneHeight, 3f), new Vector3(0f, ZoneHeight / 2f, 0f));
                var glow = new Material("transformer") { Color = TransformerColour, Emission = TransformerColour * 0.8f };
                Visual(o, "gate", StuntMeshes.TransformerGate(frame.HalfWidth, TransformerColour), glow, 0f);
                var cam = Child(o, "transformer camera");
                // Ahead and to the side, low: the car comes at it through the gate.
                cam.Transform.LocalPosition = new Vector3(frame.HalfWidth + 6f, 2.2f, -16f);
                cam.Transform.LookAt(o.Transform.Position + Vector3.UnitY);
                cam.AddComponent<Camera>(c =>
                {
                    c.Depth = ActionCameraDepth;
                    c.FieldOfView = 50f;
                    c.Far = 2600f;
                });
                cam.AddComponent<lookat>();
                cam.Hide();
                built.Transformers.Add(o.AddComponent<transformerPoint>(t =>
                {
                    t.actionCamera = cam;
                    t.action = zone.Action;
                }));
                break;
            }
            case ZoneKind.CentreOfMass:
                AddCentreOfMassPad(built, zone, name);
                break;
            case ZoneKind.Trailer:
                AddTrailer(built, zone, frame, name);
                break;
        }
    }

    /// <summary>
    /// A pad painted along the road for <see cref="TrackZone.Length"/> metres, made of short trigger
    /// boxes that follow the road's bank; the push goes along the zone's direction in the road's frame.
    /// </summary>
    private static void AddCentreOfMassPad(BuiltTrack built, TrackZone zone, string name)
    {
        var layout = built.Layout;
        var start = layout.FrameAt(zone.Piece, zone.At);
        var frames = new List<TrackFrame>();
        foreach (var f in layout.CentreLine)
            if (f.Distance >= start.Distance && f.Distance <= start.Distance + zone.Length && layout.HasRoad(f.Piece)) frames.Add(f);
        if (frames.Count < 2) frames = [start, start with { Position = start.Position + start.Forward * 4f, Distance = start.Distance + 4f }];
        var root = Child(built.Items, name);
        var mid = frames[frames.Count / 2];
        var local = zone.PushDirection;
        var direction = Vector3.Normalize(mid.Right * local.X + mid.Up * local.Y + mid.Forward * local.Z);
        root.Transform.Position = mid.Position;
        Visual(root, "pad", StuntMeshes.PadStrip(frames, mid.Position, PadColour), new Material("com pad") { Emission = PadColour * 0.35f }, 0f);
        // One box per stretch of about 6 m; each carries the zone (the car is in one or two at a time).
        var next = 0;
        for (var i = 1; i < frames.Count; i++)
        {
            if (frames[i].Distance - frames[next].Distance < 6f && i < frames.Count - 1) continue;
            var a = frames[next];
            var b = frames[i];
            next = i;
            var box = new SceneObject("com zone");
            box.Transform.SetParent(root.Transform, false);
            var fwd = Vector3.Normalize(b.Position - a.Position);
            var up = Vector3.Normalize(a.Up + b.Up);
            box.Transform.SetPositionAndRotation((a.Position + b.Position) / 2f, Transform.LookRotation(fwd, up));
            Trigger(box, new Vector3(a.HalfWidth * 2f, 4f, Vector3.Distance(a.Position, b.Position) + 0.2f), new Vector3(0f, 1.8f, 0f));
            built.CentreOfMassPads.Add(box.AddComponent<com>(c =>
            {
                c.direction = direction;
                c.amount = zone.Amount;
            }));
        }
    }

    /// <summary>
    /// A trailer parked at the right edge just before its hitch zone, which spans the road: the truck
    /// drives through it and the trailer is hooked on behind. A barrier after the zone goes away on hook-up.
    /// </summary>
    private static void AddTrailer(BuiltTrack built, TrackZone zone, TrackFrame frame, string name)
    {
        var hitchObj = ZoneObject(built.Items, name, "Untagged", frame, zone.Offset, 0f);
        Trigger(hitchObj, new Vector3(frame.HalfWidth * 2f + 2f, 5f, 4f), new Vector3(0f, 2.5f, 0f));
        var arrow = Child(hitchObj, "hitch arrow");
        arrow.Transform.LocalPosition = new Vector3(0f, 6f, 0f);
        arrow.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = StuntMeshes.DownArrow(TrailerColour);
            r.SharedMaterial = new Material("hitch arrow") { Emission = TrailerColour * 0.5f };
        });
        arrow.AddComponent<rotateObject>(r =>
        {
            r.speed = 90f;
            r.direction = Vector3.UnitY;
        });

        var barrier = ZoneObject(built.Items, name + " barrier", "Untagged", built.Layout.FrameAt(zone.Piece, zone.At), 0f, 0f);
        barrier.Transform.Position += barrier.Transform.Forward * 14f;
        barrier.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(frame.HalfWidth * 2f, 1.2f, 0.5f);
            c.Center = new Vector3(0f, 0.6f, 0f);
        });
        Visual(barrier, "boom", StuntMeshes.Barrier(frame.HalfWidth, TrailerColour), new Material("barrier"), 0f);

        var trailer = CreateTrailer(built.Items, $"trailer {name}");
        var parked = frame.At(MathF.Max(0f, frame.HalfWidth - 1.6f), 0f) - frame.Forward * 9f;
        trailer.Transform.SetPositionAndRotation(parked + Vector3.UnitY * 0.6f, ZoneRotation(frame));
        built.Trailer = trailer;
        built.Hitch = hitchObj.AddComponent<RazoZedovJoint>(j =>
        {
            j.hitchJoint = trailer.GetComponent<ConfigurableJoint>();
            j.trailer = trailer;
            j.arrow = arrow;
            j.boundary = barrier;
        });
    }

    /// <summary>
    /// A two-axle trailer on its own wheels (a vehicle controller without an engine or aids, so
    /// its tyres hold it sideways), its centre of mass a little ahead of the axles, a ball joint at the tongue.
    /// </summary>
    public static SceneObject CreateTrailer(SceneObject parent, string name)
    {
        var o = new SceneObject(name, "Trailer");
        o.Transform.SetParent(parent.Transform, false);
        var rb = o.AddComponent<RigidBody>(r =>
        {
            r.Mass = TrailerMass;
            r.Ccd = true;
        });
        // Axles centre at z 0.5; the mass sits 0.3 m ahead of them: about a tenth of the weight on the hitch.
        rb.CenterOfMass = new Vector3(0f, -0.15f, 0.2f);
        o.AddComponent<ConvexHullCollider>(c =>
        {
            c.Friction = 0.3f;
            c.Points =
            [
                new(-0.95f, -0.1f, -1.9f), new(0.95f, -0.1f, -1.9f), new(-0.95f, -0.1f, 2.2f), new(0.95f, -0.1f, 2.2f),
                new(-0.95f, 1.0f, -1.9f), new(0.95f, 1.0f, -1.9f), new(-0.95f, 1.0f, 2.2f), new(0.95f, 1.0f, 2.2f),
                new(-0.1f, 0.0f, -3.0f), new(0.1f, 0.0f, -3.0f), new(-0.1f, 0.2f, -3.0f), new(0.1f, 0.2f, -3.0f),
            ];
        });
        var controllerOnTrailer = o.AddComponent<VehicleController>(v =>
        {
            v.EngineRunning = false;
            v.SteeringAssistLinear = 0f;
            v.SteeringAssistAngular = 0f;
            v.TractionAssist = 0f;
        });
        var tyre = new Material("trailer tyre");
        var wheelMesh = Engine.Rendering.Generation.MeshFactory.Wheel(0.36f, 0.26f, new Color(0.13f, 0.13f, 0.14f), new Color(0.8f, 0.8f, 0.82f));
        for (var i = 0; i < 4; i++)
        {
            var x = (i & 1) == 0 ? -0.82f : 0.82f;
            var z = i < 2 ? 0.1f : 0.9f;
            var w = Child(o, $"trailer wheel {i}");
            w.Transform.LocalPosition = new Vector3(x, VehicleBuilder.MountHeight, z);
            var wc = w.AddComponent<WheelCollider>();
            var model = Child(o, $"trailer wheel model {i}");
            model.Transform.LocalPosition = new Vector3(x, VehicleBuilder.MountHeight - 0.25f, z);
            model.AddComponent<MeshRenderer>(m =>
            {
                m.Mesh = wheelMesh;
                m.SharedMaterial = tyre;
            });
            wc.WheelModel = model.Transform;
            switch (i)
            {
                case 0: controllerOnTrailer.FrontLeftWheel = wc; break;
                case 1: controllerOnTrailer.FrontRightWheel = wc; break;
                case 2: controllerOnTrailer.RearLeftWheel = wc; break;
                default: controllerOnTrailer.RearRightWheel = wc; break;
            }
        }
        Visual(o, "trailer body", StuntMeshes.TrailerBody(TrailerColour), new Material("trailer"), 0f);
        o.AddComponent<ConfigurableJoint>(j =>
        {
            j.Anchor = TrailerAnchor;
            j.SwingLimitDegrees = TrailerSwing;
        });
        return o;
    }

    /// <summary>A zone across the road a little past the start where a parachute drop lands; touching it drops the canopy.</summary>
    private static void AddParachuteLanding(BuiltTrack built, TrackFrame startFrame)
    {
        var o = ZoneObject(built.Items, "parachute landing", "Untagged", startFrame, 0f, 0f);
        Trigger(o, new Vector3(startFrame.HalfWidth * 2f + 2f, 3f, 40f), new Vector3(0f, 1.5f, -10f));
        built.ParachuteLanding = o;
    }

    private static Quaternion ZoneRotation(TrackFrame frame)
    {
        var level = Vector3.Normalize(Vector3.Cross(frame.Forward, Vector3.UnitY));
        return Transform.LookRotation(frame.Forward, Vector3.Cross(level, frame.Forward));
    }
}
