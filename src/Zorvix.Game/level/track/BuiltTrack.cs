namespace Zorvix.Game;

/// <summary>What <see cref="TrackBuilder"/> made of a track: its objects, and the zones a scene wires up.</summary>
public sealed class BuiltTrack
{
    public required TrackLayout Layout { get; init; }

    /// <summary>Root of the track's objects (hidden until the level shows it).</summary>
    public required Zorvix.Engine.Core.SceneObject Items { get; init; }

    /// <summary>The vehicle's start point: position and rotation where it is placed.</summary>
    public required Zorvix.Engine.Core.SceneObject Start { get; init; }

    public List<Zorvix.Engine.Core.SceneObject> Checkpoints { get; } = new();
    public List<Zorvix.Engine.Core.SceneObject> SilentCheckpoints { get; } = new();
    public List<levelFaild> FailureZones { get; } = new();
    public List<rotateNitro> NitroPickups { get; } = new();
    public finish? Finish { get; set; }
    public DestinationManager? Destination { get; set; }

    /// <summary>The arrival camera of a destination (shown by the destination when the vehicle arrives).</summary>
    public Zorvix.Engine.Core.SceneObject? DestinationCamera { get; set; }

    /// <summary>The object holding the fireworks.</summary>
    public Zorvix.Engine.Core.SceneObject? FireworksGroup { get; set; }

    /// <summary>Firework objects of the finish or destination.</summary>
    public List<Zorvix.Engine.Core.SceneObject> Fireworks { get; } = new();

    public TrackGeometry? Geometry { get; init; }

    /// <summary>Trigger volumes tagged "Helix" around each helix.</summary>
    public List<Zorvix.Engine.Core.SceneObject> HelixZones { get; } = new();

    public List<timeScalee> SlowMotionZones { get; } = new();

    public List<transformerPoint> Transformers { get; } = new();

    public List<com> CentreOfMassPads { get; } = new();

    /// <summary>The moving platforms, by piece.</summary>
    public List<TrackPlatform> Platforms { get; } = new();

    /// <summary>The trailer's hitch zone and the trailer, if the track has one.</summary>
    public RazoZedovJoint? Hitch { get; set; }

    public Zorvix.Engine.Core.SceneObject? Trailer { get; set; }

    /// <summary>The canopy-dropping zone where a parachute start lands.</summary>
    public Zorvix.Engine.Core.SceneObject? ParachuteLanding { get; set; }
}
