using Zorvix.Engine.Ads;
using Zorvix.Engine.Persistence;

namespace Zorvix.Game;

/// <summary>The player's choice of demo ads on or off, kept as a saved entry of its own.</summary>
public static class DemoAdsSetting
{
    /// <summary>Saved entry: 1 = demo ads shown (default), 0 = switched off.</summary>
    public const string EntryName = "DemoAds";

    /// <summary>True unless the player switched the demo ads off.</summary>
    public static bool IsOn => Prefs.GetInt(EntryName, 1) != 0;

    /// <summary>Stores the choice and applies it at once.</summary>
    public static void Set(bool on)
    {
        Prefs.SetInt(EntryName, on ? 1 : 0);
        Apply();
    }

    /// <summary>Tells the ad networks the stored choice: off makes every network report that it cannot show.</summary>
    public static void Apply() => AdPlatform.Current.Settings.Mode = IsOn ? AdMode.Demo : AdMode.Off;
}
