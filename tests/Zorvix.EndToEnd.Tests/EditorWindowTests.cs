namespace Zorvix.EndToEnd.Tests;

/// <summary>The track editor in the real window: CREATE opens it, and a proof runs in a second process of the game.</summary>
public class EditorWindowTests
{
    [Fact]
    public void Create_opens_the_editor_and_prove_saves_a_proven_track_into_the_data_folder()
    {
        if (GameWindow.Unavailable() is { } why)
        {
            Console.WriteLine($"window test not run: {why}");
            return;
        }
        using var game = GameWindow.Start("startMenu");
        GameWindow.Wait(1.5);
        game.Click(1125, 658); // CREATE, in the corner beside the showroom
        var log = Path.Combine(game.DataDir, "zorvix.log");
        var opened = false;
        for (var i = 0; i < 40 && !opened; i++)
        {
            GameWindow.Wait(0.25);
            opened = File.Exists(log) && ReadShared(log).Contains("scene loaded: editor", StringComparison.Ordinal);
        }
        Assert.True(opened, "CREATE did not open the editor");
        GameWindow.Wait(0.5);
        game.Press("F6");
        var file = Path.Combine(game.DataDir, "tracks", "my-track.json");
        var proven = false;
        for (var i = 0; i < 120 && !proven; i++)
        {
            GameWindow.Wait(0.25);
            proven = File.Exists(file) && ReadShared(file).Contains("\"proof\"", StringComparison.Ordinal);
        }
        Assert.True(proven, "the proof never came back: " + (File.Exists(log) ? ReadShared(log) : "no log"));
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
