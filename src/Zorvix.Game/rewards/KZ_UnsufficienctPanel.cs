using Zorvix.Engine.Core;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;

namespace Zorvix.Game;

/// <summary>
/// The missing-item panel: shows which item is missing and offers watch-video buttons. Each
/// button asks the ad manager for the rewarded sequence and marks the reward as pending; with no
/// internet or no video ready it shows the no-internet panel instead.
/// </summary>
public class KZ_UnsufficienctPanel : Component
{
    private static KZ_UnsufficienctPanel? _share;

    public SceneObject? thisPanel;
    public bool AdReady;
    public KZ_Connectionavailabilty? _instance;

    /// <summary>Icons by item: 0 health, 1 grenade, 2 coins.</summary>
    public Texture?[] itmeIcons = [];

    public UiImage? TargetImage;

    /// <summary>Coins paid when the coin video is watched to the end (0 pays nothing).</summary>
    public float CoinVideoReward;

    /// <summary>Called with the coins once a coin video has paid them (sound, effects); optional.</summary>
    public Action<float>? CoinsPaid;

    /// <summary>The panel of the current scene, or null.</summary>
    public static KZ_UnsufficienctPanel? share
    {
        get => Live.OrNull(_share);
        set => _share = value;
    }

    protected override void OnFirstFrame()
    {
        share = this;
        if (KZ_Connectionavailabilty.share is null) _instance = SceneObject.FindFirst<KZ_Connectionavailabilty>();
    }

    public void ShowUnsuffienPanel()
    {
        var icon = Prefs.GetInt(SaveKeys.PendingHealth) == 1 ? 0 : Prefs.GetInt(SaveKeys.PendingGernades) == 1 ? 1 : 2;
        if (TargetImage is not null && icon < itmeIcons.Length) TargetImage.Sprite = itmeIcons[icon];
        thisPanel?.Show();
        Time.Scale = 0f;
    }

    public void closeUnsuffienPanel()
    {
        thisPanel?.Hide();
        Time.Scale = 1f;
        Prefs.SetInt(SaveKeys.PendingHealth, 0);
        Prefs.SetInt(SaveKeys.PendingGernades, 0);
        Prefs.SetInt(SaveKeys.PendingCoins, 0);
    }

    public void WatchVide() => Watch(null, closeOnFallback: true, (Action<bool>?)null);

    public void WatchVidecoins() => Watch(SaveKeys.PendingCoins, closeOnFallback: false, CoinVideoReward > 0f ? PayCoins : null);

    public void WatchVide_Grenade() => Watch(SaveKeys.PendingGernades, closeOnFallback: false, (Action<bool>?)null);

    public void WatchVide_Health() => Watch(SaveKeys.PendingHealth, closeOnFallback: false, (Action<bool>?)null);

    public void WatchVide_SpinTurns() => Watch(null, closeOnFallback: false, (Action<bool>?)null);

    public void WatchVide_Respwan() => Watch(null, closeOnFallback: false, (Action<bool>?)null);

    /// <summary>
    /// The revive button: like the other watch buttons, and <paramref name="onFinished"/> runs once
    /// the video ends, true when it was watched to the end. Returns false when the no-internet
    /// panel was shown instead.
    /// </summary>
    public bool WatchForRevive(Action<bool> onFinished)
    {
        ArgumentNullException.ThrowIfNull(onFinished);
        return Watch(null, closeOnFallback: false, onFinished);
    }

    private bool Watch(string? pendingFlag, bool closeOnFallback, Action? onWatched = null) =>
        Watch(pendingFlag, closeOnFallback, onWatched is null ? null : watched =>
        {
            if (watched) onWatched();
        });

    private bool Watch(string? pendingFlag, bool closeOnFallback, Action<bool>? onFinished)
    {
        var ads = AdManager.Instance;
        AdReady = ads is not null && ads.IsRewardedReady();
        var checker = KZ_Connectionavailabilty.share ?? _instance;
        var online = checker?.InternetConectionAvailable() ?? false;
        if (online && AdReady && ads is not null)
        {
            // A button that pays its own reward hears whether the video was watched to the end.
            if (onFinished is null) ads.ShowSequence(AdManager.RewardedSequence);
            else ads.ShowRewardedVideo(onFinished);
            if (pendingFlag is not null) Prefs.SetInt(pendingFlag, 1);
            return true;
        }
        if (KZ_Connectionavailabilty.share is { } shared) shared.ShowNonetworkPanel();
        else if (_instance is not null)
        {
            if (closeOnFallback) closeUnsuffienPanel();
            _instance.ShowNonetworkPanel();
        }
        return false;
    }

    private void PayCoins()
    {
        var store = StoreController.Instance;
        if (store is null) return;
        store.PurchasCoins(CoinVideoReward);
        CoinsPaid?.Invoke(CoinVideoReward);
    }
}
