using System.Globalization;
using Zorvix.Engine.Core;
using Zorvix.Engine.Input;

namespace Zorvix;

/// <summary>
/// A developer's scripted keyboard (--hold): keys held over stretches of time since the start, through the
/// same input path as real keys, so a moment a driver never makes on purpose (a slide, a scrape)
/// can be staged and photographed. Times are real seconds since the start, as for
/// --screenshot-after (the objective screen may stop game time): "Up@1-9" holds Up from 1 s to
/// 9 s; "F12@6" taps F12 (a screenshot) in one frame at 6 s.
/// </summary>
public sealed class HeldKeys : IEngineSystem
{
    private readonly (Key Key, double From, double To)[] _steps;
    private readonly bool[] _tapped;
    private readonly bool[] _down = new bool[(int)Key.Count];
    private KeyOverlay? _overlay;

    private HeldKeys((Key, double, double)[] steps)
    {
        _steps = steps;
        _tapped = new bool[steps.Length];
    }

    /// <summary>Reads "KEY@FROM[-TO],…"; null and a message when it cannot.</summary>
    public static (HeldKeys? Keys, string? Error) Parse(string spec)
    {
        var steps = new List<(Key, double, double)>();
        foreach (var part in spec.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var at = part.IndexOf('@', StringComparison.Ordinal);
            if (at <= 0) return (null, $"--hold: '{part}' is not KEY@FROM or KEY@FROM-TO");
            if (!Enum.TryParse<Key>(part[..at], true, out var key) || key is Key.None or Key.Count || int.TryParse(part[..at], out _))
                return (null, $"--hold: unknown key '{part[..at]}'");
            var times = part[(at + 1)..].Split('-');
            if (times.Length > 2 || !Seconds(times[0], out var from)) return (null, $"--hold: '{part}' needs seconds after the @");
            var to = from;
            if (times.Length == 2 && (!Seconds(times[1], out to) || to < from)) return (null, $"--hold: in '{part}' the end comes before the start");
            steps.Add((key, from, to));
        }
        if (steps.Count == 0) return (null, "--hold needs at least one KEY@FROM");
        return (new HeldKeys([.. steps]), null);
    }

    private static bool Seconds(string s, out double v) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && v >= 0 && double.IsFinite(v);

    // After the frame, for the next input read: a tap is held for exactly one read.
    public void OnAfterLate(World world)
    {
        _overlay ??= KeyOverlay.Install(world.Services);
        var t = Time.RealSinceStart;
        Array.Clear(_down);
        for (var i = 0; i < _steps.Length; i++)
        {
            var (key, from, to) = _steps[i];
            if (to > from)
            {
                if (t >= from && t < to) _down[(int)key] = true;
            }
            else if (t >= from && !_tapped[i])
            {
                _tapped[i] = true;
                _down[(int)key] = true;
            }
        }
        // Only the keys this script names: the others belong to the player.
        for (var i = 0; i < _steps.Length; i++) _overlay.Set(_steps[i].Key, _down[(int)_steps[i].Key]);
    }
}
