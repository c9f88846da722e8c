namespace Zorvix.Game.Editor;

/// <summary>
/// What the editor keeps while the player test-drives (the track, its undo history, the file it
/// came from), and the file "My tracks" asked it to open.
/// </summary>
public static class EditorSession
{
    public static TrackEditor? Editor { get; set; }

    /// <summary>The file the editor's track was opened from or saved to, if any.</summary>
    public static string? FilePath { get; set; }

    /// <summary>A file to open when the editor scene is next built (from "My tracks").</summary>
    public static string? OpenRequest { get; internal set; }

    /// <summary>A background proof in flight, kept across a test drive.</summary>
    public static BackgroundProof? Proof { get; set; }

    public static void Clear()
    {
        Editor = null;
        FilePath = null;
        OpenRequest = null;
        Proof = null;
    }
}
