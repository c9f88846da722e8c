using System.Numerics;

namespace Zorvix.Game;

/// <summary>
/// A jump's flight worked out from the lip (no drag, no lift): the drivers' and the track check's
/// view of whether a hinted take-off speed clears the gap and comes down on the road after it.
/// </summary>
public static class JumpFlight
{
    private const float Step = 0.01f;
    private const float Gravity = 9.81f;

    /// <summary>Height of the car's centre above the road at take-off, metres (it flies from there and lands on its wheels).</summary>
    public const float RideHeight = 0.55f;

    /// <summary>The flight over gap <paramref name="gapPiece"/> leaving its lip at <paramref name="speed"/> m/s along the road.</summary>
    public static Flight Of(TrackLayout layout, int gapPiece, float speed)
    {
        var lip = layout.PieceFrames[gapPiece - 1][^1];
        var heading = Vector3.Normalize(lip.Forward with { Y = 0f });
        var p = lip.Position + Vector3.UnitY * RideHeight;
        var v = lip.Forward * speed;
        var apex = p.Y;
        var line = layout.CentreLine;
        var crossed = false;
        for (var t = Step; t < 20f; t += Step)
        {
            v.Y -= Gravity * Step;
            p += v * Step;
            apex = MathF.Max(apex, p.Y);
            var along = lip.Distance + Vector3.Dot(p - lip.Position, heading);
            var frame = FrameAt(line, along);
            if (along > line[^1].Distance) return new Flight(t, along, -1, apex - lip.Position.Y); // past the end of the track
            if (along <= layout.PieceFrames[gapPiece][^1].Distance || !layout.HasRoad(frame.Piece))
            {
                // Over the gap: it has failed only once it is well below the road it left.
                if (p.Y < lip.Position.Y - 40f) return new Flight(t, along, -1, apex - lip.Position.Y);
                continue;
            }
            // Reaching the far side below its edge, it hits the end of the road instead of landing.
            if (!crossed && p.Y - RideHeight < frame.Position.Y - 0.5f) return new Flight(t, along, -1, apex - lip.Position.Y);
            crossed = true;
            if (p.Y - RideHeight <= frame.Position.Y) return new Flight(t, along, frame.Piece, apex - lip.Position.Y);
        }
        return new Flight(20f, float.NaN, -1, apex - lip.Position.Y);
    }

    /// <summary>Every jump whose lip speed is hinted must come down on the road just after its gap (a landing ramp if there is one).</summary>
    public static void Check(TrackLayout layout)
    {
        var pieces = layout.Track.Pieces;
        for (var p = 1; p + 1 < pieces.Count; p++)
        {
            if (pieces[p] is not JumpGap || layout.HintedSpeed(p) is not { } speed) continue;
            var flight = Of(layout, p, speed);
            var where = $"{TrackValidator.Where(layout.Track)}, {TrackValidator.PieceName(layout.Track, p)}, field 'hint.{TrackHints.EntrySpeedKmh}'";
            var kmh = speed * 3.6f;
            if (flight.LandingPiece < 0)
                throw new TrackContentException($"{where}: at {kmh:0} km/h the car does not come down on the road after the gap");
            // Past the landing piece it misses the ramp meant to take it.
            if (flight.LandingPiece > p + 1)
                throw new TrackContentException($"{where}: at {kmh:0} km/h the car flies past {TrackValidator.PieceName(layout.Track, p + 1)} and lands {flight.LandingDistance - layout.PieceFrames[p + 1][^1].Distance:0} m beyond it");
        }
    }

    private static TrackFrame FrameAt(TrackFrame[] line, float distance)
    {
        // Binary search on the centre line's distances.
        int lo = 0, hi = line.Length - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (line[mid].Distance <= distance) lo = mid;
            else hi = mid - 1;
        }
        if (lo + 1 >= line.Length) return line[lo];
        var a = line[lo];
        var b = line[lo + 1];
        var f = b.Distance > a.Distance ? (distance - a.Distance) / (b.Distance - a.Distance) : 0f;
        // A stretch between two frames belongs to the piece of its far end.
        return a with { Position = Vector3.Lerp(a.Position, b.Position, Math.Clamp(f, 0f, 1f)), Distance = distance, Piece = f > 0f ? b.Piece : a.Piece };
    }
}
