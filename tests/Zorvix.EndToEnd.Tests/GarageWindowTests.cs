using System.Text.Json;
namespace Zorvix.EndToEnd.Tests;

public class GarageWindowTests
{
    // Window points of the 1280×720 garage layout.
    private const int SecondVehicleX = 284, ListY = 651;
    private const int ActionX = 1057, ActionY = 557;
    private const int SpeedUpX = 1169, SpeedUpY = 211;
    private const int ThirdSwatchX = 1049, SwatchY = 441;
    private const int BuyPaintX = 1057, BuyPaintY = 504;
    private const int ShowroomX = 936, ShowroomY = 48;
    private const int ThirdVehicleX = 462;
    private const int OutOfCashOkX = 640, OutOfCashOkY = 464;
    // … and of the showroom.
    private const int NextX = 1032, NextY = 610;
    private const int ShowroomPlayX = 828, ShowroomPlayY = 574;
    private const int HandlingBuyX = 1176, HandlingBuyY = 194;

    // Loading screens stay up 4 s once their load is ready.
    private const double LoadingSeconds = 6.5;

    private const string Seed = """
        { "format": 1, "entries": { "TotalScore": { "float": 5000 }, "PLAYER_CASH": { "int": 1200 }, "SecondTime": { "int": 1 }, "ShowHelp": { "int": 1 } } }
        """;

    // The buggy's stock paint is sand yellow; its stripes paint is cream with blue stripes.
    private static bool IsSand((byte R, byte G, byte B) c) => c.R > 170 && c.G > 110 && c.G < 190 && c.B < 70;

    private static bool IsCream((byte R, byte G, byte B) c) => c.R > 170 && c.G > 160 && c.B > 130 && Math.Abs(c.R - c.B) < 70;

    private static bool IsBlue((byte R, byte G, byte B) c) => c.B > 170 && c.R < 90 && c.G > 80 && c.G < 150;

    [Fact]
    public void A_player_buys_upgrades_and_paints_a_vehicle_pages_the_showroom_and_plays_it()
    {
        if (GameWindow.Unavailable() is { } why)
        {
            Console.WriteLine($"window test not run: {why}");
            return;
        }
        using var game = GameWindow.Start("garage", Seed);
        // First visit: the garage's step tutorial comes up (and seeds the upgrade bars); skip it.
        game.Click(423, 494);
        GameWindow.Wait(0.5);

        game.Click(SecondVehicleX, ListY);
        GameWindow.Wait(0.5);
        var shown = game.Screenshot("garage-1-buggy");
        var sandBefore = shown.Share(200, 180, 820, 520, IsSand);
        Assert.True(sandBefore > 0.03, $"the buggy's sand paint fills part of the view ({sandBefore:P1})");
        Assert.True(shown.Share(900, 540, 1210, 575, Shot.IsGold) > 0.5, "the BUY button is drawn in the accent colour");

        game.Click(ActionX, ActionY); // buy for 1500
        GameWindow.Wait(0.3);
        game.Click(SpeedUpX, SpeedUpY); // first speed step
        GameWindow.Wait(0.3);
        game.Click(ThirdSwatchX, SwatchY); // preview the stripes
        GameWindow.Wait(0.5);
        var painted = game.Screenshot("garage-2-painted");
        Assert.True(painted.Share(200, 180, 820, 520, IsCream) > 0.02, "the preview paints the model cream");
        Assert.True(painted.Share(200, 180, 820, 520, IsSand) < sandBefore / 2, "the sand paint is gone from the model");
        game.Click(BuyPaintX, BuyPaintY);
        GameWindow.Wait(0.4);

        // the rally car costs more than is left: the shortfall panel dims the screen
        game.Click(ThirdVehicleX, ListY);
        GameWindow.Wait(0.3);
        game.Click(ActionX, ActionY);
        GameWindow.Wait(0.4);
        var shortfall = game.Screenshot("garage-3-out-of-cash");
        Assert.True(shortfall.Share(560, 440, 720, 490, Shot.IsGold) > 0.5, "the panel's OK button");
        Assert.True(shortfall.Share(900, 540, 1210, 575, Shot.IsGold) < 0.3, "the buy button behind the panel is dimmed");
        game.Click(OutOfCashOkX, OutOfCashOkY);
        GameWindow.Wait(0.3);
        Assert.True(game.Screenshot().Share(900, 540, 1210, 575, Shot.IsGold) > 0.5, "the panel is closed");

        game.Click(ShowroomX, ShowroomY);
        GameWindow.Wait(LoadingSeconds);
        var showroom = game.Screenshot("showroom-1");
        Assert.True(showroom.Share(700, 545, 950, 600, Shot.IsGold) > 0.5, "the showroom's play button is shown for the starter");
        game.Click(NextX, NextY);
        GameWindow.Wait(2.0);
        var paged = game.Screenshot("showroom-2-buggy");
        Assert.True(paged.Share(700, 545, 950, 600, Shot.IsGold) > 0.5, "the owned buggy can be played from the showroom");
        Assert.True(paged.Share(300, 150, 980, 500, IsSand) > 0.02, "the camera faces the buggy's bay");

        // the upgrade panel slides in from the right; one handling level is bought from the cash counter
        Assert.True(paged.Share(1114, 170, 1238, 218, IsBlue) < 0.1, "the upgrade panel starts tucked away");
        game.Press("u");
        GameWindow.Wait(0.8);
        var panel = game.Screenshot("showroom-3-upgrades");
        Assert.True(panel.Share(1114, 170, 1238, 218, IsBlue) > 0.5, "the panel's buy buttons are on screen");
        game.Click(HandlingBuyX, HandlingBuyY);
        GameWindow.Wait(0.3);

        // play: level selection, level 1, START, and the buggy is on the track
        game.Click(ShowroomPlayX, ShowroomPlayY);
        GameWindow.Wait(LoadingSeconds);
        game.Click(640, 389); // the card of level 1
        GameWindow.Wait(LoadingSeconds + 1);
        var objective = game.Screenshot("level-objective");
        Assert.True(objective.Share(520, 455, 760, 500, Shot.IsGold) > 0.5, "the level opens on its objective");
        game.Click(640, 479); // START
        GameWindow.Wait(2.0);
        var level = game.Screenshot("level-buggy");
        Assert.True(level.Share(440, 280, 840, 520, IsCream) > 0.02, "the buggy is on the track in the stripes paint bought and chosen in the garage");
        // the showroom's bars (handling bought up to 0.5) reached the level vehicle
        string log;
        using (var r = new StreamReader(new FileStream(Path.Combine(game.DataDir, "zorvix.log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite)))
            log = r.ReadToEnd();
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
