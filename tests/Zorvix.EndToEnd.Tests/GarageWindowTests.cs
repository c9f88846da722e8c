using System.Text.Json;
namespace Zorvix.EndToEnd.Tests;

public class GarageWindowTests
{
    private const string Seed = """
        { "format": 1, "entries": { "TotalScore": { "float": 5000 }, "PLAYER_CASH": { "int": 1200 }, "SecondTime": { "int": 1 }, "ShowHelp": { "int": 1 } } }
        """;

    // The buggy's stock paint is sand yellow; its stripes paint is cream with blue stripes.
    private static bool IsSand((byte R, byte G, byte B) c) => c.R > 170 && c.G > 110 && c.G < 190 && c.B < 70;

    private static bool IsCream((byte R, byte G, byte B) c) => c.R > 170 && c.G > 160 && c.B > 130 && Math.Abs(c.R - c.B) < 70;

    private static string? Saved(GameWindow game, string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(game.PrefsFile));
        if (!doc.RootElement.GetProperty("entries").TryGetProperty(key, out var e)) return null;
        foreach (var typed in e.EnumerateObject()) return typed.Value.ToString();
        return null;
    }

    [Fact]
    public void A_player_buys_upgrades_and_paints_a_vehicle_pages_the_showroom_and_plays_it()
    {
        using var game = GameWindow.Start("garage", Seed);
        // First visit: the garage's step tutorial comes up (and seeds the upgrade bars); skip it.
        game.ClickOn("GarageTutorialSkip");

        game.ClickOn("VehicleButton1");
        game.WaitUntil(s => s.CanClick("BuyButton") && !s.CanClick("PlayButton"), "the buggy's BUY");
        var shown = game.Screenshot("garage-1-buggy");
        var sandBefore = shown.Share(200, 180, 820, 520, IsSand);
        Assert.True(sandBefore > 0.03, $"the buggy's sand paint fills part of the view ({sandBefore:P1})");
        Assert.True(shown.Share(900, 540, 1210, 575, Shot.IsGold) > 0.5, "the BUY button is drawn in the accent colour");

        game.ClickOn("BuyButton"); // buy for 1500
        game.WaitFor(() => Saved(game, "Sandhopper") == "1", "the buggy bought");
        game.ClickOn("UpgradeSPEED"); // first speed step
        game.WaitFor(() => Saved(game, "SandhopperspeedUpGradeIndex") == "1", "the speed step bought");
        game.ClickOn("Paint_Stripes"); // preview the stripes
        game.WaitForClickable("BuyPaintButton");
        game.WaitFor(() => game.Screenshot("garage-2-painted").Share(200, 180, 820, 520, IsCream) > 0.02, "the preview to paint the model cream");
        Assert.True(game.Screenshot().Share(200, 180, 820, 520, IsSand) < sandBefore / 2, "the sand paint is gone from the model");
        game.ClickOn("BuyPaintButton");
        game.WaitFor(() => Saved(game, "SandhopperPaint_Stripes") == "1", "the stripes bought");

        // the rally car costs more than is left: the shortfall panel covers the screen
        game.ClickOn("VehicleButton2");
        game.ClickOn("BuyButton");
        var shortfall = game.WaitUntil(s => s.CanClick("OutOfCashOk"), "the shortfall panel");
        Assert.False(shortfall.CanClick("VehicleButton0"), "the garage behind the panel takes no clicks");
        game.ClickOn("OutOfCashOk");
        game.WaitUntil(s => !s.CanClick("OutOfCashOk") && s.CanClick("VehicleButton0"), "the panel closed");

        game.ClickOn("ShowroomButton");
        game.WaitUntil(s => s.Settled("showroom") && s.CanClick("PlayButton"), "the showroom's play button for the starter");
        game.ClickOn("NextButton");
        game.WaitFor(() => game.Screenshot("showroom-2-buggy").Share(300, 150, 980, 500, IsSand) > 0.02, "the camera to face the buggy's bay");
        Assert.True(game.State.CanClick("PlayButton"), "the owned buggy can be played from the showroom");

        // the upgrade panel slides in from the right; one handling level is bought from the cash counter
        Assert.False(game.State.CanClick("UpBuy0"), "the upgrade panel starts tucked away");
        game.Press("u");
        game.ClickOn("UpBuy0");
        game.WaitFor(() => Saved(game, "handling10") == "1", "a handling level bought in the showroom");

        // play: level selection, level 1, START, and the buggy is on the track
        game.ClickOn("PlayButton");
        game.WaitForScene("levelselect");
        game.ClickOn("LevelButton0");
        game.WaitUntil(s => s.Settled("gameplay") && s.CanClick("StartButton"), "the level's objective");
        game.ClickOn("StartButton");
        game.WaitUntil(s => s.CanClick("PauseButton"), "driving");
        game.WaitFor(() => game.Screenshot("level-buggy").Share(440, 280, 840, 520, IsCream) > 0.02, "the buggy on the track in the stripes paint bought and chosen in the garage");
        // the showroom's bars (handling bought up to 0.5) reached the level vehicle
        game.WaitFor(() => game.Log().Contains("Upgrade values == ", StringComparison.Ordinal), "the level vehicle's upgrade line in the log");
        var log = game.Log();
        Assert.Contains("SELECTED_TRUCK == 1", log);
        Assert.Contains("Upgrade values == handling 0.5, accerlaration 0.4, power 0.4, nitro 0.4", log);

        var buggy = Zorvix.Game.Content.Vehicles.VehicleCatalog.Get(1);
        using var doc = JsonDocument.Parse(File.ReadAllText(game.PrefsFile));
        var e = doc.RootElement.GetProperty("entries");
        int Int(string k) => e.GetProperty(k).GetProperty("int").GetInt32();
        float Float(string k) => e.GetProperty(k).GetProperty("float").GetSingle();
        Assert.Equal(1, Int("Sandhopper"));
        Assert.Equal(1, Int("SandhopperspeedUpGradeIndex"));
        Assert.Equal(120f, Float("Sandhopperspeed"));
        Assert.Equal(1, Int("SandhopperPaint_Stripes"));
        Assert.Equal(1, Int("index"));
        Assert.Equal(1, Int("handling10"));
        Assert.Equal(0.5f, Float("handling1"), 3);
        // each screen spends its own counter: the garage the wallet, the showroom "PLAYER_CASH"
        Assert.Equal(1200 - buggy.PanelHandlingPrices[0], Int("PLAYER_CASH"));
        Assert.Equal(5000f - buggy.Price - buggy.SpeedPrices[0] - buggy.Paints[2].Price, Float("TotalScore"));
    }
}
