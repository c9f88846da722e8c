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
