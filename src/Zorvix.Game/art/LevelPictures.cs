using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Platform;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Rendering.Export;

namespace Zorvix.Game.Content.Art;

/// <summary>
/// The level cards' pictures, drawn from each level itself: its track, scenery, start and finish
/// and sky, seen from a three-quarter height, offscreen by the window's renderer. Each picture is
/// kept in the data folder (cache/level-cards/) under a hash of what it is drawn from (the track
/// file, the themes file, this code's and the renderer's version), so it is drawn once per build
/// of the track data; a kept file that does not read back is drawn again.
/// </summary>
public static class LevelPictures
{
    public const int Width = LevelArt.Width * 3 / 2;
    public const int Height = LevelArt.Height * 3 / 2;

    /// <summary>Bump when the pictures are framed or dressed differently.</summary>
    public const int Version = 2;

    /// <summary>The cache folder inside the data folder.</summary>
    public static readonly string Folder = Path.Combine("cache", "level-cards");

    // A picture shows the level as the highest quality draws it, whatever the player's setting.
    private const int PictureQuality = QualitySettings.High;
    private const float FieldOfView = 56f;
    private const float Pitch = 26f;

    // Degrees the view turns off square to the road's long axis: a three-quarter view, not a side view.
    private const float Quarter = 30f;

    private static readonly object Gate = new();
    private static readonly Dictionary<string, Texture> Loaded = new(StringComparer.Ordinal);

    /// <summary>
    /// The key of a level's picture: a hash of its track file, the themes file and the versions;
    /// null when the track file cannot be read (the card keeps its drawn art).
    /// </summary>
    public static string? Key(bool stunt, int level, string rendererVersion)
    {
        try
        {
            var file = TrackLibrary.FileName(stunt, level);
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            hash.AppendData(Encoding.UTF8.GetBytes($"zorvix level picture {Version}\n{rendererVersion}\n{file}\n"));
            hash.AppendData(File.ReadAllBytes(Path.Combine(TrackLibrary.Folder, file)));
            hash.AppendData("\nthemes\n"u8);
            hash.AppendData(File.ReadAllBytes(TrackLibrary.ThemesFile));
            return Convert.ToHexStringLower(hash.GetHashAndReset().AsSpan(0, 12));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Where the picture of a level under <paramref name="key"/> is kept.</summary>
    public static string PathFor(string dataDirectory, bool stunt, int level, string key) =>
        Path.Combine(dataDirectory, Folder, $"{Stem(stunt, level)}-{key}.png");

    private static string Stem(bool stunt, int level) => (stunt ? "stunt-" : "normal-") + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The kept picture at <paramref name="path"/>, or null when there is none or it does not read back whole.</summary>
    public static Texture? Cached(string path)
    {
        lock (Gate)
        {
            if (Loaded.TryGetValue(path, out var known)) return known;
        }
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var picture = PngFile.TryDecode(bytes, Path.GetFileNameWithoutExtension(path));
        if (picture is null || picture.Width != Width || picture.Height != Height)
        {
            DebugLog.Warn($"level picture {path} is damaged; it is drawn again");
            return null;
        }
        picture.Repeat = false;
        lock (Gate)
        {
            Loaded[path] = picture;
        }
        return picture;
    }

    /// <summary>Forgets the pictures read this run (tests stand for a later start of the game).</summary>
    internal static void ForgetLoaded()
    {
        lock (Gate)
        {
            Loaded.Clear();
        }
    }

    /// <summary>Keeps <paramref name="picture"/> at <paramref name="path"/> (written whole or not at all) and drops the level's older pictures.</summary>
    public static void Store(string path, Texture picture)
    {
        lock (Gate)
        {
            Loaded[path] = picture;
        }
        try
        {
            var dir = Path.GetDirectoryName(path)!;
            Directory.CreateDirectory(dir);
            var temp = path + ".tmp";
            File.WriteAllBytes(temp, PngFile.Encode(picture));
            File.Move(temp, path, true);
            var name = Path.GetFileName(path);
            var stem = name[..name.LastIndexOf('-')];
            foreach (var old in Directory.GetFiles(dir, stem + "-*.png"))
                if (!string.Equals(Path.GetFileName(old), name, StringComparison.Ordinal) && Path.GetFileName(old)[(stem.Length + 1)..].IndexOf('-') < 0) File.Delete(old);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            DebugLog.Warn($"level picture {path} could not be kept: {ex.Message}");
        }
    }

    /// <summary>
    /// Draws the picture of <paramref name="track"/>: the level is built hidden, shot offscreen and
    /// taken down again. Null when the renderer draws no pictures or the track cannot be built.
    /// </summary>
    public static Texture? Render(IRenderer renderer, TrackDefinition track, string name) =>
        Build(track, name) is { } shot ? Shoot(renderer, shot) : null;

    /// <summary>
    /// Builds the level hidden (the main view never shows it) and frames it; null when the track
    /// cannot be built. <see cref="Shoot"/> draws it and takes it down again.
    /// </summary>
    public static PictureShot? Build(TrackDefinition track, string name)
    {
        BuiltTrack built;
        try
        {
            built = TrackBuilder.Build(track, "picture " + name);
        }
        catch (TrackContentException)
        {
            return null;
        }
        // The start line belongs with the rest, so it goes when they go.
        built.Start.Transform.SetParent(built.Items.Transform, true);
        TrackDecor.Add(built);
        SceneryBuilder.Add(built, PictureQuality);
        StartFinishDressing.Add(built);
        var look = new RenderSettings();
        TrackLook.Apply(look, track.Theme);
        return Shot(built.Layout, look, built.Items, name);
    }

    /// <summary>Draws a shot made by <see cref="Build"/> and takes its level down; null when the renderer draws no pictures.</summary>
    public static Texture? Shoot(IRenderer renderer, PictureShot shot)
    {
        try
        {
            var picture = renderer.RenderPicture(shot);
            if (picture is null || picture.Width != Width || picture.Height != Height) return null;
            picture.Repeat = false;
            return picture;
        }
        finally
        {
            SceneObject.Destroy(shot.Root);
        }
    }

    /// <summary>
    /// A three-quarter view of the whole road: from the side where the road fills the picture best,
    /// a little above it, the sky and the level's skyline in a band along the top; the fog pushed
    /// out past the road so the far end is not lost in it.
    /// </summary>
    public static PictureShot Shot(TrackLayout layout, RenderSettings look, SceneObject root, string name)
    {
        var line = layout.CentreLine;
        var centre = (layout.Min + layout.Max) * 0.5f;
        var aspect = Width / (float)Height;
        var tanV = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var tanH = tanV * aspect;
        var pitch = Pitch * MathF.PI / 180f;
        var bestDistance = float.MaxValue;
        var bestForward = -Vector3.UnitZ;
        // Seen across the road's long axis the road fills the wide picture; of the four quarter
        // views (either side, turned either way) the one that brings the camera nearest wins.
        var across = LongAxis(line) + MathF.PI / 2f;
        for (var k = 0; k < 4; k++)
        {
            var heading = across + (k < 2 ? 0f : MathF.PI) + (k % 2 == 0 ? 1f : -1f) * Quarter * MathF.PI / 180f;
            var forward = Vector3.Normalize(new Vector3(MathF.Cos(heading) * MathF.Cos(pitch), -MathF.Sin(pitch), MathF.Sin(heading) * MathF.Cos(pitch)));
            var distance = Distance(line, centre, forward, tanH, tanV);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                bestForward = forward;
            }
        }
        var position = centre - bestForward * bestDistance;
        var span = (layout.Max - layout.Min).Length();
        look.FogStart = MathF.Max(look.FogStart, bestDistance + span * 0.5f);
        look.FogEnd = MathF.Max(look.FogEnd, look.FogStart * 2.2f);
        return new PictureShot
        {
            Name = name,
            Root = root,
            Look = look,
            Position = position,
            Target = position + bestForward * 100f,
            FieldOfView = FieldOfView,
            Near = 2f,
            Far = MathF.Max(2500f, look.FogEnd * 1.2f),
            Width = Width,
            Height = Height,
            Supersample = 2,
        };
    }

    // Heading (radians from +X towards +Z) of the road's long axis seen from above.
    private static float LongAxis(TrackFrame[] line)
    {
        if (line.Length < 2) return 0f;
        float mx = 0f, mz = 0f;
        foreach (var f in line)
        {
            mx += f.Position.X;
            mz += f.Position.Z;
        }
        mx /= line.Length;
        mz /= line.Length;
        float xx = 0f, zz = 0f, xz = 0f;
        foreach (var f in line)
        {
            var dx = f.Position.X - mx;
            var dz = f.Position.Z - mz;
            xx += dx * dx;
            zz += dz * dz;
            xz += dx * dz;
        }
        return 0.5f * MathF.Atan2(2f * xz, xx - zz);
    }

    // How far back along -forward from the centre the camera must stand to see every point of the
    // road, leaving the top fifth of the picture to the sky.
    private static float Distance(TrackFrame[] line, Vector3 centre, Vector3 forward, float tanH, float tanV)
    {
        var right = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));
        var up = Vector3.Cross(right, forward);
        const float side = 0.94f, below = 0.9f, above = 0.5f;
        var need = 30f;
        for (var i = 0; i < line.Length; i++)
        {
            var v = line[i].Position - centre;
            var x = MathF.Abs(Vector3.Dot(v, right)) + line[i].HalfWidth;
            var y = Vector3.Dot(v, up);
            var z = Vector3.Dot(v, forward);
            need = MathF.Max(need, x / (tanH * side) - z);
            need = MathF.Max(need, (y >= 0f ? y / (tanV * above) : -y / (tanV * below)) - z);
        }
        return need;
    }
}
