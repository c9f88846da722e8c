using System.Numerics;

namespace Zorvix.Game;

/// <summary>
/// Decides which driving keys to hold from what a player has: a sight of the car (already old by
/// the reaction delay) and the road in view. It aims at a point ahead, taps or holds the steering
/// keys, keeps to a speed it can brake down from within sight, and takes gaps fast enough to clear them.
/// </summary>
public sealed class KeyboardBrain
{
    /// <summary>Sideways acceleration the driver trusts the tyres with, m/s².</summary>
    public const float LateralGrip = 5f;

    /// <summary>Braking the driver counts on, m/s².</summary>
    public const float Deceleration = 5.5f;

    /// <summary>Speed the road out of sight might call for: the driver never goes faster than it can brake down to this before the view ends.</summary>
    public const float BlindSpeed = 16f;

    public const float TopSpeed = 34f;
    /// <summary>Speed on the narrowest bridges, m/s; a little more for each metre of width.</summary>
    public const float BridgeSpeed = 13f;

    /// <summary>Road narrower than twice this (metres) is driven as a bridge.</summary>
    public const float NarrowHalfWidth = 4f;

    /// <summary>Road before a narrow bridge driven at the bridge's speed and looked at closely, metres.</summary>
    public const float BridgeApproach = 30f;
    public const float JumpMargin = 1.3f;
    /// <summary>Last stretch before a take-off, metres: the car points where it will land.</summary>
    public const float JumpApproach = 20f;

    /// <summary>Road before a take-off on which the car keeps at least the gap's speed, metres.</summary>
    public const float JumpRunUp = 45f;
    public const float MaxJumpSpeed = 24f;
    public const float FullLockRadians = 0.5f;
    public const float NitroSurplus = 6f;

    /// <summary>Speed over the least that carries a car round a loop.</summary>
    public const float LoopMargin = 1.15f;

    /// <summary>Steering asked per metre off the centre line near narrow road.</summary>
    public const float CentreGain = 0.2f;

    /// <summary>How long a steering shortfall may build up before it changes a key, seconds.</summary>
    public const float SteerSmoothing = 0.12f;

    /// <summary>Seconds before the platform leaves that the driver still drives on to it (a player wants time in hand).</summary>
    public const float BoardingTime = 3f;

    /// <summary>Where the driver stops to wait for a platform, metres before the edge (a player stops well short).</summary>
    public const float PlatformWait = 6f;

    /// <summary>Steering travel the driver leaves unanswered (the keys cannot hold a wheel still).</summary>
    public const float SteerBand = 0.08f;

    /// <summary>How fast held steering keys turn the wheel in and let it go, per second (1 = full lock): the feel of the controls.</summary>
    public float SteerRise = float.PositiveInfinity;

    public float SteerFall = float.PositiveInfinity;

    private float _wheel;

    private float _steerDebt;
    private IReadOnlyList<TrackPlatform> _platforms = [];
    private bool[] _boarding = [];

    /// <summary>Set while the car has a trailer on (the driver sees it behind).</summary>
    public bool Towing { get; set; }

    /// <summary>What the driver is doing about a moving platform now.</summary>
    public PlatformStep PlatformState { get; private set; }

    /// <summary>The moving platforms of the track, which the driver watches as a player does.</summary>
    public IReadOnlyList<TrackPlatform> Platforms
    {
        get => _platforms;
        set
        {
            _platforms = value;
            _boarding = new bool[value.Count];
        }
    }
    private Vector3 _lastForward;
    private float _lastSeen = float.NaN;
    private float _yawRate;

    /// <summary>The steering the driver would like, −1..1 (tests look at it).</summary>
    public float SteerWish { get; private set; }

    /// <summary>The speed it drives to, m/s.</summary>
    public float TargetSpeed { get; private set; }

    /// <summary>Forgets the car's motion (after a reset).</summary>
    public void Forget()
    {
        _steerDebt = 0f;
        _wheel = 0f;
        _lastSeen = float.NaN;
        _yawRate = 0f;
        Array.Clear(_boarding);
    }

    /// <summary>
    /// The keys to hold. <paramref name="sight"/> was seen at <paramref name="seenAt"/>, and the keys
    /// act <paramref name="lead"/> seconds after it; <paramref name="held"/> are the keys down now.
    /// </summary>
    public KeyboardKeys Decide(in CarSight sight, float seenAt, float lead, RoadView view, KeyboardKeys held, float dt)
    {
        // Directions are taken in the plane the car stands in, so the same steering works on a
        // banked wall or upside down in a loop.
        var up = sight.Up.LengthSquared() > 1e-6f ? Vector3.Normalize(sight.Up) : Vector3.UnitY;
        var flatFwd = OnPlane(sight.Forward, up);
        if (!float.IsNaN(_lastSeen) && seenAt > _lastSeen)
            _yawRate = SignedAngle(OnPlane(_lastForward, up), flatFwd, up) / (seenAt - _lastSeen);
        _lastForward = sight.Forward;
        _lastSeen = seenAt;

        // Where the car will be and which way it will point when the keys take effect.
        var predicted = sight.Position + sight.Velocity * lead;
        var heading = Vector3.Transform(flatFwd, Quaternion.CreateFromAxisAngle(up, _yawRate * lead));
        // The road is seen from where the car was seen: 60 m from there is all there is.
        view.Locate(sight.Position);
        var ahead = Vector3.Dot(predicted - view.Here.Position, view.Here.Forward);
        var speed = Vector3.Dot(sight.Velocity, sight.Forward);

        if (!sight.Grounded)
        {
            // In the air: hands off, so the car lands straight.
            _steerDebt = 0f;
            SteerWish = 0f;
            return default;
        }

        // On a narrow road, and on the way to one, the driver looks closer and minds the centre
        // line itself, so a small offset already asks for a correction.
        var narrow = NarrowAhead(view, BridgeApproach + 15f);
        var lookAhead = narrow
            ? Math.Clamp(3f + MathF.Abs(speed) * 0.35f, 6f, 12f)
            : Math.Clamp(6f + MathF.Abs(speed) * 0.5f, 8f, 28f);
        // Close to a take-off the driver points the car at the landing rather than fixing its offset:
        // a car still turning as it leaves the ramp keeps turning in the air.
        var takeOff = TakeOffAhead(view, out var landing);
        if (takeOff - ahead < JumpApproach) lookAhead = MathF.Max(lookAhead, landing - ahead + 10f);
        var toAim = OnPlane(view.PointAhead(ahead + lookAhead) - predicted, up);
        var angle = SignedAngle(heading, toAim, up);
        var wish = -angle / FullLockRadians;
        if (narrow && takeOff - ahead >= JumpApproach) wish -= Vector3.Dot(predicted - view.Here.Position, view.Here.Right) * CentreGain;
        wish = Math.Clamp(wish, -1f, 1f);
        SteerWish = wish;

        var (left, right) = SteerKeys(wish, held, dt);

        var target = MathF.Min(PlanSpeed(view, ahead, out var jumpFloor), TrailerSpeed(view));
        PlatformState = PlatformStep.None;
        if (_platforms.Count > 0 && PlatformSpeed(view.Layout, sight) is { } ride)
        {
            target = ride;
            jumpFloor = 0f;
        }
        TargetSpeed = target;
        var error = target - speed;
        var gas = held.Gas ? error > -0.5f : error > 0.8f;
        var brake = speed > jumpFloor && (held.Brake ? error < -0.5f : error < -2f);
        if (brake) gas = false;
        var nitro = gas && error > NitroSurplus && MathF.Abs(wish) < 0.25f && jumpFloor <= 0f;
        return new KeyboardKeys(left, right, gas, brake, nitro);
    }

    /// <summary>
    /// Left or right from the wish: keys are all or nothing and the wheel follows them at its own
    /// pace, so the driver keeps a feel of where the wheel is and lets the shortfall build up
    /// until it is worth a press or a release.
    /// </summary>
    private (bool Left, bool Right) SteerKeys(float wish, KeyboardKeys held, float dt)
    {
        var key = (held.Right ? 1f : 0f) - (held.Left ? 1f : 0f);
        var rising = MathF.Abs(key) > MathF.Abs(_wheel) && (_wheel == 0f || MathF.Sign(key) == MathF.Sign(_wheel));
        var step = (rising ? SteerRise : SteerFall) * dt;
        _wheel = MathF.Abs(key - _wheel) <= step ? key : _wheel + MathF.Sign(key - _wheel) * step;
        _steerDebt = Math.Clamp(_steerDebt + (wish - _wheel) * dt, -SteerSmoothing, SteerSmoothing);
        var want = wish + _steerDebt / SteerSmoothing * 0.5f;
        if (MathF.Abs(want - _wheel) < SteerBand) return (held.Left, held.Right);
        if (want > _wheel) return (false, want > 0f || _wheel >= 0f);
        return (want < 0f || _wheel <= 0f, false);
    }

    /// <summary>
    /// The speed to drive now: every point in view limits it by what can be braked down to by
    /// then, and the road beyond the view counts as a bend. <paramref name="jumpFloor"/> is the
    /// speed a gap in view needs (0 when none).
    /// </summary>
    internal static float PlanSpeed(RoadView view, float ahead, out float jumpFloor)
    {
        jumpFloor = 0f;
        // Distances count from where the car will be when the keys act.
        var here = view.Here.Distance + MathF.Max(0f, ahead);
        var target = TopSpeed;
        var n = view.Count;
        // Road beyond a gap is reached through the air, where the brakes do nothing; braking for
        // it starts at the landing.
        var airborne = 0f;
        var landed = 0f;
        var gapSeen = false;
        // The tightest bend or bridge before the first gap: the gap's speed waits until past it.
        var tightest = TopSpeed;
        for (var k = 0; k < n; k++)
        {
            var f = view[k];
            var d = MathF.Max(0f, f.Distance - here - airborne);
            var limit = TopSpeed;
            if (k + 1 < n)
            {
                var next = view[k + 1];
                var ds = next.Distance - f.Distance;
                var turn = MathF.Abs(SignedAngle(OnPlane(f.Forward, f.Up), OnPlane(next.Forward, f.Up), f.Up));
                if (ds > 0.05f && turn > 1e-4f && view.PieceOf(k + 1) is not JumpGap)
                {
                    var radius = ds / turn * (1f + Bank(next));
                    limit = MathF.Min(limit, MathF.Sqrt(LateralGrip * radius));
                }
            }
            if (f.HalfWidth < NarrowHalfWidth)
            {
                // Onto a narrow bridge at its speed already, lined up, not still braking.
                limit = MathF.Min(limit, NarrowSpeed(f.HalfWidth));
                d = MathF.Max(landed, d - BridgeApproach);
            }
            if (view.PieceOf(k) is JumpGap gap && view.Before(k) is { } takeOff && takeOff.Piece != f.Piece)
            {
                // A sign's speed where the track gives one, else what the gap looks like it needs.
                var need = view.Layout.HintedSpeed(f.Piece) ?? MathF.Min(MaxJumpSpeed, AutopilotBrain.ClearingSpeed(gap, takeOff.Forward) * JumpMargin);
                d = MathF.Max(0f, takeOff.Distance - here - airborne);
                // Up to the take-off: not slower than the gap needs, not much faster.
                if (!gapSeen && d < JumpRunUp) jumpFloor = MathF.Min(need, tightest);
                gapSeen = true;
                limit = MathF.Max(need, 12f);
                airborne += MathF.Max(0f, f.Distance - takeOff.Distance);
                landed = d;
            }
            else if (!gapSeen) tightest = MathF.Min(tightest, limit);
            // Road that turns over on itself is a loop: it takes enough speed to stay on the road
            // over the top, from the run-up on and all the way round.
            if (f.Up.Y < 0f && k + 1 < n)
            {
                var next = view[k + 1];
                var ds = next.Distance - f.Distance;
                var pitch = MathF.Abs(SignedAngle(OnPlane(f.Forward, f.Right), OnPlane(next.Forward, f.Right), f.Right));
                if (ds > 0.05f && pitch > 1e-3f && d < JumpRunUp)
                    jumpFloor = MathF.Max(jumpFloor, MathF.Min(TopSpeed, LoopMargin * MathF.Sqrt(5f * 9.81f * ds / pitch)));
            }
            // A loop in view: its board gives the speed to carry in (the track's sign, else what its
            // size asks), held from the moment it is seen, not only in the last metres.
            if (!gapSeen && view.PieceOf(k) is Loop && view.Layout.HintedSpeed(f.Piece) is { } sign)
                jumpFloor = MathF.Max(jumpFloor, MathF.Min(TopSpeed, sign));
            target = MathF.Min(target, MathF.Sqrt(limit * limit + 2f * Deceleration * d));
        }
        if (!view.EndInSight)
        {
            var d = MathF.Max(0f, view[n - 1].Distance - here - airborne);
            target = MathF.Min(target, MathF.Sqrt(BlindSpeed * BlindSpeed + 2f * Deceleration * d));
        }
        return MathF.Max(target, jumpFloor);
    }

    /// <summary>
    /// A trailer's speeds: slow enough to hook up on the way to the hitch, and once it is on, the
    /// speed the track gives for towing (its sign), braking gently for the bends.
    /// </summary>
    private float TrailerSpeed(RoadView view)
    {
        var limit = TopSpeed;
        foreach (var zone in view.Track.Zones)
        {
            if (zone.Kind != ZoneKind.Trailer) continue;
            if (Towing)
            {
                limit = MathF.Min(limit, zone.TowSpeedKmh / 3.6f);
                continue;
            }
            var d = view.Layout.FrameAt(zone.Piece, zone.At).Distance - view.Here.Distance;
            if (d >= -5f && d < AutopilotBrain.HitchApproach) limit = MathF.Min(limit, MathF.Sqrt(AutopilotBrain.HitchSpeed * AutopilotBrain.HitchSpeed + 2f * Deceleration * MathF.Max(0f, d - 20f)));
        }
        if (Towing) limit = MathF.Min(limit, TowedBends(view));
        return limit;
    }

    // With a trailer on, the bends in view are taken at the towing grip.
    private static float TowedBends(RoadView view)
    {
        var here = view.Here.Distance;
        var target = TopSpeed;
        for (var k = 0; k + 1 < view.Count; k++)
        {
            var f = view[k];
            var next = view[k + 1];
            var ds = next.Distance - f.Distance;
            var turn = MathF.Abs(SignedAngle(OnPlane(f.Forward, f.Up), OnPlane(next.Forward, f.Up), f.Up));
            if (ds <= 0.05f || turn <= 1e-4f || view.PieceOf(k + 1) is JumpGap or Loop) continue;
            var limit = MathF.Sqrt(LateralGrip * AutopilotBrain.TowGripShare * ds / turn * (1f + Bank(next)));
            target = MathF.Min(target, MathF.Sqrt(limit * limit + 2f * AutopilotBrain.TowDeceleration * MathF.Max(0f, f.Distance - here)));
        }
        return target;
    }

    /// <summary>
    /// Near a moving platform, the speed to drive: stop short of the edge until it is docked with
    /// time to get on, drive on, ride near the front of the deck, and drive off at the far end.
    /// Null when no platform is near.
    /// </summary>
    private float? PlatformSpeed(TrackLayout layout, in CarSight sight)
    {
        for (var k = 0; k < _platforms.Count; k++)
        {
            var pl = _platforms[k];
            var frames = layout.PieceFrames[pl.Piece];
            var near = frames[0].Position;
            var span = frames[^1].Position - near;
            var length = span.Length();
            var dir = span / length;
            var s = Vector3.Dot(sight.Position - near, dir);
            if (s < -40f || s > length + 6f) continue;
            var deckSpeed = Vector3.Dot(pl.Body.Velocity, sight.Forward);
            if (s < 0.5f && !_boarding[k])
            {
                if (pl.DockedNear && pl.Dwell.Remaining > BoardingTime && s > -PlatformWait - 6f)
                {
                    _boarding[k] = true;
                    PlatformState = PlatformStep.Boarding;
                    return AutopilotBrain.BoardSpeed;
                }
                PlatformState = PlatformStep.Waiting;
                return MathF.Sqrt(2f * 3f * MathF.Max(0f, -PlatformWait - s));
            }
            if (pl.DockedFar || s > length - 1f)
            {
                _boarding[k] = false;
                PlatformState = PlatformStep.Leaving;
                return AutopilotBrain.BoardSpeed + 2f + deckSpeed;
            }
            if (!_boarding[k]) continue;
            var deck = Vector3.Dot(pl.Body.Position - near, dir);
            var aimAt = deck + MathF.Min(AutopilotBrain.RideAhead, pl.Length / 2f - 3f);
            PlatformState = PlatformStep.Riding;
            return s < 2f ? AutopilotBrain.BoardSpeed : deckSpeed + Math.Clamp((aimAt - s) * 0.8f, -2f, 3f);
        }
        return null;
    }

    /// <summary>Distance to the next take-off in view (infinite when none) and to the end of its gap.</summary>
    private static float TakeOffAhead(RoadView view, out float landing)
    {
        var here = view.Here.Distance;
        for (var k = 1; k < view.Count; k++)
        {
            if (view.PieceOf(k) is not JumpGap || view.Before(k) is not { } edge || edge.Piece == view[k].Piece) continue;
            landing = view[k].Distance - here;
            return edge.Distance - here;
        }
        landing = float.PositiveInfinity;
        return float.PositiveInfinity;
    }

    /// <summary>The speed for a narrow road of this half width.</summary>
    public static float NarrowSpeed(float halfWidth) => Math.Clamp(BridgeSpeed + 3f * (halfWidth - 2.5f), BridgeSpeed, BridgeSpeed + 4f);

    private static bool NarrowAhead(RoadView view, float within)
    {
        var here = view.Here.Distance;
        for (var k = 0; k < view.Count && view[k].Distance - here < within; k++)
            if (view[k].HalfWidth < NarrowHalfWidth) return true;
        return false;
    }

    // How much a banked road adds to the speed a bend allows.
    private static float Bank(in TrackFrame f)
    {
        var flatRight = Vector3.Normalize(Vector3.Cross(Flat(f.Forward), Vector3.UnitY));
        return MathF.Abs(Vector3.Dot(f.Up, flatRight));
    }

    /// <summary>Angle from <paramref name="from"/> to <paramref name="to"/> about <paramref name="axis"/>; positive turns left.</summary>
    private static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis) =>
        MathF.Atan2(Vector3.Dot(Vector3.Cross(from, to), axis), Vector3.Dot(from, to));

    /// <summary>A direction laid into the plane across <paramref name="normal"/>.</summary>
    private static Vector3 OnPlane(Vector3 v, Vector3 normal)
    {
        v -= normal * Vector3.Dot(v, normal);
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : -Vector3.UnitZ;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : -Vector3.UnitZ;
    }
}
