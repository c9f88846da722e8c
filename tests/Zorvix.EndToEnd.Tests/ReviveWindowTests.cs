namespace Zorvix.EndToEnd.Tests;

/// <summary>Running out of lives in the real window: the revive offer, its demo video, and back on the track.</summary>
public class ReviveWindowTests
{
    private static readonly TimeSpan FallPatience = TimeSpan.FromMinutes(2);

    [Fact]
    public void Out_of_lives_the_revive_offer_plays_a_demo_video_and_puts_the_vehicle_back()
    {
        // The on-screen buttons as the driving mode, so their return after the video can be seen.
        using var game = GameWindow.StartWithPrefs(GameWindow.TutorialSeenWithButtons, "--level", "0", "--mode", "normal");
        game.WaitForPanel("objectiveMenu");
        game.Press("Return"); // START
        game.WaitUntil(LevelWindowTests.Pedals, "the driving controls");
        // Gas and right lock: off the sky road's edge into the failure zone below, again after
        // every put-back at the checkpoint, until no life is left and the offer comes.
        game.KeyDown("w");
        game.KeyDown("d");
        GameState offer;
        try
        {
            offer = game.WaitUntil(s => s.Shows("RevivePanel"), "the revive offer", TimeSpan.FromMinutes(4));
        }
        finally
        {
            game.KeyUp("d");
            game.KeyUp("w");
        }
        game.WaitForClickable("ReviveWatchButton");
        var shot = game.Screenshot("revive-offer");
        Assert.True(shot.Share(600, 300, 680, 410, Shot.IsGold) > 0.05, "the countdown ring is drawn");

        game.ClickOn("ReviveWatchButton"); // WATCH VIDEO
        var video = game.WaitUntil(s => s.CanClick("Demo Ad Skip") || s.CanClick("Demo Ad Close"), "the demo video");
        Assert.False(video.CanClick("GasButton"), "the video covers the controls");
        // the video runs to its end, then offers CLOSE
        game.ClickOn("Demo Ad Close");
        var back = game.WaitUntil(s => LevelWindowTests.Pedals(s) && !s.Shows("RevivePanel"), "the driving controls back", FallPatience);
        Assert.False(back.Shows("levelFailedMenu"), "no LEVEL FAILED");
        Assert.False(back.Shows("objectiveMenu"), "no objective screen: the level was not restarted");
        Assert.True(offer.Frame < back.Frame);
    }
}
