using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;

namespace Zorvix.Game.Content.Art;

/// <summary>
/// Puts a level's setting under its track's objects: the scattered scenery merged into a few
/// meshes per ground cell (lit, glowing and see-through parts apart, each cell culled on its
/// own), and at night street lights along the road with pools of light on it.
/// </summary>
public static class SceneryBuilder
{
    /// <summary>Ground cell whose scenery is merged into one mesh, metres.</summary>
    public const float Cell = 220f;

    /// <summary>Road metres between two street lights (they alternate sides).</summary>
    public const float LightSpacing = 30f;

    public const string RootName = "scenery";

    /// <summary>Road metres between two flags or boards beside the road.</summary>
    public const float RoadsideSpacing = 45f;

    /// <summary>Road metres before and after a jump kept free of roadside dressing.</summary>
    public const float JumpKeepOut = 30f;

    private static readonly Material Solid = new("scenery");
    private static readonly Material Glow = new("scenery glow") { Unlit = true };
    private static readonly Material Pools = new("street light pools") { Unlit = true, Transparent = true };

    /// <summary>Builds the scenery of <paramref name="track"/> at the current quality level; returns the objects placed.</summary>
    public static List<SceneryItem> Add(BuiltTrack track) => Add(track, QualitySettings.Level);

    public static List<SceneryItem> Add(BuiltTrack track, int quality)
    {
        var layout = track.Layout;
        var made = Ahead.TryGetValue(layout, out var ready) && ready.Quality == quality && Ahead.Remove(layout) ? ready : Make(layout, quality);
        var root = new SceneObject(RootName);
        root.Transform.SetParent(track.Items.Transform, false);
        foreach (var (solid, glow, pools) in made.Cells)
        {
            Renderers(root, solid, Solid);
            Renderers(root, glow, Glow);
            Renderers(root, pools, Pools);
        }
        return made.Items;
    }

    private sealed record Made(int Quality, List<SceneryItem> Items, List<(List<Mesh> Solid, List<Mesh> Glow, List<Mesh> Pools)> Cells);

    // Meshes worked out ahead for a layout about to be built, kept while the layout lives.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<TrackLayout, Made> Ahead = new();

    /// <summary>Works out the scenery meshes of <paramref name="layout"/> ahead of <see cref="Add(BuiltTrack, int)"/>; safe off the game thread (no scene objects).</summary>
    public static void Prepare(TrackLayout layout, int quality) => Ahead.AddOrUpdate(layout, Make(layout, quality));

    private static Made Make(TrackLayout layout, int quality)
    {
        var theme = layout.Track.Theme;
        var items = SceneryScatter.Place(layout, quality);
        var cells = new Dictionary<(int, int), (TrackMeshWriter Solid, TrackMeshWriter Glow, TrackMeshWriter Pools)>();
        (TrackMeshWriter, TrackMeshWriter, TrackMeshWriter) Writers(Vector3 at)
        {
            var key = ((int)MathF.Floor(at.X / Cell), (int)MathF.Floor(at.Z / Cell));
            if (!cells.TryGetValue(key, out var w))
            {
                var name = $"scenery {key.Item1},{key.Item2}";
                w = (new TrackMeshWriter(name), new TrackMeshWriter(name + " glow"), new TrackMeshWriter(name + " pools"));
                cells[key] = w;
            }
            return w;
        }

        for (var i = 0; i < items.Count; i++)
        {
            var (solid, glow, _) = Writers(items[i].Position);
            SceneryMeshes.Write(solid, glow, items[i], theme, (uint)i * 2654435761u + 17u);
        }
        if (theme.Night) StreetLights(layout, Writers);
        Roadside(layout, theme, Writers);

        var meshes = new List<(List<Mesh>, List<Mesh>, List<Mesh>)>(cells.Count);
        foreach (var (solid, glow, pools) in cells.Values) meshes.Add((solid.Finish(), glow.Finish(), pools.Finish()));
        return new Made(quality, items, meshes);
    }

    private static void StreetLights(TrackLayout layout, Func<Vector3, (TrackMeshWriter, TrackMeshWriter, TrackMeshWriter)> writers)
    {
        var next = LightSpacing * 0.5f;
        var side = 1f;
        foreach (var frame in layout.CentreLine)
        {
            if (frame.Distance < next) continue;
            next = frame.Distance + LightSpacing;
            // Only over level-ish road (not on loops or walls, and not over a jump's gap).
            if (!layout.HasRoad(frame.Piece) || frame.Up.Y < 0.9f) continue;
            var (solid, glow, pools) = writers(frame.Position);
            SceneryMeshes.StreetLight(solid, glow, pools, frame, side);
            side = -side;
        }
    }

    /// <summary>Flags and boards on posts fixed to the deck's side, where the driver sees them pass; none near a jump.</summary>
    private static void Roadside(TrackLayout layout, TrackTheme theme, Func<Vector3, (TrackMeshWriter, TrackMeshWriter, TrackMeshWriter)> writers)
    {
        var banner = Array.IndexOf(theme.Scenery, SceneryKind.Banner) >= 0;
        var board = Array.IndexOf(theme.Scenery, SceneryKind.Billboard) >= 0;
        if (!banner && !board) return;
        var gaps = new List<(float From, float To)>();
        var pieces = layout.PieceFrames;
        for (var p = 0; p < pieces.Count; p++)
            if (!layout.HasRoad(p)) gaps.Add((pieces[p][0].Distance - JumpKeepOut, pieces[p][^1].Distance + JumpKeepOut));
        var next = RoadsideSpacing * 0.7f;
        var side = -1f;
        var n = 0u;
        foreach (var frame in layout.CentreLine)
        {
            if (frame.Distance < next) continue;
            next = frame.Distance + RoadsideSpacing;
            if (!layout.HasRoad(frame.Piece) || frame.Up.Y < 0.9f) continue;
            var nearJump = false;
            foreach (var (from, to) in gaps) nearJump |= frame.Distance >= from && frame.Distance <= to;
            if (nearJump) continue;
            var (solid, glow, _) = writers(frame.Position);
            var kind = banner && (!board || n % 3 != 2) ? SceneryKind.Banner : SceneryKind.Billboard;
            SceneryMeshes.Roadside(solid, glow, frame, side, kind, theme, n++);
            side = -side;
        }
    }

    private static void Renderers(SceneObject root, List<Mesh> meshes, Material material)
    {
        foreach (var mesh in meshes)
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
}
