using System.Diagnostics;

namespace Zorvix.Bench;

/// <summary>
/// Start-up of the published linux-x64 game (unpacked from dist/; run ./release first) in a real
/// window: process start until the process has presented its first frame and exited again
/// (<c>--frames 1</c>), on the main menu and on level 0. The bare reference, timed in the same
/// run and interleaved with it, is one Raylib-cs window published the same way that presents one
/// frame and exits. Each program runs once before the timed runs (the single file unpacks its
/// native library on its first start); figures are median, p95 and max. Needs a display.
/// </summary>
public sealed class ColdStartBench : IBenchmark
{
    private const int Runs = 9;
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    public string Name => "cold-start";

    public void Run(Action<string, double, string> report)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("cold-start: needs Linux and a display (Xvfb will do)");
            return;
        }
        var game = ReleaseBuilds.LinuxGame();
        if (game is null)
        {
            Console.Error.WriteLine("cold-start: no linux-x64 archive in dist/; run ./release first");
            return;
        }
        var bare = ReleaseBuilds.BareWindow("linux-x64");
        var data = Directory.CreateTempSubdirectory("zorvix-bench-cold-").FullName;
        var extract = Directory.CreateTempSubdirectory("zorvix-bench-extract-").FullName;
        try
        {
            string[] menu = ["--scene", "startMenu", "--frames", "1", "--data-dir", data];
            string[] level = ["--level", "0", "--frames", "1", "--data-dir", data];
            report("cold-start.first_run_ms", Time(game, menu, extract), "ms (menu, unpacking the native library)");
            Time(bare, [], extract);
            Time(game, level, extract);
            var menus = new List<double>();
            var levels = new List<double>();
            var bares = new List<double>();
            for (var i = 0; i < Runs; i++)
            {
                bares.Add(Time(bare, [], extract));
                menus.Add(Time(game, menu, extract));
                levels.Add(Time(game, level, extract));
            }
            Report(report, "cold-start.bare", bares);
            Report(report, "cold-start.menu", menus);
            Report(report, "cold-start.level", levels);
            report("cold-start.menu_ms", Percentile(menus, 0.5), "ms (median)");
            report("cold-start.menu.ratio", Percentile(menus, 0.5) / Percentile(bares, 0.5), "x bare (median)");
            report("cold-start.level.ratio", Percentile(levels, 0.5) / Percentile(bares, 0.5), "x bare (median)");
        }
        finally
        {
            Directory.Delete(data, true);
            Directory.Delete(extract, true);
        }
    }

    private static void Report(Action<string, double, string> report, string name, List<double> ms)
    {
        report(name + ".median_ms", Percentile(ms, 0.5), "ms");
        report(name + ".p95_ms", Percentile(ms, 0.95), "ms");
        report(name + ".max_ms", ms.Max(), "ms");
    }

    // A loaded X server sometimes refuses a new client; such a start says nothing about the game
    // and is tried again (twice at most), as the window tests do.
    private static double Time(string exe, string[] args, string extractDir)
    {
        for (var attempt = 1; ; attempt++)
        {
            try { return TimeOnce(exe, args, extractDir); }
            catch (InvalidOperationException ex) when (attempt < 3 && ex.Message.Contains("Failed to open display", StringComparison.Ordinal)) { }
        }
    }

    private static double TimeOnce(string exe, string[] args, string extractDir) => ReleaseBuilds.Timed(exe, args, extractDir, Timeout).Ms;

    private static double Percentile(List<double> values, double q)
    {
        var sorted = values.OrderBy(v => v).ToList();
        var rank = q * (sorted.Count - 1);
        var lo = (int)Math.Floor(rank);
        var hi = Math.Min(sorted.Count - 1, lo + 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }
}
