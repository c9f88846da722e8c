using System.Globalization;
using Zorvix.Engine.Animation;
using Zorvix.Engine.Audio;
using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;

namespace Zorvix.Game;

/// <summary>
/// The controller of one level: objective, pause, time's up, and the two ends of a level —
/// completion (cash, count-ups, claim, stars, unlocks, routing) and failure. It works by showing
/// and hiding the scene's panels, setting the time scale and the audio pause, writing saved
/// entries and showing loading-screen objects.
/// </summary>
public class KZ_GAMEMANAGER : Component
{
    private const float ClaimButtonsDelay = 2f;
    private const float ResultButtonsDelay = 2f;
    private const float CountUpSeconds = 1f;
    private const int PauseAdSequence = 1;
    private const int LevelCompleteAdSequence = 2;
    private const int LevelFailedAdSequence = 3;

    private static KZ_GAMEMANAGER? _instance;
    private bool _doubleCashPaid;

    public gameEmpire? mgameEmpire;
    public player? playerData;
    public SceneObject? Rateuspanel;
    public UiText? cashEarn;
    public UiText? totalCoin;
    public SceneObject? levelCompleteButtons;
    public SceneObject? ClaimButtons;
    public SceneObject? levelCompleteMenu;
    public SceneObject? congPanel;
    public int howManyLevels = 10;
    public SceneObject? pauseMenu;
    public SceneObject? timesUp;
    public SceneObject? levelFailedMenu;
    public SceneObject? RevivePanel;
    public SceneObject? restartLoading;
    public SceneObject? shopLoading;
    public SceneObject? startMenuLoading;
    public SceneObject? nextLevelLoading;
    public SceneObject? objectiveMenu;
    public UiText? objText;
    public int[] levelCash = new int[10];
    public string[] levelNames = new string[10];
    public UiImage? nextPlayerUnlockButton;
    public SceneObject? NexPlayerUnlockPanel;
    public int nextUnlockPlayer;
    public vfxController? mvfxController;
    public int currentStarImage;
    public int currentStarFx;
    public int currentBgFx;
    public Camera? vfxCamera;
    public Canvas? mainCanvas;
    public SceneObject? Currenttruck;
    public resetpoint? _resetpoint;

    /// <summary>The revive countdown circle's animator; at speed 0 the countdown stands still.</summary>
    public Animator? _LevelFailCircle;

    /// <summary>The live game manager, or null.</summary>
    public static KZ_GAMEMANAGER? instance
    {
        get => Live.OrNull(_instance);
        set => _instance = value;
    }

    private static int currentLevel
    {
        get => KZ_PlayerPositions.currentLevel;
        set => KZ_PlayerPositions.currentLevel = value;
    }

    private static bool IsLevelNumber(int number) => number >= 0 && number <= 9;

    protected override void OnCreate()
    {
        instance = this;
        Time.Scale = 1f;
        objectiveSetter(currentLevel);
        if (mvfxController is not null)
        {
            mvfxController.currentStarImage = currentStarImage;
            mvfxController.currentStarFx = currentStarFx;
            mvfxController.currentBgFx = currentBgFx;
        }
        AudioSystem.Paused = false;
    }

    protected override void OnFirstFrame()
    {
        KZ_Timer.isTimerPaused = true;
        SetCanvasOverlay();
    }

    // ----- objective, pause, time's up ----------------------------------------------------------

    // The screen's state (objective, countdown, driving, paused, ended) follows what the manager does.
    private void Flow(LevelEvent e) => Owner.GetComponent<LevelFlow>()?.Fire(e);

    public void readForGame()
    {
        Time.Scale = 1f;
        KZ_Timer.isTimerPaused = false;
        hideObjective();
        Flow(LevelEvent.Start);
    }

    public void hideObjective()
    {
        Need(objectiveMenu, nameof(objectiveMenu)).Hide();
        Time.Scale = 1f;
    }

    public void pauseGame()
    {
        Need(pauseMenu, nameof(pauseMenu)).Show();
        AudioSystem.Paused = true;
        Time.Scale = 0f;
        KZ_Timer.isTimerPaused = true;
        ShowPauseAd();
        Flow(LevelEvent.Pause);
    }

    public void resumeGame()
    {
        Need(pauseMenu, nameof(pauseMenu)).Hide();
        Time.Scale = 1f;
        AudioSystem.Paused = false;
        KZ_Timer.isTimerPaused = false;
        Flow(LevelEvent.Resume);
    }

    public void restartGame()
    {
        Need(restartLoading, nameof(restartLoading)).Show();
        SetCanvasOverlay();
    }

    /// <summary>Restarts the level in place at once (the restart key); false once the finish was reached.</summary>
    public bool instantRestart()
    {
        // In a test drive from the editor, the restart key goes back to the editor.
        if (Editor.CustomTrackPlay.TestDrive) return Editor.TestDriveReturn.Back();
        if (!LevelRestart.Run(this)) return false;
        Flow(LevelEvent.Restart);
        return true;
    }

    /// <summary>True while <see cref="instantRestart"/> would restart.</summary>
    public bool CanRestartNow() => LevelRestart.Allowed(this);

    public void timesUpNow()
    {
        Need(timesUp, nameof(timesUp)).Show();
        KZ_Timer.isTimerPaused = true;
        Time.Scale = 0f;
        Flow(LevelEvent.End);
    }

    // ----- completion ---------------------------------------------------------------------------

    public void levelComplete()
    {
        // A practice run from a checkpoint ends on its own card: no cash, stars or unlocks.
        if (PracticeRun.Active is { } practice)
        {
            practice.Finished();
            return;
        }
        Need(levelCompleteMenu, nameof(levelCompleteMenu)).Show();
        Flow(LevelEvent.End);
        cashEarned(currentLevel);
        StartRoutine(UpdateCoinsAmount());
        StartRoutine(UpdateTotalCoinsAmount());
        unlockLevels(currentLevel);
        Schedule(showClaimButtons, ClaimButtonsDelay);
        ApplyAudioRule();
        KZ_Timer.isTimerPaused = true;
    }

    public void showClaimButtons() => Need(ClaimButtons, nameof(ClaimButtons)).Show();

    public void claim() => showlevelCompleteButtons();

    /// <summary>Hook of the double-claim button; the video request itself is made by the button's scene binding.</summary>
    public void claim2X() { }

    /// <summary>Hook of the video claim button.</summary>
    public void claimVideo() { }

    /// <summary>
    /// The double-cash video was watched: the second share is paid into both cash counters (once
    /// per level), then the earned cash and the total count up again.
    /// </summary>
    public void claim2XReward()
    {
        if (!_doubleCashPaid && IsLevelNumber(currentLevel))
        {
            _doubleCashPaid = true;
            PayLevelCash(LevelCashOf(currentLevel));
        }
        StartRoutine(UpdateClaimCoinsAmount());
        StartRoutine(UpdateTotalCoinsAmount());
        Need(ClaimButtons, nameof(ClaimButtons)).Show();
    }

    public void showlevelCompleteButtons()
    {
        Need(totalCoin, nameof(totalCoin)).Owner.Hide();
        Need(cashEarn, nameof(cashEarn)).Owner.Hide();
        var cam = Need(vfxCamera, nameof(vfxCamera));
        cam.Owner.Show();
        var canvas = Need(mainCanvas, nameof(mainCanvas));
        canvas.Mode = CanvasMode.Camera;
        canvas.TargetCamera = cam;
        checkStars(currentLevel);
        Schedule(buttonOn, ResultButtonsDelay);
    }

    public void buttonOn()
    {
        Need(levelCompleteButtons, nameof(levelCompleteButtons)).Show();
        ShowLevelCompleteAd();
        ReportLevelComplete();
    }

    public void checkStars(int level)
    {
        var stars = Need(KZ_Timer.instance, "KZ_Timer.instance").givingStars();
        // A player's track keeps its stars apart from the shipped levels (none for one not proven).
        var entry = Editor.CustomTrackPlay.Active ? Editor.CustomTrackPlay.StarsEntry : LevelNameOf(level);
        var previous = entry is null ? 0 : Prefs.GetInt(entry);
        var fx = Need(mvfxController, nameof(mvfxController));
        fx.currentLevel = stars;
        // A stored 3 is final; anything else takes the newest result, even a lower one.
        if (entry is not null && previous != 3) Prefs.SetInt(entry, stars);
        fx.PlayStarFX();
    }

    public void nextLevel()
    {
        Need(mvfxController, nameof(mvfxController)).HideFX();
        SetCanvasOverlay();
        if (currentLevel < howManyLevels - 1)
        {
            Need(levelCompleteMenu, nameof(levelCompleteMenu)).Hide();
            Time.Scale = 1f;
            unlockLevels(currentLevel);
            if (currentLevel % 2 == 0 && currentLevel != 0)
            {
                checkWhichPlayerUnlockNext();
                // Nothing to offer (not affordable, or every vehicle owned): go on to the next
                // level rather than leave the player on an empty screen.
                if (NexPlayerUnlockPanel is null || !NexPlayerUnlockPanel.ActiveSelf)
                    Need(nextLevelLoading, nameof(nextLevelLoading)).Show();
                return;
            }
            if (currentLevel % 2 == 1 && currentLevel >= 3 && Prefs.GetInt(SaveKeys.Rate) != 1)
                Need(Rateuspanel, nameof(Rateuspanel)).Show();
            else
                Need(nextLevelLoading, nameof(nextLevelLoading)).Show();
        }
        else
        {
            currentLevel++;
            Need(levelCompleteMenu, nameof(levelCompleteMenu)).Hide();
            Need(congPanel, nameof(congPanel)).Show();
        }
    }

    /// <summary>Offers the first vehicle not owned, when the wallet can pay for it.</summary>
    public void checkWhichPlayerUnlockNext()
    {
        var data = Need(playerData, nameof(playerData));
        var count = Math.Min(data.playerNames.Length, data.playerPrice.Length);
        var i = 0;
        while (i < count && Prefs.GetInt(data.playerNames[i]) == 1)
        {
            // The search never goes past the end of the list: with every vehicle owned it stops.
            if (i + 1 >= count) break;
            i++;
            nextUnlockPlayer = i;
            var button = Need(nextPlayerUnlockButton, nameof(nextPlayerUnlockButton));
            button.Sprite = i < data.playerImages.Length ? data.playerImages[i] : null;
            Prefs.SetInt(SaveKeys.NextUnlockPlayer, i);
            var panel = Need(NexPlayerUnlockPanel, nameof(NexPlayerUnlockPanel));
            var wallet = (int)Need(StoreController.Instance, "StoreController.Instance").totalScore;
            if (data.playerPrice[i] > wallet)
            {
                panel.Hide();
                button.Owner.Hide();
            }
            else
            {
                SetCanvasOverlay();
                panel.Show();
                button.Owner.Show();
                Need(levelCompleteMenu, nameof(levelCompleteMenu)).Hide();
            }
        }
    }

    public void GoToShop()
    {
        Need(levelCompleteMenu, nameof(levelCompleteMenu)).Hide();
        Time.Scale = 1f;
        unlockLevels(currentLevel);
        Need(shopLoading, nameof(shopLoading)).Show();
        SetCanvasOverlay();
    }

    public void backToMain() => Home();

    public void Home()
    {
        Need(startMenuLoading, nameof(startMenuLoading)).Show();
        SetCanvasOverlay();
        AudioSystem.Paused = false;
    }

    // ----- failure ------------------------------------------------------------------------------

    public void levelFailed()
    {
        Need(levelFailedMenu, nameof(levelFailedMenu)).Show();
        Flow(LevelEvent.End);
        KZ_Timer.isTimerPaused = true;
        ApplyAudioRule();
        ShowLevelFailedAd();
        ReportLevelFailed();
    }

    /// <summary>Puts the vehicle back on its last checkpoint; costs nothing (the failure trigger spends lives).</summary>
    public void ResetBtn()
    {
        _resetpoint = Need(Currenttruck, nameof(Currenttruck)).GetComponent<resetpoint>();
        Need(_resetpoint, nameof(_resetpoint)).ReSet_Player_ONTRACK();
        Need(RevivePanel, nameof(RevivePanel)).Hide();
    }

    public void levelFailReward()
    {
        Need(RevivePanel, nameof(RevivePanel)).Hide();
        ResetBtn();
    }

    public void RewardedVideo() => Need(_LevelFailCircle, nameof(_LevelFailCircle)).Speed = 0f;

    public void NOS_DOWN() => Need(Currenttruck, nameof(Currenttruck)).GetComponent<nos>()?.pressForNos();

    public void NOS_UP() => Need(Currenttruck, nameof(Currenttruck)).GetComponent<nos>()?.releaseNos();

    // ----- private steps ------------------------------------------------------------------------

    private void objectiveSetter(int number)
    {
        if (!IsLevelNumber(number) || mgameEmpire is null || number >= mgameEmpire.levelObjectives.Length) return;
        Need(objText, nameof(objText)).Text = mgameEmpire.levelObjectives[number];
    }

    private void cashEarned(int number)
    {
        if (!IsLevelNumber(number)) return;
        PayLevelCash(LevelCashOf(number));
    }

    private static void PayLevelCash(int amount)
    {
        var cash = Prefs.GetInt(SaveKeys.PlayerCash);
        Prefs.SetInt(SaveKeys.PlayerCash, Counters.Add(cash, amount));
        Need(StoreController.Instance, "StoreController.Instance").PurchasCoins(amount);
    }

    /// <summary>Completing level n unlocks level n + 1 of the current mode and marks it as the latest.</summary>
    private static void unlockLevels(int number)
    {
        if (Editor.CustomTrackPlay.Active) return;
        var stunt = Prefs.GetInt(SaveKeys.GameMode) == 1;
        var flag = SaveKeys.UnlockFlagAfter(number, stunt);
        if (flag is null) return;
        Prefs.SetInt(flag, 1);
        Prefs.SetInt(stunt ? SaveKeys.LastUnlockedLevelStunt : SaveKeys.LastUnlockedLevel, number + 1);
    }

    /// <summary>
    /// Completion and failure pause all audio; with sound on and time running it plays again.
    /// </summary>
    private static void ApplyAudioRule()
    {
        AudioSystem.Paused = true;
        if (Prefs.GetInt(SaveKeys.Sound) == 0 && Time.Scale != 0f) AudioSystem.Paused = false;
    }

    private void SetCanvasOverlay()
    {
        if (mainCanvas is null) return;
        mainCanvas.Mode = CanvasMode.ScreenOverlay;
    }

    private int LevelCashOf(int number) => number < levelCash.Length ? levelCash[number] : 0;

    private string? LevelNameOf(int number) =>
        number >= 0 && number < levelNames.Length && !string.IsNullOrEmpty(levelNames[number]) ? levelNames[number] : null;

    private IEnumerator<object?> UpdateCoinsAmount() => CountUp(cashEarn, IsLevelNumber(currentLevel) ? LevelCashOf(currentLevel) : 0);

    private IEnumerator<object?> UpdateClaimCoinsAmount() => CountUp(cashEarn, IsLevelNumber(currentLevel) ? 2 * LevelCashOf(currentLevel) : 0);

    // The target is read when the routine starts, after the payment.
    private IEnumerator<object?> UpdateTotalCoinsAmount() => CountUp(totalCoin, (int)Need(StoreController.Instance, "StoreController.Instance").totalScore);

    /// <summary>Shows whole numbers from 0 to the target over one second of scaled time, ending exactly on it.</summary>
    private static IEnumerator<object?> CountUp(UiText? text, int target)
    {
        var label = Need(text, "count-up text");
        var elapsed = 0f;
        var previous = 0;
        while (elapsed < CountUpSeconds)
        {
            var shown = (int)MathF.Floor(previous + (target - previous) * (elapsed / CountUpSeconds));
            label.Text = shown.ToString(CultureInfo.InvariantCulture);
            elapsed += Time.Delta;
            yield return Wait.EndOfFrame;
        }
        label.Text = target.ToString(CultureInfo.InvariantCulture);
    }

    // ----- ad and analytics call points ---------------------------------------------------------
    // The ad manager and the analytics reporter plug in here: sequence 1 on pause, 2 when the
    // level-complete buttons appear, 3 on failure, each behind the ad manager's time check.

    private static void ShowPauseAd() => ShowAdSequence(PauseAdSequence);

    private static void ShowLevelCompleteAd() => ShowAdSequence(LevelCompleteAdSequence);

    private static void ShowLevelFailedAd() => ShowAdSequence(LevelFailedAdSequence);

    private static void ShowAdSequence(int sequence)
    {
        var ads = AdManager.Instance;
        if (ads is not null && ads.ShowAdsForTimeCheck()) ads.ShowSequence(sequence);
    }

    private static void ReportLevelComplete() => MyAnalytics._instance?.LevelComplete();

    private static void ReportLevelFailed() => MyAnalytics._instance?.LevelFailed();

    /// <summary>A scene reference an operation needs; a missing one stops the operation and is logged by the engine.</summary>
    private static T Need<T>(T? value, string what) where T : class =>
        value ?? throw new InvalidOperationException($"KZ_GAMEMANAGER: missing scene reference '{what}'");
}
