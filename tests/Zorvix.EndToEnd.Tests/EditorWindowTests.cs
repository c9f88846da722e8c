namespace Zorvix.EndToEnd.Tests;

/// <summary>The track editor in the real window: CREATE opens it, and a proof runs in a second process of the game.</summary>
public class EditorWindowTests
{
    [Fact]
    public void Create_opens_the_editor_and_prove_saves_a_proven_track_into_the_data_folder()
    {
        using var game = GameWindow.Start("startMenu");
        game.WaitForScene("startMenu");
        game.Click(1125, 658); // CREATE, in the corner beside the showroom
        game.WaitForScene("editor");
        game.Press("F6");
        var file = Path.Combine(game.DataDir, "tracks", "my-track.json");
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
