using System.Numerics;
using Zorvix.Engine.Rendering;

namespace Zorvix.Game;

/// <summary>
/// Road-side boards before the stunt pieces, each in the piece's own colour with a pictogram a
/// driver reads at speed: a ring for a loop, stacked rings for a helix, an hourglass for a
/// slow-motion jump, a stop bar for a platform; and hazard stripes where the road ends at a platform.
/// </summary>
internal static class StuntSigns
{
    public static readonly Color LoopColour = Color.FromHex("#FF3EA5");
    public static readonly Color HelixColour = Color.FromHex("#2EC4B6");
    public static readonly Color SlowMotionColour = Color.FromHex("#9B5DE5");
    public static readonly Color PlatformColour = Color.FromHex("#FFBE0B");

    /// <summary>How far before a piece its board stands, metres.</summary>
    public const float Ahead = 45f;

    public const float BoardHeight = 4.5f;

    public static void Add(TrackMeshWriter w, TrackLayout layout)
    {
        var pieces = layout.Track.Pieces;
        for (var p = 1; p < pieces.Count; p++)
        {
            var (colour, icon) = pieces[p] switch
            {
                Loop => (LoopColour, Icon.Ring),
                Helix => (HelixColour, Icon.Coil),
                SlowMotionJump => (SlowMotionColour, Icon.Hourglass),
                MovingPlatform => (PlatformColour, Icon.Stop),
                _ => (default(Color), Icon.None),
            };
            if (icon == Icon.None) continue;
            var start = layout.PieceFrames[p][0];
            // A slow-motion jump is announced before its take-off ramp.
            var at = start.Distance - (pieces[p] is JumpGap && layout.HasRoad(p - 1) ? layout.PieceFrames[p - 1][^1].Distance - layout.PieceFrames[p - 1][0].Distance : 0f) - Ahead;
            var frame = FrameAtDistance(layout, MathF.Max(at, 0f));
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f]) Board(w, frame, side, colour, icon);
            if (pieces[p] is MovingPlatform)
            {
                Hazard(w, layout.PieceFrames[p - 1][^1], true);
                if (p + 1 < pieces.Count) Hazard(w, layout.PieceFrames[p + 1][0], false);
            }
        }
    }

    private enum Icon { None, Ring, Coil, Hourglass, Stop }

    private static TrackFrame FrameAtDistance(TrackLayout layout, float d)
    {
        foreach (var f in layout.CentreLine)
            if (f.Distance >= d && layout.HasRoad(f.Piece)) return f;
        return layout.CentreLine[0];
    }

    private static void Board(TrackMeshWriter w, TrackFrame f, float side, Color colour, Icon icon)
    {
        var flat = Vector3.Normalize(f.Forward with { Y = 0f });
        var right = Vector3.Cross(flat, Vector3.UnitY);
        var foot = f.Position + right * side * (f.HalfWidth + 2.2f);
        var post = Color.FromHex("#DDDDDD");
        const float halfW = 2.2f, halfH = 1.6f;
        foreach (var x in (ReadOnlySpan<float>)[-halfW + 0.3f, halfW - 0.3f])
            w.Box(foot + right * x + Vector3.UnitY * (BoardHeight / 2f), right, Vector3.UnitY, flat, new Vector3(0.12f, BoardHeight / 2f, 0.12f), post, post * 0.5f);
        var centre = foot + Vector3.UnitY * (BoardHeight + halfH - 0.4f);
        // The board faces the oncoming driver (back along the road).
        w.Box(centre, right, Vector3.UnitY, flat, new Vector3(halfW, halfH, 0.1f), colour, colour * 0.7f);
        var face = centre - flat * 0.12f;
        var white = Color.White;
        switch (icon)
        {
            case Icon.Ring:
                Ring(w, face, right, 1.05f, 0.28f, white);
                break;
            case Icon.Coil:
                for (var k = -1; k <= 1; k++) Ellipse(w, face + Vector3.UnitY * (k * 0.55f), right, 1.2f, 0.32f, 0.14f, white);
                break;
            case Icon.Hourglass:
                w.Triangle(face + right * 0.8f + Vector3.UnitY * 1.1f, face + right * -0.8f + Vector3.UnitY * 1.1f, face, white);
                w.Triangle(face, face + right * -0.8f - Vector3.UnitY * 1.1f, face + right * 0.8f - Vector3.UnitY * 1.1f, white);
                break;
            case Icon.Stop:
                Bar(w, face, right, 1.5f, 0.35f, Color.FromHex("#111111"));
                break;
        }
    }

    // Flat shapes on the board's face, wound to face back along the road (towards −flat).
    private static void Ring(TrackMeshWriter w, Vector3 c, Vector3 right, float radius, float thick, Color colour) =>
        Ellipse(w, c, right, radius, radius, thick, colour);

    private static void Ellipse(TrackMeshWriter w, Vector3 c, Vector3 right, float rx, float ry, float thick, Color colour)
    {
        const int sides = 24;
        for (var s = 0; s < sides; s++)
        {
            var a0 = s * MathF.Tau / sides;
            var a1 = (s + 1) * MathF.Tau / sides;
            Vector3 P(float a, float grow) => c + right * (MathF.Cos(a) * (rx + grow)) + Vector3.UnitY * (MathF.Sin(a) * (ry + grow));
            w.Quad(P(a0, -thick / 2f), P(a0, thick / 2f), P(a1, thick / 2f), P(a1, -thick / 2f), colour);
        }
    }

    private static void Bar(TrackMeshWriter w, Vector3 c, Vector3 right, float halfW, float halfH, Color colour) =>
        w.Quad(c - right * halfW - Vector3.UnitY * halfH, c + right * halfW - Vector3.UnitY * halfH, c + right * halfW + Vector3.UnitY * halfH, c - right * halfW + Vector3.UnitY * halfH, colour);

    /// <summary>Yellow and black stripes painted across the last metres of road before (or first after) a platform.</summary>
    private static void Hazard(TrackMeshWriter w, TrackFrame edge, bool beforeGap)
    {
        const int stripes = 6;
        const float depth = 3f;
        var back = beforeGap ? -edge.Forward : edge.Forward;
        for (var k = 0; k < stripes; k++)
        {
            var c = (k & 1) == 0 ? PlatformColour : Color.FromHex("#151515");
            var x0 = -edge.HalfWidth + 2f * edge.HalfWidth * k / stripes;
            var x1 = -edge.HalfWidth + 2f * edge.HalfWidth * (k + 1) / stripes;
            var a = edge.At(x0, 0.02f);
            var b = edge.At(x1, 0.02f);
            var c2 = b + back * depth;
            var d = a + back * depth;
            if (beforeGap) w.Quad(a, d, c2, b, c);
            else w.Quad(a, b, c2, d, c);
        }
    }
}
