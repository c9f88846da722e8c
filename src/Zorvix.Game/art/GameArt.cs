/*
 * Holds the interface palette and draws its small pictures pixel by pixel on first use. Each
 * texture property fills its own static field once and then hands out that same instance, so a
 * change made to it shows everywhere it is used. Stars and the coin pass a colour function to
 * Paint, which smooths their edges by supersampling; the dot fades out by itself and writes its
 * pixels directly.
 */
using System.Numerics;
using Zorvix.Engine.Rendering;

namespace Zorvix.Game.Content;

/// <summary>Pictures drawn in code for the interface: stars, coins, soft dots. Made once and shared.</summary>
public static class GameArt
{
    public static readonly Color Accent = Color.FromHex("#FFB627");
    public static readonly Color AccentDark = Color.FromHex("#C77D00");
    public static readonly Color PanelColor = new(0.06f, 0.07f, 0.11f, 0.93f);
    public static readonly Color PanelEdge = new(1f, 1f, 1f, 0.07f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    public static readonly Color ButtonColor = Color.FromHex("#2B3147");
    public static readonly Color TextSoft = Color.FromHex("#AEB6CC");
    public static readonly Color Danger = Color.FromHex("#E5484D");
    public static readonly Color Good = Color.FromHex("#3DD68C");

    /// <summary>
    /// Samples per axis, so 4 gives 16 per pixel; a 128-pixel star then calls its colour function
    /// 262,144 times.
    /// </summary>
    private const int Supersample = 4;

    /// <summary>
    /// Null until first use. If threads race, the factory may run more than once, but only one
    /// texture is kept and returned.
    /// </summary>
    private static Texture? _star;
    private static Texture? _starEmpty;
    private static Texture? _coin;
    private static Texture? _dot;

    /// <summary>A gold five-pointed star with a darker rim.</summary>
    public static Texture Star => LazyInitializer.EnsureInitialized(ref _star, static () => MakeStar("star", Color.FromHex("#FFD23F"), Color.FromHex("#E08E00")));

    /// <summary>The empty star slot.</summary>
    public static Texture StarEmpty => LazyInitializer.EnsureInitialized(ref _starEmpty, static () => MakeStar("star-empty", new Color(1f, 1f, 1f, 0.13f), new Color(1f, 1f, 1f, 0.22f)));

    /// <summary>A coin: gold disc, darker rim, a light glint.</summary>
    public static Texture Coin => LazyInitializer.EnsureInitialized(ref _coin, static () => MakeCoin());

    /// <summary>A soft round dot (particles).</summary>
    public static Texture Dot => LazyInitializer.EnsureInitialized(ref _dot, static () => MakeDot());

    private static Texture MakeStar(string name, Color fill, Color rim)
    {
        const int size = 128;
        var t = new Texture(name, size, size) { Repeat = false };
        // The centre sits 4 pixels low because a star reaches further up than down: the top tip
        // lands near y = 6.6 and the lower tips near 117.7.
        var outer = StarPolygon(size / 2f, size / 2f + 4f, size * 0.48f, size * 0.2f);
        var inner = StarPolygon(size / 2f, size / 2f + 4f, size * 0.40f, size * 0.165f);
        Paint(t, (x, y) =>
        {
            if (Inside(inner, x, y))
            {
                // Lighter towards the top for a little volume.
                var k = 1.1f - 0.3f * (y / size);
                // The factor falls from 1.1 at the top to 0.8 at the bottom, so bright channels
                // need the cap at 1; alpha stays as given.
                return new Color(Math.Min(1f, fill.R * k), Math.Min(1f, fill.G * k), Math.Min(1f, fill.B * k), fill.A);
            }
            return Inside(outer, x, y) ? rim : Color.Clear;
        });
        return t;
    }

    private static Texture MakeCoin()
    {
        const int size = 64;
        var t = new Texture("coin", size, size) { Repeat = false };
        var c = size / 2f;
        Paint(t, (x, y) =>
        {
            var d = Vector2.Distance(new Vector2(x, y), new Vector2(c, c));
            // With size 64 the disc ends at radius 30.08 and the gold face at 23.68, leaving a rim
            // about 6.4 pixels wide.
            if (d > size * 0.47f) return Color.Clear;
            if (d > size * 0.37f) return Color.FromHex("#D98C00");
            var glint = Vector2.Distance(new Vector2(x, y), new Vector2(c - 7, c - 7)) < 6f;
            return glint ? Color.FromHex("#FFF3B0") : Color.FromHex("#FFC93C");
        });
        return t;
    }

    private static Texture MakeDot()
    {
        const int size = 32;
        var t = new Texture("dot", size, size) { Repeat = false };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f, size / 2f)) / (size / 2f);
                // Corners lie further out than the radius, so the clamp keeps them at 0; otherwise
                // squaring would make them visible again. Halfway out, 0.5 becomes 0.25.
                var a = Math.Clamp(1f - d, 0f, 1f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a));
            }
        }
        t.MarkChanged();
        return t;
    }

    private static Vector2[] StarPolygon(float cx, float cy, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var r = (i & 1) == 0 ? outer : inner;
            // Starts straight up, as y grows downwards, and turns 36 degrees per point; even
            // points are tips, odd ones notches.
            var a = -MathF.PI / 2f + i * MathF.PI / 5f;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return pts;
    }

    private static bool Inside(Vector2[] poly, float x, float y)
    {
        var inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            // Even-odd rule: each edge crossed to the right of the point flips the result. The
            // first test also rejects horizontal edges, so the division never meets a zero height.
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    // Averages several samples per pixel so edges come out smooth.
    private static void Paint(Texture t, Func<float, float, Color> shade)
    {
        // A run nobody sees keeps the texture's size and leaves it blank.
        if (GameplayScene.Unseen) return;
        for (var y = 0; y < t.Height; y++)
        {
            for (var x = 0; x < t.Width; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < Supersample; sy++)
                {
                    for (var sx = 0; sx < Supersample; sx++)
                    {
                        var c = shade(x + (sx + 0.5f) / Supersample, y + (sy + 0.5f) / Supersample);
                        // Colours are weighted by alpha so that clear samples don't darken the
                        // edges.
                        r += c.R * c.A;
                        g += c.G * c.A;
                        b += c.B * c.A;
                        a += c.A;
                    }
                }
                const float n = Supersample * Supersample;
                // Colour is divided by the summed alpha, opacity by the sample count: 8 opaque
                // gold samples of 16 give pure gold at alpha 0.5. A zero sum is handled first to
                // avoid dividing by it.
                t.SetPixel(x, y, a <= 0f ? Color.Clear : new Color(r / a, g / a, b / a, a / n));
            }
        }
        t.MarkChanged();
    }
}
