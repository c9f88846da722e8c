using Zorvix.Engine.Audio;
using Zorvix.Engine.Core;
using Zorvix.Engine.Vehicles;
using Zorvix.Engine.Physics;

namespace Zorvix.Game;

/// <summary>The finish gate: brakes the vehicle hard, lets the fireworks go and completes the level 5 s later.</summary>
public class finish : Component
{
    public const float CompleteDelay = 5f;
    public const float FinishBrake = 40000f;

    public ChaseCamera? vehicleCamera;
    public lookat? lookatt;
    public SceneObject?[] fireworks = [];

    /// <summary>The win sound, played when no settings controller is in the scene to play it.</summary>
    public AudioSource? winSound;

    // Made ahead: a method group passed on would make a new delegate at the gate.
    private Action? _complete;

    // The settings controller knows whether the player turned sound off.
    private void PlayWin()
    {
        if (SettingController._Instance is { } settings) settings.PlayWinFX();
        else winSound?.Play();
    }

    protected override void OnFirstFrame()
    {
        _complete ??= complete;
        foreach (var f in fireworks) f?.Hide();
    }

    protected override void OnTriggerEnter(Collider other) => Entered();

    public void complete() => LevelRefs.Need(KZ_GAMEMANAGER.instance, "KZ_GAMEMANAGER.instance").levelComplete();

    internal void Entered()
    {
        RunRecorder.FinishReached();
        Schedule(_complete ??= complete, CompleteDelay);
        LevelRefs.Need(vehicleCamera, nameof(vehicleCamera)).Enabled = false;
        LevelRefs.Need(lookatt, nameof(lookatt)).Enabled = true;
        LevelRefs.Need(VehicleController.ActivePlayer, "active player vehicle").BrakeInput = FinishBrake;
        var n = LevelRefs.Need(nos.instance, "nos.instance");
        n.noss = false;
        n.nitros?.Hide();
        PlayWin();
        foreach (var f in fireworks) f?.Show();
    }
}
