using Zorvix.Engine.Audio;
using Zorvix.Engine.Core;
using Zorvix.Engine.Physics;

namespace Zorvix.Game;

/// <summary>
/// A destination that ends the level: touching it completes at once; driving into its zone shows
/// the arrival camera and fireworks, stops the vehicle after 1 s and completes after 7 s.
/// </summary>
public class DestinationManager : Component
{
    public const float StopDelay = 1f;
    public const float CompleteDelay = 7f;

    public KZ_GAMEMANAGER? mGameManager;
    public RigidBody? playerRigidbody;
    public SceneObject? fireWorks;
    public SceneObject? carCamra;
    public SceneObject? DestinationCamra;
    public string Tag = "Player";

    /// <summary>The win sound, played when no settings controller is in the scene to play it.</summary>
    public AudioSource? winSound;

    // The settings controller knows whether the player turned sound off.
    private void PlayWin()
    {
        if (SettingController._Instance is { } settings) settings.PlayWinFX();
        else winSound?.Play();
    }

    protected override void OnCreate()
    {
        fireWorks?.Hide();
        DestinationCamra?.Hide();
    }

    // Made ahead: method groups passed on would make new delegates at the gate.
    private Action? _stop, _complete;

    protected override void OnFirstFrame()
    {
        mGameManager = KZ_GAMEMANAGER.instance ?? SceneObject.FindFirst<KZ_GAMEMANAGER>();
        _stop ??= stopTheTruck;
        _complete ??= gameComplete;
    }

    protected override void OnCollision(Collision collision)
    {
        if (collision.OtherObject.Tag != Tag) return;
        RunRecorder.FinishReached();
        gameComplete();
    }

    protected override void OnTriggerEnter(Collider other) => Entered(other.Owner);

    internal void Entered(SceneObject vehicle)
    {
        if (vehicle.Tag != Tag) return;
        RunRecorder.FinishReached();
        showFireWorks();
        playerRigidbody = vehicle.GetComponent<RigidBody>();
        Schedule(_stop ??= stopTheTruck, StopDelay);
        Schedule(_complete ??= gameComplete, CompleteDelay);
    }

    public void gameComplete() => LevelRefs.Need(mGameManager, nameof(mGameManager)).levelComplete();

    public void showFireWorks()
    {
        LevelRefs.Need(DestinationCamra, nameof(DestinationCamra)).Show();
        LevelRefs.Need(carCamra, nameof(carCamra)).Hide();
        LevelRefs.Need(fireWorks, nameof(fireWorks)).Show();
        PlayWin();
    }

    public void stopTheTruck() => LevelRefs.Need(playerRigidbody, nameof(playerRigidbody)).IsKinematic = true;
}
