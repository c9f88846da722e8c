using System.Numerics;
using Zorvix.Engine.Rendering;

namespace Zorvix.Game.Content;

/// <summary>Vehicle pictures for panels: a chunky side view on a soft backdrop.</summary>
public static class VehicleArt
{
    public static Texture Picture(string name, Color body)
    {
        const int w = 240;
        const int h = 120;
        var t = new Texture(name, w, h) { Repeat = false };
        var top = Color.FromHex("#2B3A67");
        var bottom = Color.FromHex("#151A2E");
        var dark = Color.FromHex("#1B1B22");
        var glass = Color.FromHex("#9FD8FF");
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var c = Color.Lerp(top, bottom, y / (float)h);
                var p = new Vector2(x, y);
                if (y > 98) c = Color.FromHex("#0E1120");
                if (InRoundRect(p, 28, 52, 212, 90, 14)) c = body;
                if (InRoundRect(p, 70, 26, 172, 58, 12)) c = body * 0.9f;
                if (InRoundRect(p, 80, 32, 118, 54, 6) || InRoundRect(p, 124, 32, 162, 54, 6)) c = glass;
                if (InRoundRect(p, 28, 74, 212, 80, 2)) c = body * 0.7f;
                foreach (var wx in new[] { 72f, 170f })
                {
                    var d = Vector2.Distance(p, new Vector2(wx, 92));
                    if (d < 22) c = dark;
                    if (d < 10) c = Color.FromHex("#C9CED8");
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
