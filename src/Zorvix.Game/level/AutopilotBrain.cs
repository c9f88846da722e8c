using System.Numerics;

namespace Zorvix.Game;

/// <summary>
/// Follows a track's centre line: steers at a point ahead, keeps to a speed plan that slows for
/// curves and bridges, takes jumps fast enough to clear them, and uses nitro on open road.
/// </summary>
public sealed class AutopilotBrain
{
    public const float TopSpeed = 34f;
    public const float LateralGrip = 6.5f;
    public const float Deceleration = 5f;
    public const float BridgeSpeed = 17f;
    public const float JumpMargin = 1.35f;
    public const float JumpApproach = 45f;
    public const float MaxJumpSpeed = 24f;
    public const float FullLockRadians = 0.55f;
    public const float NitroSurplus = 8f;

    /// <summary>Share of the grip the plan counts on in a helix, where the aids are down to a tenth.</summary>
    public const float HelixGripShare = 0.7f;

    /// <summary>Speed through a trailer's hitch zone, m/s, so the hook-up is gentle.</summary>
    public const float HitchSpeed = 11f;

    public const float HitchApproach = 60f;

    /// <summary>Share of the grip and of the braking left with a trailer behind.</summary>
    public const float TowGripShare = 0.6f;

    public const float TowDeceleration = 3f;

    /// <summary>Moving platforms: where to wait before the edge, how fast to drive on and off, m and m/s.</summary>
    public const float PlatformWait = 3f;

    public const float BoardSpeed = 6f;

    /// <summary>Seconds of the platform's wait that must be left to start boarding.</summary>
    public const float BoardingTime = 2.2f;

    /// <summary>Where on the deck the car rides, metres ahead of the deck's centre.</summary>
    public const float RideAhead = 2.5f;

    private readonly TrackFrame[] _line;
    private readonly float[] _target;
    private readonly TrackLayout _layout;
    private readonly IReadOnlyList<TrackPlatform> _platforms;
    private readonly bool[] _boarding;
    private int _index;

    public AutopilotBrain(TrackLayout layout, IReadOnlyList<TrackPlatform>? platforms = null)
    {
        _layout = layout;
        _line = layout.CentreLine;
        _target = PlanSpeeds(layout);
        _platforms = platforms ?? [];
        _boarding = new bool[_platforms.Count];
    }

    /// <summary>What the bot is doing at a moving platform, for tests and logs.</summary>
    public PlatformStep PlatformState { get; private set; }

    /// <summary>The track it follows.</summary>
    public TrackLayout Layout => _layout;

    /// <summary>Index of the centre-line frame nearest the vehicle, found last step.</summary>
    public int Index => _index;

    /// <summary>Distance along the centre line of the vehicle.</summary>
    public float Progress => _line[_index].Distance;

    /// <summary>The planned speed at a centre-line frame, m/s.</summary>
    public float TargetSpeed(int frame) => _target[Math.Clamp(frame, 0, _target.Length - 1)];

    /// <summary>Finds the vehicle on the line again from scratch (after a reset puts it elsewhere).</summary>
    public void Relocate(Vector3 position)
    {
        var best = float.MaxValue;
        for (var i = 0; i < _line.Length; i++)
        {
            var d = Vector3.DistanceSquared(_line[i].Position, position);
            if (d < best)
            {
                best = d;
                _index = i;
            }
        }
    }

    public AutopilotCommand Decide(Vector3 position, Vector3 forward, Vector3 velocity, bool grounded) =>
        Decide(position, forward, Vector3.UnitY, velocity, grounded);

    /// <summary>The command for this step; <paramref name="up"/> is the car's own up (it steers in its own plane, loops included).</summary>
    public AutopilotCommand Decide(Vector3 position, Vector3 forward, Vector3 up, Vector3 velocity, bool grounded)
    {
        Track(position);
        var speed = Vector3.Dot(velocity, forward);
        var here = _line[_index];
        var lookAhead = Math.Clamp(7f + MathF.Abs(speed) * 0.55f, 8f, 28f);
        var aim = PointAhead(here.Distance + lookAhead);

        // Steer in the car's own plane: on a flat road the same as the level plane, in a loop the road's.
        var right = Vector3.Cross(forward, up);
        var toAim = aim - position;
        toAim -= up * Vector3.Dot(toAim, up);
        // Positive angle: the aim lies to the left.
        var angle = MathF.Atan2(-Vector3.Dot(toAim, right), Vector3.Dot(toAim, forward));
        var steer = Math.Clamp(-angle / FullLockRadians, -1f, 1f);
        // In a loop a point ahead lies overhead: follow the line itself (its heading and the car's offset from it).
        if (_layout.Track.Pieces[here.Piece] is Loop) steer = FollowLine(here, position, forward, up, speed);

        PlatformState = PlatformStep.None;
        if (grounded && Platform(position, forward, velocity, steer) is { } ride) return ride;

        var target = MathF.Min(_target[_index], _target[Math.Min(_index + 3, _target.Length - 1)]);
        var error = target - speed;
        var throttle = Math.Clamp(0.35f + error * 0.25f, 0f, 1f);
        var brake = error < -1.5f ? Math.Clamp(-error * 0.2f, 0f, 1f) : 0f;
        if (brake > 0f) throttle = 0f;
        if (!grounded)
        {
            // In the air: wheels straight, no pedals, so the landing is clean.
            return new AutopilotCommand(0f, 0f, 0f, false);
        }
        var nitro = error > NitroSurplus && MathF.Abs(steer) < 0.25f && OpenRoadAhead(here.Distance, 80f);
        return new AutopilotCommand(steer, throttle, brake, nitro);
    }

    /// <summary>
    /// Near a moving platform: wait before the edge until it is docked with time to get on, drive
    /// on, ride near the front of the deck, and drive off once it is docked at the far end.
    /// </summary>
    private AutopilotCommand? Platform(Vector3 position, Vector3 forward, Vector3 velocity, float steer)
    {
        for (var k = 0; k < _platforms.Count; k++)
        {
            var pl = _platforms[k];
            var frames = _layout.PieceFrames[pl.Piece];
            var near = frames[0].Position;
            var span = frames[^1].Position - near;
            var length = span.Length();
            var dir = span / length;
            var s = Vector3.Dot(position - near, dir);
            if (s < -40f || s > length + 6f) continue;
            var deck = Vector3.Dot(pl.Body.Position - near, dir);
            var deckVel = pl.Body.Velocity;
            var rel = Vector3.Dot(velocity - deckVel, forward);
            float want;
            if (s < 0.5f && !_boarding[k])
            {
                var docked = pl.DockedNear && pl.Dwell.Remaining > BoardingTime;
                if (docked && s > -PlatformWait - 6f)
                {
                    _boarding[k] = true;
                    want = BoardSpeed;
                    PlatformState = PlatformStep.Boarding;
                }
                else
                {
                    // Brake to a stop short of the edge (and hold there).
                    want = MathF.Min(_target[_index], MathF.Sqrt(2f * 3f * MathF.Max(0f, -PlatformWait - s)));
                    PlatformState = PlatformStep.Waiting;
                }
                return Pedals(steer, want - Vector3.Dot(velocity, forward));
            }
            if (pl.DockedFar || s > length - 1f)
            {
                _boarding[k] = false;
                PlatformState = PlatformStep.Leaving;
                return Pedals(steer, BoardSpeed + 2f - rel);
            }
            if (!_boarding[k]) continue;
            var aimAt = deck + MathF.Min(RideAhead, pl.Length / 2f - 3f);
            // Right onto the deck first, then settle near its front.
            want = s < 2f ? BoardSpeed : Math.Clamp((aimAt - s) * 0.8f, -2f, 3f);
            PlatformState = PlatformStep.Riding;
            return Pedals(steer, want - rel);
        }
        return null;
    }

    private static float FollowLine(TrackFrame f, Vector3 position, Vector3 forward, Vector3 up, float speed)
    {
        var heading = MathF.Atan2(Vector3.Dot(Vector3.Cross(forward, f.Forward), up), Vector3.Dot(forward, f.Forward));
        var offRight = Vector3.Dot(position - f.Position, f.Right);
        var correction = MathF.Atan(0.8f * offRight / MathF.Max(MathF.Abs(speed), 5f));
        return Math.Clamp((-heading - correction) / FullLockRadians, -1f, 1f);
    }

    private static AutopilotCommand Pedals(float steer, float error)
    {
        var pedal = Math.Clamp(error * 0.5f, -1f, 1f);
        return new AutopilotCommand(steer, MathF.Max(0f, pedal), MathF.Max(0f, -pedal), false);
    }

    private void Track(Vector3 position)
    {
        // Search a window around the last index: the vehicle moves a few frames per step at most.
        var best = Vector3.DistanceSquared(_line[_index].Position, position);
        var from = Math.Max(0, _index - 10);
        var to = Math.Min(_line.Length - 1, _index + 40);
        for (var i = from; i <= to; i++)
        {
            var d = Vector3.DistanceSquared(_line[i].Position, position);
            if (d < best)
            {
                best = d;
                _index = i;
            }
        }
        if (best > 40f * 40f) Relocate(position);
    }

    private Vector3 PointAhead(float distance)
    {
        var i = _index;
        while (i < _line.Length - 1 && _line[i].Distance < distance) i++;
        if (i == _line.Length - 1 && _line[i].Distance < distance) return _line[i].Position + _line[i].Forward * (distance - _line[i].Distance);
        return _line[i].Position;
    }

    private bool OpenRoadAhead(float from, float length)
    {
        for (var i = _index; i < _line.Length && _line[i].Distance < from + length; i++)
            if (_target[i] < TopSpeed - 0.5f) return false;
        return true;
    }


    /// <summary>The speed plan: limits from curvature, bridges and jumps, then braking distances worked backwards.</summary>
    internal static float[] PlanSpeeds(TrackLayout layout)
    {
        var line = layout.CentreLine;
        var pieces = layout.Track.Pieces;
        var v = new float[line.Length];
        var decel = new float[line.Length];
        var towFrom = float.PositiveInfinity;
        var towSpeed = TopSpeed;
        foreach (var zone in layout.Track.Zones)
        {
            if (zone.Kind != ZoneKind.Trailer) continue;
            towFrom = MathF.Min(towFrom, layout.FrameAt(zone.Piece, zone.At).Distance);
            towSpeed = zone.TowSpeedKmh / 3.6f;
        }
        for (var i = 0; i < line.Length; i++)
        {
            var limit = TopSpeed;
            var piece = pieces[line[i].Piece];
            var towing = line[i].Distance >= towFrom;
            var grip = LateralGrip * (towing ? TowGripShare : 1f) * (piece is Helix ? HelixGripShare : 1f);
            var radius = piece switch { Curve c => c.Radius, BankedCurve b => b.Radius * 1.25f, Helix h => h.Radius * (1f + h.Bank / 100f), _ => float.PositiveInfinity };
            if (float.IsFinite(radius)) limit = MathF.Min(limit, MathF.Sqrt(grip * radius));
            if (piece is NarrowBridge) limit = MathF.Min(limit, BridgeSpeed);
            if (towing) limit = MathF.Min(limit, towSpeed);
            var toHitch = towFrom - line[i].Distance;
            if (toHitch >= 0f && toHitch < HitchApproach) limit = MathF.Min(limit, HitchSpeed);
            if (piece is MovingPlatform) limit = MathF.Min(limit, BoardSpeed);
            v[i] = limit;
            decel[i] = towing ? TowDeceleration : Deceleration;
        }
        // Platforms: the plan stops short of the edge; the bot drives on when the platform is there.
        for (var p = 1; p < pieces.Count; p++)
        {
            if (pieces[p] is not MovingPlatform) continue;
            var edge = layout.PieceFrames[p][0].Distance;
            for (var i = 0; i < line.Length; i++)
                if (line[i].Distance <= edge && line[i].Distance > edge - PlatformWait - 4f) v[i] = 0f;
        }
        // Hinted pieces: reach the hint on the approach; through a loop, keep the foot down.
        for (var p = 0; p < pieces.Count; p++)
        {
            if (pieces[p] is JumpGap || layout.HintedSpeed(p) is not { } hint) continue;
            var start = layout.PieceFrames[p][0].Distance;
            var end = layout.PieceFrames[p][^1].Distance;
            for (var i = 0; i < line.Length; i++)
            {
                var d = start - line[i].Distance;
                if (d >= 0f && d < JumpApproach) v[i] = MathF.Min(v[i], hint);
                if (pieces[p] is Loop && d < 0f && line[i].Distance <= end) v[i] = TopSpeed;
            }
        }
        // Jumps: hold a speed that clears the gap from the approach to the take-off.
        for (var p = 1; p < pieces.Count; p++)
        {
            if (pieces[p] is not JumpGap gap) continue;
            var takeOff = layout.PieceFrames[p - 1][^1];
            var need = layout.HintedSpeed(p) ?? MathF.Min(MaxJumpSpeed, ClearingSpeed(gap, takeOff.Forward) * JumpMargin);
            for (var i = 0; i < line.Length; i++)
            {
                var d = takeOff.Distance - line[i].Distance;
                if (d >= 0f && d < JumpApproach) v[i] = MathF.Min(v[i], MathF.Max(need, 12f));
                // Over the gap and landing the car keeps what it has; the plan must not ask for a brake there.
                if (d < 0f && d > -gap.Length - 10f) v[i] = MathF.Max(v[i], need);
            }
        }
        for (var i = line.Length - 2; i >= 0; i--)
        {
            var ds = MathF.Max(0f, line[i + 1].Distance - line[i].Distance);
            v[i] = MathF.Min(v[i], MathF.Sqrt(v[i + 1] * v[i + 1] + 2f * decel[i] * ds));
        }
        return v;
    }

    /// <summary>The launch speed that carries a car over a gap from a take-off pointing along <paramref name="launch"/>.</summary>
    internal static float ClearingSpeed(JumpGap gap, Vector3 launch)
    {
        const float g = 9.81f;
        var pitch = MathF.Asin(Math.Clamp(launch.Y, -0.99f, 0.99f));
        var cos = MathF.Cos(pitch);
        var lift = gap.Length * MathF.Tan(pitch) + gap.Drop;
        if (lift <= 0.05f) return MaxJumpSpeed;
        return MathF.Sqrt(g * gap.Length * gap.Length / (2f * cos * cos * lift));
    }
}
