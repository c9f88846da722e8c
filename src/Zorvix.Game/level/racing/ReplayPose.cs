using System.Numerics;

namespace Zorvix.Game;

/// <summary>Where the vehicle was at a moment of a run, on the level clock (seconds since START).</summary>
public readonly record struct ReplayPose(float Time, Vector3 Position, Quaternion Rotation);
