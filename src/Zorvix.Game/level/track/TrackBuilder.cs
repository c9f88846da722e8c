using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Vehicles;
using Zorvix.Engine.Particles;
using Zorvix.Game.Effects;
using Zorvix.Engine.Physics;
using Zorvix.Engine.Rendering;

namespace Zorvix.Game;

/// <summary>
/// Turns a track definition into scene objects: road meshes with one collision surface, pillars,
/// the landscape, and the zone objects (start, checkpoints, failure zones, nitro, finish or destination).
/// </summary>
public static partial class TrackBuilder
{
    /// <summary>Height above the road at which the vehicle is placed on a start point or checkpoint.</summary>
    public const float SpawnLift = 1.0f;

    /// <summary>How far below the lowest road the catch-all failure zone lies.</summary>
    public const float FailDepth = 16f;

    public const float FailMargin = 300f;
    public const float GapFailDepth = 8f;
    public const float ZoneHeight = 8f;
    public const float RingThickness = 0.45f;
    public const float PickupHeight = 1.3f;

    /// <summary>Degrees per second a nitro pickup turns.</summary>
    public const float PickupTurnSpeed = 120f;
    public const float PadRadius = 7f;

    public const float AnnouncedDepth = 14f;
    public const float RoadCell = 120f;
    public const float LandscapeCell = 500f;

    public static readonly Color CheckpointGreen = Color.FromHex("#2BFF88");

    /// <summary>Builds <paramref name="track"/> into the scene being built; throws <see cref="TrackContentException"/> for bad content.</summary>
    public static BuiltTrack Build(TrackDefinition track, string itemsName)
    {
        var (layout, geometry) = PreparedTracks.TryRemove(track, out var ready) ? ready : Work(track);

        var items = new SceneObject(itemsName);
        items.Hide();
        var road = new Material("road");
        var ground = new Material("landscape");
        AddStatic(items, "road", RoadCell, road, geometry.Road, geometry.Pillars);
        AddStatic(items, "landscape", LandscapeCell, ground, geometry.Landscape);

        AddColliders(items, geometry);

        if (geometry.HelixCollisionIndices.Length > 0)
        {
            // The helix road is its own collider so it can carry the helix tag.
            var helixSurface = new SceneObject("helix-surface", CarHelixSetting.HelixTag);
            helixSurface.Transform.SetParent(items.Transform, false);
            helixSurface.AddComponent<MeshCollider>(c =>
            {
                c.Vertices = geometry.HelixCollisionVertices;
                c.Indices = geometry.HelixCollisionIndices;
            });
        }

        var startFrame = layout.FrameAt(track.StartPiece, track.StartAt);
        var start = new SceneObject($"start {track.Name}");
        // A parachute start drops the vehicle from high above the start line.
        start.Transform.SetPositionAndRotation(startFrame.At(0f, SpawnLift) + Vector3.UnitY * track.ParachuteHeight, startFrame.Rotation);
        Visual(start, "start-line", ZoneMeshes.StartLine(startFrame.HalfWidth), new Material("start"), -SpawnLift - track.ParachuteHeight);

        var built = new BuiltTrack { Layout = layout, Items = items, Start = start, Geometry = geometry };
        for (var z = 0; z < track.Zones.Count; z++) AddZone(built, track.Zones[z], z);
        AddCatchAllFailure(built);
        for (var p = 0; p < track.Pieces.Count; p++)
        {
            if (TrackLayout.IsGap(track.Pieces[p])) AddGapFailure(built, p);
            AddStuntPiece(built, p);
        }
        if (track.ParachuteHeight > 0f) AddParachuteLanding(built, startFrame);
        return built;
    }

    /// <summary>
    /// Road pieces outside a level (the menu's showpieces, the developer scenes' test grounds): the
    /// road of <paramref name="track"/> with its rails, kerbs and signs, and its colliders if asked;
    /// no landscape, zones or end wall. Visible at once. Throws <see cref="TrackContentException"/> for bad content.
    /// </summary>
    public static SceneObject BuildRoad(TrackDefinition track, string name, bool colliders, bool pillars = false)
    {
        var geometry = TrackGeometry.BuildRoadOnly(TrackLayout.Build(track, roadOnly: true), pillars);
        var road = new SceneObject(name);
        AddStatic(road, "road", RoadCell, new Material("road"), geometry.Road, geometry.Pillars);
        if (colliders)
        {
            AddColliders(road, geometry);
            if (geometry.HelixCollisionIndices.Length > 0)
                Child(road, "helix-surface").AddComponent<MeshCollider>(c =>
                {
                    c.Vertices = geometry.HelixCollisionVertices;
                    c.Indices = geometry.HelixCollisionIndices;
                });
        }
        return road;
    }

    /// <summary>The track's collision under <paramref name="parent"/>: the road surface, and the walls on their own low-friction collider.</summary>
    public static void AddColliders(SceneObject parent, TrackGeometry geometry)
    {
        Child(parent, "track-surface").AddComponent<MeshCollider>(c =>
        {
            c.Vertices = geometry.CollisionVertices;
            c.Indices = geometry.CollisionIndices;
        });
        if (geometry.WallIndices.Length == 0) return;
        Child(parent, "track-walls").AddComponent<MeshCollider>(c =>
        {
            c.Vertices = geometry.WallVertices;
            c.Indices = geometry.WallIndices;
            c.Friction = TrackGeometry.WallFriction;
        });
    }

    // Layouts and meshes worked out ahead, while a loading screen is up (keyed by the definition itself).
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<TrackDefinition, (TrackLayout, TrackGeometry)> PreparedTracks =
        new(ReferenceEqualityComparer.Instance);

    /// <summary>True when <paramref name="track"/>'s layout and meshes are worked out and waiting for <see cref="Build"/>.</summary>
    public static bool IsPrepared(TrackDefinition track) => PreparedTracks.ContainsKey(track);

    private static (TrackLayout, TrackGeometry) Work(TrackDefinition track)
    {
        var layout = TrackLayout.Build(track);
        return (layout, TrackGeometry.Build(layout));
    }

    /// <summary>
    /// Works out a track's layout and meshes ahead of <see cref="Build"/>; safe off the game thread
    /// (no scene objects). Bad content is left for <see cref="Build"/> to report. For a
    /// <paramref name="level"/> its scenery and collision triangles are worked out too.
    /// </summary>
    public static void Prepare(TrackDefinition track, bool level = false)
    {
        try
        {
            var work = Work(track);
            if (level)
            {
                Content.Art.SceneryBuilder.Prepare(work.Item1, QualitySettings.Level);
                var geometry = work.Item2;
                MeshCollider.Prepare(geometry.CollisionVertices, geometry.CollisionIndices);
                if (geometry.WallIndices.Length > 0) MeshCollider.Prepare(geometry.WallVertices, geometry.WallIndices);
                if (geometry.HelixCollisionIndices.Length > 0) MeshCollider.Prepare(geometry.HelixCollisionVertices, geometry.HelixCollisionIndices);
            }
            PreparedTracks[track] = work;
        }
        catch (TrackContentException)
        {
            PreparedTracks.TryRemove(track, out _);
        }
    }

    private static void AddZone(BuiltTrack built, TrackZone zone, int index)
    {
        var layout = built.Layout;
        var frame = layout.FrameAt(zone.Piece, zone.At);
        var name = $"{zone.Kind} {index}";
        switch (zone.Kind)
        {
            case ZoneKind.Checkpoint:
            {
                var o = ZoneObject(built.Items, name, resetpoint.AnnouncedTag, frame, zone.Offset, SpawnLift);
                // Deep enough that the notice, shown while the car is inside, can be read at speed.
                Trigger(o, new Vector3(frame.HalfWidth * 2f + 2f, ZoneHeight, AnnouncedDepth), new Vector3(0f, ZoneHeight / 2f - SpawnLift, 0f));
                var glow = new Material("checkpoint") { Color = CheckpointGreen, Emission = CheckpointGreen * 0.8f };
                Visual(o, "ring", ZoneMeshes.Ring(frame.HalfWidth + 1.2f, RingThickness, CheckpointGreen), glow, -SpawnLift);
                built.Checkpoints.Add(o);
                break;
            }
            case ZoneKind.SilentCheckpoint:
            {
                var o = ZoneObject(built.Items, name, resetpoint.SilentTag, frame, zone.Offset, SpawnLift);
                Trigger(o, new Vector3(frame.HalfWidth * 2f + 2f, ZoneHeight, 4f), new Vector3(0f, ZoneHeight / 2f - SpawnLift, 0f));
                built.SilentCheckpoints.Add(o);
                break;
            }
            case ZoneKind.Failure:
            {
                var size = zone.Size ?? new Vector3(frame.HalfWidth * 2f + 10f, 6f, 10f);
                var o = ZoneObject(built.Items, name, "Untagged", frame, zone.Offset, zone.Lift == 0f ? -GapFailDepth : zone.Lift);
                Trigger(o, size, Vector3.Zero);
                built.FailureZones.Add(o.AddComponent<levelFaild>());
                break;
            }
            case ZoneKind.Nitro:
            {
                var o = ZoneObject(built.Items, name, "Untagged", frame, zone.Offset, PickupHeight);
                Trigger(o, new Vector3(3f, 3f, 3f), Vector3.Zero);
                var blue = Color.FromHex("#1FA2FF");
                var look = new Material("nitro") { Emission = blue * 0.5f };
                var v = Visual(o, "canister", ZoneMeshes.NitroCanister(), look, 0f);
                v.AddComponent<PickupSpin>(s => s.Glow = blue);
                v.AddComponent<rotateObject>(r =>
                {
                    r.speed = PickupTurnSpeed;
                    r.direction = Vector3.UnitY;
                });
                built.NitroPickups.Add(o.AddComponent<rotateNitro>());
                break;
            }
            case ZoneKind.Finish:
            {
                var o = ZoneObject(built.Items, name, "Finish", frame, zone.Offset, 0f);
                Trigger(o, new Vector3(frame.HalfWidth * 2f + 2f, ZoneHeight, 3f), new Vector3(0f, ZoneHeight / 2f, 0f));
                Visual(o, "gate", ZoneMeshes.FinishGate(frame.HalfWidth), new Material("finish"), 0f);
                AddFireworks(built, o, frame.HalfWidth);
                built.Finish = o.AddComponent<finish>();
                break;
            }
            case ZoneKind.Destination:
            {
                var o = ZoneObject(built.Items, name, "Destination", frame, zone.Offset, 0f);
                Trigger(o, new Vector3(PadRadius * 1.6f, 5f, PadRadius * 1.6f), new Vector3(0f, 2.5f, 0f));
                Visual(o, "pad", ZoneMeshes.Pad(PadRadius), new Material("pad") { Emission = Color.FromHex("#FFD23F") * 0.3f }, 0f);
                AddFireworks(built, o, PadRadius);
                var cam = Child(o, "destination camera");
                cam.Transform.LocalPosition = new Vector3(PadRadius * 2.2f, 7f, -PadRadius * 2.2f);
                cam.Transform.LookAt(o.Transform.Position + new Vector3(0f, 1f, 0f));
                cam.AddComponent<Camera>(c => c.Depth = 10f);
                built.DestinationCamera = cam;
                built.Destination = o.AddComponent<DestinationManager>();
                break;
            }
            case >= ZoneKind.Slider:
                AddProp(built, zone, frame, name);
                break;
            default:
                AddStuntZone(built, zone, frame, name);
                break;
        }
    }

    private static void AddFireworks(BuiltTrack built, SceneObject parent, float halfWidth)
    {
        Color[] colours = [Color.FromHex("#FF006E"), Color.FromHex("#FFBE0B"), Color.FromHex("#3A86FF"), Color.FromHex("#8AC926")];
        var group = Child(parent, "fireworks");
        built.FireworksGroup = group;
        for (var k = 0; k < colours.Length; k++)
        {
            var side = (k & 1) == 0 ? -1f : 1f;
            var fw = Child(group, $"firework {k}");
            fw.Transform.LocalPosition = new Vector3(side * (halfWidth + 3f + k), 11f + k * 2.5f, -4f - k * 3f);
            var e = ParticlePresets.Add(fw, ParticlePreset.Fireworks, colours[k]);
            // Shells keep going up while the celebration lasts, staggered so they do not burst together.
            e.Loop = true;
            e.Duration = 1.6f + k * 0.3f;
            built.Fireworks.Add(fw);
        }
    }

    private static void AddCatchAllFailure(BuiltTrack built)
    {
        var l = built.Layout;
        var o = Child(built.Items, "failure below");
        var centre = (l.Min + l.Max) / 2f;
        o.Transform.Position = new Vector3(centre.X, l.Min.Y - FailDepth, centre.Z);
        Trigger(o, new Vector3(l.Max.X - l.Min.X + FailMargin * 2f, 12f, l.Max.Z - l.Min.Z + FailMargin * 2f), Vector3.Zero);
        built.FailureZones.Add(o.AddComponent<levelFaild>());
    }

    private static void AddGapFailure(BuiltTrack built, int piece)
    {
        var frames = built.Layout.PieceFrames[piece];
        var a = frames[0];
        var b = frames[^1];
        var o = Child(built.Items, $"failure gap {piece}");
        var mid = (a.Position + b.Position) / 2f;
        o.Transform.SetPositionAndRotation(mid - Vector3.UnitY * GapFailDepth, Transform.LookRotation(Flat(b.Position - a.Position, a.Forward), Vector3.UnitY));
        var length = Vector3.Distance(a.Position, b.Position);
        Trigger(o, new Vector3(a.HalfWidth * 2f + 10f, 6f, length + 4f), Vector3.Zero);
        built.FailureZones.Add(o.AddComponent<levelFaild>());
    }

    private static Vector3 Flat(Vector3 v, Vector3 fallback)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.Normalize(fallback with { Y = 0f });
    }

    private static SceneObject ZoneObject(SceneObject parent, string name, string tag, TrackFrame frame, float offset, float lift)
    {
        var o = new SceneObject(name, tag);
        o.Transform.SetParent(parent.Transform, false);
        // Zones take the road's slope but not its bank, so a vehicle put back there lands on its wheels.
        var level = Vector3.Normalize(Vector3.Cross(frame.Forward, Vector3.UnitY));
        var rotation = Transform.LookRotation(frame.Forward, Vector3.Cross(level, frame.Forward));
        o.Transform.SetPositionAndRotation(frame.At(offset, 0f) + Vector3.UnitY * lift, rotation);
        return o;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    private static SceneObject Visual(SceneObject parent, string name, Mesh mesh, Material material, float y)
    {
        var v = Child(parent, name);
        v.Transform.LocalPosition = new Vector3(0f, y, 0f);
        v.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
        return v;
    }

    private static void Trigger(SceneObject o, Vector3 size, Vector3 centre) =>
        o.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = size;
            c.Center = centre;
        });

    // Static geometry goes through a batch cut into cells, so what is off screen can be skipped.
    private static void AddStatic(SceneObject parent, string name, float cell, Material material, params List<Mesh>[] parts)
    {
        var batch = new StaticBatch(name, cell);
        foreach (var list in parts)
            foreach (var mesh in list) batch.Add(mesh, material);
        var group = Child(parent, name);
        batch.Build(group.Transform);
    }
}
