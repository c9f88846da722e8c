namespace Zorvix.EndToEnd.Tests;

/// <summary>Running out of lives in the real window: the revive offer, its demo video, and back on the track.</summary>
public class ReviveWindowTests
{
    // Gas, then gas and right: off the sky road's edge into the failure zone below.
    private static void DriveOffTheEdge(GameWindow game)
    {
        game.KeyDown("w");
        GameWindow.Wait(1.2);
        game.KeyDown("d");
        GameWindow.Wait(2.5);
        game.KeyUp("d");
        game.KeyUp("w");
    }

    // Screenshots until one passes the test (the fall takes as long as it takes), or null.
    private static Shot? Until(GameWindow game, string keepAs, Func<Shot, bool> test, double seconds)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            var shot = game.Screenshot(keepAs);
            if (test(shot)) return shot;
            GameWindow.Wait(0.2);
        }
        return null;
    }

    [Fact]
    public void Out_of_lives_the_revive_offer_plays_a_demo_video_and_puts_the_vehicle_back()
    {
        if (GameWindow.Unavailable() is { } why)
        {
            Console.WriteLine($"window test not run: {why}");
            return;
        }
        // The on-screen buttons as the driving mode, so their return after the video can be seen.
        using var game = GameWindow.StartWithPrefs(GameWindow.TutorialSeenWithButtons, "--level", "0", "--mode", "normal");
        GameWindow.Wait(3.5);
        game.Press("Return"); // START
        GameWindow.Wait(1.5);
        for (var life = 0; life < 3; life++)
        {
            DriveOffTheEdge(game);
            GameWindow.Wait(3.5); // the fall, then back at the checkpoint
        }
        DriveOffTheEdge(game);
        var offer = Until(game, "revive-offer", s => s.Share(500, 440, 780, 490, Shot.IsGold) > 0.5, 6.0);
        Assert.True(offer is not null, "WATCH VIDEO on the revive offer");
        Assert.True(offer!.Share(600, 300, 680, 410, Shot.IsGold) > 0.05, "the countdown ring");

        game.Click(640, 464); // WATCH VIDEO
        GameWindow.Wait(1.0);
        var video = game.Screenshot("revive-video");
        Assert.True(video.Share(500, 93, 760, 137, Shot.IsGold) > 0.5, "the demo ad's label");
        // the video runs to its end, then offers CLOSE (blue)
        var done = Until(game, "revive-video-done", s => s.Share(520, 550, 760, 600, c => c.B > 170 && c.R < 90) > 0.5, 12.0);
        Assert.True(done is not null, "CLOSE after the video");
        game.Click(640, 575); // CLOSE
        GameWindow.Wait(2.0);
        var back = game.Screenshot("revive-back");
        Assert.True(back.Share(1130, 530, 1250, 690, c => c.G > 110 && c.R < 90 && c.B < 110) > 0.5, "the driving controls are back");
        Assert.True(back.Share(440, 180, 840, 240, Shot.IsDanger) < 0.05, "no LEVEL FAILED");
        Assert.True(back.Share(520, 455, 760, 500, Shot.IsGold) < 0.2, "no objective screen: the level was not restarted");
    }
}
