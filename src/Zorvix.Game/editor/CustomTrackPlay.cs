namespace Zorvix.Game.Editor;

/// <summary>
/// A player's track being played in the gameplay scene (from "My tracks" or a test drive): it
/// pays no cash, unlocks no level and keeps its stars under its own entry, never level 0's.
/// </summary>
public static class CustomTrackPlay
{
    /// <summary>True while a player's track stands in for the level's own.</summary>
    public static bool Active { get; private set; }

    /// <summary>A test drive from the editor: no lives are spent, and one key goes back to the editor.</summary>
    public static bool TestDrive { get; private set; }

    /// <summary>Saved entry of the track's stars (proven tracks from "My tracks"), or null: not played for stars.</summary>
    public static string? StarsEntry { get; private set; }

    /// <summary>Plays <paramref name="track"/> in the gameplay scene on its next load.</summary>
    public static void Begin(TrackDefinition track, bool testDrive, string? starsEntry)
    {
        // A file from someone else pays nothing, whatever it says.
        Content.GameplayScene.TrackOverride = track with { Cash = 0 };
        Active = true;
        TestDrive = testDrive;
        StarsEntry = testDrive ? null : starsEntry;
    }

    /// <summary>Back to the shipped levels (the front end calls it when it opens).</summary>
    public static void End()
    {
        if (!Active) return;
        Content.GameplayScene.TrackOverride = null;
        Active = false;
        TestDrive = false;
        StarsEntry = null;
    }

    /// <summary>The stars entry of a player's track file ("CustomStars.my-track").</summary>
    public static string StarsEntryFor(string fileName) => "CustomStars." + TrackFileNames.Stem(Path.GetFileNameWithoutExtension(fileName));
}
