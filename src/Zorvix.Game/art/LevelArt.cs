using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;

namespace Zorvix.Game.Content;

/// <summary>
/// The small track pictures of the level cards: a road winding over the level's theme colours,
/// a green start and a chequered finish. Drawn once per level and mode, off the game thread when
/// the level selection scene is prepared.
/// </summary>
public static class LevelArt
{
    public const int Width = 220;
    public const int Height = 124;
    private const int Points = 7;

    /// <summary>Least distance between the points of a drawn path, pixels.</summary>
    private const float MinStep = 1.5f;

    private static readonly Texture?[] Cache = new Texture?[2 * LevelCatalog.LevelCount];
    private static readonly object Gate = new();

    public static Texture Thumbnail(int level, bool stunt)
    {
        level = Math.Clamp(level, 0, LevelCatalog.LevelCount - 1);
        var slot = (stunt ? LevelCatalog.LevelCount : 0) + level;
        lock (Gate)
        {
            return Cache[slot] ??= Draw(level, stunt);
        }
    }

    /// <summary>Draws every picture (the scene's preparation step).</summary>
    public static void PrepareAll()
    {
        for (var i = 0; i < LevelCatalog.LevelCount; i++)
        {
            Thumbnail(i, false);
            Thumbnail(i, true);
        }
    }

    // The level's real track seen from above, when it has one; else a winding road of its own.
    private static List<Vector2[]> Paths(int level, bool stunt)
    {
        var paths = new List<Vector2[]>();
        var def = TrackLibrary.For(stunt, level);
        if (def is not null)
        {
            try
            {
                var layout = TrackLayout.Build(def);
                var min = new Vector2(layout.Min.X, layout.Min.Z);
                var span = new Vector2(layout.Max.X, layout.Max.Z) - min;
                var scale = MathF.Min((Width - 36f) / MathF.Max(span.X, 1f), (Height - 36f) / MathF.Max(span.Y, 1f));
                var offset = new Vector2(Width, Height) / 2f - span * scale / 2f;
                for (var i = 0; i < layout.PieceFrames.Count; i++)
                {
                    if (!layout.HasRoad(i)) continue;
                    var frames = layout.PieceFrames[i];
                    // Every pixel is measured against every segment: a point closer than a pixel
                    // and a half to the last one kept adds cost and nothing to the picture.
                    var pts = new List<Vector2>(frames.Length);
                    for (var k = 0; k < frames.Length; k++)
                    {
                        var q = offset + (new Vector2(frames[k].Position.X, frames[k].Position.Z) - min) * scale;
                        if (pts.Count == 0 || k == frames.Length - 1 || Vector2.DistanceSquared(pts[^1], q) >= MinStep * MinStep) pts.Add(q);
                    }
                    if (pts.Count > 1) paths.Add([.. pts]);
                }
            }
            catch (TrackContentException)
            {
                paths.Clear();
            }
        }
        if (paths.Count > 0) return paths;
        var rng = SeededRandom.FromSeed((ulong)(1000 + level * 17 + (stunt ? 7 : 0)));
        var path = new Vector2[Points];
        for (var i = 0; i < Points; i++)
        {
            var x = 18f + i * (Width - 36f) / (Points - 1);
            var y = Height * 0.5f + (float)(rng.NextDouble() - 0.5) * Height * (0.35f + 0.05f * level);
            path[i] = new Vector2(x, Math.Clamp(y, 18f, Height - 18f));
        }
        paths.Add(path);
        return paths;
    }

    private static Texture Draw(int level, bool stunt)
    {
        var paths = Paths(level, stunt);
        var start = paths[0][0];
        var end = paths[^1][^1];
        // The ground of the level's own theme; a level that cannot be played is grey.
        var bands = TrackLibrary.For(stunt, level)?.Theme.GroundBands;
        var ground = bands is { Length: > 0 } ? bands[bands.Length / 2] : Color.FromHex("#6B6F78");
        var groundDark = ground * 0.72f;
        var road = Color.FromHex("#2A2C33");
        var edge = stunt ? Color.FromHex("#FF7A3D") : Color.FromHex("#F2F2EA");
        var t = new Texture($"level {level}{(stunt ? " stunt" : "")}", Width, Height) { Repeat = false };
        for (var py = 0; py < Height; py++)
        {
            for (var px = 0; px < Width; px++)
            {
                var p = new Vector2(px + 0.5f, py + 0.5f);
                var d = float.MaxValue;
                foreach (var path in paths) d = MathF.Min(d, Distance(path, p));
                Color c;
                if (d < 5f) c = road;
                else if (d < 7.5f) c = edge;
                else
                {
                    // Soft diagonal bands for some texture in the ground.
                    var band = 0.5f + 0.5f * MathF.Sin((px + py * 0.6f) * 0.09f);
                    c = Mix(groundDark, ground, 0.55f + 0.45f * band);
                    if (d < 12f) c = Mix(c, Color.Black, 0.25f * (1f - (d - 7.5f) / 4.5f));
                }
                if (Vector2.Distance(p, start) < 6f) c = Color.FromHex("#3DD68C");
                if (Vector2.Distance(p, end) < 7f) c = ((int)(p.X - end.X + 8f) / 3 + (int)(p.Y - end.Y + 8f) / 3) % 2 == 0 ? Color.White : Color.Black;
                t.SetPixel(px, py, c);
            }
        }
        return t;
    }

    private static Color Mix(Color a, Color b, float k) => new(a.R + (b.R - a.R) * k, a.G + (b.G - a.G) * k, a.B + (b.B - a.B) * k, 1f);

    private static float Distance(Vector2[] path, Vector2 p)
    {
        var best = float.MaxValue;
        for (var i = 0; i < path.Length - 1; i++)
        {
            var a = path[i];
            var ab = path[i + 1] - a;
            if (ab.LengthSquared() < 1e-6f) continue;
            var k = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * k));
        }
        return best;
    }
}
