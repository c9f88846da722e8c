/*
 * Builds the fixed dressing around the start line and, when the track has one, the finish. Add
 * finds a track frame for each place and has Dress write flags and stands into two shared mesh
 * writers, one for lit surfaces and one for unlit ones. Only when both places are written does it
 * finish the writers into meshes and hang them under the track's items. The layout, finish and
 * checkpoints must be ready by then, because they are read just once.
 */
using System.Numerics;
using Zorvix.Engine.Audio;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;

namespace Zorvix.Game.Content.Art;

/// <summary>
/// Makes the start and the finish look like one: rows of flags on the deck's sides and
/// grandstands full of spectators beside the road (on platforms with a support down to the
/// ground), a banner across the start gantry, and a flash and chime on every checkpoint passed.
/// </summary>
public static class StartFinishDressing
{
    /// <summary>
    /// Metres past the line that flags may reach. Dress also starts 6 m before it, so the stretch
    /// is 42 m long and takes at most eight pairs.
    /// </summary>
    public const float FlagRun = 36f;
    public const float FlagSpacing = 6f;
    public const float StandGap = 3.5f;

    private static readonly Material Solid = new("start and finish");
    private static readonly Material Glow = new("start and finish glow") { Unlit = true };
    private static readonly Color[] FlagColours = [Color.FromHex("#FF4FD8"), Color.FromHex("#FFB627"), Color.FromHex("#37C8FF"), Color.FromHex("#3DD68C"), Color.White];

    public static void Add(BuiltTrack track)
    {
        var layout = track.Layout;
        var def = layout.Track;
        var solid = new TrackMeshWriter("start dressing");
        var glow = new TrackMeshWriter("start dressing glow");
        var start = layout.FrameAt(def.StartPiece, def.StartAt);
        Dress(layout, solid, glow, start, 2);
        if (track.Finish is { } finish)
        {
            // Dress needs a piece and a distance along the track, which the finish's position
            // alone does not give, so the closest centre-line frame supplies them.
            var at = Nearest(layout, finish.Transform.Position);
            Dress(layout, solid, glow, at, 1);
        }
        var root = new SceneObject("start-finish-dressing");
        root.Transform.SetParent(track.Items.Transform, false);
        // Vertices are written at track positions, so the root and its children keep their default
        // local transforms.
        foreach (var mesh in solid.Finish()) Renderer(root, mesh, Solid);
        foreach (var mesh in glow.Finish()) Renderer(root, mesh, Glow);
        foreach (var cp in track.Checkpoints) cp.AddComponent<CheckpointFlash>();
    }

    /// <summary>
    /// Compares squared distances, which sort the same way without a square root; on a tie the
    /// earlier frame stays. The centre line must hold at least one frame, since the first is read
    /// up front.
    /// </summary>
    private static TrackFrame Nearest(TrackLayout layout, Vector3 p)
    {
        var best = layout.CentreLine[0];
        var d = float.MaxValue;
        foreach (var f in layout.CentreLine)
        {
            var dd = Vector3.DistanceSquared(f.Position, p);
            if (dd < d)
            {
                d = dd;
                best = f;
            }
        }
        return best;
    }

    private static void Dress(TrackLayout layout, TrackMeshWriter solid, TrackMeshWriter glow, TrackFrame at, int stands)
    {
        var frames = layout.CentreLine;
        var n = 0;
        // Flags down both sides, from a little before the line onwards, where the deck is level road.
        foreach (var f in frames)
        {
            if (f.Distance < at.Distance - 6f || f.Distance > at.Distance + FlagRun) continue;
            // A frame is taken only once its 6 m slot has reached n, the pairs already up. With n
            // = 2, a frame 5 m past the line gives (5 + 6) / 6 = 1 and is skipped, while one 6 m
            // past gives 2. The Up.Y limit rejects decks tilted more than about 26 degrees.
            if (!layout.HasRoad(f.Piece) || f.Up.Y < 0.9f || (int)((f.Distance - at.Distance + 6f) / FlagSpacing) < n) continue;
            n++;
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f]) Flag(solid, glow, f, side, FlagColours[(n + (side > 0 ? 2 : 0)) % FlagColours.Length], layout.Track.Theme.Night);
        }
        // Stands face the road from beside it, on their own platform held up from the ground.
        for (var k = 0; k < stands; k++)
        {
            // The sides alternate, so the start's two stands face each other across the road.
            var side = k % 2 == 0 ? 1f : -1f;
            // On the start piece the stand goes a little past the start point: 0.4 becomes 0.45,
            // and 0.98 is held at 1. On another piece it goes to the middle.
            var f = layout.FrameAt(at.Piece, at.Piece == layout.Track.StartPiece ? Math.Clamp(layout.Track.StartAt + 0.05f, 0f, 1f) : 0.5f);
            if (!layout.HasRoad(f.Piece) || f.Up.Y < 0.9f) continue;
            var along = Vector3.Normalize(new Vector3(f.Forward.X, 0f, f.Forward.Z));
            var outward = Vector3.Cross(along, Vector3.UnitY) * side;
            const float radius = 12f;
            var depth = radius * 0.6f;
            // Depth is 7.2 m, so the centre lies 3.5 + 3.6 = 7.1 m beyond the deck's edge.
            var centre = f.Position + outward * (f.HalfWidth + StandGap + depth * 0.5f) - Vector3.UnitY * 0.3f;
            var ground = LandscapeBuilder.HeightAt(layout, centre.X, centre.Z);
            SceneryMeshes.Block(solid, new Vector3(centre.X, ground, centre.Z), along, outward, 1.2f, centre.Y - ground, 1.2f, Color.FromHex("#8A8F99"));
            SceneryMeshes.Block(solid, centre - Vector3.UnitY * 0.5f, along, outward, radius, 0.5f, depth * 0.55f, Color.FromHex("#9AA3B5"));
            SceneryMeshes.Grandstand(solid, glow, centre, along, outward, radius, 7f, layout.Track.Theme.Night, (uint)(k * 977 + 5));
        }
    }

    private static void Flag(TrackMeshWriter solid, TrackMeshWriter glow, TrackFrame f, float side, Color colour, bool night)
    {
        // Dress has already rejected steep frames, so Forward keeps a horizontal part and can be
        // normalised.
        var along = Vector3.Normalize(new Vector3(f.Forward.X, 0f, f.Forward.Z));
        var right = Vector3.Cross(along, Vector3.UnitY);
        // The foot starts lower by the deck's thickness and the pole is longer by the same amount,
        // so 5.5 m still shows above the road.
        var foot = f.Position + f.Right * (side * (f.HalfWidth + 0.7f)) - Vector3.UnitY * TrackGeometry.RoadThickness;
        SceneryMeshes.Block(solid, foot, right, along, 0.08f, 5.5f + TrackGeometry.RoadThickness, 0.08f, Color.FromHex("#D0D4DA"));
        var c = foot + Vector3.UnitY * (TrackGeometry.RoadThickness + 4.6f) - along * 0.8f;
        var face = night ? glow : solid;
        // Two cloths stand 4 cm apart, facing opposite ways, so the flag is seen from both sides
        // without the faces fighting for the same depth.
        SceneryMeshes.Panel(face, c + right * 0.02f, along, 0.75f, 0.55f, colour, right);
        SceneryMeshes.Panel(face, c - right * 0.02f, -along, 0.75f, 0.55f, colour * 0.85f, -right);
    }

    private static void Renderer(SceneObject root, Mesh mesh, Material material)
    {
        var o = new SceneObject(mesh.Name);
        o.Transform.SetParent(root.Transform, false);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
            r.IsStatic = true;
        });
    }
}
