using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Vehicles;
using Zorvix.Engine.Physics;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;

namespace Zorvix.Game;

/// <summary>
/// Nitro on the player's vehicle: while the button is held it pushes the vehicle forward, shows
/// the flame, drains the bar and widens the view. All of it runs in the physics step.
/// </summary>
public class nos : Component, ILevelRestart
{
    /// <summary>Wheel torque of the one-off kick at the start of a press.</summary>
    public const float KickTorque = 2f;

    /// <summary>The view narrows this much per step faster than it widens.</summary>
    public const float NarrowingExtra = 0.3f;

    private static nos? _instance;

    public SceneObject? nitros;
    public SceneObject? nosButton;
    public Vector3 forceDirection = new(0f, 0f, -1f);
    public RigidBody? root;
    public float magnitudeOfForce;
    public Camera? childCamera;
    public bool noss;
    public UiImage? fillImage;
    public float fillAmount = 0.2f;
    public float maxFieldOfView = 75f;
    public float minFieldOfView = 60f;
    public float fieldChangeFactor = 0.5f;
    public WheelCollider?[] wheel_colliders = [];
    public bool ok;

    public static nos? instance
    {
        get => Live.OrNull(_instance);
        set => _instance = value;
    }

    protected override void OnCreate() => instance = this;

    protected override void OnFirstFrame() => activeNos();

    public void activeNos()
    {
        // A vehicle without a nitro bar (a bare test vehicle) simply has no nitro.
        if (fillImage is not null) fillImage.FillAmount = 1f;
        nosButton?.Show();
    }

    /// <summary>A full bar and no boost running.</summary>
    public void OnLevelRestart()
    {
        releaseNos();
        activeNos();
    }

    public void pressForNos()
    {
        noss = true;
        if (ok) return;
        foreach (var w in wheel_colliders)
            if (w is not null) w.MotorTorque = KickTorque;
        ok = true;
    }

    public void releaseNos()
    {
        noss = false;
        nitros?.Hide();
        ok = false;
    }

    protected override void OnPhysicsStep()
    {
        if (!noss)
        {
            DecInFiedOfView();
            return;
        }
        var bar = fillImage;
        if (bar is null) return;
        bar.FillAmount -= fillAmount * Time.Delta;
        NosEffect();
        if (bar.FillAmount <= 0f)
        {
            bar.FillAmount = 0f;
            nitros?.Hide();
            nosButton?.Hide();
            noss = false;
            DecInFiedOfView();
            return;
        }
        IncInFiedOfView();
    }

    public void NosEffect()
    {
        LevelRefs.Need(root, nameof(root)).AddRelativeForce(forceDirection * magnitudeOfForce);
        nitros?.Show();
    }

    public void IncInFiedOfView()
    {
        var cam = childCamera;
        if (cam is null) return;
        cam.FieldOfView += fieldChangeFactor;
        if (cam.FieldOfView >= maxFieldOfView) cam.FieldOfView = maxFieldOfView;
    }

    public void DecInFiedOfView()
    {
        var cam = childCamera;
        if (cam is null) return;
        cam.FieldOfView -= fieldChangeFactor + NarrowingExtra;
        if (cam.FieldOfView <= minFieldOfView) cam.FieldOfView = minFieldOfView;
    }
}
