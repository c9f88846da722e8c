namespace Zorvix.EndToEnd.Tests;

/// <summary>The track editor in the real window: CREATE opens it, the name is typed through the window's text input, and a proof runs in a second process of the game.</summary>
public class EditorWindowTests
{
    [Fact]
    public void Create_opens_the_editor_where_the_name_is_typed_and_prove_saves_a_proven_track_under_it()
    {
        using var game = GameWindow.Start("startMenu");
        game.WaitForScene("startMenu");
        game.Click(1125, 658); // CREATE, in the corner beside the showroom
        game.WaitForScene("editor");
        game.Click(221, 29); // the name field, top left; its text starts selected, so typing replaces it
        game.Type("window run");
        game.Press("Return");
        game.Press("F6");
        var file = Path.Combine(game.DataDir, "tracks", "window-run.json");
        game.WaitFor(() => File.Exists(file) && ReadShared(file).Contains("\"proof\"", StringComparison.Ordinal), "the proof to come back into the saved track");
        Assert.Contains("\"botTime\"", ReadShared(file));
        var shot = game.Screenshot("editor-proven");
        Assert.True(shot.Share(860, 668, 990, 686, c => c.G > 180 && c.R < 120) > 0.05, "PROVEN in green on the status bar");
    }

    private static string ReadShared(string path)
    {
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }
}
