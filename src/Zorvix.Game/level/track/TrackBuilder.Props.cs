using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Particles;
using Zorvix.Game.Effects;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Rendering.Generation;

namespace Zorvix.Game;

/// <summary>
/// The props a track file places beside or over the road (the moving ones, and the boards and
/// painted zone that tell a driver to brake): none has a collider, so they dress the road without
/// standing in a driver's way.
/// </summary>
public static partial class TrackBuilder
{
    /// <summary>Height of a slider's gantry beam over the road when the file gives no lift.</summary>
    public const float GantryLift = 6.5f;

    private static readonly Color Steel = Color.FromHex("#9AA3B5");
    private static readonly Color Hazard = Color.FromHex("#FFB627");

    private static void AddProp(BuiltTrack built, TrackZone zone, TrackFrame frame, string name)
    {
        var o = ZoneObject(built.Items, name, "Untagged", frame, zone.Offset, zone.Lift);
        // Props beside the road stand on a deck of their own (the windmill's is bigger).
        if (OffRoad(zone, frame) && zone.Kind is not (ZoneKind.Slider or ZoneKind.Rider or ZoneKind.Brake))
            Stand(built, o, zone.Kind == ZoneKind.Windmill ? TrackPropFields.Get(zone, "size") * 0.5f : 3f);
        switch (zone.Kind)
        {
            case ZoneKind.Slider:
            {
                // The beam spans the road at the prop's place; the crate rides it edge to edge.
                var lift = zone.Lift == 0f ? GantryLift : zone.Lift;
                o.Transform.Position += o.Transform.Up * (lift - zone.Lift);
                var span = frame.HalfWidth + 1.4f;
                for (var side = -1; side <= 1; side += 2)
                    PropPart(o, "slider-post", MeshFactory.BevelBox(new Vector3(0.45f, lift, 0.45f), 0.06f, Steel), new Material("gantry"), new Vector3(side * span, -lift / 2f, 0f));
                PropPart(o, "slider-beam", MeshFactory.BevelBox(new Vector3(span * 2f + 0.5f, 0.4f, 0.45f), 0.06f, Steel), new Material("gantry"), Vector3.Zero);
                var reach = MathF.Max(0.5f, frame.HalfWidth - 1.5f);
                var crate = PropPart(o, "slider-crate", MeshFactory.BevelBox(new Vector3(1.6f, 1.3f, 1.2f), 0.12f, Color.White), new Material("slider crate") { Color = Hazard, Emission = Hazard * 0.2f }, new Vector3(-reach, -1.2f, 0f));
                crate.AddComponent<LeftRightMove>(m =>
                {
                    m._Dric = 0;
                    m.pos2 = reach;
                    m.speed = TrackPropFields.Get(zone, "speed");
                });
                break;
            }
            case ZoneKind.Bobber:
            {
                // A snowman: two balls and a hat, bobbing over its rise about the prop's height (it starts downwards).
                var snow = new Material("snowman") { Color = Color.FromHex("#F4F8FF") };
                var man = Child(o, "bobber");
                PropPart(man, "bobber-base", MeshFactory.Gem(1.1f, Color.White, 1, "snowman base"), snow, new Vector3(0f, 1.1f, 0f));
                PropPart(man, "bobber-head", MeshFactory.Gem(0.7f, Color.White, 1, "snowman head"), snow, new Vector3(0f, 2.6f, 0f));
                Upright(PropPart(man, "bobber-hat", MeshFactory.Cylinder(0.45f, 0.6f, 8, Color.FromHex("#222633")), new Material("hat"), new Vector3(0f, 3.4f, 0f)));
                var y = man.Transform.Position.Y;
                var rise = TrackPropFields.Get(zone, "rise");
                man.AddComponent<SnowManMove>(m =>
                {
                    m.Lowerlimit = y - rise / 2f;
                    m.Uperlimit = y + rise / 2f;
                    m.MoveSpeed = TrackPropFields.Get(zone, "speed");
                });
                break;
            }
            case ZoneKind.Spinner:
            {
                var size = TrackPropFields.Get(zone, "size");
                PropPart(o, "spinner-post", MeshFactory.BevelBox(new Vector3(0.25f, size + 1.5f, 0.25f), 0.04f, Steel), new Material("post"), new Vector3(0f, (size + 1.5f) / 2f, 0f));
                var wheel = Child(o, "spinner");
                wheel.Transform.LocalPosition = new Vector3(0f, size + 1.5f, 0.2f);
                Blades(wheel, size, 4, Color.FromHex("#FF3D7F"), Color.FromHex("#3AD1FF"));
                wheel.AddComponent<rotateObject>(r =>
                {
                    r.speed = TrackPropFields.Get(zone, "speed");
                    r.direction = Vector3.UnitZ;
                });
                break;
            }
            case ZoneKind.Windmill:
            {
                var size = TrackPropFields.Get(zone, "size");
                var height = size * 1.3f;
                Upright(PropPart(o, "windmill-tower", MeshFactory.Cylinder(size * 0.16f, height, 8, Color.FromHex("#E8DCC8")), new Material("windmill tower"), new Vector3(0f, height / 2f, 0f)));
                // The rotor turns from the start at the foot of the tower; a second in, the sails
                // bring it up to themselves and turn with it (the sails' own parent component).
                var rotor = Child(o, "windmill-rotor");
                rotor.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
                rotor.AddComponent<rotateObject>(r =>
                {
                    r.speed = TrackPropFields.Get(zone, "speed");
                    r.direction = Vector3.UnitZ;
                });
                var sails = Child(o, "windmill-sails");
                sails.Transform.LocalPosition = new Vector3(0f, height, size * 0.2f);
                Blades(sails, size, 4, Color.FromHex("#F4F1EA"), Color.FromHex("#B0413E"));
                sails.AddComponent<myParent>(m => m.myParentt = rotor);
                break;
            }
            case ZoneKind.Rider:
            {
                // A pennant on a whip that becomes part of the car where it waits (at the start).
                Upright(PropPart(o, "rider-pole", MeshFactory.Cylinder(0.03f, 1.4f, 5, Color.FromHex("#222633")), new Material("whip"), new Vector3(0f, 0.7f, 0f)));
                PropPart(o, "rider-pennant", MeshFactory.Box(new Vector3(0.04f, 0.35f, 0.6f), Hazard), new Material("pennant") { Color = Hazard, Emission = Hazard * 0.3f }, new Vector3(0f, 1.2f, 0.3f));
                o.AddComponent<iamchildof>();
                break;
            }
            case ZoneKind.Flare:
            {
                var red = Color.FromHex("#FF3B30");
                Upright(PropPart(o, "flare-stick", MeshFactory.Cylinder(0.09f, 0.6f, 6, red), new Material("flare") { Color = red, Emission = red * 1.2f }, new Vector3(0f, 0.3f, 0f)));
                var smoke = Child(o, "flare-smoke");
                smoke.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
                ParticlePresets.Add(smoke, ParticlePreset.Smoke, new Color(1f, 0.45f, 0.4f, 0.8f)).Loop = true;
                o.AddComponent<destroyAfter>(d => d.destroyTime = TrackPropFields.Get(zone, "seconds"));
                break;
            }
            case ZoneKind.ArrowBoard:
            {
                for (var side = -1; side <= 1; side += 2)
                    PropPart(o, "board-leg", MeshFactory.BevelBox(new Vector3(0.2f, 2.4f, 0.2f), 0.03f, Steel), new Material("post"), new Vector3(side * 2.2f, 1.2f, 0f));
                var board = PropPart(o, "arrow-board", MeshFactory.Box(new Vector3(5f, 1.6f, 0.15f), Color.White), new Material("arrow board") { MainTexture = ArrowTexture, TextureScale = new Vector2(3f, 1f), Emission = new Color(0.25f, 0.15f, 0f) }, new Vector3(0f, 3.2f, 0f));
                board.AddComponent<UvScroll>(u =>
                {
                    u.scrollSpeed_u = TrackPropFields.Get(zone, "speed");
                    u.scrollSpeed_v = 0f;
                });
                break;
            }
            case ZoneKind.Brake:
                AddBrakeZone(built, zone, frame, o);
                break;
            case ZoneKind.Beacon:
            {
                var seconds = TrackPropFields.Get(zone, "seconds");
                PropPart(o, "beacon-post", MeshFactory.BevelBox(new Vector3(0.3f, 3f, 0.3f), 0.04f, Steel), new Material("post"), new Vector3(0f, 1.5f, 0f));
                var material = new Material("beacon") { Color = Hazard };
                material.SetFloat("_Glow", 0.1f);
                var lamp = PropPart(o, "beacon-lamp", MeshFactory.Gem(0.45f, Color.White, 1, "beacon lamp"), material, new Vector3(0f, 3.3f, 0f));
                // Each beat of the sparks swells the glow and starts it again.
                var sparks = ParticlePresets.Add(lamp, ParticlePreset.Sparks, Hazard);
                sparks.Loop = true;
                sparks.Duration = seconds;
                lamp.AddComponent<C_ky_matControl>(c =>
                {
                    c.prpName = "_Glow";
                    c.prpValueMax = 1f;
                    c.prpValueDynSpd = 0.9f / seconds;
                });
                lamp.AddComponent<Content.GlowFromProperty>(g => g.Base = Hazard * 0.8f);
                break;
            }
        }
    }

    public static readonly Color BrakeRed = Color.FromHex("#E5262B");

    private static readonly Color StandColour = Color.FromHex("#7E8796");

    /// <summary>
    /// Something placed off the road stands on a small deck with a column down to the ground, as the
    /// road stands on its pillars, rather than floating beside a road high in the air.
    /// </summary>
    private static void Stand(BuiltTrack built, SceneObject o, float deck)
    {
        var foot = o.Transform.Position;
        var height = foot.Y - built.Layout.GroundY;
        if (height <= 0.5f) return;
        var stand = new SceneObject("prop-stand");
        stand.Transform.SetParent(built.Items.Transform, false);
        stand.Transform.SetPositionAndRotation(foot, Quaternion.Identity);
        PropPart(stand, "prop-deck", MeshFactory.BevelBox(new Vector3(deck, 0.5f, deck), 0.08f, StandColour), new Material("prop deck"), new Vector3(0f, -0.25f, 0f));
        PropPart(stand, "prop-column", MeshFactory.Box(new Vector3(0.7f, height, 0.7f), StandColour), new Material("prop column"), new Vector3(0f, -height / 2f - 0.5f, 0f));
    }

    private static bool OffRoad(TrackZone zone, TrackFrame frame) => MathF.Abs(zone.Offset) > frame.HalfWidth + 0.5f;

    /// <summary>Boards saying "brake" at both edges, and red and white bars across the road for the zone's length.</summary>
    private static void AddBrakeZone(BuiltTrack built, TrackZone zone, TrackFrame frame, SceneObject o)
    {
        var white = Color.FromHex("#F2F2F2");
        for (var side = -1; side <= 1; side += 2)
        {
            var board = Child(o, "brake-board");
            board.Transform.LocalPosition = new Vector3(side * (frame.HalfWidth + 2.2f), 0f, 0f);
            Stand(built, board, 2.4f);
            PropPart(board, "brake-post", MeshFactory.BevelBox(new Vector3(0.2f, 3.2f, 0.2f), 0.03f, Steel), new Material("post"), new Vector3(0f, 1.6f, 0f));
            PropPart(board, "brake-face", MeshFactory.BevelBox(new Vector3(3.2f, 1.6f, 0.15f), 0.08f, BrakeRed), new Material("brake board") { Emission = BrakeRed * 0.35f }, new Vector3(0f, 3.9f, 0f));
            // A white bar and a down chevron under it: slow down.
            PropPart(board, "brake-bar", MeshFactory.Box(new Vector3(2.4f, 0.32f, 0.2f), white), new Material("brake sign") { Emission = white * 0.3f }, new Vector3(0f, 4.1f, -0.02f));
            for (var k = -1; k <= 1; k += 2)
            {
                var chevron = PropPart(board, "brake-chevron", MeshFactory.Box(new Vector3(0.9f, 0.2f, 0.2f), white), new Material("brake sign") { Emission = white * 0.3f }, new Vector3(k * 0.3f, 3.55f, -0.02f));
                chevron.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, k * 0.5f);
            }
        }
        // The painted zone follows the road from the boards on, across pieces, wherever there is road.
        var from = frame.Distance;
        var to = from + TrackPropFields.Get(zone, "length");
        var mb = new MeshBuilder();
        var line = built.Layout.CentreLine;
        const float bar = 1.5f, period = 4f, lift = 0.04f;
        for (var i = 0; i + 1 < line.Length; i++)
        {
            var a = line[i];
            var b = line[i + 1];
            if (a.Distance < from - 0.01f || b.Distance > to + 0.01f || !built.Layout.HasRoad(a.Piece) || !built.Layout.HasRoad(b.Piece)) continue;
            // Bars where the distance from the boards falls in the first part of each period.
            if ((a.Distance - from) % period > bar) continue;
            var colour = (int)((a.Distance - from) / period) % 2 == 0 ? BrakeRed : white;
            var w = a.HalfWidth - 0.6f;
            var p0 = a.At(-w, lift);
            var p1 = a.At(w, lift);
            var p2 = b.At(w, lift);
            var p3 = b.At(-w, lift);
            mb.Quad(p0, p1, p2, p3, colour);
            mb.Quad(p0, p3, p2, p1, colour);
        }
        var paint = new SceneObject("brake-zone");
        paint.Transform.SetParent(built.Items.Transform, false);
        paint.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mb.ToMesh("brake zone");
            r.SharedMaterial = new Material("brake zone");
        });
    }

    private static Texture? _arrows;

    private static Texture ArrowTexture => _arrows ??= TextureFactory.Stripes(64, Color.FromHex("#1A1A22"), Hazard, 2, 0.22f, 35f, "arrow board");

    private static void Blades(SceneObject hub, float size, int count, Color a, Color b)
    {
        for (var k = 0; k < count; k++)
        {
            var blade = PropPart(hub, "blade", MeshFactory.BevelBox(new Vector3(size * 0.18f, size / 2f, 0.08f), 0.03f, Color.White), new Material("blade") { Color = (k & 1) == 0 ? a : b }, Vector3.Zero);
            blade.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, k * MathF.Tau / count);
            blade.Transform.LocalPosition = Vector3.Transform(new Vector3(0f, size / 4f, 0f), blade.Transform.LocalRotation);
        }
    }

    // The mesh factory's cylinders lie along X; a tower or a pole stands up.
    private static void Upright(SceneObject part) => part.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

    private static SceneObject PropPart(SceneObject parent, string name, Mesh mesh, Material material, Vector3 local)
    {
        var v = Visual(parent, name, mesh, material, 0f);
        v.Transform.LocalPosition = local;
        return v;
    }
}
