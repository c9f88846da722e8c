namespace Zorvix.Game;

/// <summary>Banner size settings of the ad manager (the banner requests use the standard size).</summary>
public enum BannerSize
{
    Banner = 0,
    MediumRectangle = 1,
    IABBanner = 2,
    Leaderboard = 3,
    SmartBanner = 4,
}
