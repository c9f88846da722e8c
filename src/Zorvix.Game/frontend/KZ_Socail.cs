using Zorvix.Engine.Core;
using Zorvix.Engine.Platform;

namespace Zorvix.Game;

/// <summary>The main menu's controller: play (with the menu's ad), outside pages, the daily-reward and spin-wheel panels, and quitting with confirmation.</summary>
public class KZ_Socail : Component
{
    public SceneObject? loading;
    public SceneObject? exitPanal;
    public SceneObject? DailyRewardPanel;
    public SceneObject? SpinPanel;

    /// <summary>The sequence asked for when the player leaves the menu for the game.</summary>
    public const int LeaveMenuSequence = 0;

    protected override void OnFirstFrame()
    {
        Time.Scale = 1f;
        exitPanal?.Hide();
        App.KeepScreenAwake = true;
    }

    /// <summary>False when the last outside page could not be opened (no browser could be started).</summary>
    public bool lastLinkOpened = true;

    public void more(string link) => lastLinkOpened = App.OpenUrl(link);

    public void privacy(string link) => lastLinkOpened = App.OpenUrl(link);

    public void gotoLevel()
    {
        var ads = AdManager.Instance;
        if (ads is not null && ads.ShowAdsForTimeCheck())
        {
            ads.ShowSequence(LeaveMenuSequence);
            ads.ShowBanner();
        }
        loading?.Show();
    }

    public void exit() => exitPanal?.Show();

    public void yes()
    {
        App.Quit();
        exitPanal?.Hide();
    }

    public void no() => exitPanal?.Hide();

    public void quitGame() => App.Quit();

    public void ShowDailyReward() => DailyRewardPanel?.Show();

    public void ShowSpinWheel() => SpinPanel?.Show();
}
