using Zorvix.Engine.Core;
using Zorvix.Engine.Persistence;

namespace Zorvix.Game;

/// <summary>
/// Owner of the coin wallet and the turn, life and nitro counters of one scene. Every creation
/// starts with 2 spin turns and 3 lives (the saved entries' types make it so), while coins and
/// nitro carry over.
/// </summary>
public class StoreController : Component, ILevelRestart
{
    private const int TurnsPerScene = 2;
    private const int LivesPerScene = 3;
    private const float CoinsPerNitro = 100f;

    private static StoreController? _instance;

    /// <summary>Coins earned since this controller was created.</summary>
    public float score;

    /// <summary>The coin wallet (saved as "TotalScore").</summary>
    public float totalScore;

    /// <summary>Best <see cref="score"/> ever (saved as "HighScore").</summary>
    public float highscore;

    public int TotalNitro;
    public int TotalSpinTurns;
    public int TotalLives;

    /// <summary>The controller of the current scene, or null.</summary>
    public static StoreController? Instance
    {
        get => Live.OrNull(_instance);
        set => _instance = value;
    }

    protected override void OnCreate()
    {
        // Written as an integer just before it is read: every scene starts from two turns.
        Prefs.SetInt(SaveKeys.TotalSpinTurns, TurnsPerScene);
        Instance = this;
        highscore = Prefs.GetFloat(SaveKeys.HighScore);
        totalScore = Prefs.GetFloat(SaveKeys.TotalScore);
        TotalNitro = Prefs.GetInt(SaveKeys.TotalNitro);
        TotalSpinTurns = Prefs.GetInt(SaveKeys.TotalSpinTurns);
        // "TotalLives" is only ever written as a float, so this integer read yields 0 and every
        // scene starts from three lives. Saved data relies on it; keep the types as they are.
        TotalLives = Prefs.GetInt(SaveKeys.TotalLives);
        PurchaseLives(LivesPerScene);
    }

    /// <summary>A restart in place starts from the lives a freshly loaded scene has.</summary>
    public void OnLevelRestart()
    {
        if (TotalLives != LivesPerScene) PurchaseLives(LivesPerScene - TotalLives);
    }

    protected override void OnFrame()
    {
        if (score > highscore)
        {
            highscore = score;
            Prefs.SetFloat(SaveKeys.HighScore, highscore);
        }
    }

    public void PurchasCoins(float Amount)
    {
        score = Counters.AddCoins(score, Amount);
        totalScore = Counters.AddCoins(totalScore, Amount);
        Prefs.SetFloat(SaveKeys.TotalScore, totalScore);
        InAppCoins._Instance?.UpdateCoins();
    }

    public void ConsumeCoins(float Amount)
    {
        if (float.IsFinite(Amount) && totalScore - Amount >= 0f)
        {
            totalScore = Counters.AddCoins(totalScore, -Amount);
            Prefs.SetFloat(SaveKeys.TotalScore, totalScore);
        }
        InAppCoins._Instance?.UpdateCoins();
    }

    public void PurchaseLives(int Amount)
    {
        TotalLives = Counters.Add(TotalLives, Amount);
        Prefs.SetFloat(SaveKeys.TotalLives, TotalLives);
        InAppCoins._Instance?.UpdateLives();
    }

    public void ConsumeLives(int Amount)
    {
        TotalLives = Counters.Subtract(TotalLives, Amount);
        Prefs.SetFloat(SaveKeys.TotalLives, TotalLives);
        InAppCoins._Instance?.UpdateLives();
    }

    public void PurchaseSpinTurns(int Amount)
    {
        TotalSpinTurns = Counters.Add(TotalSpinTurns, Amount);
        Prefs.SetFloat(SaveKeys.TotalSpinTurns, TotalSpinTurns);
        InAppCoins._Instance?.UpdateSpins();
    }

    public void ConsumeSpinTurns(int Amount)
    {
        TotalSpinTurns = Counters.Subtract(TotalSpinTurns, Amount);
        Prefs.SetFloat(SaveKeys.TotalSpinTurns, TotalSpinTurns);
        InAppCoins._Instance?.UpdateSpins();
    }

    /// <summary>Adds nitro, then charges for it; a short wallet leaves the nitro added and charges nothing.</summary>
    public void PurchaseNitro(int Amount)
    {
        TotalNitro = Counters.Add(TotalNitro, Amount);
        ConsumeCoins((float)Amount * CoinsPerNitro);
        Prefs.SetInt(SaveKeys.TotalNitro, TotalNitro);
    }

    public void ConsumeHealthNitro(int Amount)
    {
        if ((long)TotalNitro - Amount < 0) return;
        TotalNitro = Counters.Subtract(TotalNitro, Amount);
        Prefs.SetInt(SaveKeys.TotalNitro, TotalNitro);
    }

    public void SkipBtnClick()
    {
        if (Time.Scale != 1f) Time.Scale = 1f;
    }
}
