/*
 * Drives the start menu by clicking its buttons and reading the outcome from panel visibility,
 * saved prefs, opened addresses, the game clock's effects or the store total. The menu tests work
 * through a MenuRig, which loads the scene before the first click and runs one frame after it.
 * Steps that depend on time advance it explicitly with RunSeconds or RunUntil, so nothing waits on
 * real time in the test code. The page turner test needs no menu and builds a bare scene on its
 * own HeadlessHost.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Scenes;
using Zorvix.Engine.UI;
using Zorvix.Game.Content;

namespace Zorvix.Game.Tests.Menu;

public class MainMenuTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Play_asks_for_the_menu_ad_when_the_gate_is_open_and_always_leaves_for_the_garage(bool gateOpen)
    {
        using var rig = new MenuRig();
        // The earliest possible date puts the gate in the past and the latest one keeps it shut,
        // so the result does not depend on the clock.
        rig.Ads.releaseDate = gateOpen ? DateTime.MinValue : DateTime.MaxValue;
        // Presets a marker other than 0: pressing Play with the gate open must turn it into 0,
        // while a shut gate must leave the 3 untouched.
        rig.Ads.currentSeqNum = 3;
        rig.Click(MainMenuPanels.PlayButtonName);
        Assert.Equal(gateOpen ? 0 : 3, rig.Ads.currentSeqNum);
        Assert.True(rig.Shown("loading"));
        // The stub object exists only once the scene registered under the garage index has loaded,
        // so finding it proves the scene change, with the gate open or shut.
        Assert.True(rig.Host.RunUntil(() => SceneObject.Find("GarageStub") is not null, 8f));
    }

    [Theory]
    [InlineData(MainMenuPanels.MoreGamesButtonName, MainMenuPanels.MoreGamesAddress)]
    [InlineData(MainMenuPanels.PrivacyButtonName, MainMenuPanels.PrivacyAddress)]
    public void Outside_page_buttons_hand_their_address_to_the_opener(string button, string address)
    {
        using var rig = new MenuRig();
        rig.Click(button);
        Assert.Equal([new Uri(address)], rig.Host.Urls.Opened);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("")]
    public void Addresses_other_than_http_and_https_are_refused_with_a_log_line(string address)
    {
        using var rig = new MenuRig();
        // Emptied first so that the count of two below comes from the next two calls alone, one
        // refusal from each way of opening an address.
        DebugLog.ClearHistory();
        rig.Refs.Menu.more(address);
        new openLink().openThisLink(address);
        Assert.Empty(rig.Host.Urls.Opened);
        Assert.Equal(2, DebugLog.Recent().Count(l => l == "warning: refused to open address: " + address));
    }

    [Fact]
    public void The_spin_and_daily_buttons_open_their_panels()
    {
        using var rig = new MenuRig();
        rig.Click(MainMenuPanels.SpinButtonName);
        Assert.True(rig.Shown("spinWheelPanel"));
        rig.Host.RunSeconds(0.4f);
        rig.Click("CloseBtn");
        Assert.False(rig.Shown("spinWheelPanel"));
        rig.Click(MainMenuPanels.DailyButtonName);
        Assert.True(rig.Shown("DailyRewardPanel"));
    }

    [Fact]
    public void Quit_asks_first_stay_keeps_the_game_and_quit_really_quits()
    {
        using var rig = new MenuRig();
        Assert.False(rig.Shown("exitPanal"));
        rig.Click(MainMenuPanels.QuitButtonName);
        Assert.True(rig.Shown("exitPanal"));
        rig.Host.RunSeconds(0.4f);
        // Staying must close the panel without requesting a quit; the second round then proves
        // that the panel can be reopened and that only the yes button sets the request.
        rig.Click("QuitNoButton");
        Assert.False(rig.Shown("exitPanal"));
        Assert.False(rig.Host.World.QuitRequested);

        rig.Click(MainMenuPanels.QuitButtonName);
        rig.Host.RunSeconds(0.4f);
        rig.Click("QuitYesButton");
        Assert.True(rig.Host.World.QuitRequested);
    }

    [Fact]
    public void The_daily_gift_pays_once_per_calendar_day_and_remembers_the_day()
    {
        // Starting ten minutes before midnight lets the clock step to 00:05 the next day, only
        // fifteen minutes later, so the gift has to follow the calendar date and not a 24-hour
        // wait.
        using var rig = new MenuRig(new HeadlessOptions { StartTime = new DateTime(2026, 3, 4, 23, 50, 0, DateTimeKind.Local) });
        rig.Click(MainMenuPanels.DailyButtonName);
        rig.Host.RunSeconds(0.4f);
        rig.Click("DailyClaimButton");
        Assert.Equal(MainMenuPanels.DailyCoins, rig.Refs.Store.totalScore);
        // The day is saved as one number, year × 10000 + month × 100 + day: 2026, 3 and 4 give
        // 20260304.
        Assert.Equal(20260304, rig.Host.Prefs.GetInt(SaveKeys.DailyGiftDay));
        Assert.False(rig.Obj("DailyClaimButton").GetComponent<UiButton>()!.Interactable);
        // Calls the claim directly, past the disabled button, to show that the once-a-day rule
        // holds in the claim itself and not just in the UI.
        rig.Refs.Gift.Claim();
        Assert.Equal(MainMenuPanels.DailyCoins, rig.Refs.Store.totalScore);

        rig.Host.Clock.Now = new DateTime(2026, 3, 5, 0, 5, 0, DateTimeKind.Local);
        // The panel is closed and opened again through the menu before the button is checked, so
        // the new day is seen on a fresh opening.
        rig.Obj("DailyRewardPanel").Hide();
        rig.Click(MainMenuPanels.DailyButtonName);
        Assert.True(rig.Obj("DailyClaimButton").GetComponent<UiButton>()!.Interactable);
        rig.Refs.Gift.Claim();
        Assert.Equal(2 * MainMenuPanels.DailyCoins, rig.Refs.Store.totalScore);
    }

    /// <summary>
    /// Stars count from 0, so 3 is the fourth star and the lowest that goes to the store; 2 closes
    /// the panel without opening an address or saving the rating flag.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(3, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    public void Rating_lights_stars_up_to_the_pressed_one_and_only_a_high_rating_goes_to_the_store(int star, bool toStore)
    {
        using var rig = new MenuRig();
        var rating = rig.Refs.Rating;
        rig.Click(MainMenuPanels.RateButtonName);
        rig.Host.RunSeconds(0.4f);
        rating.ok(); // no star yet: nothing
        Assert.True(rig.Shown("RateUsPanel"));

        rig.Click("RateStar" + star);
        // Pressing star 2 must light 0, 1 and 2 and leave 3 and 4 empty.
        for (var i = 0; i < 5; i++)
            Assert.Equal(i <= star ? GameArt.Star : GameArt.StarEmpty, rig.Obj("RateStar" + i).GetComponent<UiImage>()!.Sprite);
        rig.Click("RateOkButton");
        Assert.False(rig.Shown("RateUsPanel"));
        Assert.Equal(toStore ? 1 : 0, rig.Host.Prefs.GetInt(SaveKeys.Rate));
        Assert.Equal(toStore ? [new Uri(MainMenuPanels.RateLinkPrefix + GameScenes.ApplicationId)] : [], rig.Host.Urls.Opened);
        Assert.False(rating.press);
    }

    [Fact]
    public void The_no_internet_panel_freezes_time_until_closed_and_closes_the_missing_item_panel()
    {
        using var rig = new MenuRig();
        rig.Click(MainMenuPanels.FreeCoinsButtonName);
        // Marks a pending coin reward by hand, so that the 0 read at the end shows that closing
        // the panel dropped it.
        rig.Host.Prefs.SetInt(SaveKeys.PendingCoins, 1);
        rig.Refs.NoInternet.ShowNonetworkPanel();
        Assert.Equal(0f, Time.Scale);
        Assert.True(rig.Shown("NonetworkPanel"));
        rig.Host.RunSeconds(0.5f);
        // This click happens while the time scale is 0, so the button has to work in frozen time
        // or the player could not get out.
        rig.Click("NoNetworkOk");
        Assert.Equal(1f, Time.Scale);
        Assert.False(rig.Shown("NonetworkPanel"));
        Assert.False(rig.Shown("UnsufficienctPanel"));
        Assert.Equal(0, rig.Host.Prefs.GetInt(SaveKeys.PendingCoins));
    }

    [Fact]
    public void The_upgrade_pop_up_comes_once_after_level_number_two_of_normal_mode()
    {
        using (var fresh = new MenuRig())
            Assert.False(fresh.Shown("POPUP_UPGRADE"));

        // The pref must be written before the scene loads, because the pop-up is already expected
        // on the rig's first frame.
        using var rig = new MenuRig(beforeLoad: h => h.Prefs.SetInt("levelFour", 1));
        Assert.True(rig.Shown("POPUP_UPGRADE"));
        Assert.Equal(1, rig.Host.Prefs.GetInt(SaveKeys.UpgradePopupShown));
        rig.Host.RunSeconds(0.4f);
        rig.Click("UpgradeLaterButton");
        Assert.False(rig.Shown("POPUP_UPGRADE"));
        // Reloading on the same host keeps its prefs, so levelFour is still 1 and only the saved
        // shown flag can hold the pop-up back.
        rig.Host.LoadScene(StartMenuScene.Name);
        rig.Host.Frame();
        Assert.False(rig.Shown("POPUP_UPGRADE"));
    }

    [Fact]
    public void The_page_turner_goes_round_its_pages_every_five_seconds()
    {
        using var host = new HeadlessHost();
        UiScrollSnap snap = null!;
        host.Register(new SceneDefinition(0, "pages", _ =>
        {
            var canvas = UiFactory.Canvas("Canvas");
            snap = UiFactory.ScrollSnap(canvas.Owner, "List", new Vector2(0.5f, 0.5f), new Vector2(400, 200));
            for (var i = 0; i < 3; i++) UiFactory.AddPage(snap, "Page" + i);
            // The limit is the last page index, not the page count: three pages are numbered 0 to
            // 2, and after 2 the turner returns to 0.
            snap.Owner.AddComponent<ChangeMyScreen>(c => c.limit = 2);
        }));
        host.LoadScene(0);
        host.Frame();
        var pages = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            host.RunSeconds(4.9f);
            // At 4.9 seconds into a round the page must still be the previous one, or 0 in the
            // first round when the list is empty; the last 0.1 second then turns it.
            Assert.Equal(pages.Count == 0 ? 0 : pages[^1], snap.CurrentPage);
            host.RunSeconds(0.1f);
            pages.Add(snap.CurrentPage);
        }
        Assert.Equal([1, 2, 0, 1], pages);
    }
}
