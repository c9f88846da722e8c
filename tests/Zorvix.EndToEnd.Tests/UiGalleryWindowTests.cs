using System.Diagnostics;
using System.IO.Compression;

namespace Zorvix.EndToEnd.Tests;

/// <summary>Opens the UI gallery in the real window and looks at its pixels.</summary>
public class UiGalleryWindowTests
{
    [Fact]
    public void Gallery_screenshot_shows_panels_text_and_the_accent_colour()
    {
        var dir = Path.Combine(Path.GetTempPath(), "zorvix-e2e-gallery-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var shot = Path.Combine(dir, "gallery.png");
            var (code, output) = GalleryRun.Screenshot("ui-gallery", 1.5, shot, dir);
            Assert.True(code == 0 && File.Exists(shot), $"exit {code}: {output}");
            var img = Png.Read(shot);
            Assert.Equal((1280, 720), (img.Width, img.Height));

            // Not blank: many colours and no single colour covering nearly everything.
            var colours = new HashSet<int>();
            for (var y = 0; y < img.Height; y += 3)
                for (var x = 0; x < img.Width; x += 3)
                    colours.Add(img.Rgb(x, y));
            Assert.True(colours.Count > 200, $"only {colours.Count} colours");

            // The main action's accent colour fills the PLAY button (top-left panel).
            var accent = img.Share(64, 190, 396, 254, (r, g, b) => Near(r, 0xFF, 30) && Near(g, 0xB0, 40) && b < 90);
            Assert.True(accent > 0.5, $"accent share {accent:0.00} on the play button");

            // Text: the title is drawn as white strokes on the dark background, neither empty nor solid.
            var title = img.Share(40, 24, 320, 74, (r, g, b) => r > 220 && g > 220 && b > 220);
            Assert.InRange(title, 0.08, 0.7);
            var backdrop = img.Share(40, 24, 320, 74, (r, g, b) => r < 70 && g < 70 && b < 110);
            Assert.True(backdrop > 0.2, $"title background share {backdrop:0.00}");

            // Panels: dark translucent boxes over the lighter sky, with light labels on them.
            var panel = img.Share(860, 300, 1040, 320, (r, g, b) => r < 45 && g < 45 && b < 70);
            Assert.True(panel > 0.6, $"panel share {panel:0.00}");

            // The coin icon's gold and the level card's colour are there too.
            Assert.True(img.Share(950, 40, 990, 72, (r, g, b) => r > 200 && g > 160 && b < 110) > 0.2);
            Assert.True(img.Share(150, 545, 530, 660, (r, g, b) => b > 180 && r < 160) > 0.3);
        }
        finally
        {
            try { Directory.Delete(dir, true); }
            catch (IOException) { }
        }
    }

    private static bool Near(int v, int target, int tolerance) => Math.Abs(v - target) <= tolerance;
}

/// <summary>Runs the built game to write one screenshot (inside xvfb-run when there is no display).</summary>
internal static class GalleryRun
{
    public static (int Code, string Output) Screenshot(string scene, double seconds, string path, string dataDir)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Zorvix.dll");
        var args = new List<string> { game, "--scene", scene, "--data-dir", dataDir, "--screenshot-after", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), path };
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            psi.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = "dotnet";
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["ZORVIX_NO_AUDIO"] = "1";
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start the game");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(90_000))
        {
            p.Kill(true);
            return (-1, "timed out");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}

/// <summary>Just enough PNG reading for screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
internal sealed class Png
{
    private readonly byte[] _rgba;

    private Png(int w, int h, byte[] rgba)
    {
        Width = w;
        Height = h;
        _rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    public int Rgb(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return (_rgba[i] << 16) | (_rgba[i + 1] << 8) | _rgba[i + 2];
    }

    /// <summary>Share of the pixels in [x0,x1)×[y0,y1) that match.</summary>
    public double Share(int x0, int y0, int x1, int y1, Func<int, int, int, bool> match)
    {
        var n = 0;
        var hit = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var i = (y * Width + x) * 4;
                n++;
                if (match(_rgba[i], _rgba[i + 1], _rgba[i + 2])) hit++;
            }
        return n == 0 ? 0 : hit / (double)n;
    }

    public static Png Read(string path)
    {
        var data = File.ReadAllBytes(path);
        var pos = 8;
        int w = 0, h = 0, channels = 0;
        using var idat = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            var len = (data[pos] << 24) | (data[pos + 1] << 16) | (data[pos + 2] << 8) | data[pos + 3];
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = pos + 8;
            if (type == "IHDR")
            {
                w = (data[body] << 24) | (data[body + 1] << 16) | (data[body + 2] << 8) | data[body + 3];
                h = (data[body + 4] << 24) | (data[body + 5] << 16) | (data[body + 6] << 8) | data[body + 7];
                if (data[body + 8] != 8 || data[body + 12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs");
                channels = data[body + 9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException("only RGB or RGBA PNGs") };
            }
            else if (type == "IDAT")
            {
                idat.Write(data, body, len);
            }
            else if (type == "IEND")
            {
                break;
            }
            pos = body + len + 4;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var src = raw.ToArray();
        var stride = w * channels;
        var prev = new byte[stride];
        var cur = new byte[stride];
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            var f = src[y * (stride + 1)];
            Array.Copy(src, y * (stride + 1) + 1, cur, 0, stride);
            for (var i = 0; i < stride; i++)
            {
                int a = i >= channels ? cur[i - channels] : 0;
                int b = prev[i];
                int c = i >= channels ? prev[i - channels] : 0;
                cur[i] = f switch
                {
                    1 => (byte)(cur[i] + a),
                    2 => (byte)(cur[i] + b),
                    3 => (byte)(cur[i] + (a + b) / 2),
                    4 => (byte)(cur[i] + Paeth(a, b, c)),
                    _ => cur[i],
                };
            }
            for (var x = 0; x < w; x++)
            {
                var o = (y * w + x) * 4;
                rgba[o] = cur[x * channels];
                rgba[o + 1] = cur[x * channels + 1];
                rgba[o + 2] = cur[x * channels + 2];
                rgba[o + 3] = channels == 4 ? cur[x * channels + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return new Png(w, h, rgba);
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
