using System.Numerics;
using Zorvix.Engine.Rendering;

namespace Zorvix.Game.Content.Vehicles;

/// <summary>
/// A vehicle as content: looks (body kind, colours, wheels, nitro exhaust), the catalogue values
/// (name, price) and the tuning of both upgrade screens.
/// </summary>
public sealed record VehicleDesign
{
    /// <summary>Name shown to the player; also the key of its ownership entry and the prefix of its other entries.</summary>
    public required string Name { get; init; }

    public required BodyKind Kind { get; init; }
    public required int Price { get; init; }

    public required Color Body { get; init; }
    public required Color Accent { get; init; }
    public required Color Trim { get; init; }

    public required float WheelRadius { get; init; }
    public required float WheelWidth { get; init; }

    /// <summary>Half the distance between left and right wheel centres.</summary>
    public required float HalfTrack { get; init; }

    /// <summary>Z of the front and rear axles (front is −Z).</summary>
    public required float FrontAxle { get; init; }
    public required float RearAxle { get; init; }

    /// <summary>Garage stats: starting values and caps; every paid step adds <see cref="GarageStep"/>.</summary>
    public required float Speed { get; init; }
    public required float Nitro { get; init; }
    public required float Handling { get; init; }
    public required int MaxSpeed { get; init; }
    public required int MaxNitro { get; init; }
    public required int MaxHandling { get; init; }
    public required int[] SpeedPrices { get; init; }
    public required int[] NitroPrices { get; init; }
    public required int[] HandlingPrices { get; init; }

    /// <summary>Showroom upgrade panel: price of each level (n prices allow n − 1 purchases).</summary>
    public required int[] PanelHandlingPrices { get; init; }
    public required int[] PanelAccelerationPrices { get; init; }
    public required int[] PanelPowerPrices { get; init; }
    public required int[] PanelNitroPrices { get; init; }

    public required PaintDesign[] Paints { get; init; }

    public const float GarageStep = 10f;

    /// <summary>Wheel centres in the vehicle's frame (ground at y = 0): front left, front right, rear left, rear right.</summary>
    public Vector3[] WheelPoints =>
    [
        new(-HalfTrack, WheelRadius, FrontAxle),
        new(HalfTrack, WheelRadius, FrontAxle),
        new(-HalfTrack, WheelRadius, RearAxle),
        new(HalfTrack, WheelRadius, RearAxle),
    ];

    /// <summary>Paid garage steps a stat needs to reach its cap from its start (the last step may pass it).</summary>
    public static int StepsToCap(float start, int cap) => start >= cap ? 0 : (int)MathF.Ceiling((cap - start) / GarageStep - 1e-4f);
}
