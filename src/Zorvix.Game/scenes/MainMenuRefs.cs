namespace Zorvix.Game.Content;

/// <summary>What <see cref="MainMenuPanels.Build"/> made, for the scene and for tests.</summary>
public sealed record MainMenuRefs(
    KZ_Socail Menu,
    FortuneWheelManager Wheel,
    DailyGift Gift,
    rateUsManager Rating,
    KZ_Connectionavailabilty NoInternet,
    KZ_UnsufficienctPanel FreeCoins,
    NotificationManager UpgradeNotice,
    StoreController Store);
