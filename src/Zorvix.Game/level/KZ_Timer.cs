using System.Globalization;
using Zorvix.Engine.Audio;
using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.UI;

namespace Zorvix.Game;

/// <summary>
/// The level countdown: runs from the level's time limit while the level is driven, shows it as
/// hours:minutes:seconds, ticks when the limit is short, tells the game manager when time is up
/// and rates the run with one to three stars from the share of time left.
/// </summary>
public class KZ_Timer : Component, ILevelRestart
{
    public const string TimesUpText = "Time's UP";
    private const float TickPeriod = 1f;
    private const float ThreeStarShare = 50f;
    private const float TwoStarShare = 25f;

    // Whole seconds up to this are formatted once, so a running clock allocates nothing.
    private const int CachedSeconds = 3600;

    private static readonly string?[] ClockTexts = new string?[CachedSeconds + 1];
    private static KZ_Timer? _instance;
    private long _shownMilliseconds = long.MinValue;

    /// <summary>When set the timer does not count. Outlives scene loads.</summary>
    public static bool isTimerPaused = true;

    /// <summary>The current level's time limit in seconds. Outlives scene loads.</summary>
    public static float maxTime = 120f;

    public bool freeMode;
    public gameEmpire? mgameEmpire;
    public KZ_GAMEMANAGER? mGameManager;
    public UiText? timeText;
    public bool timeDown;
    public AudioSource? tickSound;
    public float tickSoundStartAt;
    public float timeCounter;
    public string str = "";

    public static KZ_Timer? instance
    {
        get => Live.OrNull(_instance);
        set => _instance = value;
    }

    protected override void OnCreate()
    {
        var live = instance;
        if (live is not null && live != this)
        {
            SceneObject.Destroy(this);
            return;
        }
        instance = this;
    }

    protected override void OnFirstFrame()
    {
        if (freeMode)
        {
            maxTime = 1f;
            isTimerPaused = false;
        }
        else
        {
            var level = KZ_PlayerPositions.currentLevel;
            var times = mgameEmpire?.levelTimes;
            // the difficulty sets the clock; stars are shares of the clock the player had
            if (times is not null && level >= 0 && level < times.Length) maxTime = times[level] * DifficuiltyController.ClockFactor(DifficuiltyController.Current);
            else DebugLog.Error($"KZ_Timer: no time limit for level number {level.ToString(CultureInfo.InvariantCulture)}; keeping {maxTime.ToString(CultureInfo.InvariantCulture)} s");
        }
        timeCounter = maxTime;
        PrepareClockTexts(freeMode ? 600f : maxTime);
        if (timeText is not null) timeText.Text = timeFormater(timeCounter);
    }

    protected override void OnFrame()
    {
        if (isTimerPaused) return;
        if (freeMode)
        {
            timeCounter += Time.Delta;
            if (timeText is not null) timeText.Text = timeFormater(timeCounter);
            return;
        }
        timeCounter -= Time.Delta;
        if (timeText is not null) timeText.Text = timeFormater(timeCounter);
        // Compared with the limit, not the time left: short levels tick from their first frame.
        if (!timeDown && maxTime < tickSoundStartAt)
        {
            timeDown = true;
            ScheduleRepeating(timeDownSound, TickPeriod, TickPeriod);
        }
        if (timeCounter <= 0f)
        {
            mGameManager?.timesUpNow();
            if (timeText is not null) timeText.Text = TimesUpText;
        }
    }

    public void timeDownSound() => tickSound?.Play();

    /// <summary>The clock starts over from the level's limit and runs.</summary>
    public void OnLevelRestart()
    {
        CancelScheduled(timeDownSound);
        timeDown = false;
        timeCounter = freeMode ? 0f : maxTime;
        if (timeText is not null) timeText.Text = timeFormater(timeCounter);
        isTimerPaused = false;
    }

    /// <summary>The clock text "hh:mm:ss" for a number of seconds (rounded to the millisecond, then truncated).</summary>
    public string timeFormater(float time)
    {
        var ms = (long)Math.Round(Math.Clamp((double)time, -TimeSpan.MaxValue.TotalSeconds / 2, TimeSpan.MaxValue.TotalSeconds / 2) * 1000.0);
        // The text only changes once a second; build it only then (the clock runs every frame).
        if (ms / 1000 == _shownMilliseconds / 1000 && Math.Sign(ms) == Math.Sign(_shownMilliseconds) && str.Length > 0) return str;
        _shownMilliseconds = ms;
        var whole = ms / 1000;
        if (ms >= 0 && whole <= CachedSeconds)
        {
            str = ClockTexts[whole] ??= Format(ms);
            return str;
        }
        str = Format(ms);
        return str;
    }

    private static string Format(long milliseconds)
    {
        var span = TimeSpan.FromTicks(milliseconds * TimeSpan.TicksPerMillisecond);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", span.Hours, span.Minutes, span.Seconds);
    }

    /// <summary>Fills the clock texts of a level's whole seconds ahead of time.</summary>
    private static void PrepareClockTexts(float limit)
    {
        var top = (int)Math.Min(CachedSeconds, Math.Ceiling(Math.Max(0f, limit)) + 1);
        for (var s = 0; s <= top; s++) ClockTexts[s] ??= Format(s * 1000L);
    }

    /// <summary>3 stars with more than half the limit left, 2 with more than a quarter, else 1.</summary>
    public int givingStars()
    {
        if (timeCounter > maxTime * ThreeStarShare / 100f) return 3;
        if (timeCounter > maxTime * TwoStarShare / 100f) return 2;
        return 1;
    }

    public void updatePlayerCash(int cashEarnd)
    {
        var cash = Prefs.GetInt(SaveKeys.PlayerCash);
        Prefs.SetInt(SaveKeys.PlayerCash, Counters.Add(cash, cashEarnd));
    }
}
