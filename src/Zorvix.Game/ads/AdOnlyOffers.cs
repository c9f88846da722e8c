using System.Numerics;
using Zorvix.Engine.Ads;
using Zorvix.Engine.Core;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

/// <summary>
/// Offers that need a video (2X CLAIM, FREE COINS) are not offered while ads are off: each time
/// the object it sits on shows, they are hidden and the button left over moves to the middle.
/// </summary>
public sealed class AdOnlyOffers : Component
{
    public SceneObject?[] Offers = [];

    /// <summary>The button beside the offers; centred when they go.</summary>
    public UiRect? Remaining;

    protected override void OnEnabled() => Apply();

    protected override void OnFirstFrame() => Apply();

    private void Apply()
    {
        if (AdPlatform.Current.Settings.Mode != AdMode.Off) return;
        foreach (var o in Offers) o?.Hide();
        if (Remaining is not null) Remaining.Position = Vector2.Zero;
    }
}
