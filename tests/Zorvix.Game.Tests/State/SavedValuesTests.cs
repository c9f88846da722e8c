/*
 * Checks that damaged or extreme numbers in a save cannot reach the game, and that its counters
 * stop at their limits. The first half writes a preferences file by hand, starts a host on it and
 * looks at which entries survive and what the screens then show. The second half uses a running
 * level and pushes the store's and the timer's counters past their ends. Both halves lean on
 * SaveRanges.MaxCoins, the highest coin total the game keeps.
 */
using System.Globalization;
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Persistence;
using Zorvix.Game.Content;
using Zorvix.Game.Tests.Level;

namespace Zorvix.Game.Tests.State;

/// <summary>Numbers read from a save are finite and in the range the game itself writes; counters never wrap.</summary>
public class SavedValuesTests
{
    /// <summary>
    /// The random name keeps runs apart, and the folder is created here because StartWith writes
    /// into it before a host exists.
    /// </summary>
    private static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "zorvix-tests", Path.GetRandomFileName());
        Directory.CreateDirectory(d);
        return d;
    }

    /// <summary>
    /// The file must be written before the host is built, since the host reads its data folder. The
    /// value is pasted in as raw JSON, so ("index", {"int":6}) adds "index":{"int":6} after two
    /// good entries, Sound and ShowHelp. Those two let a test see whether the rest of the save is
    /// kept.
    /// </summary>
    private static HeadlessHost StartWith(string entry, string value, out string dir)
    {
        dir = TempDir();
        File.WriteAllText(Path.Combine(dir, PrefsStore.FileName),
            $"{{\"format\":1,\"entries\":{{\"Sound\":{{\"int\":1}},\"ShowHelp\":{{\"int\":1}},\"{entry}\":{value}}}}}");
        var host = new HeadlessHost(new HeadlessOptions { DataDirectory = dir });
        GameScenes.RegisterAll(host.World.SceneManager);
        return host;
    }

    // Entry, its saved value, and whether the game keeps it.
    public static TheoryData<string, string, bool> Values => new()
    {
        { "PLAYER_CASH", "{\"int\":2147483647}", true },
        { "PLAYER_CASH", "{\"int\":-1}", false },
        { "PLAYER_CASH", "{\"int\":-2147483648}", false },
        { "PLAYER_CASH", "{\"float\":5}", false },
        { "TotalScore", "{\"float\":1500}", true },
        { "TotalScore", "{\"float\":16777216}", true },
        { "TotalScore", "{\"float\":\"NaN\"}", false },
        { "TotalScore", "{\"float\":\"Infinity\"}", false },
        { "TotalScore", "{\"float\":\"-Infinity\"}", false },
        { "TotalScore", "{\"float\":1e30}", false },
        { "TotalScore", "{\"float\":-1e30}", false },
        { "TotalScore", "{\"float\":-0.5}", false },
        { "TotalScore", "{\"int\":100}", false },
        { "HighScore", "{\"float\":\"NaN\"}", false },
        { "HighScore", "{\"float\":1e38}", false },
        { "HighScore", "{\"float\":-5}", false },
        { "TotalNitro", "{\"int\":4}", true },
        { "TotalNitro", "{\"int\":-1}", false },
        { "TotalLives", "{\"float\":2}", true },
        { "TotalLives", "{\"int\":-3}", false },
        { "TotalLives", "{\"float\":\"NaN\"}", false },
        { "TotalLives", "{\"float\":1e20}", false },
        { "TotalSpinTurns", "{\"float\":\"Infinity\"}", false },
        { "TotalSpinTurns", "{\"int\":2}", true },
        { "index", "{\"int\":2147483647}", false },
        { "index", "{\"int\":-1}", false },
        { "index", "{\"int\":6}", true },
        { "nextUnlockPlayer", "{\"int\":99}", false },
        { "LevelStars0", "{\"int\":4}", false },
        { "LevelStars0", "{\"int\":3}", true },
        { "level", "{\"int\":-7}", false },
        { "Quality", "{\"int\":7}", false },
        { "MasterVolume", "{\"float\":\"NaN\"}", false },
        { "MasterVolume", "{\"float\":3.5}", false },
        { "SandhopperspeedUpGradeIndex", "{\"int\":-2}", false },
        { "some toggle", "{\"float\":\"NaN\"}", false },
        { "some toggle", "{\"int\":-12}", true },
    };

    /// <summary>
    /// The type counts as well as the range: PLAYER_CASH is dropped as the float 5 and TotalScore
    /// as the int 100, while TotalLives is kept as the float 2. A name without a range of its own,
    /// such as "some toggle", may be negative but not NaN.
    /// </summary>
    [Theory]
    [MemberData(nameof(Values))]
    public void An_impossible_value_falls_back_to_its_default_with_a_log_line_and_the_rest_is_kept(string entry, string value, bool kept)
    {
        // The log history is static, so it is cleared first. Otherwise a warning from an earlier
        // test could satisfy the check below.
        Engine.Diagnostics.DebugLog.ClearHistory();
        using var host = StartWith(entry, value, out var dir);
        Assert.Equal(1, Prefs.GetInt(SaveKeys.Sound));
        // A dropped entry is missing from the snapshot altogether, so later reads get the default
        // instead of a corrected number.
        Assert.Equal(kept, host.Prefs.Snapshot().Any(e => e.Name == entry));
        if (kept) return;
        Assert.Contains(Engine.Diagnostics.DebugLog.Recent(), l => l.StartsWith($"warning: preferences entry \"{entry}\"", StringComparison.Ordinal));
        // Dropping an entry must leave a copy of the damaged file that still contains it, so the
        // player's data can be looked at afterwards.
        Assert.NotNull(host.Prefs.DamagedCopyPath);
        Assert.Contains(entry, File.ReadAllText(host.Prefs.DamagedCopyPath!), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("TotalScore", "{\"float\":\"Infinity\"}")]
    [InlineData("TotalScore", "{\"float\":\"NaN\"}")]
    [InlineData("TotalLives", "{\"int\":-3}")]
    [InlineData("index", "{\"int\":2147483647}")]
    [InlineData("PLAYER_CASH", "{\"int\":-2147483648}")]
    public void The_screens_start_from_sound_numbers(string entry, string value)
    {
        using var host = StartWith(entry, value, out _);
        // Marks the step tutorial as already seen.
        Prefs.SetInt(SaveKeys.FirstTime, 1);
        foreach (var scene in new[] { ShowroomScene.Name, GarageScene.Name, GameplayScene.Name })
        {
            host.LoadScene(scene);
            host.RunFrames(30);
            Assert.Equal(0, host.World.ErrorCount);
            // Looks for bad numbers in the drawn text itself. "E+" catches a huge float printed in
            // exponent form, such as 1E+30.
            Assert.DoesNotContain(host.Renderer.Texts, t => t.Contains("Infinity", StringComparison.Ordinal) || t.Contains("NaN", StringComparison.Ordinal) || t.Contains("E+", StringComparison.Ordinal) || t.Contains("-2147483648", StringComparison.Ordinal));
            // The store is checked only in scenes that have one. In these rows the coins and the
            // lives are either damaged or not saved, so the defaults of 0 coins and 3 lives are
            // expected throughout.
            if (StoreController.Instance is { } store)
            {
                Assert.Equal(0f, store.totalScore);
                Assert.Equal(3, store.TotalLives);
            }
        }
        Assert.Equal(0, Prefs.GetInt(SaveKeys.ShowroomIndex));
    }

    [Fact]
    public void Every_counter_stops_at_its_limit_instead_of_wrapping()
    {
        // The wallet starts ten coins below the limit, so adding 100 has to stop at the limit,
        // both in memory and in the saved value.
        using var f = new LevelFixture(beforeLoad: h => h.Prefs.SetFloat(SaveKeys.TotalScore, SaveRanges.MaxCoins - 10f));
        var s = f.Store;
        s.PurchasCoins(100f);
        Assert.Equal(SaveRanges.MaxCoins, s.totalScore);
        Assert.Equal(SaveRanges.MaxCoins, f.Host.Prefs.GetFloat(SaveKeys.TotalScore));
        // Neither an enormous amount nor infinity nor NaN may move a full wallet. NaN is the
        // awkward one, because comparisons with it are false and a plain limit check can let it
        // through.
        s.PurchasCoins(float.MaxValue);
        s.PurchasCoins(float.PositiveInfinity);
        s.PurchasCoins(float.NaN);
        Assert.Equal(SaveRanges.MaxCoins, s.totalScore);
        Assert.True(float.IsFinite(s.score) && s.score <= SaveRanges.MaxCoins);
        s.ConsumeCoins(float.NaN);
        // Taking away negative infinity would add without end, so this must leave the total alone.
        s.ConsumeCoins(float.NegativeInfinity);
        Assert.Equal(SaveRanges.MaxCoins, s.totalScore);

        s.PurchaseLives(int.MaxValue);
        s.PurchaseLives(int.MaxValue);
        Assert.Equal(int.MaxValue, s.TotalLives);
        // Lives are saved as a float, which cannot hold 2147483647 exactly and rounds it to
        // 2147483648, so the expected value is cast the same way.
        Assert.Equal((float)int.MaxValue, f.Host.Prefs.GetFloat(SaveKeys.TotalLives));
        // One above the lowest int, minus 5, would wrap round to a large positive number. It must
        // stop at int.MinValue.
        s.TotalLives = int.MinValue + 1;
        s.ConsumeLives(5);
        Assert.Equal(int.MinValue, s.TotalLives);

        s.PurchaseSpinTurns(int.MaxValue);
        s.PurchaseSpinTurns(1);
        Assert.Equal(int.MaxValue, s.TotalSpinTurns);
        s.TotalSpinTurns = int.MinValue;
        s.ConsumeSpinTurns(1);
        Assert.Equal(int.MinValue, s.TotalSpinTurns);

        // One below the limit plus 3 would wrap to a negative count.
        s.TotalNitro = int.MaxValue - 1;
        s.PurchaseNitro(3);
        Assert.Equal(int.MaxValue, s.TotalNitro);
        Assert.Equal(int.MaxValue, f.Host.Prefs.GetInt(SaveKeys.TotalNitro));
        s.ConsumeHealthNitro(int.MinValue); // a negative use never adds past the limit
        Assert.Equal(int.MaxValue, s.TotalNitro);

        f.Host.Prefs.SetInt(SaveKeys.PlayerCash, int.MaxValue - 5);
        f.Timer.updatePlayerCash(250);
        Assert.Equal(int.MaxValue, f.Host.Prefs.GetInt(SaveKeys.PlayerCash));
        f.Host.Prefs.SetInt(SaveKeys.PlayerCash, 10);
        // 10 plus int.MinValue still fits in an int, so the exact sum is expected here, not a
        // limit.
        f.Timer.updatePlayerCash(int.MinValue);
        Assert.Equal(int.MinValue + 10, f.Host.Prefs.GetInt(SaveKeys.PlayerCash));
    }

    [Fact]
    public void A_full_wallet_still_shows_as_plain_digits()
    {
        using var f = new LevelFixture(beforeLoad: h => h.Prefs.SetFloat(SaveKeys.TotalScore, SaveRanges.MaxCoins));
        f.Store.PurchasCoins(500f);
        Assert.Equal(SaveRanges.MaxCoins.ToString(CultureInfo.InvariantCulture), f.Coins.Text);
        // The literal pins the limit to 2 to the power 24. Above it a float can no longer hold
        // every whole number: 16777217 rounds back to 16777216.
        Assert.Equal("16777216", f.Coins.Text);
    }
}
