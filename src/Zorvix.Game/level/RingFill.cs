using Zorvix.Engine.Core;
using Zorvix.Engine.UI;
using Zorvix.Engine.Vehicles;

namespace Zorvix.Game.Content;

/// <summary>Empties the countdown ring with the time left.</summary>
public sealed class RingFill : Component
{
    public rewardedTimer? Timer;
    public UiImage? Ring;
    public DrivingControls? Controls;

    // The controls make their canvas when they are created, after the scene's builder.
    protected override void OnFirstFrame()
    {
        if (Timer is not null) Timer.CarControls ??= Controls?.CanvasObject;
    }

    protected override void OnFrame()
    {
        if (Timer is null || Ring is null) return;
        Ring.FillAmount = (Timer.timee - rewardedTimer.FailAt) / (rewardedTimer.OfferSeconds - rewardedTimer.FailAt);
    }
}
