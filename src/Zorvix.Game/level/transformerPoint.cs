using Zorvix.Engine.Core;
using Zorvix.Engine.Physics;

namespace Zorvix.Game;

/// <summary>
/// Transformation point: the vehicle that drives through turns into another body. With
/// <see cref="action"/> the change is shown in slow motion from an action camera, after which
/// the point is gone; without it the point stays and transforms again at every entry.
/// </summary>
#pragma warning disable CS8981 // the controller keeps its lower-case name
public class transformerPoint : Component
#pragma warning restore CS8981
{
    public const float ShotScale = 0.2f;

    /// <summary>Length of the shot, scaled seconds.</summary>
    public const float ShotSeconds = 1f;

    /// <summary>Delay before the point hides itself once more after the shot, scaled seconds.</summary>
    public const float HideDelay = 2f;

    public SceneObject? actionCamera;
    public SceneObject? vehicleCamera;
    public bodies? b;
    public bool action;

    protected override void OnTriggerEnter(Collider other)
    {
        var vehicle = ZoneContact.Vehicle(other);
        if (vehicle is null) return;
        b = vehicle;
        vehicle.changeCar();
        if (!action) return;
        PlayAction();
        Schedule(resetAll, ShotSeconds);
    }

    public void PlayAction()
    {
        var cam = LevelRefs.Need(actionCamera, nameof(actionCamera));
        LevelRefs.Need(cam.GetComponent<lookat>(), "actionCamera lookat").target = LevelRefs.Need(b, nameof(b)).Owner;
        cam.Show();
        LevelRefs.Need(vehicleCamera, nameof(vehicleCamera)).Hide();
        Time.Scale = ShotScale;
    }

    public void resetAll()
    {
        LevelRefs.Need(actionCamera, nameof(actionCamera)).Hide();
        LevelRefs.Need(vehicleCamera, nameof(vehicleCamera)).Show();
        Owner.Hide();
        Time.Scale = 1f;
        Schedule(hideMe, HideDelay);
    }

    public void hideMe() => Owner.Hide();
}
