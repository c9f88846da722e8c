using Zorvix.Engine.Core;
using Zorvix.Engine.Platform;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;

namespace Zorvix.Game;

/// <summary>A cross-promotion picture of other games, rotating or random, with a download button; hidden before its own release date.</summary>
public class GameAds : Component
{
    /// <summary>Seconds between pictures in rotation mode.</summary>
    public const float RotationSeconds = 5f;

    public Texture[] AllAdsTextures = [];
    public string[] AllGamesURL = [];
    public int GameIndex;
    public int TotalAds;
    public UiImage? Ad;
    public bool RandomMode;
    public int Day;
    public int Month;
    public int Year;
    public DateTime releaseDate;

    protected override void OnCreate()
    {
        releaseDate = AdManager.BuildDate(Year, Month, Day);
        Ad = GetComponent<UiImage>();
        if (Ad is not null) Ad.Enabled = ShowAdsForTimeCheck();
    }

    protected override void OnFirstFrame()
    {
        Ad = GetComponent<UiImage>();
        TotalAds = AllAdsTextures.Length - 1;
        if (RandomMode) ShowRandomAds();
        else ScheduleRepeating(ShowRandomAds, RotationSeconds, RotationSeconds);
    }

    public bool ShowAdsForTimeCheck() => releaseDate <= (Owner.World ?? World.Current).Services.Clock.Now;

    public void ShowRandomAds()
    {
        if (AllAdsTextures.Length == 0) return;
        if (RandomMode) GameIndex = GameRandom.Range(0, TotalAds + 1);
        else GameIndex = GameIndex + 1 > TotalAds || GameIndex < 0 ? 0 : GameIndex + 1;
        if (Ad is not null) Ad.Sprite = AllAdsTextures[GameIndex];
    }

    public void DownloadBtnClick()
    {
        // An image without an address has nothing to open.
        if (GameIndex < 0 || GameIndex >= AllGamesURL.Length) return;
        App.OpenUrl(AllGamesURL[GameIndex]);
    }
}
