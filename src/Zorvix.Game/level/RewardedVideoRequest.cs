namespace Zorvix.Game;

/// <summary>
/// Where the game asks for a rewarded video without knowing who shows it. The ad manager sets
/// <see cref="Provider"/>; a scene may set a demo provider when none is set.
/// </summary>
public static class RewardedVideoRequest
{
    /// <summary>Shows a video and calls its argument once, on the main thread: true when watched to the end.</summary>
    public static Action<Action<bool>>? Provider { get; set; }

    /// <summary>Asks for a video; without a provider the answer is "not watched" at once.</summary>
    public static void Show(Action<bool> onFinished)
    {
        ArgumentNullException.ThrowIfNull(onFinished);
        var provider = Provider;
        if (provider is null)
        {
            onFinished(false);
            return;
        }
        provider(onFinished);
    }
}
