using System.Diagnostics;

namespace Zorvix.EndToEnd.Tests;

/// <summary>Starts the built game executable and collects what it says.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Out, string Err);

    /// <summary>The game's built assembly: the Release output of src/Zorvix (Debug when the tests themselves are a Debug build and no Release exists).</summary>
    public static string GameAssembly() => Built(Path.Combine("src", "Zorvix"), "Zorvix.dll");

    /// <summary>The developer-scenes tool's built assembly (tools/Zorvix.DevScenes): the game's start-up with its scenes added.</summary>
    public static string DevScenesAssembly() => Built(Path.Combine("tools", "Zorvix.DevScenes"), "Zorvix.DevScenes.dll");

    private static string Built(string project, string file)
    {
        var root = RepoRoot();
        var testConfig = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Debug{Path.DirectorySeparatorChar}", StringComparison.Ordinal) ? "Debug" : "Release";
        foreach (var config in new[] { "Release", testConfig })
        {
            var candidate = Path.Combine(root, project, "bin", config, "net10.0", file);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"{file} is not built: run 'dotnet build Zorvix.slnx -c Release' in {root}");
    }

    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Zorvix.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException($"no Zorvix.slnx above {AppContext.BaseDirectory}");
    }

    public static Result Run(TimeSpan timeout, params string[] args) => Run(timeout, null, args);

    /// <summary>Runs the developer-scenes tool (the same options as the game, its scenes added).</summary>
    public static Result RunDevScenes(TimeSpan timeout, params string[] args) => Run(timeout, null, args, DevScenesAssembly());

    /// <summary>Runs the game; <paramref name="environment"/> sets (or, with a null value, removes) variables.</summary>
    public static Result Run(TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment, params string[] args) => Run(timeout, environment, args, GameAssembly());

    private static Result Run(TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment, string[] args, string assembly)
    {
        // A window that cannot come up under a loaded Xvfb (Mesa crashing, or the display refusing
        // the connection) says nothing about the game: such a run is tried again, twice at most.
        for (var attempt = 1; ; attempt++)
        {
            var r = RunOnce(timeout, environment, args, assembly);
            var ownDisplay = environment?.ContainsKey("DISPLAY") == true; // a test of display errors
            if (attempt == 3 || ownDisplay || !WindowFailedToOpen(r)) return r;
            Console.Error.WriteLine($"window test: the game's window failed to open (exit {r.ExitCode}); trying again");
            Thread.Sleep(1000);
        }
    }

    /// <summary>A crash by signal, or the display layer's own start-up error.</summary>
    public static bool WindowFailedToOpen(Result r) =>
        r.ExitCode is 134 or 139 || r.Err.Contains("cannot open the display", StringComparison.Ordinal) || r.Err.Contains("cannot open display", StringComparison.OrdinalIgnoreCase) || r.Err.Contains("GLFW: Failed", StringComparison.Ordinal);

    private static Result RunOnce(TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment, string[] args, string assembly)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(assembly);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The game must not touch the real user's saves.
        psi.Environment["ZORVIX_DATA_DIR"] = TempDir();
        foreach (var (k, v) in environment ?? new Dictionary<string, string?>())
        {
            if (v is null) psi.Environment.Remove(k);
            else psi.Environment[k] = v;
        }
        // A window of its own X server: a window on the shared display would take the focus from
        // another test's game (a level pauses when its window loses the focus).
        using var display = environment?.ContainsKey("DISPLAY") == true || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? null : VirtualDisplay.TryStart();
        if (display is not null) psi.Environment["DISPLAY"] = display.Name;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(true);
            p.WaitForExit();
            throw new TimeoutException($"the game did not exit within {timeout.TotalSeconds} s; stderr: {stderr.Result}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    public static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "zorvix-e2e", Path.GetRandomFileName());
        Directory.CreateDirectory(d);
        return d;
    }
}
