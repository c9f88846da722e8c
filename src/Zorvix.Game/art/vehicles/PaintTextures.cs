using Zorvix.Engine.Rendering;

namespace Zorvix.Game.Content.Vehicles;

/// <summary>
/// Paint pictures made in code. The picture is a side view of the body: u runs from the nose
/// (left) to the tail, v from the roof (top) to the sills. The same picture is the swatch.
/// </summary>
public static class PaintTextures
{
    public const int Width = 128;
    public const int Height = 64;

    private static readonly Dictionary<PaintDesign, Texture> Cache = new();

    /// <summary>The picture of a paint (made once per paint).</summary>
    public static Texture For(PaintDesign paint)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(paint, out var t)) return t;
            t = Make(paint);
            Cache[paint] = t;
            return t;
        }
    }

    private static Texture Make(PaintDesign paint)
    {
        // Nothing draws a run nobody sees: a pixel of the base colour stands in (the seven cars'
        // paints and level choices were a third of such a run's level build).
        if (GameplayScene.Unseen)
        {
            var pixel = new Texture("paint " + paint.SwatchName, 1, 1) { Repeat = false };
            pixel.SetPixel(0, 0, paint.Base with { A = 1f });
            pixel.MarkChanged();
            return pixel;
        }
        var tex = new Texture("paint " + paint.SwatchName, Width, Height) { Repeat = false };
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var u = (x + 0.5f) / Width;
                var v = (y + 0.5f) / Height;
                var c = Sample(paint, u, v);
                // a gentle sheen: lighter towards the roof line
                c *= 0.9f + 0.18f * (1f - v);
                tex.SetPixel(x, y, c with { A = 1f });
            }
        }
        tex.MarkChanged();
        return tex;
    }

    private static Color Sample(PaintDesign p, float u, float v) => p.Pattern switch
    {
        PaintPattern.Solid => MathF.Abs(v - 0.58f) < 0.035f ? p.Accent : p.Base,
        PaintPattern.Stripes => MathF.Abs(v - 0.45f) < 0.09f || MathF.Abs(v - 0.7f) < 0.04f ? p.Accent : p.Base,
        PaintPattern.Flames => Flames(p, u, v),
        PaintPattern.Camo => Camo(p, u, v),
        PaintPattern.Carbon => Carbon(p, u, v),
        _ => Chequer(p, u, v),
    };

    // Tongues of flame licking back from the nose, yellow at the root and the accent colour at the tips.
    private static Color Flames(PaintDesign p, float u, float v)
    {
        var tongue = 0.5f + 0.5f * MathF.Sin(v * MathF.PI * 7f + 0.6f);
        var reach = 0.18f + 0.32f * tongue * tongue * (0.6f + 0.4f * MathF.Sin(v * 13f));
        if (u > reach) return p.Base;
        var t = u / reach;
        var hot = Color.FromHex("#FFE45C");
        return t < 0.55f ? Color.Lerp(hot, Color.FromHex("#FF8A1E"), t / 0.55f) : Color.Lerp(Color.FromHex("#FF8A1E"), p.Accent, (t - 0.55f) / 0.45f);
    }

    private static Color Camo(PaintDesign p, float u, float v)
    {
        var n = Noise(u * 9f, v * 4.5f) * 0.65f + Noise(u * 19f + 3.1f, v * 9.5f + 1.7f) * 0.35f;
        if (n < 0.4f) return p.Base * 0.55f;
        if (n < 0.58f) return p.Base;
        if (n < 0.72f) return p.Accent;
        return Color.Lerp(p.Base, Color.FromHex("#3B2F22"), 0.7f);
    }

    // Twill weave: cells alternate the direction of their sheen.
    private static Color Carbon(PaintDesign p, float u, float v)
    {
        const int cells = 32;
        var cx = (int)(u * cells);
        var cy = (int)(v * cells / 2f);
        var fx = u * cells - cx;
        var fy = v * cells / 2f - cy;
        var along = ((cx + cy) & 1) == 0 ? fx : fy;
        var shade = 0.55f + 0.45f * MathF.Sin(along * MathF.PI);
        var dark = Color.FromHex("#1C1E22");
        var c = Color.Lerp(dark, Color.FromHex("#4A4E57"), shade * 0.6f);
        c = Color.Lerp(c, p.Base, 0.18f);
        return MathF.Abs(v - 0.58f) < 0.03f ? p.Accent : c;
    }

    private static Color Chequer(PaintDesign p, float u, float v)
    {
        // a chequered band across the middle, the base colour above and below
        if (v < 0.3f || v > 0.78f) return p.Base;
        var cx = (int)(u * 16f);
        var cy = (int)((v - 0.3f) / 0.48f * 4f);
        return ((cx + cy) & 1) == 0 ? p.Accent : Color.FromHex("#F4F4F4");
    }

    // Smooth value noise from an integer hash: repeatable, no random generator needed.
    private static float Noise(float x, float y)
    {
        var ix = (int)MathF.Floor(x);
        var iy = (int)MathF.Floor(y);
        var fx = x - ix;
        var fy = y - iy;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        var a = Hash(ix, iy);
        var b = Hash(ix + 1, iy);
        var c = Hash(ix, iy + 1);
        var d = Hash(ix + 1, iy + 1);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static float Hash(int x, int y)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFF) / 65535f;
        }
    }
}
