/*
 * Checks single spins of the menu's fortune wheel: where it stops, what it pays, how it eases and
 * how turns are used up. SeedFor finds a seed for a wanted sector, and the test sets that seed
 * right before pressing the turn button, so the wheel's pick is known. The stopping angle is then
 * compared with the award, the saved score and the labels.
 */
using Zorvix.Engine.Core;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Tests.Menu;

public class SpinWheelTests
{
    // The first seed whose first pick is the given sector index (through the game's own random service).
    private static int SeedFor(int index)
    {
        for (var seed = 1; seed < 10000; seed++)
        {
            GameRandom.SetSeed(seed);
            if (GameRandom.Range(0, 12) == index) return seed;
        }
        throw new InvalidOperationException();
    }

    /// <summary>
    /// The final angle is five full turns plus the sector, counted backwards: index 0 gives -1800 -
    /// 30 = -1830. The remainder after whole turns is the award key, so -1830 gives -30 and -2160
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(11, -2160f, 0, 1000)]   // the 360° sector
    [InlineData(0, -1830f, -30, 12000)] // the 30° sector
    [InlineData(5, -1980f, -180, 7000)]
    public void A_fixed_seed_stops_on_its_sector_and_pays_the_award_once(int index, float final, int key, int award)
    {
        using var rig = new MenuRig();
        var wheel = rig.Refs.Wheel;
        rig.Click("SpinWheelButton");
        Assert.True(rig.Shown("spinWheelPanel"));
        GameRandom.SetSeed(SeedFor(index));
        rig.Click("TurnButton");
        Assert.True(wheel._isStarted);
        Assert.Equal(final, wheel._finalAngle);
        Assert.False(rig.Shown("CloseBtn"));
        Assert.Equal(1, rig.Refs.Store.TotalSpinTurns);

        // A spin takes four seconds: at 3.9 nothing may be paid yet, and at 4.1 the wheel has
        // stopped and paid.
        rig.Host.RunSeconds(3.9f);
        Assert.Equal(0f, rig.Refs.Store.totalScore);
        rig.Host.RunSeconds(0.2f);
        Assert.False(wheel._isStarted);
        Assert.Equal(final, wheel.CurrentAngle);
        Assert.Equal(key, (int)wheel._startAngle);
        Assert.Equal(award, (float)rig.Refs.Store.totalScore);
        Assert.Equal(award.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Obj("youGot").GetComponent<UiText>()!.Text);
        Assert.True(rig.Shown("youGotPanel") && rig.Shown("CloseBtn"));
        Assert.Equal(final, rig.Obj("Circle").GetComponent<UiWheel>()!.Rotation);

        // Keeps running after the stop to show that the award is not added a second time.
        rig.Host.RunSeconds(5f);
        Assert.Equal(award, (float)rig.Refs.Store.totalScore);
        Assert.Equal((float)award, rig.Host.Prefs.GetFloat("TotalScore"));
        Assert.Equal(award.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Obj("MenuCoins").GetComponent<UiText>()!.Text);
    }

    [Fact]
    public void Two_turns_give_two_spins_then_the_button_stays_off_and_a_third_press_charges_and_pays_nothing()
    {
        using var rig = new MenuRig();
        var wheel = rig.Refs.Wheel;
        var button = rig.Obj("TurnButton").GetComponent<UiButton>()!;
        rig.Click("SpinWheelButton");
        GameRandom.SetSeed(SeedFor(0));
        rig.Click("TurnButton");
        rig.Host.RunSeconds(4.2f);
        Assert.True(button.Interactable);
        Assert.Equal(-30, (int)wheel._startAngle);

        rig.Click("TurnButton");
        // The second spin turns from the first one's resting angle, so the wheel never jumps.
        rig.Host.RunSeconds(0.05f);
        Assert.InRange(wheel.CurrentAngle, -31f, -30f);
        rig.Host.RunSeconds(4.2f);
        var afterTwo = rig.Refs.Store.totalScore;
        // Only the first spin's sector was fixed by the seed search, so the second award is worked
        // out from the angle at which the wheel came to rest.
        Assert.Equal(12000f + FortuneWheelManager.AwardForKey((int)wheel._startAngle), afterTwo);
        Assert.Equal("0", rig.Obj("SpinTurnCount").GetComponent<UiText>()!.Text);
        Assert.False(button.Interactable);

        // Calls the spin directly, past the disabled button: with no turns left it must not start,
        // pay or take the count below 0.
        wheel.TurnWheel();
        rig.Host.RunSeconds(5f);
        Assert.False(wheel._isStarted);
        Assert.Equal(0, rig.Refs.Store.TotalSpinTurns);
        Assert.Equal(afterTwo, rig.Refs.Store.totalScore);
    }

    [Fact]
    public void The_spin_eases_in_and_out_over_four_seconds_and_stands_still_while_time_is_stopped()
    {
        Assert.Equal(0f, FortuneWheelManager.Ease(0f));
        Assert.Equal(0.5f, FortuneWheelManager.Ease(2f), 5);
        Assert.Equal(1f, FortuneWheelManager.Ease(4f));
        // Half a second of four is 0.125 of the way at constant speed; staying below half of that
        // proves the slow start, and the next line mirrors it at the end.
        Assert.True(FortuneWheelManager.Ease(0.5f) < 0.125f / 2f); // slow start
        Assert.True(FortuneWheelManager.Ease(3.5f) > 1f - 0.125f / 2f); // slow finish

        using var rig = new MenuRig();
        var wheel = rig.Refs.Wheel;
        rig.Click("SpinWheelButton");
        GameRandom.SetSeed(SeedFor(11));
        rig.Click("TurnButton");
        rig.Host.RunUntil(() => wheel._currentLerpRotationTime >= 2f, 3f);
        // RunUntil stops on the first frame at or past two seconds, so the expected angle is
        // computed from the time actually reached.
        Assert.Equal(-2160f * FortuneWheelManager.Ease(wheel._currentLerpRotationTime), wheel.CurrentAngle, 2);

        Time.Scale = 0f;
        var held = wheel.CurrentAngle;
        rig.Host.RunSeconds(6f);
        Assert.Equal(held, wheel.CurrentAngle);
        Assert.Equal(0f, rig.Refs.Store.totalScore);
        Time.Scale = 1f;
        // About two seconds of the spin were left when time stopped, so 2.2 more finish it.
        rig.Host.RunSeconds(2.2f);
        Assert.Equal(1000f, rig.Refs.Store.totalScore);
    }
}
