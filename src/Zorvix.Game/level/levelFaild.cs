using Zorvix.Engine.Core;
using Zorvix.Engine.Physics;
using Zorvix.Engine.Vehicles;

namespace Zorvix.Game;

/// <summary>
/// A failure zone: the vehicle falling into it spends a life and is put back on its last
/// checkpoint, or, with no life left, the level fails 3 s later.
/// </summary>
public class levelFaild : Component, ILevelRestart
{
    public const string PlayerTag = "Player";
    public const float FailDelay = 3f;

    public lookat? cam;
    public ChaseCamera? vehicleCamera;
    public resetpoint? _resetpoint;
    public SceneObject? CarControls;

    /// <summary>Run after <see cref="OutOfLivesDelay"/> instead of the failure when no life is left (the revive offer); optional.</summary>
    public Action? OutOfLives;

    /// <summary>Scaled seconds of the fall shown before the revive offer.</summary>
    public const float OutOfLivesDelay = 1.5f;

    protected override void OnTriggerEnter(Collider other) => Entered(other.Owner);

    /// <summary>A fall in progress is called off: the driving camera and controls come back.</summary>
    public void OnLevelRestart()
    {
        var pending = IsScheduled(fail) || (OutOfLives is not null && IsScheduled(OutOfLives));
        CancelAllScheduled();
        if (!pending) return;
        CarControls?.Show();
        if (cam is not null) cam.Enabled = false;
        if (vehicleCamera is not null) vehicleCamera.Enabled = true;
    }

    public void fail() => LevelRefs.Need(KZ_GAMEMANAGER.instance, "KZ_GAMEMANAGER.instance").levelFailed();

    internal void Entered(SceneObject vehicle)
    {
        if (vehicle.Tag != PlayerTag) return;
        _resetpoint = vehicle.GetComponent<resetpoint>();
        LevelRefs.Need(vehicleCamera, nameof(vehicleCamera)).Enabled = false;
        LevelRefs.Need(CarControls, nameof(CarControls)).Hide();
        LevelRefs.Need(cam, nameof(cam)).Enabled = true;

        var store = LevelRefs.Need(StoreController.Instance, "StoreController.Instance");
        // At or below zero: a counter that somehow went negative must not grant free resets.
        // A test drive from the editor spends no lives.
        var free = Editor.CustomTrackPlay.TestDrive;
        if (!free && store.TotalLives <= 0)
        {
            if (OutOfLives is not null) Schedule(OutOfLives, OutOfLivesDelay);
            else Schedule(fail, FailDelay);
            return;
        }
        var reset = LevelRefs.Need(_resetpoint, nameof(_resetpoint));
        if (reset.CloestTransform is null)
        {
            var positions = LevelRefs.Need(KZ_PlayerPositions.instance, "KZ_PlayerPositions.instance").playerPositions;
            var level = KZ_PlayerPositions.currentLevel;
            if (level >= 0 && level < positions.Length && positions[level] is { } start) reset.CloestTransform = start.Transform;
        }
        if (!free) store.ConsumeLives(1);
        CarControls.Show();
        cam.Enabled = false;
        vehicleCamera.Enabled = true;
        LevelRefs.Need(KZ_GAMEMANAGER.instance, "KZ_GAMEMANAGER.instance").ResetBtn();
    }
}
