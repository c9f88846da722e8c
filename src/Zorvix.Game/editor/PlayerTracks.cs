using Zorvix.Engine.Diagnostics;

namespace Zorvix.Game.Editor;

/// <summary>
/// The player's tracks: the .json files in "tracks" in the data folder, made in the editor or
/// dropped there. Each is read as data only, with the loader's caps; a damaged one is listed
/// with its fault and never stops the others.
/// </summary>
public static class PlayerTracks
{
    public const string FolderName = "tracks";

    /// <summary>At most this many files are listed (a folder flooded with files stays quick to open).</summary>
    public const int MaxFiles = 200;

    /// <summary>The tracks folder in <paramref name="dataDirectory"/>, or null when the game keeps no data folder.</summary>
    public static string? Folder(string? dataDirectory) => dataDirectory is null ? null : Path.Combine(dataDirectory, FolderName);

    /// <summary>The files of <paramref name="folder"/> in name order; empty when it does not exist or cannot be read.</summary>
    public static List<PlayerTrack> List(string? folder, IReadOnlyDictionary<string, TrackTheme> themes)
    {
        var list = new List<PlayerTrack>();
        if (folder is null || !Directory.Exists(folder)) return list;
        string[] files;
        try
        {
            files = Directory.GetFiles(folder, "*.json", SearchOption.TopDirectoryOnly);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            DebugLog.Warn($"player tracks: cannot list {folder}: {ex.Message}");
            return list;
        }
        Array.Sort(files, StringComparer.Ordinal);
        for (var i = 0; i < files.Length && list.Count < MaxFiles; i++) list.Add(Read(files[i], themes));
        return list;
    }

    public static PlayerTrack Read(string path, IReadOnlyDictionary<string, TrackTheme> themes)
    {
        var file = System.IO.Path.GetFileName(path);
        try
        {
            var track = TrackFile.Load(path, themes, file);
            var proven = track.Proof is { } proof && proof.Hash == EditorTrackWriter.Hash(EditorTrackReader.From(track));
            return new PlayerTrack(path, file, track.Name, track.Author, track, null, proven);
        }
        catch (TrackContentException ex)
        {
            return new PlayerTrack(path, file, System.IO.Path.GetFileNameWithoutExtension(file), "", null, ex.Message, false);
        }
    }

    /// <summary>
    /// The track of a file for the editor: as it stands when its fields can be read, even when the
    /// whole-track checks fail; else a new track named after the file. <paramref name="fault"/> says what is wrong.
    /// </summary>
    public static EditorTrack OpenForEditing(string path, IReadOnlyDictionary<string, TrackTheme> themes, string fallbackTheme, out string? fault)
    {
        var file = System.IO.Path.GetFileName(path);
        fault = null;
        try
        {
            var info = new FileInfo(path);
            if (info.Length > TrackFile.MaxBytes) throw new TrackContentException($"{file}: the file is {info.Length} bytes (at most {TrackFile.MaxBytes})");
            var def = TrackFile.ParseFields(file, File.ReadAllBytes(path), themes);
            try
            {
                TrackLayout.Build(def);
            }
            catch (TrackContentException ex)
            {
                fault = ex.Message;
            }
            return EditorTrackReader.From(def);
        }
        catch (Exception ex) when (ex is TrackContentException or IOException or UnauthorizedAccessException)
        {
            fault = ex.Message;
            return EditorTrack.Starter(fallbackTheme) with { Name = System.IO.Path.GetFileNameWithoutExtension(file) };
        }
    }
}
