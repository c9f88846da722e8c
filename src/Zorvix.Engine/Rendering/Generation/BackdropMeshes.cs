using System.Numerics;

namespace Zorvix.Engine.Rendering.Generation;

/// <summary>
/// The band of distant silhouettes: a ring of radius 1 around the origin, faces turned inwards,
/// rising from a little below the horizon (Y slightly negative) to about <c>height</c>. The renderer
/// scales it out to the far distance and keeps it centred on the camera, so it never comes closer.
/// Colours are baked: <c>top</c> at the crests fading to <c>haze</c> at the foot.
/// </summary>
public static class BackdropMeshes
{
    /// <summary>How far below the horizon the band reaches, as a fraction of its radius.</summary>
    public const float Foot = 0.06f;

    /// <summary>One ring of silhouettes of <paramref name="kind"/>; null for <see cref="Backdrop.None"/>.</summary>
    public static Mesh? Build(Backdrop kind, int seed, float height, Color top, Color haze, float radius = 1f, string name = "backdrop")
    {
        var b = new MeshBuilder();
        switch (kind)
        {
            case Backdrop.None:
                return null;
            case Backdrop.Mountains:
                Ridge(b, 120, radius, a => height * (0.25f + 0.75f * Jagged(a, 7, seed)), top, haze);
                break;
            case Backdrop.Dunes:
                Ridge(b, 96, radius, a => height * 0.45f * (0.35f + 0.65f * Smooth(a, 5, seed)), top, haze);
                break;
            case Backdrop.Islands:
                Ridge(b, 160, radius, a =>
                {
                    // A few humps with open sea between them.
                    var n = Smooth(a, 6, seed);
                    var hump = MathF.Max(0f, n - 0.45f) / 0.55f;
                    return height * 0.7f * MathF.Sqrt(hump) * (0.6f + 0.4f * Jagged(a, 23, seed + 5));
                }, top, haze);
                break;
            case Backdrop.City:
                City(b, radius, height, seed, top, haze);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "unknown backdrop");
        }
        return b.VertexCount == 0 ? null : b.ToMesh(name);
    }

    private static void Ridge(MeshBuilder b, int segments, float radius, Func<float, float> heightAt, Color top, Color haze)
    {
        var foot = -Foot * radius;
        var maxH = 1e-3f;
        for (var s = 0; s < segments; s++) maxH = MathF.Max(maxH, heightAt(s / (float)segments));
        for (var s = 0; s < segments; s++)
        {
            var a0 = s / (float)segments;
            var a1 = (s + 1f) / segments;
            var h0 = heightAt(a0) * radius;
            var h1 = heightAt(s + 1 == segments ? 0f : a1) * radius;
            if (h0 <= 0f && h1 <= 0f) continue;
            var d0 = Dir(a0) * radius;
            var d1 = Dir(a1) * radius;
            var c0 = Color.Lerp(haze, top, 0.35f + 0.65f * h0 / (maxH * radius));
            var c1 = Color.Lerp(haze, top, 0.35f + 0.65f * h1 / (maxH * radius));
            // Facing the centre: counter-clockwise as seen from inside the ring (angle grows towards +Z).
            b.TriangleUv(d0 + new Vector3(0, foot, 0), d1 + new Vector3(0, h1, 0), d0 + new Vector3(0, h0, 0), Vector2.Zero, Vector2.Zero, Vector2.Zero, haze, c1, c0);
            b.TriangleUv(d0 + new Vector3(0, foot, 0), d1 + new Vector3(0, foot, 0), d1 + new Vector3(0, h1, 0), Vector2.Zero, Vector2.Zero, Vector2.Zero, haze, haze, c1);
        }
    }

    private static void City(MeshBuilder b, float radius, float height, int seed, Color top, Color haze)
    {
        var foot = -Foot * radius;
        var a = 0f;
        var i = 0;
        while (a < 1f)
        {
            var w = 0.004f + 0.012f * TextureFactory.Noise.Hash(i, 1, seed);
            var gap = TextureFactory.Noise.Hash(i, 2, seed) < 0.15f ? 0.006f : 0.0008f;
            var tall = TextureFactory.Noise.Hash(i, 3, seed);
            // Clusters of towers rise and fall around the horizon like districts.
            var district = Smooth(a, 4, seed);
            var h = height * (0.15f + 0.85f * tall * tall * (0.3f + 0.7f * district)) * radius;
            var a1 = MathF.Min(1f, a + w);
            var d0 = Dir(a) * radius;
            var d1 = Dir(a1) * radius;
            var c = Color.Lerp(haze, top, 0.45f + 0.55f * tall);
            b.TriangleUv(d0 + new Vector3(0, foot, 0), d1 + new Vector3(0, h, 0), d0 + new Vector3(0, h, 0), Vector2.Zero, Vector2.Zero, Vector2.Zero, haze, c, c);
            b.TriangleUv(d0 + new Vector3(0, foot, 0), d1 + new Vector3(0, foot, 0), d1 + new Vector3(0, h, 0), Vector2.Zero, Vector2.Zero, Vector2.Zero, haze, haze, c);
            if (tall > 0.85f)
            {
                // A spire on the tallest towers.
                var mid = Dir((a + a1) / 2f) * radius;
                var side = (d1 - d0) * 0.12f;
                b.TriangleUv(mid - side + new Vector3(0, h, 0), mid + side + new Vector3(0, h, 0), mid + new Vector3(0, h * 1.18f, 0), Vector2.Zero, Vector2.Zero, Vector2.Zero, c, c, c);
            }
            a = a1 + gap;
            i++;
        }
    }

    private static Vector3 Dir(float turn) => new(MathF.Cos(turn * MathF.Tau), 0, MathF.Sin(turn * MathF.Tau));

    // Noise around the circle that joins up at a full turn.
    private static float Smooth(float turn, int period, int seed) => TextureFactory.Noise.Tiled(turn * period, 0.5f, period, seed);

    private static float Jagged(float turn, int period, int seed)
    {
        var n = 0f;
        var amp = 0.55f;
        var total = 0f;
        for (var o = 0; o < 4; o++)
        {
            n += amp * TextureFactory.Noise.Tiled(turn * period, o * 3.7f, period, seed + o * 17);
            total += amp;
            period *= 2;
            amp *= 0.5f;
        }
        // Sharpen crests into peaks.
        var v = n / total;
        return MathF.Pow(Math.Clamp(v, 0f, 1f), 1.6f);
    }
}
