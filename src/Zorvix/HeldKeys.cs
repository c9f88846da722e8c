using System.Globalization;
using Zorvix.Engine.Core;
using Zorvix.Engine.Input;

namespace Zorvix;

/// <summary>
/// A developer's scripted keyboard and gamepad (--hold): keys, pad buttons and pad axes held over
/// stretches of time since the start, through the same input path as real ones, so a moment a
/// driver never makes on purpose (a slide, a scrape) can be staged and photographed, and a pad
/// can be played where none is plugged in. Times are real seconds since the start, as for
/// --screenshot-after (the objective screen may stop game time): "Up@1-9" holds Up from 1 s to
/// 9 s; "F12@6" taps F12 (a screenshot) in one frame at 6 s; "PadA@2" taps the pad's A;
/// "PadRT@2-8" holds the right trigger fully down, "PadLX-@5-6" pushes the left stick fully left.
/// A script naming any pad input plugs its pad in from the start, next to any real ones.
/// </summary>
public sealed class HeldKeys : IEngineSystem
{
    private enum Kind { Key, Button, Axis }

    private readonly record struct Step(Kind Kind, int Code, float Push, double From, double To);

    private static readonly (string Name, PadButton Button)[] PadButtons =
    [
        ("PadA", PadButton.A), ("PadB", PadButton.B), ("PadX", PadButton.X), ("PadY", PadButton.Y),
        ("PadLB", PadButton.LeftBumper), ("PadRB", PadButton.RightBumper),
        ("PadBack", PadButton.Back), ("PadStart", PadButton.Start),
        ("PadLS", PadButton.LeftStick), ("PadRS", PadButton.RightStick),
        ("PadUp", PadButton.DpadUp), ("PadDown", PadButton.DpadDown),
        ("PadLeft", PadButton.DpadLeft), ("PadRight", PadButton.DpadRight),
    ];

    private static readonly (string Name, PadAxis Axis, float Push)[] PadAxes =
    [
        ("PadLX-", PadAxis.LeftX, -1f), ("PadLX+", PadAxis.LeftX, 1f),
        ("PadLY-", PadAxis.LeftY, -1f), ("PadLY+", PadAxis.LeftY, 1f),
        ("PadRX-", PadAxis.RightX, -1f), ("PadRX+", PadAxis.RightX, 1f),
        ("PadRY-", PadAxis.RightY, -1f), ("PadRY+", PadAxis.RightY, 1f),
        ("PadLT", PadAxis.LeftTrigger, 1f), ("PadRT", PadAxis.RightTrigger, 1f),
    ];

    /// <summary>The pad's names a script may use, for the help and the error message.</summary>
    public static string PadNames => string.Join(", ", PadButtons.Select(b => b.Name).Concat(PadAxes.Select(a => a.Name)));

    private readonly Step[] _steps;
    private readonly bool[] _tapped;
    private readonly bool[] _down = new bool[(int)Key.Count];
    private readonly bool[] _padDown = new bool[(int)PadButton.Count];
    private readonly float[] _axes = new float[(int)PadAxis.Count];
    private readonly bool _usesPad;
    private KeyOverlay? _overlay;

    private HeldKeys(Step[] steps)
    {
        _steps = steps;
        _tapped = new bool[steps.Length];
        foreach (var s in steps) _usesPad |= s.Kind != Kind.Key;
    }

    /// <summary>Reads "NAME@FROM[-TO],…"; null and a message when it cannot.</summary>
    public static (HeldKeys? Keys, string? Error) Parse(string script)
    {
        var steps = new List<Step>();
        foreach (var part in script.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var at = part.IndexOf('@', StringComparison.Ordinal);
            if (at <= 0) return (null, $"--hold: '{part}' is not KEY@FROM or KEY@FROM-TO");
            var name = part[..at];
            if (Input(name) is not var (kind, code, push))
                return (null, name.StartsWith("Pad", StringComparison.OrdinalIgnoreCase)
                    ? $"--hold: unknown pad button or axis '{name}' (the pad's are {PadNames})"
                    : $"--hold: unknown key '{name}'");
            var times = part[(at + 1)..].Split('-');
            if (times.Length > 2 || !Seconds(times[0], out var from)) return (null, $"--hold: '{part}' needs seconds after the @");
            var to = from;
            if (times.Length == 2 && (!Seconds(times[1], out to) || to < from)) return (null, $"--hold: in '{part}' the end comes before the start");
            // An axis is a stretch of time: pushed for one frame it would move nothing.
            if (kind == Kind.Axis && to <= from) return (null, $"--hold: '{part}' pushes an axis, so it needs FROM-TO");
            steps.Add(new Step(kind, code, push, from, to));
        }
        if (steps.Count == 0) return (null, "--hold needs at least one KEY@FROM");
        return (new HeldKeys([.. steps]), null);
    }

    private static (Kind, int, float)? Input(string name)
    {
        foreach (var (n, b) in PadButtons)
            if (string.Equals(n, name, StringComparison.OrdinalIgnoreCase)) return (Kind.Button, (int)b, 1f);
        foreach (var (n, a, push) in PadAxes)
            if (string.Equals(n, name, StringComparison.OrdinalIgnoreCase)) return (Kind.Axis, (int)a, push);
        if (Enum.TryParse<Key>(name, true, out var key) && key is not (Key.None or Key.Count) && !int.TryParse(name, out _))
            return (Kind.Key, (int)key, 1f);
        return null;
    }

    private static bool Seconds(string s, out double v) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && v >= 0 && double.IsFinite(v);

    // After the frame, for the next input read: a tap is held for exactly one read.
    public void OnAfterLate(World world)
    {
        _overlay ??= KeyOverlay.Install(world.Services);
        if (_usesPad) _overlay.PadConnected = true;
        var t = Time.RealSinceStart;
        Array.Clear(_down);
        Array.Clear(_padDown);
        Array.Clear(_axes);
        for (var i = 0; i < _steps.Length; i++)
        {
            var s = _steps[i];
            bool on;
            if (s.To > s.From) on = t >= s.From && t < s.To;
            else
            {
                on = t >= s.From && !_tapped[i];
                if (on) _tapped[i] = true;
            }
            if (!on) continue;
            switch (s.Kind)
            {
                case Kind.Key: _down[s.Code] = true; break;
                case Kind.Button: _padDown[s.Code] = true; break;
                default: _axes[s.Code] += s.Push; break;
            }
        }
        // Only what this script names: the rest belongs to the player.
        for (var i = 0; i < _steps.Length; i++)
        {
            var s = _steps[i];
            switch (s.Kind)
            {
                case Kind.Key: _overlay.Set((Key)s.Code, _down[s.Code]); break;
                case Kind.Button: _overlay.Set((PadButton)s.Code, _padDown[s.Code]); break;
                default: _overlay.Set((PadAxis)s.Code, _axes[s.Code]); break;
            }
        }
    }
}
