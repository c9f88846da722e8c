using System.Diagnostics;
using System.Globalization;

namespace Zorvix.Bench;

/// <summary>
/// The command-line bot as a player runs it: the published linux-x64 game (unpacked from dist/;
/// run ./release first) started as <c>Zorvix --headless --autopilot --level N --mode M</c> on a
/// fresh data folder, timed from process start to exit, start-up and shutdown included. Speed is
/// the simulated seconds of the result line per wall second (goal: at least 100). The reference,
/// interleaved with the levels in the same run, is the same executable answering <c>--help</c>:
/// the floor any start of it pays. Levels: normal 0 and stunt 4 (the shortest, where start-up
/// weighs most) and stunt 9 (the longest); ZORVIX_BENCH_CLI_LEVELS=all drives all twenty, or a
/// list such as "normal-3,stunt-7". ZORVIX_BENCH_CLI_RUNS sets the rounds (default 9).
/// </summary>
public sealed class CliAutopilotBench : IBenchmark
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    public string Name => "cli-autopilot";

    public void Run(Action<string, double, string> report)
    {
        if (!OperatingSystem.IsLinux())
        {
            Console.Error.WriteLine("cli-autopilot: needs Linux (the linux-x64 release)");
            return;
        }
        // Its own copy: a copy in the shared scratch folder may be unpacked again under a running game.
        var unpacked = Directory.CreateTempSubdirectory("zorvix-bench-cli-game-").FullName;
        try
        {
            Run(report, unpacked);
        }
        finally
        {
            Directory.Delete(unpacked, true);
        }
    }

    private void Run(Action<string, double, string> report, string unpacked)
    {
        // ZORVIX_BENCH_CLI_GAME names another unpacked build (to compare two, run each in turn).
        var game = Environment.GetEnvironmentVariable("ZORVIX_BENCH_CLI_GAME") is { Length: > 0 } other ? other : ReleaseBuilds.LinuxGame(unpacked);
        if (game is null)
        {
            Console.Error.WriteLine("cli-autopilot: no linux-x64 archive in dist/; run ./release first");
            return;
        }
        var levels = Levels(Environment.GetEnvironmentVariable("ZORVIX_BENCH_CLI_LEVELS"));
        var runs = int.TryParse(Environment.GetEnvironmentVariable("ZORVIX_BENCH_CLI_RUNS"), out var r) && r > 0 ? r : 9;
        var extract = Directory.CreateTempSubdirectory("zorvix-bench-extract-").FullName;
        try
        {
            // Once each before timing: the first start of a single file maps it from a cold page cache.
            Drive(game, ["--help"], extract);
            Drive(game, Args(levels[0]), extract);
            var help = new List<double>();
            var walls = levels.ToDictionary(l => l, _ => new List<double>());
            var speeds = levels.ToDictionary(l => l, _ => new List<double>());
            for (var i = 0; i < runs; i++)
            {
                help.Add(Drive(game, ["--help"], extract).Ms);
                foreach (var level in levels)
                {
                    var (ms, simSeconds) = Drive(game, Args(level), extract);
                    walls[level].Add(ms);
                    speeds[level].Add(simSeconds / (ms / 1000.0));
                }
            }
            Stats.Report(report, $"{Name}.help_ms", help, "ms (start-up floor: --help)");
            var all = new List<double>();
            foreach (var level in levels)
            {
                var tag = $"{(level.Stunt ? "stunt" : "normal")}-{level.Number}";
                Stats.Report(report, $"{Name}.{tag}.wall_ms", walls[level], "ms");
                // For a speed the slow tail matters: its p95 is the 5th percentile from the bottom.
                report($"{Name}.{tag}.speed", Stats.Median(speeds[level]), "sim s per real s (median)");
                report($"{Name}.{tag}.speed_p95_slowest", Stats.Percentile(speeds[level], 0.05), "sim s per real s");
                report($"{Name}.{tag}.speed_slowest", speeds[level].Min(), "sim s per real s");
                report($"{Name}.{tag}.ratio_to_help", Stats.Median(walls[level]) / Math.Max(Stats.Median(help), 1e-6), "x --help (median)");
                all.AddRange(speeds[level]);
            }
            if (levels.Count > 1) report($"{Name}.slowest", all.Min(), "sim s per real s (any level, any round)");
        }
        finally
        {
            Directory.Delete(extract, true);
        }
    }

    private sealed record Level(bool Stunt, int Number);

    private static List<Level> Levels(string? asked)
    {
        if (string.Equals(asked, "all", StringComparison.OrdinalIgnoreCase))
            return [.. from stunt in new[] { false, true } from n in Enumerable.Range(0, 10) select new Level(stunt, n)];
        if (string.IsNullOrWhiteSpace(asked)) return [new(false, 0), new(true, 4), new(true, 9)];
        var list = new List<Level>();
        foreach (var item in asked.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var dash = item.LastIndexOf('-');
            if (dash < 0 || !int.TryParse(item[(dash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n > 9 || item[..dash] is not ("normal" or "stunt"))
                throw new ArgumentException($"ZORVIX_BENCH_CLI_LEVELS: '{item}' is not normal-N or stunt-N (N 0-9)");
            list.Add(new Level(item[..dash] == "stunt", n));
        }
        return list;
    }

    private static string[] Args(Level level) =>
        ["--headless", "--autopilot", "--level", level.Number.ToString(CultureInfo.InvariantCulture), "--mode", level.Stunt ? "stunt" : "normal"];

    /// <summary>One start on a fresh data folder: wall milliseconds, and the simulated seconds of its result line (0 for none).</summary>
    private static (double Ms, double SimSeconds) Drive(string exe, string[] args, string extractDir)
    {
        var data = Directory.CreateTempSubdirectory("zorvix-bench-cli-").FullName;
        try
        {
            var (ms, output) = ReleaseBuilds.Timed(exe, args[0] == "--help" ? args : [.. args, "--data-dir", data], extractDir, Timeout);
            return (ms, SimSeconds(output));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    private static double SimSeconds(string output)
    {
        foreach (var line in output.Split('\n'))
        {
            if (!line.StartsWith("result: ", StringComparison.Ordinal)) continue;
            foreach (var field in line.Split(' '))
                if (field.StartsWith("sim-seconds=", StringComparison.Ordinal))
                    return double.Parse(field["sim-seconds=".Length..], CultureInfo.InvariantCulture);
        }
        return 0;
    }
}
