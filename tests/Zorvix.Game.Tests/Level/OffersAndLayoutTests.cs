/*
 * Plays the game in a headless host and checks what the player is offered or told, and where it
 * sits on the canvas. The level tests build a GameplayLevel and push it into an end state through
 * its Manager; the menu tests load the start scene and click buttons found by name. In each case
 * frames must run between the trigger and the check, because panels, notices and scene changes
 * take time to appear. The ad setting is chosen before the event that depends on it.
 */
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.UI;
using Zorvix.Game.Content;

namespace Zorvix.Game.Tests.Level;

/// <summary>Offers that cannot be taken are not made; loading screens wait only for their ad; the failed card keeps clear of the revive offer's buttons.</summary>
public class OffersAndLayoutTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_double_claim_is_offered_only_with_ads_on(bool adsOn)
    {
        using var level = new GameplayLevel(tutorialSeen: true);
        DemoAdsSetting.Set(adsOn);
        level.StartDriving();
        level.Manager.levelComplete();
        // The claim buttons come up some time after levelComplete(), so the test waits up to 4 s
        // for them, then runs one more frame before reading positions.
        Assert.True(level.Host.RunUntil(() => level.Manager.ClaimButtons!.ActiveSelf, 4f));
        level.Host.Frame();
        var twice = level.Object("DoubleClaimButton");
        var claim = level.Object("ClaimButton").GetComponent<UiRect>()!;
        Assert.Equal(adsOn, twice.ActiveInHierarchy);
        // With both buttons shown the plain claim stands at X -150; alone, it stands at 0.
        Assert.Equal(adsOn ? -150f : 0f, claim.Position.X);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_loading_screen_holds_for_its_ad_only_when_ads_are_on(bool adsOn)
    {
        using var host = new HeadlessHost();
        GameScenes.RegisterAll(host.World.SceneManager);
        host.LoadScene(StartMenuScene.Name);
        DemoAdsSetting.Set(adsOn);
        host.RunSeconds(0.5f);
        SceneObject.Find("PlayButton")!.GetComponent<UiButton>()!.Click();
        // The clock starts after the click, so the half second spent in the menu is not counted in
        // the load time.
        var start = Time.RealSinceStart;
        Assert.True(host.RunUntil(() => host.World.SceneManager.ActiveScene.Name == GarageScene.Name, 10f));
        var took = Time.RealSinceStart - start;
        // With ads on only the lower bound is checked here; the 10 s limit of RunUntil above is
        // the upper one.
        if (adsOn) Assert.True(took >= KZ_Loading.HoldSeconds, $"left after {took:0.00} s");
        else Assert.True(took < 1f, $"took {took:0.00} s with ads off");
    }

    [Fact]
    public void Outside_links_say_so_on_screen_when_no_browser_can_be_started()
    {
        using var host = new HeadlessHost();
        GameScenes.RegisterAll(host.World.SceneManager);
        host.LoadScene(StartMenuScene.Name);
        host.RunSeconds(0.5f);
        host.Urls.CanOpen = false;
        foreach (var name in (string[])[MainMenuPanels.MoreGamesButtonName, MainMenuPanels.PrivacyButtonName])
        {
            var b = SceneObject.Find(name)!.GetComponent<UiButton>()!;
            b.Interactable = true; // the step tutorial is over
            b.Click();
            host.Frame();
            Assert.Contains("No browser could be started", SceneObject.Find("LinkNoticeText")!.GetComponent<UiText>()!.Text, StringComparison.Ordinal);
        }
        // Six seconds outlast the notice. It has to be gone before the next click, or the final
        // check could find the old notice instead of showing that a successful opening makes none.
        host.RunSeconds(6f);
        Assert.Null(SceneObject.Find("LinkNotice"));
        host.Urls.CanOpen = true;
        SceneObject.Find(MainMenuPanels.PrivacyButtonName)!.GetComponent<UiButton>()!.Click();
        host.Frame();
        Assert.Null(SceneObject.Find("LinkNotice"));
    }

    [Fact]
    public void The_failed_card_has_no_button_where_the_revive_offer_had_one()
    {
        using var level = new GameplayLevel(tutorialSeen: true);
        level.StartDriving();
        var gm = level.Manager;
        gm.RevivePanel!.Show();
        level.Host.RunSeconds(0.6f); // it eases in
        // The offer's rectangles are taken while its panel is up and eased in, then kept for
        // comparison after it has been hidden.
        var offer = new List<RectF>();
        foreach (var n in (string[])["ReviveWatchButton", "ReviveGiveUpButton"]) offer.Add(level.Object(n).GetComponent<UiRect>()!.CanvasRect);
        gm.RevivePanel.Hide();
        gm.levelFailed();
        level.Host.RunSeconds(0.6f);
        foreach (var n in (string[])["FailedRetryButton", "FailedHomeButton"])
        {
            var r = level.Object(n).GetComponent<UiRect>()!.CanvasRect;
            // Two rectangles overlap only if they do so on both axes. The comparisons are strict,
            // so touching edges pass: with o.X 0, o.W 100 and r.X 100, r.X < o.X + o.W is false.
            foreach (var o in offer)
                Assert.False(r.X < o.X + o.W && o.X < r.X + r.W && r.Y < o.Y + o.H && o.Y < r.Y + r.H, $"{n} {r} lies under {o}");
        }
    }
}
