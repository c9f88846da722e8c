using System.Globalization;
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Tests.Menu;

/// <summary>The main menu's wheel over many spins: every sector as often as its odds say, and it pays what the pointer shows.</summary>
public class SpinWheelOddsTests
{
    private const int Spins = 600;
    private const int Sectors = 12;

    // Chi-square with 11 degrees of freedom: exceeded by chance once in a thousand fair runs.
    private const double ChiSquareLimit = 31.26;

    [Fact]
    public void Over_many_spins_every_sector_comes_up_as_often_as_its_odds_say()
    {
        using var rig = new MenuRig(new HeadlessOptions { FrameTime = 1f / 20f });
        var wheel = rig.Refs.Wheel;
        rig.Click("SpinWheelButton");
        rig.Refs.Store.PurchaseSpinTurns(Spins);
        wheel.TotalTurns = rig.Refs.Store.TotalSpinTurns;
        var dial = rig.Obj("Circle").GetComponent<UiWheel>()!;
        var counts = new Dictionary<int, int>();
        for (var s = 0; s < Spins; s++)
        {
            var before = rig.Refs.Store.totalScore;
            rig.Click("TurnButton");
            Assert.True(wheel._isStarted, $"spin {s} did not start");
            Assert.True(rig.Host.RunUntil(() => !wheel._isStarted, 6f), $"spin {s} did not stop");
            var award = (int)(rig.Refs.Store.totalScore - before);
            Assert.Equal(award, wheel.LastAward);
            // the sector under the pointer (artwork sector k sits k × 30° counter-clockwise from the top)
            var turned = ((-dial.Rotation % 360f) + 360f) % 360f;
            var k = (int)MathF.Round(turned / 30f) % Sectors;
            Assert.Equal(dial.Labels[k], award.ToString(CultureInfo.InvariantCulture));
            counts[award] = counts.GetValueOrDefault(award) + 1;
            rig.Host.Frame();
        }
        Assert.Equal(Sectors, counts.Count);
        var expected = (double)Spins / Sectors;
        var chi = 0.0;
        foreach (var c in counts.Values) chi += (c - expected) * (c - expected) / expected;
        Assert.True(chi < ChiSquareLimit, $"chi-square {chi:0.0} over {Spins} spins: {string.Join(", ", counts.OrderBy(p => p.Key).Select(p => $"{p.Key}: {p.Value}"))}");
    }
}
