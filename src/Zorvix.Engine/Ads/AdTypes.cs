namespace Zorvix.Engine.Ads;

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}

/// <summary>Screen orientation an app-open ad is requested for.</summary>
public enum ScreenOrientation
{
    Portrait,
    Landscape,
}

/// <summary>A banner size in density-independent units.</summary>
/// <param name="Width">Width; 0 stretches over the full screen width.</param>
/// <param name="Height">Height.</param>
/// <param name="Name">Short name shown on the demo banner.</param>
public sealed record AdSize(int Width, int Height, string Name)
{
    /// <summary>The standard 320×50 banner.</summary>
    public static readonly AdSize Banner = new(320, 50, "banner");

    /// <summary>The 300×250 medium rectangle.</summary>
    public static readonly AdSize MediumRectangle = new(300, 250, "medium rectangle");

    /// <summary>The 468×60 full banner.</summary>
    public static readonly AdSize IabBanner = new(468, 60, "full banner");

    /// <summary>The 728×90 leaderboard.</summary>
    public static readonly AdSize Leaderboard = new(728, 90, "leaderboard");

    /// <summary>A full-width banner.</summary>
    public static readonly AdSize SmartBanner = new(0, 50, "smart banner");
}

/// <summary>An ad request: string extras sent with a load.</summary>
public sealed class AdRequest
{
    private AdRequest(Dictionary<string, string> extras) => Extras = extras;

    /// <summary>The extras of the request.</summary>
    public IReadOnlyDictionary<string, string> Extras { get; }

    /// <summary>Builds requests.</summary>
    public sealed class Builder
    {
        private readonly Dictionary<string, string> _extras = new(StringComparer.Ordinal);

        /// <summary>Adds (or replaces) a string extra.</summary>
        public Builder AddExtra(string key, string value)
        {
            ArgumentNullException.ThrowIfNull(key);
            _extras[key] = value ?? "";
            return this;
        }

        /// <summary>The request with the extras added so far.</summary>
        public AdRequest Build() => new(new Dictionary<string, string>(_extras, StringComparer.Ordinal));
    }
}

/// <summary>Why an ad could not be loaded or shown.</summary>
/// <param name="Code">Numeric code of the failure.</param>
/// <param name="Message">Text of the failure.</param>
public sealed record AdError(int Code, string Message)
{
    /// <summary>The ad network had no ad to give.</summary>
    public const int NoFillCode = 3;

    /// <summary>Ads are switched off on this device.</summary>
    public const int SwitchedOffCode = 100;

    /// <summary>The ad could not be shown now.</summary>
    public const int CannotPresentCode = 101;

    public override string ToString() => $"AdError {Code}: {Message}";
}

/// <summary>Event arguments of a failed load or show.</summary>
public sealed class AdErrorEventArgs(AdError error) : EventArgs
{
    /// <summary>The failure.</summary>
    public AdError Error { get; } = error;

    /// <summary>The failure's text.</summary>
    public string Message => Error.Message;

    public override string ToString() => Error.ToString();
}

/// <summary>The reward a rewarded ad grants when watched to the end.</summary>
public sealed class AdReward(string type, double amount) : EventArgs
{
    /// <summary>Kind of reward configured for the ad unit.</summary>
    public string Type { get; } = type;

    /// <summary>Amount of the reward.</summary>
    public double Amount { get; } = amount;
}
