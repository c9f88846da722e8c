/*
 * Runs OldLayoutMove on real files in a temporary folder and checks what ends up where. OldLayout
 * writes the old single folder, a DataFolders value says where each kind of file belongs now, and
 * the tests compare contents as well as names, so a lost or overwritten file shows up. The cases
 * differ in whether the saves folder is still the old folder, a new one, or the one folder for
 * everything.
 */
using Zorvix.Engine.Platform;

namespace Zorvix.Game.Tests.State;

/// <summary>The old one-folder layout moved to the split folders: nothing lost, nothing overwritten, once.</summary>
public sealed class OldLayoutMoveTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets its own root and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("zorvix-move-").FullName;

    private string Old => Path.Combine(_root, "old");

    private string At(params string[] parts) => Path.Combine([_root, .. parts]);

    /// <summary>
    /// Creates the parent folders first, because File.WriteAllText fails when the folder is
    /// missing.
    /// </summary>
    private void Write(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// The empty .raylib folder matters: the old screenshots folder can only disappear if the move
    /// clears this subfolder too.
    /// </summary>
    private void OldLayout()
    {
        Write(Path.Combine(Old, "prefs.json"), "saves");
        Write(Path.Combine(Old, "prefs.json.unreadable-20260101-101010"), "broken saves");
        Write(Path.Combine(Old, "zorvix.log"), "last run");
        Write(Path.Combine(Old, "zorvix.previous.log"), "run before");
        Write(Path.Combine(Old, "analytics.jsonl"), "old event\n");
        Write(Path.Combine(Old, "screenshots", "a.png"), "shot a");
        Directory.CreateDirectory(Path.Combine(Old, "screenshots", ".raylib"));
    }

    [Fact]
    public void Saves_stay_the_rest_moves_and_taken_names_keep_both_files()
    {
        OldLayout();
        // A newer run already wrote into the new places.
        Write(At("local", "analytics.jsonl"), "new event\n");
        Write(At("local", "screenshots", "a.png"), "newer shot a");
        // The saves folder is still the old folder, so both prefs files must stay where they are
        // while the rest goes to local.
        var now = new DataFolders(Old, At("local"), At("local"), At("local", "screenshots"));

        var report = OldLayoutMove.Run(Old, now);

        Assert.Equal("saves", File.ReadAllText(Path.Combine(Old, "prefs.json")));
        Assert.True(File.Exists(Path.Combine(Old, "prefs.json.unreadable-20260101-101010")));
        Assert.Equal("last run", File.ReadAllText(At("local", "zorvix.log")));
        Assert.Equal("run before", File.ReadAllText(At("local", "zorvix.previous.log")));
        // Analytics files are joined with the old lines first, which keeps the events in time
        // order.
        Assert.Equal("old event\nnew event\n", File.ReadAllText(At("local", "analytics.jsonl")));
        Assert.Equal("newer shot a", File.ReadAllText(At("local", "screenshots", "a.png")));
        // The newer screenshot keeps its name, and the old one lands beside it with .old-1 added.
        Assert.Equal("shot a", File.ReadAllText(At("local", "screenshots", "a.png.old-1")));
        Assert.False(Directory.Exists(Path.Combine(Old, "screenshots")), "an empty screenshots folder was left behind");
        Assert.Equal(["prefs.json", "prefs.json.unreadable-20260101-101010"], Directory.GetFileSystemEntries(Old).Select(Path.GetFileName).Order());
        Assert.Equal(4, report.Count); // two logs, the analytics, the screenshot
        // A second run finds nothing left to move and reports nothing, so running it at every
        // start does no harm to files already moved.
        Assert.Empty(OldLayoutMove.Run(Old, now)); // once
    }

    [Fact]
    public void When_the_saves_move_too_the_old_folder_is_emptied_and_removed()
    {
        OldLayout();
        var support = At("support");
        // Saves and analytics share one target folder here and only the logs go elsewhere, so
        // nothing has a reason to stay in the old folder.
        var now = new DataFolders(support, At("logs"), support, Path.Combine(support, "screenshots"));

        OldLayoutMove.Run(Old, now);

        Assert.Equal("saves", File.ReadAllText(Path.Combine(support, "prefs.json")));
        Assert.True(File.Exists(Path.Combine(support, "prefs.json.unreadable-20260101-101010")));
        Assert.Equal("last run", File.ReadAllText(At("logs", "zorvix.log")));
        Assert.Equal("old event\n", File.ReadAllText(Path.Combine(support, "analytics.jsonl")));
        Assert.Equal("shot a", File.ReadAllText(Path.Combine(support, "screenshots", "a.png")));
        Assert.False(Directory.Exists(Old));
    }

    [Fact]
    public void One_folder_for_everything_moves_nothing()
    {
        OldLayout();
        var before = Directory.GetFiles(Old, "*", SearchOption.AllDirectories).Order().ToArray();
        // Source and target are the same paths here. A move that missed this could rename files as
        // if their names were taken, so the full file list is compared before and after.
        Assert.Empty(OldLayoutMove.Run(Old, DataFolders.InOne(Old)));
        Assert.Equal(before, Directory.GetFiles(Old, "*", SearchOption.AllDirectories).Order().ToArray());
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, true); }
        catch (IOException) { }
    }
}
