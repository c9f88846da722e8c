/*
 * Drives the gameplay scene through its screens inside the test process and checks fixed pixel
 * areas of each picture for a title, button or bar colour. Open loads a level, the test then calls
 * the game manager directly, Run steps the world frame by frame, and Photo captures a screen for
 * the colour checks. One desktop host and one data folder serve all the levels in turn, so saved
 * values carry over from one section to the next and the order of the sections matters. Dispose
 * closes the host and removes the folder.
 */
using Zorvix.Engine.Core;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.Platform;
using Zorvix.Engine.Raylib;
using Zorvix.Game;
using Zorvix.Game.Content;

namespace Zorvix.EndToEnd.Tests;

/// <summary>
/// Every screen of the gameplay scene drawn in a real window, in this process, with a fixed frame
/// time: each one is photographed and checked for its title colour. Set ZORVIX_E2E_SHOTS to a
/// folder to keep the pictures.
/// </summary>
[Collection(InProcessWindow.Name)]
public sealed class GameplayScreensTests : IDisposable
{
    private const float FrameTime = 1f / 60f;
    private readonly string _data = Path.Combine(Path.GetTempPath(), "zorvix-screens-" + Guid.NewGuid().ToString("N"));
    private DesktopHost? _desktop;

    private DesktopHost Desktop => _desktop!;

    /// <summary>
    /// Must run before anything reads Desktop, since the first call creates the host and registers
    /// the scenes; later calls reuse it. The level number and the saved values are written before
    /// the load so that the scene starts with them, and half a second of frames then lets the
    /// screen come up.
    /// </summary>
    private void Open(int level, Action? prefs = null)
    {
        if (_desktop is null)
        {
            Directory.CreateDirectory(_data);
            _desktop = new DesktopHost(new DesktopOptions { DataDirectory = _data, Clock = new ManualClock() });
            GameScenes.RegisterAll(_desktop.World.SceneManager);
        }
        KZ_PlayerPositions.currentLevel = level;
        Prefs.SetInt(SaveKeys.ShowHelp, 1); // the control tutorial was seen on an earlier run
        prefs?.Invoke();
        Desktop.World.SceneManager.LoadImmediately(GameplayScene.Name);
        Run(0.5f);
    }

    /// <summary>
    /// Rounds up to whole frames, so 0.5 seconds is 30 frames and even a tiny positive time gives
    /// one. No real time is waited for.
    /// </summary>
    private void Run(float seconds)
    {
        for (var i = 0; i < (int)MathF.Ceiling(seconds / FrameTime); i++) Desktop.World.RunFrame(FrameTime);
    }

    /// <summary>
    /// The request is only met by drawing, so one more frame is run before the file is read. Each
    /// photo therefore moves the game on by a sixtieth of a second.
    /// </summary>
    private Shot Photo(string name)
    {
        var path = Path.Combine(_data, name + ".png");
        Desktop.Renderer.RequestScreenshot(path);
        Desktop.World.RunFrame(FrameTime);
        var keep = Environment.GetEnvironmentVariable("ZORVIX_E2E_SHOTS");
        if (keep is not null)
        {
            Directory.CreateDirectory(keep);
            File.Copy(path, Path.Combine(keep, "screen-" + name + ".png"), true);
        }
        return Shot.Load(path);
    }

    /// <summary>
    /// Looked up at each use and not kept, because Open loads the scene again and an earlier
    /// reference could belong to the previous load.
    /// </summary>
    private static KZ_GAMEMANAGER Gm => KZ_GAMEMANAGER.instance!;

    /// <summary>The title band of a centred card: enough of its pixels have the colour.</summary>
    private static void TitleIs(Shot shot, int y, Func<(byte R, byte G, byte B), bool> colour, string what) =>
        Assert.True(shot.Share(440, y - 18, 840, y + 18, colour) > 0.12, what);

    [Fact]
    public void Every_gameplay_screen_is_drawn_with_its_title()
    {
        GameWindow.RequireX();

        Open(0);
        TitleIs(Photo("objective"), 240, Shot.IsGold, "objective: LEVEL 1");
        Gm.readForGame();
        Run(0.5f);
        Gm.pauseGame();
        Run(0.4f);
        Assert.True(Photo("pause").Share(500, 300, 780, 345, Shot.IsGold) > 0.5, "pause: RESUME");
        Gm.resumeGame();
        // Leaves half a second on the level's clock, so the full second run next takes it past
        // zero.
        KZ_Timer.instance!.timeCounter = 0.5f;
        Run(1f);
        TitleIs(Photo("timesup"), 245, Shot.IsDanger, "time's up");

        Open(0);
        Gm.readForGame();
        Run(1f);
        Gm.levelComplete();
        Run(0.5f);
        TitleIs(Photo("complete-counting"), 160, Shot.IsGold, "level complete");
        Run(1.8f);
        var claim = Photo("complete-claim");
        Assert.True(claim.Share(680, 500, 900, 560, Shot.IsGold) > 0.5, "double claim");
        Desktop.World.FindIncludingHidden("DoubleClaimButton")!.GetComponent<Zorvix.Engine.UI.UiButton>()!.Click();
        Run(0.6f);
        Assert.True(Photo("rewarded-video").Share(540, 98, 740, 132, Shot.IsGold) > 0.3, "demo rewarded video");
        // Gives the close button up to 20 steps of half a second, ten game seconds, and stops as
        // soon as it is found.
        for (var i = 0; i < 20 && SceneObject.Find("Demo Ad Close") is null; i++) Run(0.5f);
        SceneObject.Find("Demo Ad Close")!.GetComponent<Zorvix.Engine.UI.UiButton>()!.Click();
        Run(1.5f);
        Gm.claim();
        Run(2.4f);
        var stars = Photo("complete-stars");
        Assert.True(stars.Share(625, 305, 655, 335, Shot.IsGold) > 0.6, "middle star");

        Open(1);
        Gm.readForGame();
        Gm.levelFailed();
        Run(0.5f);
        TitleIs(Photo("failed"), 245, Shot.IsDanger, "level failed");

        // Level 9 is the last one, so asking for the next level brings up the congratulations and
        // not another level.
        Open(9);
        Gm.readForGame();
        Gm.levelComplete();
        Gm.nextLevel();
        Run(0.5f);
        TitleIs(Photo("congratulations"), 230, Shot.IsGold, "congratulations");

        Open(2, () =>
        {
            Prefs.SetInt(LevelCatalog.VehicleNames[0], 1);
            Prefs.SetFloat(SaveKeys.TotalScore, 5000f);
        });
        Gm.readForGame();
        Gm.levelComplete();
        Gm.nextLevel();
        Run(0.5f);
        TitleIs(Photo("next-vehicle"), 165, Shot.IsGold, "next vehicle offer");

        Open(3);
        Gm.readForGame();
        Gm.levelComplete();
        Gm.nextLevel();
        Run(0.5f);
        var rate = Photo("rate-us");
        Assert.True(rate.Share(420, 300, 860, 340, Shot.IsGold) > 0.15, "rating stars");

        Open(0);
        Gm.restartGame();
        Run(1f);
        var loading = Photo("loading");
        // The strip is 560 points wide, so a share of 0.15 is reached with about 84 of them gold:
        // a partly filled bar passes, an empty one fails.
        Assert.True(loading.Share(360, 505, 920, 517, Shot.IsGold) > 0.15, "the loading bar fills");
    }

    public void Dispose()
    {
        _desktop?.Dispose();
        // The host is closed first so that its files are released; a folder that still can't be
        // deleted does not fail the test.
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }
}
