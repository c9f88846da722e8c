using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.UI;
using Zorvix.Game;
using Zorvix.Game.Content;
using Xunit.Abstractions;

namespace Zorvix.Long.Tests;

/// <summary>
/// The whole campaign from a new save: normal levels 0 to 9, then stunt 0 to 9, through the real
/// menus, with the cash collected, the next vehicle bought whenever the wallet allows and driven,
/// and upgrades bought in the showroom; then a restart of the game shows all of it.
/// </summary>
public sealed class CampaignTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("zorvix-campaign-").FullName;

    private HeadlessHost NewGame()
    {
        var host = new HeadlessHost(new HeadlessOptions { DataDirectory = _dataDir });
        GameScenes.RegisterAll(host.World.SceneManager);
        return host;
    }

    [Fact]
    public void A_new_save_plays_every_level_of_both_modes_buying_and_upgrading_on_the_way()
    {
        AutopilotDriver.Requested = true;
        AutopilotDriver.ExitRequested = false;
        CampaignPlayer p;
        using (var host = NewGame())
        {
            p = new CampaignPlayer(host);
            p.FromTheSplash();
            p.Click("PlayButton");
            p.ArriveAt(GarageScene.Name);
            p.Click("PlayButton"); // the first vehicle is the player's from the start
            p.StartFromLevelSelection(0, stunt: false);
            foreach (var stunt in (bool[])[false, true])
            {
                for (var level = 0; level < GameplayScene.LevelCount; level++)
                {
                    p.DriveLevel(level, stunt);
                    if (level == GameplayScene.LevelCount - 1) break;
                    if (CampaignPlayer.AffordableNextVehicle() is { } vehicle)
                    {
                        p.Click("GarageButton");
                        p.ArriveAt(GarageScene.Name);
                        p.BuyInGarage(vehicle);
                        p.UpgradeInShowroomAndPlay(vehicle);
                        p.StartFromLevelSelection(level + 1, stunt);
                        Assert.Equal(vehicle, KZ_PlayerManager.SELECTED_TRUCK);
                        continue;
                    }
                    p.Click("NextButton");
                    // Next leads on through the loading screen, or first past the rating prompt.
                    p.Until(() => p.Shown("nextLevelLoading") || p.Shown("Rateuspanel") || p.Shown("NexPlayerUnlockPanel"), 10f, "after NEXT");
                    if (p.Shown("Rateuspanel")) p.Click("RateLaterButton");
                    else if (p.Shown("NexPlayerUnlockPanel")) p.Click("OfferLaterButton");
                }
                // The last level of a mode ends on the congratulations: normal leads on to stunt, stunt home.
                p.Click("NextButton");
                p.Click(stunt ? "CongMenuButton" : "CongModeButton");
            }
            p.ArriveAt(StartMenuScene.Name);
            Assert.Equal(0, host.World.ErrorCount);
        }
        output.WriteLine($"bought {string.Join(",", p.Bought)}; upgrades {string.Join(",", p.Upgrades)}; retries [{string.Join(", ", p.Retries)}]");
        Assert.NotEmpty(p.Bought);
        Assert.NotEmpty(p.Upgrades);

        AutopilotDriver.Requested = false;
        using (var host = NewGame())
        {
            // The saved entries, as a restarted game reads them from the data folder.
            foreach (var stunt in (bool[])[false, true])
            {
                var stars = LevelCatalog.StarEntries(stunt);
                for (var level = 0; level < GameplayScene.LevelCount; level++)
                {
                    Assert.InRange(host.Prefs.GetInt(stars[level]), 1, 3);
                    if (level > 0) Assert.Equal(1, host.Prefs.GetInt(SaveKeys.UnlockFlagOf(level, stunt)!));
                }
            }
            Assert.True(host.Prefs.GetFloat(SaveKeys.TotalScore) >= 0f);
            Assert.True(host.Prefs.GetInt(SaveKeys.PlayerCash) >= 0);
            foreach (var v in p.Bought) Assert.Equal(1, host.Prefs.GetInt(SaveKeys.Owned(LevelCatalog.VehicleNames[v])));

            // And as its screens show them: the bought vehicles play, every card of both tabs opens.
            var r = new CampaignPlayer(host);
            r.FromTheSplash();
            r.Click("PlayButton");
            r.ArriveAt(GarageScene.Name);
            foreach (var v in p.Bought)
            {
                r.Click("VehicleButton" + v);
                Assert.True(r.Shown("PlayButton"), $"vehicle {v} is for sale again");
                Assert.False(r.Shown("BuyButton"));
            }
            r.Click("PlayButton");
            r.ArriveAt(LevelSelectScene.Name);
            foreach (var tab in (string[])["NormalModeButton", "StuntModeButton"])
            {
                r.Click(tab);
                host.RunSeconds(0.5f);
                var list = SceneObject.FindFirst<KZ_LevelManager>()!;
                foreach (var card in list.buttons) Assert.True(card!.GetComponent<UiButton>()!.Interactable, $"{tab}: {card.Name} is locked");
            }
        }
    }

    public void Dispose()
    {
        AutopilotDriver.Requested = false;
        AutopilotDriver.ExitRequested = false;
        KZ_PlayerManager.SELECTED_TRUCK = 0;
        KZ_PlayerPositions.currentLevel = 0;
        UP_GRADE.SelectedHandling = UP_GRADE.SelectedAccerlaration = UP_GRADE.SelectedPower = UP_GRADE.SelectedNitro = 0f;
        Time.Scale = 1f;
        try { Directory.Delete(_dataDir, true); }
        catch (IOException) { }
    }
}
