namespace Zorvix.Game;

/// <summary>How the replay viewer looks at the car.</summary>
public enum ReplayCameraMode
{
    Chase,
    Orbit,
    Free,
}
