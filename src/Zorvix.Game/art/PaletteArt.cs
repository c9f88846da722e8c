/*
 * Draws a piece kind by placing it in a throwaway starter track and tracing the road that results.
 * Picture is the entry point: on a cache miss it has Paths lay the track out and flatten it to 2D
 * lines in pixel units, then has Draw turn those lines into a texture. A kind that yields no lines
 * gets a fully transparent texture, which is cached like the others.
 */
using System.Numerics;
using Zorvix.Engine.Rendering;
using Zorvix.Game.Editor;

namespace Zorvix.Game.Content;

/// <summary>
/// The editor palette's pictures: each piece kind with its default parameters between two short
/// straights, drawn from above when it turns and from the side otherwise (a loop is a ring, a
/// gap a break in the road).
/// </summary>
public static class PaletteArt
{
    public const int Width = 44;
    public const int Height = 22;

    /// <summary>
    /// Keyed by kind name with no locking, so calls to Picture must not overlap on different
    /// threads.
    /// </summary>
    private static readonly Dictionary<string, Texture> Cache = new(StringComparer.Ordinal);

    public static Texture? Picture(EditorKind kind)
    {
        if (kind.Zone) return null;
        if (Cache.TryGetValue(kind.Name, out var t)) return t;
        var paths = Paths(kind);
        t = Draw(kind.Name, paths);
        Cache[kind.Name] = t;
        return t;
    }

    private static List<Vector2[]> Paths(EditorKind kind)
    {
        var paths = new List<Vector2[]>();
        var themes = TrackLibrary.Themes;
        string? theme = null;
        // The first theme id will do, because only the road's shape reaches the picture.
        foreach (var id in themes.Keys)
        {
            theme = id;
            break;
        }
        if (theme is null) return paths;
        var editor = new TrackEditor(EditorTrack.Starter(theme), themes);
        editor.Select(0);
        editor.Place(kind.Name);
        if (editor.Check.Track is not { } track) return paths;
        var layout = TrackLayout.Build(track);
        var turns = kind.Name is "curve" or "bankedCurve" or "helix";
        // Only the new piece and a little road either side of it.
        var points = new List<(int Piece, Vector2 P)>();
        for (var p = 0; p < layout.PieceFrames.Count; p++)
        {
            foreach (var f in layout.PieceFrames[p])
            {
                // Road metres from the new piece, which is piece 1: if it runs from 40 to 60,
                // frames from 26 to 74 are kept.
                var away = p == 1 ? 0f : p == 0 ? layout.PieceFrames[1][0].Distance - f.Distance : f.Distance - layout.PieceFrames[1][^1].Distance;
                if (away > 14f) continue;
                // From the side, height is negated because texture rows count downwards.
                points.Add((p, turns ? new Vector2(f.Position.X, f.Position.Z) : new Vector2(-f.Position.Z, -f.Position.Y)));
            }
        }
        if (points.Count < 2) return paths;
        var min = points[0].P;
        var max = points[0].P;
        foreach (var (_, q) in points)
        {
            min = Vector2.Min(min, q);
            max = Vector2.Max(max, q);
        }
        var span = max - min;
        // Fits the drawing inside a 4 pixel margin. A flat straight has no vertical span, so the
        // floor of 1 avoids dividing by zero: a span of 48 by 0 gives min(36/48, 14/1) = 0.75.
        var scale = MathF.Min((Width - 8f) / MathF.Max(span.X, 1f), (Height - 8f) / MathF.Max(span.Y, 1f));
        var offset = new Vector2(Width, Height) / 2f - span * scale / 2f;
        var current = new List<Vector2>();
        var piece = points[0].Piece;
        foreach (var (p, q) in points)
        {
            if (p != piece)
            {
                // A line ends at each piece border, and a piece without road is dropped, which
                // leaves the visible break of a gap.
                if (current.Count > 1 && layout.HasRoad(piece)) paths.Add(current.ToArray());
                current = new List<Vector2>();
                piece = p;
            }
            current.Add(offset + (q - min) * scale);
        }
        if (current.Count > 1 && layout.HasRoad(piece)) paths.Add(current.ToArray());
        return paths;
    }

    private static Texture Draw(string name, List<Vector2[]> paths)
    {
        var t = new Texture("palette " + name, Width, Height) { Repeat = false };
        var road = Color.FromHex("#F2F2EA");
        for (var py = 0; py < Height; py++)
        {
            for (var px = 0; px < Width; px++)
            {
                var p = new Vector2(px + 0.5f, py + 0.5f);
                var d = float.MaxValue;
                foreach (var path in paths) d = MathF.Min(d, Distance(path, p));
                // Opaque up to 1.2 pixels from the line, then fading to nothing at 2.2, which
                // smooths the edge.
                var a = Math.Clamp(2.2f - d, 0f, 1f);
                t.SetPixel(px, py, new Color(road.R, road.G, road.B, a));
            }
        }
        return t;
    }

    private static float Distance(Vector2[] path, Vector2 p)
    {
        var best = float.MaxValue;
        for (var i = 0; i < path.Length - 1; i++)
        {
            var a = path[i];
            var ab = path[i + 1] - a;
            // Two frames can land on nearly the same point; measuring to that point avoids a
            // division by zero below.
            if (ab.LengthSquared() < 1e-6f)
            {
                best = MathF.Min(best, Vector2.Distance(p, a));
                continue;
            }
            var k = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * k));
        }
        return best;
    }
}
