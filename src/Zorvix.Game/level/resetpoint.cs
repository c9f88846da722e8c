using System.Numerics;
using Zorvix.Engine.Core;

namespace Zorvix.Game;

/// <summary>
/// The vehicle's checkpoint memory. For now it knows only the level start (where the vehicle
/// stood when the level began); checkpoint zones come with the track triggers.
/// </summary>
public class resetpoint : Component
{
    private Vector3 _startPosition;
    private Quaternion _startRotation = Quaternion.Identity;

    /// <summary>Resets done (tests and the HUD read it).</summary>
    public int resetCount;

    protected override void OnCreate()
    {
        _startPosition = Transform.Position;
        _startRotation = Transform.Rotation;
    }

    /// <summary>Puts the vehicle back on its last checkpoint (the level start until checkpoints exist).</summary>
    public void ReSet_Player_ONTRACK() => ResetFun();

    public void ResetFun()
    {
        Transform.Position = _startPosition;
        Transform.Rotation = _startRotation;
        resetCount++;
    }
}
