using System.Numerics;

namespace Zorvix.Engine.Rendering.Generation;

/// <summary>
/// Textures made in code: the paint patterns (stripes, checker, carbon, flames, camo), gradients,
/// the chequered finish banner and a soft dot for particles. The same arguments always give the
/// same pixels.
/// </summary>
public static class TextureFactory
{
    /// <summary>Parallel stripes: <paramref name="count"/> stripes of <paramref name="stripe"/> on <paramref name="baseColor"/>, each covering <paramref name="stripeWidth"/> of its period, tilted by <paramref name="angleDegrees"/>; repeats seamlessly when the angle is 0 or 90.</summary>
    public static Texture Stripes(int size, Color baseColor, Color stripe, int count = 2, float stripeWidth = 0.18f, float angleDegrees = 0f, string name = "stripes")
    {
        var t = new Texture(name, size, size);
        var a = angleDegrees * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        count = Math.Max(1, count);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) / size, (y + 0.5f) / size);
                var d = Vector2.Dot(p, dir) * count;
                var f = d - MathF.Floor(d);
                t.SetPixel(x, y, f < stripeWidth ? stripe : baseColor);
            }
        t.MarkChanged();
        return t;
    }

    /// <summary>A checkerboard of <paramref name="cells"/> × <paramref name="cells"/> squares.</summary>
    public static Texture Checker(int size, int cells, Color a, Color b, string name = "checker")
    {
        var t = new Texture(name, size, size) { Smooth = false };
        cells = Math.Max(1, cells);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
                t.SetPixel(x, y, ((x * cells / size) + (y * cells / size)) % 2 == 0 ? a : b);
        t.MarkChanged();
        return t;
    }

    /// <summary>Carbon weave: small tiles of alternating diagonal sheen.</summary>
    public static Texture Carbon(int size, Color dark, Color light, int tiles = 16, string name = "carbon")
    {
        var t = new Texture(name, size, size);
        tiles = Math.Max(1, tiles);
        var cell = Math.Max(1, size / tiles);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var cx = x / cell;
                var cy = y / cell;
                var fx = (x % cell + 0.5f) / cell;
                var fy = (y % cell + 0.5f) / cell;
                // Over-under weave: horizontal and vertical tows alternate, each lit along its length.
                var horizontal = ((cx + cy) & 1) == 0;
                var along = horizontal ? fy : fx;
                var sheen = MathF.Sin(along * MathF.PI);
                t.SetPixel(x, y, Color.Lerp(dark, light, sheen * (horizontal ? 0.8f : 0.45f)));
            }
        t.MarkChanged();
        return t;
    }

    /// <summary>
    /// Flames licking from the bottom (V = 1, the front of a car body mapped along V) towards the
    /// top: tongues of hot to cool colour over <paramref name="baseColor"/>.
    /// </summary>
    public static Texture Flames(int width, int height, Color baseColor, Color hot, Color cool, int tongues = 5, int seed = 3, string name = "flames")
    {
        var t = new Texture(name, width, height);
        tongues = Math.Max(1, tongues);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var u = (x + 0.5f) / width;
                var v = 1f - (y + 0.5f) / height; // 0 at the bottom row
                // Flame front height varies across U like a row of tongues with noisy tips.
                var phase = u * tongues;
                var tongue = 0.5f + 0.5f * MathF.Cos((phase - MathF.Floor(phase) - 0.5f) * MathF.Tau);
                var wobble = Noise.Value(u * 9f, v * 3f, seed) * 0.18f;
                var front = 0.25f + 0.5f * tongue * tongue + wobble;
                if (v > front)
                {
                    t.SetPixel(x, y, baseColor);
                    continue;
                }
                var heat = 1f - v / Math.Max(front, 1e-3f);
                var c = Color.Lerp(cool, hot, heat * heat);
                // A dark outline just inside the front keeps the flame readable on any paint.
                if (front - v < 0.025f) c = c * 0.35f;
                t.SetPixel(x, y, c);
            }
        t.MarkChanged();
        return t;
    }

    /// <summary>Blotchy camouflage in up to four colours (layered value noise), repeating seamlessly.</summary>
    public static Texture Camo(int size, Color[] colors, int seed = 11, float scale = 5f, string name = "camo")
    {
        if (colors.Length == 0) throw new ArgumentException("camo needs at least one colour", nameof(colors));
        var t = new Texture(name, size, size);
        var period = Math.Max(1, (int)MathF.Round(scale));
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var u = x / (float)size * period;
                var v = y / (float)size * period;
                var n = Noise.Tiled(u, v, period, seed) * 0.65f + Noise.Tiled(u * 2f, v * 2f, period * 2, seed + 1) * 0.35f;
                var i = Math.Clamp((int)(n * colors.Length), 0, colors.Length - 1);
                t.SetPixel(x, y, colors[i]);
            }
        t.MarkChanged();
        return t;
    }

    /// <summary>A gradient from <paramref name="from"/> (top or left) to <paramref name="to"/>.</summary>
    public static Texture Gradient(int width, int height, Color from, Color to, bool vertical = true, string name = "gradient")
    {
        var t = new Texture(name, width, height) { Repeat = false };
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var k = vertical ? (height <= 1 ? 0f : y / (float)(height - 1)) : (width <= 1 ? 0f : x / (float)(width - 1));
                t.SetPixel(x, y, Color.Lerp(from, to, k));
            }
        t.MarkChanged();
        return t;
    }

    /// <summary>The chequered finish banner: <paramref name="rows"/> rows of black and white squares with a coloured border.</summary>
    public static Texture ChequeredBanner(int width, int height, int rows, Color border, string name = "finish banner")
    {
        var t = new Texture(name, width, height) { Smooth = false };
        rows = Math.Max(1, rows);
        var edge = Math.Max(1, height / 10);
        var inner = height - 2 * edge;
        var cell = Math.Max(1, inner / rows);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                if (y < edge || y >= height - edge)
                {
                    t.SetPixel(x, y, border);
                    continue;
                }
                var cy = (y - edge) / cell;
                var cx = x / cell;
                t.SetPixel(x, y, ((cx + cy) & 1) == 0 ? Color.White : new Color(0.06f, 0.06f, 0.07f));
            }
        t.MarkChanged();
        return t;
    }

    /// <summary>A round soft-edged white dot on transparent (particles).</summary>
    public static Texture SoftDot(int size = 64, float hardness = 0.35f, string name = "soft dot")
    {
        var t = new Texture(name, size, size) { Repeat = false };
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var a = Math.Clamp((1f - r) / Math.Max(1e-3f, 1f - hardness), 0f, 1f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        t.MarkChanged();
        return t;
    }

    /// <summary>Small deterministic value noise.</summary>
    internal static class Noise
    {
        public static float Hash(int x, int y, int seed)
        {
            unchecked
            {
                var h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
                h = (h ^ (h >> 13)) * 1274126177u;
                h ^= h >> 16;
                return (h & 0xFFFFFF) / 16777215f;
            }
        }

        public static float Value(float x, float y, int seed) => Tiled(x, y, int.MaxValue, seed);

        /// <summary>Value noise that repeats every <paramref name="period"/> cells.</summary>
        public static float Tiled(float x, float y, int period, int seed)
        {
            var x0 = (int)MathF.Floor(x);
            var y0 = (int)MathF.Floor(y);
            var fx = x - x0;
            var fy = y - y0;
            fx = fx * fx * (3f - 2f * fx);
            fy = fy * fy * (3f - 2f * fy);
            int W(int v) => period == int.MaxValue ? v : ((v % period) + period) % period;
            var a = Hash(W(x0), W(y0), seed);
            var b = Hash(W(x0 + 1), W(y0), seed);
            var c = Hash(W(x0), W(y0 + 1), seed);
            var d = Hash(W(x0 + 1), W(y0 + 1), seed);
            return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
        }
    }
}
