namespace Zorvix.Engine.Ads;

/// <summary>Whether the demo ads run.</summary>
public enum AdMode
{
    /// <summary>Ads load and show as clearly marked demo overlays.</summary>
    Demo,

    /// <summary>Nothing loads and nothing shows: every network reports that it has no ad.</summary>
    Off,
}

/// <summary>Which thread the stand-in plug-ins raise their events on.</summary>
public enum AdEventThread
{
    /// <summary>On the frame loop, during the ad platform's turn of the frame.</summary>
    FrameLoop,

    /// <summary>On a worker thread, as real plug-ins do. The frame waits for the events to be handled, so runs stay repeatable.</summary>
    Background,
}

/// <summary>Behaviour of the stand-in ad networks; tests change it to make every path happen.</summary>
public sealed class AdSettings
{
    /// <summary>Demo ads on, or switched off.</summary>
    public AdMode Mode { get; set; } = AdMode.Demo;

    /// <summary>Real seconds a load takes before it reports loaded or failed.</summary>
    public float LoadDelaySeconds { get; set; } = 1.5f;

    /// <summary>Share of loads that find an ad, 0..1.</summary>
    public float FillRate { get; set; } = 1f;

    /// <summary>Share of app-open and video-network shows that fail to present, 0..1.</summary>
    public float ShowFailRate { get; set; }

    /// <summary>Thread the events arrive on.</summary>
    public AdEventThread EventThread { get; set; } = AdEventThread.Background;

    /// <summary>Real seconds before a full-screen ad offers its close button.</summary>
    public float CloseButtonDelaySeconds { get; set; } = 3f;

    /// <summary>Real seconds a rewarded video runs before it grants the reward.</summary>
    public float RewardedVideoSeconds { get; set; } = 5f;

    /// <summary>Whether the video network works on this device.</summary>
    public bool VideoNetworkSupported { get; set; } = true;

    /// <summary>Seed of the fill and show-failure draws.</summary>
    public int Seed { get; set; } = 20260101;
}
