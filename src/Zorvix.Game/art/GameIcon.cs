using System.Numerics;
using Zorvix.Engine.Rendering;

namespace Zorvix.Game.Content;

/// <summary>
/// The game's icon, drawn in code like the rest of its art: a slanted accent "Z" with speed lines
/// over a raised stretch of road, on a rounded night-blue tile. Shapes are kept bold so the icon
/// still reads at 16 pixels. The same size always gives the same pixels.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes written into the Windows icon file.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    private static readonly Color TileTop = Color.FromHex("#27335E");
    private static readonly Color TileBottom = Color.FromHex("#0D1124");
    private static readonly Color Road = Color.FromHex("#3A3F4E");
    private static readonly Color RoadEdge = Color.FromHex("#F4F4F4");
    private static readonly Color Letter = GameArt.Accent;
    private static readonly Color LetterShade = Color.FromHex("#B86F00");
    private static readonly Color Speed = new(1f, 1f, 1f, 0.85f);

    private const int Samples = 4; // per axis, for smooth edges
    private const float Slant = 0.2f;

    /// <summary>The icon at <paramref name="size"/> × <paramref name="size"/> pixels.</summary>
    public static Texture Draw(int size)
    {
        var t = new Texture("zorvix-icon", size, size) { Repeat = false };
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var sum = Vector4.Zero;
                for (var sy = 0; sy < Samples; sy++)
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / Samples) / size, (y + (sy + 0.5f) / Samples) / size);
                        var c = Shade(p);
                        // premultiplied, so the tile's transparent corners blend cleanly
                        sum += new Vector4(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
                    }
                sum /= Samples * Samples;
                t.SetPixel(x, y, sum.W <= 0f ? new Color(0f, 0f, 0f, 0f) : new Color(sum.X / sum.W, sum.Y / sum.W, sum.Z / sum.W, sum.W));
            }
        t.MarkChanged();
        return t;
    }

    // The colour at p (0..1, y down), painted back to front.
    private static Color Shade(Vector2 p)
    {
        if (!InRoundedSquare(p, 0.02f, 0.2f)) return new Color(0f, 0f, 0f, 0f);
        var c = Color.Lerp(TileTop, TileBottom, p.Y);

        // A stretch of elevated road sweeping up to the right, with white edges.
        var roadCentre = 0.86f - 0.22f * p.X;
        var d = MathF.Abs(p.Y - roadCentre);
        if (d < 0.085f) c = d > 0.065f ? RoadEdge : Road;

        // Speed lines trailing the letter.
        if (Bar(p, 0.08f, 0.30f, 0.36f, 0.035f) || Bar(p, 0.05f, 0.26f, 0.5f, 0.035f) || Bar(p, 0.1f, 0.24f, 0.64f, 0.035f)) c = Speed;

        // The letter: a slanted Z, with a darker offset behind it for depth.
        if (InZ(p - new Vector2(0.025f, 0.03f))) c = LetterShade;
        if (InZ(p)) c = Letter;
        return c;
    }

    private static bool InRoundedSquare(Vector2 p, float margin, float radius)
    {
        var q = Vector2.Abs(p - new Vector2(0.5f)) - new Vector2(0.5f - margin - radius);
        var outside = Vector2.Max(q, Vector2.Zero).Length();
        return outside + MathF.Min(MathF.Max(q.X, q.Y), 0f) <= radius;
    }

    private static bool Bar(Vector2 p, float x0, float x1, float y, float halfHeight) =>
        p.X >= x0 && p.X <= x1 && MathF.Abs(p.Y - y) <= halfHeight;

    private static bool InZ(Vector2 p)
    {
        // Undo the slant, then test three bold strokes.
        var q = new Vector2(p.X + (p.Y - 0.5f) * Slant, p.Y);
        if (q.X < 0.3f || q.X > 0.82f || q.Y < 0.2f || q.Y > 0.8f) return false;
        if (q.Y <= 0.34f || q.Y >= 0.66f) return true;
        // The diagonal from the top bar's right end to the bottom bar's left end.
        var t = (q.Y - 0.34f) / 0.32f;
        var centre = 0.82f - 0.1f - t * (0.52f - 0.2f);
        return MathF.Abs(q.X - centre) <= 0.1f;
    }
}
