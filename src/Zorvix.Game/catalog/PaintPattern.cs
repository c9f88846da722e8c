namespace Zorvix.Game.Content.Vehicles;

/// <summary>What a paint draws on the body.</summary>
public enum PaintPattern
{
    Solid,
    Stripes,
    Flames,
    Camo,
    Carbon,
    Chequer,
}
