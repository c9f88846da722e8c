using System.Diagnostics;
using Zorvix.Game.Editor;

namespace Zorvix;

/// <summary>
/// Proves a track in a second process of this executable (--prove FILE): the game's state is one
/// per process, so a proof cannot share the running game's.
/// </summary>
public static class ProofProcess
{
    public static async Task<ProofResult> Run(string file)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        var exe = Environment.ProcessPath ?? "dotnet";
        start.FileName = exe;
        // Run as "dotnet Zorvix.dll": the host needs the program's own file first.
        if (Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Zorvix.dll"));
        start.ArgumentList.Add("--prove");
        start.ArgumentList.Add(Path.GetFullPath(file));
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the proof could not be started");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync().ConfigureAwait(false);
        var text = await output.ConfigureAwait(false);
        await errors.ConfigureAwait(false);
        return BackgroundProof.Parse(text);
    }
}
