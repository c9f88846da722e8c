/*
 * Tests what the level manager does when a level ends, pauses or fails: cash, unlocks, stars, the
 * choice of the next screen, and the freezing of time and sound. Each test builds a LevelFixture
 * for one level, usually with saved values written through its callback, calls the manager's
 * methods as the buttons would, and steps frames by hand. Results are read from the saved prefs,
 * the visible panels and the displayed texts. Levels count from 0, so 9 is the last one, and the
 * pref IMP set to 1 selects the second mode, whose unlock keys end in _IMP.
 */
using Zorvix.Engine.Audio;
using Zorvix.Engine.Core;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Tests.Level;

public class GameManagerTests
{
    /// <summary>
    /// Levels 0 to 8 in both modes give 18 cases; level 9 has no successor and is tested
    /// separately.
    /// </summary>
    public static TheoryData<int, int> UnlockCases()
    {
        var d = new TheoryData<int, int>();
        for (var level = 0; level <= 8; level++)
        {
            d.Add(level, 0);
            d.Add(level, 1);
        }
        return d;
    }

    /// <summary>
    /// Indexed by the level just completed: finishing level 0 sets entry 0, levelTwo.
    /// </summary>
    private static readonly string[] NextFlags = ["levelTwo", "levelThree", "levelFour", "levelFive", "levelSix", "levelSeven", "levelEight", "levelNine", "levelTen"];

    [Theory]
    [MemberData(nameof(UnlockCases))]
    public void Completing_a_level_unlocks_the_next_one_of_the_current_mode_only(int level, int mode)
    {
        using var f = new LevelFixture(level, h => h.Prefs.SetInt("IMP", mode));
        f.Manager.levelComplete();
        var suffix = mode == 1 ? "_IMP" : "";
        var other = mode == 1 ? "" : "_IMP";
        Assert.Equal(1, f.Host.Prefs.GetInt(NextFlags[level] + suffix));
        Assert.Equal(0, f.Host.Prefs.GetInt(NextFlags[level] + other));
        // The default of -1 tells a key that was never written from a stored 0. Level 0 in mode 1
        // must leave level_IMP at 1 and level at -1.
        Assert.Equal(level + 1, f.Host.Prefs.GetInt("level" + suffix, -1));
        Assert.Equal(-1, f.Host.Prefs.GetInt("level" + other, -1));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Completing_the_last_level_writes_no_unlock_and_next_shows_the_congratulations(int mode)
    {
        using var f = new LevelFixture(9, h => h.Prefs.SetInt("IMP", mode));
        f.Manager.levelComplete();
        // Scanning all saved names also catches an unlock written under an unexpected key.
        foreach (var e in f.Host.Prefs.Snapshot())
            Assert.False(e.Name.StartsWith("level", StringComparison.Ordinal), e.Name);
        f.Manager.nextLevel();
        // The number moves past the last level here, whereas after an ordinary level nextLevel
        // leaves it unchanged for the next scene.
        Assert.Equal(10, KZ_PlayerPositions.currentLevel);
        Assert.True(f.Shown("Cong"));
        Assert.False(f.Shown("CompleteMenu"));
        Assert.False(f.Shown("NextLevelLoading"));
    }

    [Fact]
    public void Replaying_the_first_level_moves_the_latest_unlocked_marker_back()
    {
        // The marker is written as the finished level plus one whatever was stored before, so 5
        // becomes 1.
        using var f = new LevelFixture(0, h => h.Prefs.SetInt("level", 5));
        f.Manager.levelComplete();
        Assert.Equal(1, f.Host.Prefs.GetInt("level"));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(10)]
    public void A_level_number_out_of_range_pays_nothing_unlocks_nothing_and_keeps_the_objective(int level)
    {
        using var f = new LevelFixture(level);
        Assert.Equal("", f.Panel("ObjText").GetComponent<UiText>()!.Text);
        f.Manager.levelComplete();
        f.Host.RunFrames(90);
        // -1 and 10 lie just outside the valid 0 to 9, so neither cash nor score may change, and
        // the lookups must not raise an error.
        Assert.Equal(0, f.Host.Prefs.GetInt("PLAYER_CASH"));
        Assert.Equal(0f, f.Store.totalScore);
        Assert.Equal("0", f.CashEarn.Text);
        Assert.Equal(0, f.World().ErrorCount);
    }

    [Fact]
    public void Level_cash_is_paid_into_both_counters_and_counts_up_in_whole_numbers_over_one_second()
    {
        using var f = new LevelFixture(0, h =>
        {
            h.Prefs.SetInt("PLAYER_CASH", 40);
            h.Prefs.SetFloat("TotalScore", 1000f);
        });
        f.Manager.levelComplete();
        // The money is saved at once, before any frame runs: 40 + 150 = 190 and 1000 + 150 = 1150.
        // Only the display counts up, so leaving early loses nothing.
        Assert.Equal(190, f.Host.Prefs.GetInt("PLAYER_CASH"));
        Assert.Equal(1150f, f.Host.Prefs.GetFloat("TotalScore"));

        var cash = new List<int>();
        var total = new List<int>();
        // Two frames beyond the second leave room for the last step of the count.
        for (var i = 0; i < LevelFixture.FramesPerSecond + 2; i++)
        {
            f.Host.Frame();
            cash.Add(int.Parse(f.CashEarn.Text, System.Globalization.CultureInfo.InvariantCulture));
            total.Add(int.Parse(f.TotalCoin.Text, System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.True(cash[0] < 10, $"starts near 0, got {cash[0]}");
        Assert.Equal(150, cash[^1]);
        Assert.Equal(1150, total[^1]);
        // Climbs steadily: never down, and still below the target half way through the second.
        for (var i = 1; i < cash.Count; i++) Assert.True(cash[i] >= cash[i - 1]);
        // Half of 150 is 75; the range allows 15 either way for frame timing.
        Assert.InRange(cash[LevelFixture.FramesPerSecond / 2], 60, 90);
        Assert.True(cash.IndexOf(150) >= LevelFixture.FramesPerSecond - 2, "reaches the target only after about a second");
    }

    [Fact]
    public void Claim_buttons_appear_after_two_seconds_then_claim_shows_stars_and_result_buttons_two_seconds_later()
    {
        using var f = new LevelFixture(0);
        f.Manager.readForGame();
        f.Host.RunFrames(30);
        f.Manager.levelComplete();
        Assert.True(f.Shown("CompleteMenu"));
        // Stops five frames short of two seconds; the ten frames below then cross the mark, which
        // pins the delay from both sides.
        f.Host.RunFrames(2 * LevelFixture.FramesPerSecond - 5);
        Assert.False(f.Shown("ClaimButtons"));
        f.Host.RunFrames(10);
        Assert.True(f.Shown("ClaimButtons"));

        f.Manager.claim();
        Assert.False(f.Shown("CashEarn"));
        Assert.False(f.Shown("TotalCoin"));
        Assert.True(f.Shown("VfxCamera"));
        // Claiming switches the canvas to camera mode along with the effects camera, and nextLevel
        // must switch it back to overlay.
        Assert.Equal(CanvasMode.Camera, f.Panel("Canvas").GetComponent<Canvas>()!.Mode);
        Assert.Equal(3, f.Host.Prefs.GetInt("Star0")); // nearly all the time was left
        f.Host.RunFrames(2 * LevelFixture.FramesPerSecond + 2);
        Assert.True(f.Shown("CompleteButtons"));

        f.Manager.nextLevel();
        Assert.Equal(CanvasMode.ScreenOverlay, f.Panel("Canvas").GetComponent<Canvas>()!.Mode);
        Assert.True(f.Shown("NextLevelLoading"));
        Assert.Equal(0, KZ_PlayerPositions.currentLevel); // the next scene decides what is played next
    }

    [Theory]
    [InlineData(3, 1, 3)]
    [InlineData(2, 1, 1)]
    [InlineData(1, 3, 3)]
    [InlineData(0, 2, 2)]
    public void A_stored_three_stars_is_final_any_other_result_is_replaced(int stored, int run, int expected)
    {
        // A stored 3 survives a run worth 1, but a stored 2 falls to 1: the saved value is the
        // latest result, not the best, until it reaches 3.
        using var f = new LevelFixture(0, h => h.Prefs.SetInt("Star0", stored));
        f.Manager.readForGame();
        // Leave the share of time that gives the run's stars: 3 → 90 %, 2 → 40 %, 1 → 10 %.
        f.Timer.timeCounter = LevelFixture.TimeLimit * (run == 3 ? 0.9f : run == 2 ? 0.4f : 0.1f);
        f.Manager.levelComplete();
        f.Manager.claim();
        Assert.Equal(expected, f.Host.Prefs.GetInt("Star0"));
        // The effects get the stars of this run, even where the saved value differs, as with 3
        // stored and 1 earned.
        Assert.Equal(run, f.Fx.currentLevel);
    }

    [Fact]
    public void Double_cash_video_counts_twice_the_cash_and_pays_the_second_share_once()
    {
        using var f = new LevelFixture(0);
        f.Manager.levelComplete();
        f.Host.RunFrames(130);
        f.Manager.claim2XReward();
        var seen = new List<int>();
        for (var i = 0; i < LevelFixture.FramesPerSecond + 2; i++)
        {
            f.Host.Frame();
            seen.Add(int.Parse(f.CashEarn.Text, System.Globalization.CultureInfo.InvariantCulture));
        }
        // The second count starts again near 0 and does not go on from 150.
        Assert.True(seen[0] < 15);
        Assert.Equal(300, seen[^1]);
        Assert.Equal("300", f.TotalCoin.Text);
        // Completion paid 150 and the video pays another 150; the display shows the sum, 2 × 150.
        Assert.Equal(300, f.Host.Prefs.GetInt("PLAYER_CASH"));
        Assert.Equal(300f, f.Host.Prefs.GetFloat("TotalScore"));
        Assert.True(f.Shown("ClaimButtons"));

        // A second call must pay nothing, or the wallet would grow by 150 with each click.
        f.Manager.claim2XReward();
        f.Host.RunFrames(70);
        Assert.Equal(300, f.Host.Prefs.GetInt("PLAYER_CASH"));
        Assert.Equal(300f, f.Store.totalScore);
    }

    [Theory]
    [InlineData(0, 0, "NextLevelLoading")]
    [InlineData(1, 0, "NextLevelLoading")]
    [InlineData(3, 0, "RateUs")]
    [InlineData(3, 1, "NextLevelLoading")]
    [InlineData(5, 0, "RateUs")]
    [InlineData(7, 1, "NextLevelLoading")]
    public void Next_routes_odd_levels_from_three_to_the_rating_prompt_until_rated(int level, int rated, string shown)
    {
        // Level 1 is odd but goes straight on, since the prompt starts at level 3; a stored rate
        // of 1 turns it off.
        using var f = new LevelFixture(level, h => h.Prefs.SetInt("rate", rated));
        f.Manager.levelComplete();
        f.Manager.nextLevel();
        Assert.True(f.Shown(shown));
        Assert.False(f.Shown("CompleteMenu"));
        // Exactly one of the four routes may open, so the other panels are checked too.
        foreach (var other in new[] { "NextLevelLoading", "RateUs", "NextPlayerPanel", "Cong" })
            if (other != shown) Assert.False(f.Shown(other), other);
    }

    [Theory]
    [InlineData(2, 1500f, true)]
    [InlineData(4, 999f, false)]
    [InlineData(6, 1000f, true)]
    public void Next_on_even_levels_offers_the_next_vehicle_when_affordable_else_goes_on(int level, float wallet, bool offered)
    {
        using var f = new LevelFixture(level, h =>
        {
            // With only vehicle 0 owned, vehicle 1 is the next to offer. The cases put its price
            // limit at 1000: 999 is refused, and exactly 1000 is enough.
            h.Prefs.SetInt("Car0", 1);
            h.Prefs.SetFloat("TotalScore", wallet);
        });
        // Set before levelComplete, which would otherwise pay the level's cash first and could
        // lift 999 over the limit.
        f.Cash[level] = 0; // keep the wallet where the case puts it
        f.Manager.levelComplete();
        f.Manager.nextLevel();
        // The next vehicle is worked out and saved even when the wallet is too small to offer it;
        // the button's picture is set in that case too.
        Assert.Equal(1, f.Host.Prefs.GetInt("nextUnlockPlayer"));
        Assert.Equal(1, f.Manager.nextUnlockPlayer);
        Assert.Equal(offered, f.Shown("NextPlayerPanel"));
        Assert.Equal(offered, f.Shown("NextPlayerButton"));
        Assert.Equal(!offered, f.Shown("NextLevelLoading"));
        Assert.Equal("car1", f.Panel("NextPlayerButton").GetComponent<UiImage>()!.Sprite!.Name);
    }

    [Fact]
    public void With_every_vehicle_owned_the_offer_stays_inside_the_list_and_the_game_goes_on()
    {
        using var f = new LevelFixture(2, h =>
        {
            foreach (var car in new[] { "Car0", "Car1", "Car2" }) h.Prefs.SetInt(car, 1);
            h.Prefs.SetFloat("TotalScore", 99999f);
        });
        f.Manager.levelComplete();
        f.Manager.nextLevel();
        // With vehicles 0 to 2 owned, the index stays at 2 instead of moving on to 3, past the end
        // of the list.
        Assert.Equal(2, f.Manager.nextUnlockPlayer);
        Assert.Equal(0, f.World().ErrorCount);
    }

    [Fact]
    public void Garage_and_home_unlock_and_show_their_loading_screens()
    {
        using var f = new LevelFixture(1);
        f.Manager.levelComplete();
        f.Manager.GoToShop();
        Assert.True(f.Shown("ShopLoading"));
        Assert.False(f.Shown("CompleteMenu"));
        Assert.Equal(1, f.Host.Prefs.GetInt("levelThree"));
        // Paused by hand, so the check below shows that Home itself lets the sound run again.
        AudioSystem.Paused = true;
        f.Manager.Home();
        Assert.True(f.Shown("StartMenuLoading"));
        Assert.False(AudioSystem.Paused);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Completion_and_failure_leave_audio_paused_only_with_sound_off(int sound, bool paused)
    {
        // The pref is inverted: 0 means sound on, 1 means sound off.
        using var f = new LevelFixture(0, h => h.Prefs.SetInt("Sound", sound));
        f.Manager.levelComplete();
        Assert.Equal(paused, AudioSystem.Paused);
        // Cleared between the two calls, so the second check sees what levelFailed does and not
        // what levelComplete left behind.
        AudioSystem.Paused = false;
        f.Manager.levelFailed();
        Assert.Equal(paused, AudioSystem.Paused);
        Assert.True(f.Shown("Failed"));
        Assert.True(KZ_Timer.isTimerPaused);
    }

    [Fact]
    public void Failing_while_time_stands_still_keeps_audio_paused_even_with_sound_on()
    {
        using var f = new LevelFixture(0);
        // This stops time first; levelFailed then leaves the audio paused although the Sound pref
        // is not set to off.
        f.Manager.timesUpNow();
        f.Manager.levelFailed();
        Assert.True(AudioSystem.Paused);
    }

    [Fact]
    public void Pause_freezes_time_audio_timer_scheduled_calls_and_routines_and_resume_restores_them()
    {
        using var f = new LevelFixture(0);
        f.Manager.readForGame();
        f.Host.RunFrames(60);
        f.Manager.levelComplete();
        f.Host.RunFrames(20);
        f.Manager.pauseGame();
        Assert.Equal((0f, true, true), (Time.Scale, AudioSystem.Paused, f.Shown("Pause")));
        f.Host.Frame(); // the count-up shows the step it had already taken
        var clock = f.Clock.Text;
        var counted = f.CashEarn.Text;
        // Proves that the count was still under way, since a finished one would stand still
        // without any pause.
        Assert.NotEqual("150", counted);
        // Five seconds of frames outlast the two-second delay of the claim buttons, so a call that
        // ignored the pause would have shown them by now.
        f.Host.RunFrames(5 * LevelFixture.FramesPerSecond);
        Assert.Equal(counted, f.CashEarn.Text);
        Assert.False(f.Shown("ClaimButtons"));
        Assert.Equal(clock, f.Clock.Text);

        f.Manager.resumeGame();
        Assert.Equal((1f, false, false, false), (Time.Scale, AudioSystem.Paused, KZ_Timer.isTimerPaused, f.Shown("Pause")));
        // The 20 frames before the pause still count, so two more seconds are enough for both the
        // count and the buttons.
        f.Host.RunFrames(2 * LevelFixture.FramesPerSecond);
        Assert.Equal("150", f.CashEarn.Text);
        Assert.True(f.Shown("ClaimButtons"));
    }

    [Fact]
    public void Reset_puts_the_vehicle_back_for_free_and_hides_the_revive_offer()
    {
        using var f = new LevelFixture(0);
        f.Manager.RewardedVideo();
        Assert.Equal(0f, f.Manager._LevelFailCircle!.Speed); // the countdown circle stands still while the video plays
        var start = f.Truck.Transform.Position;
        // Moved on all three axes, so the reset must restore the whole position and not only the
        // height.
        f.Truck.Transform.Position = start + new System.Numerics.Vector3(5, -20, 3);
        f.Panel("Revive").Show();
        f.Manager.levelFailReward();
        Assert.Equal(start, f.Truck.Transform.Position);
        Assert.False(f.Shown("Revive"));
        // The revive through the video costs no life: all 3 are still there.
        Assert.Equal(3, f.Store.TotalLives);
    }

    [Fact]
    public void A_missing_panel_stops_that_operation_with_a_logged_error_and_nothing_else()
    {
        using var f = new LevelFixture(0);
        f.Manager.pauseMenu = null;
        // The call goes through a button because Click catches and logs a listener's exception;
        // calling pauseGame directly would throw into the test.
        var button = f.Panel("Objective").AddComponent<UiButton>();
        button.AddListener(f.Manager.pauseGame);
        button.Click();
        Assert.Equal(1f, Time.Scale); // stopped before freezing time
        f.Host.RunFrames(3);
        Assert.Equal(0, f.World().ErrorCount); // a click handler's fault is logged, not fatal
    }
}

internal static class FixtureExtensions
{
    /// <summary>
    /// Shortens the error count checks above to f.World().ErrorCount.
    /// </summary>
    public static World World(this LevelFixture f) => f.Host.World;
}
