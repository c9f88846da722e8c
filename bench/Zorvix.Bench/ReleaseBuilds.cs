using System.Diagnostics;

namespace Zorvix.Bench;

/// <summary>
/// The published builds the release benchmarks measure: the archives ./release left in dist/
/// (unpacked here), and the bare reference, one Raylib-cs window published the same way.
/// </summary>
internal static class ReleaseBuilds
{
    public static string RepoRoot { get; } = FindRoot();

    public static string Dist => Path.Combine(RepoRoot, "dist");

    private static readonly string Scratch = Path.Combine(Path.GetTempPath(), "zorvix-bench-release");

    /// <summary>The release archives in dist/ (run ./release first).</summary>
    public static string[] Archives()
    {
        if (!Directory.Exists(Dist)) return [];
        var all = Directory.GetFiles(Dist, "Zorvix-*");
        Array.Sort(all, StringComparer.Ordinal);
        return all;
    }

    /// <summary>
    /// The linux-x64 game binary, unpacked from its archive (null when there is none), into
    /// <paramref name="into"/> (default: a shared scratch folder, unpacked afresh each time, so a
    /// benchmark that runs the game while another unpacks it there should pass its own).
    /// </summary>
    public static string? LinuxGame(string? into = null)
    {
        var archive = Array.Find(Archives(), a => a.EndsWith("-linux-x64.tar.gz", StringComparison.Ordinal));
        if (archive is null) return null;
        into ??= Path.Combine(Scratch, "game");
        if (Directory.Exists(into)) Directory.Delete(into, true);
        Directory.CreateDirectory(into);
        Run("tar", ["-C", into, "-xzf", archive]);
        return Directory.GetFiles(into, "Zorvix", SearchOption.AllDirectories).FirstOrDefault();
    }

    /// <summary>The bare reference for <paramref name="rid"/>, published on first use.</summary>
    public static string BareWindow(string rid)
    {
        var output = Path.Combine(Scratch, "bare-" + rid);
        var exe = Path.Combine(output, rid.StartsWith("win", StringComparison.Ordinal) ? "BareWindow.exe" : "BareWindow");
        if (File.Exists(exe)) return exe;
        Run("dotnet", ["publish", Path.Combine(RepoRoot, "bench", "BareWindow", "BareWindow.csproj"), "-c", "Release", "-r", rid, "--self-contained",
            "-p:DebugType=none", "-p:DebugSymbols=false", "-o", output, "-nologo", "-v", "quiet"]);
        return exe;
    }

    public static void Run(string file, string[] args)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed ({p.ExitCode}): {err.Result}");
    }

    /// <summary>
    /// Starts a published executable with its single file unpacked under <paramref name="extractDir"/>
    /// and waits for it: the wall milliseconds from start to exit and what it printed. A non-zero
    /// exit or a run past <paramref name="timeout"/> throws.
    /// </summary>
    public static (double Ms, string Output) Timed(string exe, IReadOnlyList<string> args, string extractDir, TimeSpan timeout)
    {
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DOTNET_BUNDLE_EXTRACT_BASE_DIR"] = extractDir;
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(true);
            throw new TimeoutException($"{exe} {string.Join(' ', args)} did not exit within {timeout.TotalSeconds} s");
        }
        p.WaitForExit();
        var ms = clock.Elapsed.TotalMilliseconds;
        if (p.ExitCode != 0) throw new InvalidOperationException($"{exe} {string.Join(' ', args)} exited with {p.ExitCode}: {errors.Result}{output.Result}");
        return (ms, output.Result);
    }

    private static string FindRoot()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d is not null && !File.Exists(Path.Combine(d.FullName, "Zorvix.slnx"))) d = d.Parent;
        return d?.FullName ?? Directory.GetCurrentDirectory();
    }
}
