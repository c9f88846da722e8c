using System.Numerics;
using Zorvix.Engine.Rendering;

namespace Zorvix.Game;

/// <summary>Shapes of the stunt objects, in their own frame (−Z forward, +Y up) unless said otherwise.</summary>
internal static class StuntMeshes
{
    private static readonly Color Dark = Color.FromHex("#151515");

    /// <summary>A deck with hazard stripes along both edges and arrows down the middle.</summary>
    public static Mesh PlatformDeck(float halfWidth, float halfLength, float thickness)
    {
        var w = new TrackMeshWriter("platform");
        var deck = Color.FromHex("#4A4F5A");
        w.Box(new Vector3(0f, -thickness / 2f, 0f), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, new Vector3(halfWidth, thickness / 2f, halfLength), deck, deck * 0.5f);
        var stripes = (int)(halfLength * 2f / 1.5f);
        for (var k = 0; k < stripes; k++)
        {
            var z0 = -halfLength + 2f * halfLength * k / stripes;
            var z1 = -halfLength + 2f * halfLength * (k + 1) / stripes;
            var c = (k & 1) == 0 ? StuntSigns.PlatformColour : Dark;
            foreach (var x in (ReadOnlySpan<float>)[-halfWidth, halfWidth - 0.8f])
                w.Quad(new Vector3(x, 0.02f, z1), new Vector3(x + 0.8f, 0.02f, z1), new Vector3(x + 0.8f, 0.02f, z0), new Vector3(x, 0.02f, z0), c);
        }
        for (var z = -halfLength + 2f; z < halfLength - 1f; z += 3f)
        {
            // Chevrons pointing along the road (−Z).
            var tip = new Vector3(0f, 0.03f, z - 1.2f);
            w.Quad(new Vector3(-1.6f, 0.03f, z), new Vector3(-1.6f, 0.03f, z - 0.6f), tip - new Vector3(0f, 0f, 0.6f), tip, StuntSigns.PlatformColour);
            w.Quad(tip, tip - new Vector3(0f, 0f, 0.6f), new Vector3(1.6f, 0.03f, z - 0.6f), new Vector3(1.6f, 0.03f, z), StuntSigns.PlatformColour);
        }
        return w.Finish()[0];
    }

    /// <summary>A glowing gate: two pylons, a crossbar and a hoop, all in one bright colour.</summary>
    public static Mesh TransformerGate(float halfWidth, Color colour)
    {
        var w = new TrackMeshWriter("transformer");
        const float height = 8f;
        foreach (var x in (ReadOnlySpan<float>)[-halfWidth - 1f, halfWidth + 1f])
            w.Box(new Vector3(x, height / 2f, 0f), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, new Vector3(0.5f, height / 2f, 0.5f), colour, colour * 0.4f);
        w.Box(new Vector3(0f, height, 0f), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, new Vector3(halfWidth + 1.5f, 0.45f, 0.45f), colour, colour * 0.6f);
        // Stripes on the road through the gate, so the point reads from far off.
        for (var k = -3; k <= 3; k++)
        {
            var z = k * 1.4f;
            w.Quad(new Vector3(-halfWidth, 0.02f, z + 0.35f), new Vector3(halfWidth, 0.02f, z + 0.35f), new Vector3(halfWidth, 0.02f, z - 0.35f), new Vector3(-halfWidth, 0.02f, z - 0.35f), (k & 1) == 0 ? colour : Color.White);
        }
        return w.Finish()[0];
    }

    /// <summary>A painted strip along road frames (in world space, made relative to <paramref name="origin"/>), with chevrons.</summary>
    public static Mesh PadStrip(List<TrackFrame> frames, Vector3 origin, Color colour)
    {
        var w = new TrackMeshWriter("com pad");
        for (var i = 0; i + 1 < frames.Count; i++)
        {
            var a = frames[i];
            var b = frames[i + 1];
            var inset = MathF.Min(1.2f, a.HalfWidth * 0.2f);
            var c = ((int)(a.Distance / 2f) & 1) == 0 ? colour : colour * 0.6f;
            w.Quad(a.At(-a.HalfWidth + inset, 0.02f) - origin, a.At(a.HalfWidth - inset, 0.02f) - origin, b.At(b.HalfWidth - inset, 0.02f) - origin, b.At(-b.HalfWidth + inset, 0.02f) - origin, c);
        }
        return w.Finish()[0];
    }

    /// <summary>A big arrow pointing down at the hitch zone.</summary>
    public static Mesh DownArrow(Color colour)
    {
        var w = new TrackMeshWriter("arrow");
        w.Box(new Vector3(0f, 1.2f, 0f), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, new Vector3(0.4f, 1.2f, 0.4f), colour, colour * 0.7f);
        // The head: a square pyramid, tip down.
        var tip = new Vector3(0f, -1.2f, 0f);
        Vector3[] c = [new(-1.1f, 0f, -1.1f), new(1.1f, 0f, -1.1f), new(1.1f, 0f, 1.1f), new(-1.1f, 0f, 1.1f)];
        for (var i = 0; i < 4; i++) w.Triangle(c[i], c[(i + 1) % 4], tip, colour);
        w.Quad(c[3], c[2], c[1], c[0], colour * 0.8f);
        return w.Finish()[0];
    }

    /// <summary>A striped boom across the road on two posts.</summary>
    public static Mesh Barrier(float halfWidth, Color colour)
    {
        var w = new TrackMeshWriter("barrier");
        const int stripes = 8;
        for (var k = 0; k < stripes; k++)
        {
            var x0 = -halfWidth + 2f * halfWidth * k / stripes;
            var x1 = -halfWidth + 2f * halfWidth * (k + 1) / stripes;
            var c = (k & 1) == 0 ? colour : Color.White;
            w.Box(new Vector3((x0 + x1) / 2f, 0.9f, 0f), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, new Vector3((x1 - x0) / 2f, 0.25f, 0.2f), c, c * 0.7f);
        }
        foreach (var x in (ReadOnlySpan<float>)[-halfWidth, halfWidth])
            w.Box(new Vector3(x, 0.6f, 0f), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, new Vector3(0.2f, 0.6f, 0.2f), Dark, Dark);
        return w.Finish()[0];
    }

    /// <summary>An open bed with low sides and a tongue, in the trailer's frame.</summary>
    public static Mesh TrailerBody(Color colour)
    {
        var w = new TrackMeshWriter("trailer");
        var grey = Color.FromHex("#5A5F66");
        w.Box(new Vector3(0f, 0.1f, 0.15f), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, new Vector3(0.95f, 0.15f, 2.05f), grey, grey * 0.5f);
        foreach (var x in (ReadOnlySpan<float>)[-0.9f, 0.9f])
            w.Box(new Vector3(x, 0.55f, 0.15f), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, new Vector3(0.06f, 0.3f, 2.05f), colour, colour * 0.6f);
        foreach (var z in (ReadOnlySpan<float>)[-1.85f, 2.15f])
            w.Box(new Vector3(0f, 0.55f, z), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, new Vector3(0.95f, 0.3f, 0.06f), colour, colour * 0.6f);
        w.Box(new Vector3(0f, 0.1f, -2.45f), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, new Vector3(0.08f, 0.08f, 0.55f), Dark, Dark);
        // Crates on the bed: the load being towed.
        w.Box(new Vector3(-0.35f, 0.6f, 0.6f), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, new Vector3(0.45f, 0.35f, 0.5f), Color.FromHex("#C08A4A"), Color.FromHex("#7A5530"));
        w.Box(new Vector3(0.4f, 0.55f, -0.5f), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, new Vector3(0.4f, 0.3f, 0.45f), Color.FromHex("#B07A3A"), Color.FromHex("#6A4520"));
        return w.Finish()[0];
    }

    /// <summary>A striped dome canopy on lines, centred over the vehicle (its origin at the car's roof).</summary>
    public static Mesh Canopy(float radius, float height)
    {
        var w = new TrackMeshWriter("canopy");
        const int gores = 12;
        const int rings = 4;
        Color[] colours = [Color.FromHex("#FF3B3B"), Color.White];
        for (var g = 0; g < gores; g++)
        {
            var a0 = g * MathF.Tau / gores;
            var a1 = (g + 1) * MathF.Tau / gores;
            for (var r = 0; r < rings; r++)
            {
                var e0 = r * MathF.PI / 2f / rings;
                var e1 = (r + 1) * MathF.PI / 2f / rings;
                Vector3 P(float a, float e) => new(MathF.Cos(a) * MathF.Cos(e) * radius, height + MathF.Sin(e) * radius * 0.6f, MathF.Sin(a) * MathF.Cos(e) * radius);
                var c = colours[g & 1];
                // Both sides: seen from the chase camera below and from outside.
                w.Quad(P(a0, e0), P(a0, e1), P(a1, e1), P(a1, e0), c);
                w.Quad(P(a1, e0), P(a1, e1), P(a0, e1), P(a0, e0), c * 0.8f);
            }
            // A line from the canopy's rim to the car.
            var rim = new Vector3(MathF.Cos(a0) * radius, height, MathF.Sin(a0) * radius);
            var foot = new Vector3(MathF.Cos(a0) * 0.6f, 0f, MathF.Sin(a0) * 0.9f);
            var side = Vector3.Normalize(Vector3.Cross(rim - foot, Vector3.UnitY)) * 0.04f;
            w.Quad(foot - side, foot + side, rim + side, rim - side, Color.White);
            w.Quad(foot + side, foot - side, rim - side, rim + side, Color.White);
        }
        return w.Finish()[0];
    }
}
