using System.Numerics;
using Zorvix.Engine.Rendering;

namespace Zorvix.Game.Content;

/// <summary>Vehicle pictures for panels: a chunky side view on a soft backdrop.</summary>
public static class VehicleArt
{
    // Drawn once per name and colour: a level's build asks for all seven, every time it starts.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string, Color), Texture> Pictures = new();

    /// <summary>The picture of a vehicle painted <paramref name="body"/>; the same texture for the same name and colour (safe off the game thread).</summary>
    public static Texture Picture(string name, Color body) => Pictures.GetOrAdd((name, body), static key => Draw(key.Item1, key.Item2));

    private static Texture Draw(string name, Color body)
    {
        const int w = 240;
        const int h = 120;
        var t = new Texture(name, w, h) { Repeat = false };
        // A run nobody sees keeps the picture's size and leaves it blank.
        if (GameplayScene.Unseen) return t;
        var top = Color.FromHex("#2B3A67");
        var bottom = Color.FromHex("#151A2E");
        var dark = Color.FromHex("#1B1B22");
        var glass = Color.FromHex("#9FD8FF");
        var floor = Color.FromHex("#0E1120");
        var hub = Color.FromHex("#C9CED8");
        Span<float> wheels = [72f, 170f];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var c = Color.Lerp(top, bottom, y / (float)h);
                var p = new Vector2(x, y);
                if (y > 98) c = floor;
                if (InRoundRect(p, 28, 52, 212, 90, 14)) c = body;
                if (InRoundRect(p, 70, 26, 172, 58, 12)) c = body * 0.9f;
                if (InRoundRect(p, 80, 32, 118, 54, 6) || InRoundRect(p, 124, 32, 162, 54, 6)) c = glass;
                if (InRoundRect(p, 28, 74, 212, 80, 2)) c = body * 0.7f;
                foreach (var wx in wheels)
                {
                    var d = Vector2.Distance(p, new Vector2(wx, 92));
                    if (d < 22) c = dark;
                    if (d < 10) c = hub;
                }
                t.SetPixel(x, y, c);
            }
        }
        t.MarkChanged();
        return t;
    }

    private static bool InRoundRect(Vector2 p, float x0, float y0, float x1, float y1, float r)
    {
        var cx = Math.Clamp(p.X, x0 + r, x1 - r);
        var cy = Math.Clamp(p.Y, y0 + r, y1 - r);
        return p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1 && Vector2.DistanceSquared(p, new Vector2(cx, cy)) <= r * r;
    }
}
