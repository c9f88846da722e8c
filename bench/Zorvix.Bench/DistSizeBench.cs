using System.Formats.Tar;
using System.IO.Compression;

namespace Zorvix.Bench;

/// <summary>
/// Size of each release archive in dist/ (run ./release first), and of the same platform's bare
/// reference (one Raylib-cs window published the same way: self-contained, single file,
/// ReadyToRun, compressed) with the game's ratio to it.
/// </summary>
public sealed class DistSizeBench : IBenchmark
{
    private const double MiB = 1024 * 1024;

    public string Name => "dist-size";

    public void Run(Action<string, double, string> report)
    {
        var archives = ReleaseBuilds.Archives();
        if (archives.Length == 0)
        {
            Console.Error.WriteLine("dist-size: no archives in dist/; run ./release first");
            return;
        }
        foreach (var archive in archives)
        {
            var file = Path.GetFileName(archive);
            var rid = file.Contains("linux-x64", StringComparison.Ordinal) ? "linux-x64" : file.Contains("win-x64", StringComparison.Ordinal) ? "win-x64" : null;
            var size = new FileInfo(archive).Length / MiB;
            var key = rid ?? file;
            report($"dist-size.{key}_mb", size, "MB (archive)");
            if (rid is null) continue;
            var binary = GameBinaryBytes(archive) / MiB;
            var bare = new FileInfo(ReleaseBuilds.BareWindow(rid)).Length / MiB;
            report($"dist-size.{key}.binary_mb", binary, "MB (the game's executable, unpacked)");
            report($"dist-size.{key}.bare_mb", bare, "MB (bare Raylib-cs window, same publish)");
            report($"dist-size.{key}.ratio", binary / bare, "x bare (executables)");
        }
    }

    // The size of the game's executable as it comes out of the archive.
    private static long GameBinaryBytes(string archive)
    {
        if (archive.EndsWith(".zip", StringComparison.Ordinal))
        {
            using var zip = ZipFile.OpenRead(archive);
            foreach (var e in zip.Entries)
                if (e.Name == "Zorvix.exe") return e.Length;
            return 0;
        }
        using var file = File.OpenRead(archive);
        using var gz = new GZipStream(file, CompressionMode.Decompress);
        using var tar = new TarReader(gz);
        while (tar.GetNextEntry() is { } entry)
            if (Path.GetFileName(entry.Name) == "Zorvix") return entry.Length;
        return 0;
    }
}
