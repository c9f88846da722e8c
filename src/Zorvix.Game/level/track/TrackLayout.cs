using System.Numerics;

namespace Zorvix.Game;

/// <summary>
/// The centre line of a track: its pieces chained into frames. Road pieces become strips of
/// frames (drawn and collided); a jump gap only moves the chain on.
/// </summary>
public sealed class TrackLayout
{
    /// <summary>Longest distance between two frames of a strip, metres.</summary>
    public const float MaxStep = 2f;

    /// <summary>Largest turn between two frames, degrees.</summary>
    public const float MaxTurnStep = 4f;

    private readonly List<TrackFrame[]> _pieceFrames = new();

    private TrackLayout(TrackDefinition track)
    {
        Track = track;
    }

    public TrackDefinition Track { get; }

    /// <summary>Frames of each piece, start to end inclusive (a gap has its two ends only).</summary>
    public IReadOnlyList<TrackFrame[]> PieceFrames => _pieceFrames;

    /// <summary>Every frame in driving order, gaps included as their two ends.</summary>
    public TrackFrame[] CentreLine { get; private set; } = [];

    /// <summary>Length of the centre line, metres.</summary>
    public float Length { get; private set; }

    /// <summary>Lowest and highest road point.</summary>
    public Vector3 Min { get; private set; }

    public Vector3 Max { get; private set; }

    /// <summary>Height of the landscape.</summary>
    public float GroundY => Min.Y - Track.GroundDepth;

    /// <summary>Checks a track and chains its pieces; bad content throws a <see cref="TrackContentException"/> (<paramref name="roadOnly"/>: a road built outside a level, which needs no finish).</summary>
    public static TrackLayout Build(TrackDefinition track, bool roadOnly = false)
    {
        TrackValidator.Validate(track, roadOnly);
        var layout = new TrackLayout(track);
        layout.Chain();
        TrackLayoutRules.Check(layout);
        JumpFlight.Check(layout);
        return layout;
    }

    /// <summary>True when the piece carries road (everything but a gap or a platform crossing).</summary>
    public bool HasRoad(int piece) => !IsGap(Track.Pieces[piece]);

    /// <summary>True for pieces without road of their own: jump gaps and moving-platform crossings.</summary>
    public static bool IsGap(TrackPiece piece) => piece is JumpGap or MovingPlatform;

    /// <summary>Pieces a driver must hold a speed for, and the speed in m/s (the piece's entry-speed hint, or its default); null for the rest.</summary>
    public float? HintedSpeed(int piece)
    {
        var p = Track.Pieces[piece];
        var kmh = p.Hint.Number(TrackHints.EntrySpeedKmh, float.NaN);
        if (float.IsFinite(kmh)) return kmh / 3.6f;
        return p switch
        {
            // Contact at the top needs v² ≥ g·r there; the climb costs 2·g·h; a fifth more for losses.
            Loop l => MathF.Sqrt(9.81f * l.Radius + 2f * 9.81f * LoopHeight * l.Radius) * 1.2f,
            _ => null,
        };
    }

    /// <summary>Height of a loop over its radius at the top.</summary>
    public const float LoopHeight = 2.753f;

    /// <summary>Length of a loop's centre line over its radius at the top.</summary>
    public const float LoopLengthPerRadius = 4f * MathF.PI;

    /// <summary>The frame at fraction <paramref name="at"/> of a piece, interpolated.</summary>
    public TrackFrame FrameAt(int piece, float at)
    {
        var frames = _pieceFrames[piece];
        var f = Math.Clamp(at, 0f, 1f) * (frames.Length - 1);
        var i = Math.Min((int)f, frames.Length - 2);
        return Lerp(frames[i], frames[i + 1], f - i);
    }

    private static TrackFrame Lerp(TrackFrame a, TrackFrame b, float t)
    {
        var fwd = Vector3.Normalize(Vector3.Lerp(a.Forward, b.Forward, t));
        var up = Vector3.Normalize(Vector3.Lerp(a.Up, b.Up, t));
        var right = Vector3.Normalize(Vector3.Cross(fwd, up));
        up = Vector3.Cross(right, fwd);
        return new TrackFrame(Vector3.Lerp(a.Position, b.Position, t), fwd, right, up,
            a.HalfWidth + (b.HalfWidth - a.HalfWidth) * t, a.Distance + (b.Distance - a.Distance) * t, a.Piece);
    }

    private void Chain()
    {
        var pos = Track.Origin;
        var yaw = Track.Heading * MathF.PI / 180f;
        var distance = 0f;
        var all = new List<TrackFrame>();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var p = 0; p < Track.Pieces.Count; p++)
        {
            var piece = Track.Pieces[p];
            var half = (piece is NarrowBridge nb ? nb.BridgeWidth : piece.Width ?? Track.Width) / 2f;
            if (piece is Loop loop)
            {
                var lf = LoopFrames(loop, pos, yaw, half, distance, p, (piece.Width ?? Track.Width));
                foreach (var f in lf)
                {
                    min = Vector3.Min(min, f.Position - new Vector3(half + 2f, 0f, half + 2f));
                    max = Vector3.Max(max, f.Position + new Vector3(half + 2f, 0f, half + 2f));
                }
                _pieceFrames.Add(lf);
                for (var i = all.Count == 0 ? 0 : 1; i < lf.Length; i++) all.Add(lf[i]);
                pos = lf[^1].Position;
                distance = lf[^1].Distance;
                continue;
            }
            var (length, turn, rise) = Shape(piece);
            if (distance + length > TrackValidator.MaxLength)
                throw new TrackContentException($"{TrackValidator.Where(Track)}, {TrackValidator.PieceName(Track, p)}: the track is longer than {TrackValidator.MaxLength} m");
            var curvature = length > 0f ? turn / length : 0f;
            var segments = IsGap(piece) ? 1 : Math.Max(1, (int)MathF.Ceiling(Math.Max(length / MaxStep, MathF.Abs(turn) * 180f / MathF.PI / MaxTurnStep)));
            var frames = new TrackFrame[segments + 1];
            for (var i = 0; i <= segments; i++)
            {
                var t = i / (float)segments;
                var s = t * length;
                var y = yaw + curvature * s;
                Vector3 offset;
                if (MathF.Abs(curvature) < 1e-6f)
                    offset = new Vector3(-MathF.Sin(yaw) * s, 0f, -MathF.Cos(yaw) * s);
                else
                    offset = new Vector3((MathF.Cos(y) - MathF.Cos(yaw)) / curvature, 0f, -(MathF.Sin(y) - MathF.Sin(yaw)) / curvature);
                var (height, slope) = Height(piece, t, rise, length);
                var flat = new Vector3(-MathF.Sin(y), 0f, -MathF.Cos(y));
                var forward = Vector3.Normalize(flat + new Vector3(0f, slope, 0f));
                var right = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));
                var up = Vector3.Cross(right, forward);
                var bank = piece switch { BankedCurve bc => bc.Bank * BankShape(t), Helix hx => hx.Bank * HelixEase(t, 0.08f), _ => 0f };
                if (bank != 0f)
                {
                    // Lean in over the first third, hold, lean back over the last third.
                    var lean = bank * MathF.PI / 180f;
                    var inside = turn > 0f ? -right : right;
                    up = Vector3.Normalize(up * MathF.Cos(lean) + inside * MathF.Sin(lean));
                    right = Vector3.Normalize(Vector3.Cross(forward, up));
                }
                var point = pos + offset + new Vector3(0f, height, 0f);
                frames[i] = new TrackFrame(point, forward, right, up, half, distance + s, p);
                if (!IsGap(piece))
                {
                    min = Vector3.Min(min, point - new Vector3(half, 0f, half));
                    max = Vector3.Max(max, point + new Vector3(half, 0f, half));
                }
            }
            _pieceFrames.Add(frames);
            for (var i = all.Count == 0 ? 0 : 1; i < frames.Length; i++) all.Add(frames[i]);
            var end = frames[^1];
            pos = end.Position;
            yaw += turn;
            distance += length;
        }
        CentreLine = all.ToArray();
        Length = distance;
        Min = min;
        Max = max;
    }

    /// <summary>
    /// Frames of a loop: the pitch grows as 2π·u − sin 2π·u over the fraction u, so the curvature
    /// is zero at both ends and largest at the top; the road drifts sideways as it goes round.
    /// </summary>
    private static TrackFrame[] LoopFrames(Loop loop, Vector3 start, float yaw, float half, float distance, int piece, float width)
    {
        var length = LoopLengthPerRadius * loop.Radius;
        var shift = loop.Shift ?? width + 2f;
        var flat = new Vector3(-MathF.Sin(yaw), 0f, -MathF.Cos(yaw));
        var side = Vector3.Cross(flat, Vector3.UnitY);
        var segments = Math.Max(90, (int)MathF.Ceiling(length / 1f));
        const int sub = 24;
        var frames = new TrackFrame[segments + 1];
        float x = 0f, y = 0f;
        for (var i = 0; i <= segments; i++)
        {
            var u = i / (float)segments;
            if (i > 0)
            {
                // Integrate the plane curve between the last frame and this one.
                for (var k = 0; k < sub; k++)
                {
                    var um = ((i - 1) + (k + 0.5f) / sub) / segments;
                    var ph = LoopPitch(um);
                    x += MathF.Cos(ph) * length / segments / sub;
                    y += MathF.Sin(ph) * length / segments / sub;
                }
            }
            var pitch = LoopPitch(u);
            var lateral = shift * Smooth(u);
            var lateralRate = shift * 6f * u * (1f - u) / length;
            var forward = Vector3.Normalize(flat * MathF.Cos(pitch) + Vector3.UnitY * MathF.Sin(pitch) + side * lateralRate);
            var inward = flat * -MathF.Sin(pitch) + Vector3.UnitY * MathF.Cos(pitch);
            var right = Vector3.Normalize(Vector3.Cross(forward, inward));
            var up = Vector3.Cross(right, forward);
            var point = start + flat * x + Vector3.UnitY * y + side * lateral;
            frames[i] = new TrackFrame(point, forward, right, up, half, distance + u * length, piece);
        }
        // The end is level by symmetry; make it exactly so, so the next piece starts clean.
        var e = frames[^1];
        frames[^1] = e with { Position = e.Position with { Y = start.Y }, Forward = flat, Right = side, Up = Vector3.UnitY };
        return frames;
    }

    private static float LoopPitch(float u) => MathF.Tau * u - MathF.Sin(MathF.Tau * u);

    /// <summary>0 → 1 → 0 with eased ramps of <paramref name="ramp"/> at each end.</summary>
    private static float HelixEase(float t, float ramp) => t < ramp ? Smooth(t / ramp) : t > 1f - ramp ? Smooth((1f - t) / ramp) : 1f;

    private static float BankShape(float t) => t < 1f / 3f ? Smooth(t * 3f) : t > 2f / 3f ? Smooth((1f - t) * 3f) : 1f;

    private static float Smooth(float x) => x * x * (3f - 2f * x);

    /// <summary>Length along the ground, turn in radians and rise of a piece.</summary>
    private static (float Length, float Turn, float Rise) Shape(TrackPiece piece) => piece switch
    {
        Straight s => (s.Length, 0f, 0f),
        Ramp r => (r.Length, 0f, r.Rise),
        Curve c => (MathF.Abs(c.Angle) * MathF.PI / 180f * c.Radius, c.Angle * MathF.PI / 180f, 0f),
        BankedCurve b => (MathF.Abs(b.Angle) * MathF.PI / 180f * b.Radius, b.Angle * MathF.PI / 180f, 0f),
        JumpGap g => (g.Length, 0f, -g.Drop),
        NarrowBridge n => (n.Length, 0f, 0f),
        Helix h => (MathF.Abs(h.Turns) * MathF.Tau * h.Radius, h.Turns * MathF.Tau, h.Climb),
        MovingPlatform m => (m.Length, 0f, 0f),
        _ => throw new TrackContentException($"unknown piece type {piece.GetType().Name}"),
    };

    /// <summary>Height above the piece's start and slope (rise per metre) at fraction t.</summary>
    private static (float Height, float Slope) Height(TrackPiece piece, float t, float rise, float length)
    {
        if (piece is JumpGap) return (rise * t, 0f);
        if (piece is Helix)
        {
            // A steady climb, eased in and out over the first and last tenth.
            const float r = 0.1f;
            var area = 1f - r;
            var climbed = t < r ? t * t / (2f * r) : t > 1f - r ? area - (1f - t) * (1f - t) / (2f * r) : t - r / 2f;
            var rate = t < r ? t / r : t > 1f - r ? (1f - t) / r : 1f;
            return (rise * climbed / area, rise * rate / area / length);
        }
        if (piece is not Ramp ramp || length <= 0f) return (0f, 0f);
        return ramp.Profile switch
        {
            RampProfile.Kicker => (rise * t * t, rise * 2f * t / length),
            RampProfile.Landing => (rise * (1f - (1f - t) * (1f - t)), rise * 2f * (1f - t) / length),
            _ => (rise * Smooth(t), rise * 6f * t * (1f - t) / length),
        };
    }
}
