/*
 * Checks the store's rules for coins, nitro, spin turns and lives, in memory as well as in the
 * saved preferences. Each test builds a LevelFixture, which gives it the store, the host with its
 * Prefs and the coin label. Starting balances are seeded through beforeLoad, so that they are
 * already saved when the store's scene loads. Loading the scene again puts a new object in
 * StoreController.Instance, so a test that crosses a scene reads Instance again and leaves the
 * earlier store alone.
 */
using Zorvix.Game.Tests.Level;

namespace Zorvix.Game.Tests.State;

public class StoreControllerTests
{
    [Fact]
    public void Fresh_install_starts_with_no_coins_or_nitro_two_turns_three_lives_and_types_as_saved_data_expects()
    {
        using var f = new LevelFixture();
        var s = f.Store;
        Assert.Equal((0f, 0, 2, 3), (s.totalScore, s.TotalNitro, s.TotalSpinTurns, s.TotalLives));
        var prefs = f.Host.Prefs;
        Assert.Equal(2, prefs.GetInt("TotalSpinTurns"));
        Assert.Equal(3f, prefs.GetFloat("TotalLives"));
        Assert.Equal(0, prefs.GetInt("TotalLives")); // written as a float: an integer read finds nothing
        f.Host.RunFrames(10);
        // The entries themselves are searched, because a read by key could not tell a missing high
        // score from a stored zero.
        Assert.DoesNotContain(prefs.Snapshot(), e => e.Name == "HighScore");
    }

    [Fact]
    public void Every_new_scene_resets_turns_and_lives_but_carries_coins_and_nitro()
    {
        using var f = new LevelFixture();
        var first = f.Store;
        first.PurchasCoins(1000);
        first.PurchaseNitro(2);          // costs 200
        first.ConsumeSpinTurns(2);
        first.ConsumeLives(2);
        Assert.Equal(0, first.TotalSpinTurns);
        Assert.Equal(1, first.TotalLives);
        Assert.Equal(0f, f.Host.Prefs.GetFloat("TotalSpinTurns")); // a use writes the turns as a float

        f.Host.LoadScene("level");
        var again = StoreController.Instance!;
        Assert.NotSame(first, again);
        // 1000 coins less 200 for the nitro leave 800, while turns and lives are back at 2 and 3
        // from the 0 and 1 left before the load.
        Assert.Equal((800f, 2, 2, 3), (again.totalScore, again.TotalNitro, again.TotalSpinTurns, again.TotalLives));
    }

    [Fact]
    public void Lives_written_as_two_point_zero_still_give_three_lives_next_scene()
    {
        using var f = new LevelFixture(beforeLoad: h => h.Prefs.SetFloat("TotalLives", 2f));
        Assert.Equal(3, f.Store.TotalLives);
    }

    [Theory]
    [InlineData(400f, 500f, 400f, false)]
    [InlineData(400f, 400f, 0f, true)]
    [InlineData(400f, 0.5f, 399.5f, true)]
    public void ConsumeCoins_spends_only_what_the_wallet_holds_and_always_refreshes_the_label(float wallet, float amount, float after, bool stored)
    {
        using var f = new LevelFixture(beforeLoad: h => h.Prefs.SetFloat("TotalScore", wallet));
        f.Host.Prefs.SetFloat("TotalScore", -1f); // marker: proves whether the spend wrote
        // The label is spoiled first: a refused spend leaves the total as it was, and only a
        // changed text proves the refresh.
        f.Coins.Text = "stale";
        f.Store.ConsumeCoins(amount);
        Assert.Equal(after, f.Store.totalScore);
        // 500 asked of 400 must leave the -1 marker in place; 400 asked of 400 must overwrite it
        // with 0.
        Assert.Equal(stored ? after : -1f, f.Host.Prefs.GetFloat("TotalScore"));
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Coins.Text);
    }

    [Fact]
    public void Spending_the_whole_wallet_is_saved_as_zero_and_still_zero_after_a_scene_load()
    {
        using var f = new LevelFixture(beforeLoad: h => h.Prefs.SetFloat("TotalScore", 400f));
        f.Store.ConsumeCoins(400);
        f.Host.LoadScene("level");
        Assert.Equal(0f, StoreController.Instance!.totalScore);
        // The default of -1 tells a stored zero from a missing key.
        Assert.Equal(0f, f.Host.Prefs.GetFloat("TotalScore", -1f));
    }

    [Theory]
    [InlineData(1, 2, 1)]
    [InlineData(3, 2, 1)]
    [InlineData(2, 2, 0)]
    public void ConsumeHealthNitro_never_goes_below_zero(int held, int use, int left)
    {
        // Asking for more than is held takes nothing: with 1 held and 2 asked the 1 stays, it is
        // not cut to 0.
        using var f = new LevelFixture(beforeLoad: h => h.Prefs.SetInt("TotalNitro", held));
        f.Store.ConsumeHealthNitro(use);
        Assert.Equal(left, f.Store.TotalNitro);
        Assert.Equal(left, f.Host.Prefs.GetInt("TotalNitro"));
    }

    [Fact]
    public void PurchaseNitro_with_a_short_wallet_keeps_the_nitro_and_charges_nothing()
    {
        using var f = new LevelFixture(beforeLoad: h => h.Prefs.SetFloat("TotalScore", 150f));
        f.Store.PurchaseNitro(2);
        Assert.Equal(2, f.Store.TotalNitro);
        Assert.Equal(150f, f.Store.totalScore);
    }

    [Fact]
    public void Coins_earned_raise_the_high_score_on_the_next_frame_only_when_beaten()
    {
        using var f = new LevelFixture(beforeLoad: h => h.Prefs.SetFloat("HighScore", 300f));
        f.Store.PurchasCoins(200);
        // The high score is compared on a frame, not inside the purchase, so one has to run before
        // each read: 200 stays under 300, then 200 + 150 = 350 beats it.
        f.Host.Frame();
        Assert.Equal(300f, f.Host.Prefs.GetFloat("HighScore"));
        f.Store.PurchasCoins(150);
        f.Host.Frame();
        Assert.Equal(350f, f.Host.Prefs.GetFloat("HighScore"));
    }
}
