using System.Numerics;

namespace Zorvix.Game;

/// <summary>What the autopilot does this step: steer −1 (left) to 1 (right), pedals 0 to 1, nitro held.</summary>
public readonly record struct AutopilotCommand(float Steer, float Throttle, float Brake, bool Nitro);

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

    private readonly TrackFrame[] _line;
    private readonly float[] _target;
    private int _index;

    public AutopilotBrain(TrackLayout layout)
    {
        _line = layout.CentreLine;
        _target = PlanSpeeds(layout);
    }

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

    public AutopilotCommand Decide(Vector3 position, Vector3 forward, Vector3 velocity, bool grounded)
    {
        Track(position);
        var speed = Vector3.Dot(velocity, forward);
        var here = _line[_index];
        var lookAhead = Math.Clamp(7f + MathF.Abs(speed) * 0.55f, 8f, 28f);
        var aim = PointAhead(here.Distance + lookAhead);

        var flatFwd = Flat(forward);
        var toAim = Flat(aim - position);
        // Positive angle: the aim lies to the left.
        var angle = MathF.Atan2(Vector3.Dot(Vector3.Cross(flatFwd, toAim), Vector3.UnitY), Vector3.Dot(flatFwd, toAim));
        var steer = Math.Clamp(-angle / FullLockRadians, -1f, 1f);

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

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : -Vector3.UnitZ;
    }

    /// <summary>The speed plan: limits from curvature, bridges and jumps, then braking distances worked backwards.</summary>
    internal static float[] PlanSpeeds(TrackLayout layout)
    {
        var line = layout.CentreLine;
        var pieces = layout.Track.Pieces;
        var v = new float[line.Length];
        for (var i = 0; i < line.Length; i++)
        {
            var limit = TopSpeed;
            var piece = pieces[line[i].Piece];
            var radius = piece switch { Curve c => c.Radius, BankedCurve b => b.Radius * 1.25f, _ => float.PositiveInfinity };
            if (float.IsFinite(radius)) limit = MathF.Min(limit, MathF.Sqrt(LateralGrip * radius));
            if (piece is NarrowBridge) limit = MathF.Min(limit, BridgeSpeed);
            v[i] = limit;
        }
        // Jumps: hold a speed that clears the gap from the approach to the take-off.
        for (var p = 1; p < pieces.Count; p++)
        {
            if (pieces[p] is not JumpGap gap) continue;
            var takeOff = layout.PieceFrames[p - 1][^1];
            var need = MathF.Min(MaxJumpSpeed, ClearingSpeed(gap, takeOff.Forward) * JumpMargin);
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
            v[i] = MathF.Min(v[i], MathF.Sqrt(v[i + 1] * v[i + 1] + 2f * Deceleration * ds));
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
