namespace Zorvix.Game;

/// <summary>The ad networks (and ad kinds) a sequence can name. The names are logged.</summary>
public enum AdNetwork
{
    EMPTY = -1,
    ADMOBINTERSTITIAL = 0,
    VEXAADS = 1,
    ADMOBREWARDEDVIDEO = 2,
    VEXAADSREWARDEDVIDEO = 3,
}

/// <summary>Banner size settings of the ad manager (the banner requests use the standard size).</summary>
public enum BannerSize
{
    Banner = 0,
    MediumRectangle = 1,
    IABBanner = 2,
    Leaderboard = 3,
    SmartBanner = 4,
}
