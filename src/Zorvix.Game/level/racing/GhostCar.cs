using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.Rendering;
using Zorvix.Game.Content.Vehicles;

namespace Zorvix.Game;

/// <summary>
/// The best run driving beside the player: a see-through copy of its car, without colliders,
/// put on the recorded pose of the race clock's time (interpolated between samples). Switched
/// with the saved entry "GhostCar" (1 = shown, the default).
/// </summary>
public sealed class GhostCar : Component
{
    public const string Entry = "GhostCar";
    public const float Alpha = 0.38f;

    public RunReplay? Run;
    public RunRecorder? Recorder;

    /// <summary>The see-through model, child of this object.</summary>
    public SceneObject? Model;

    private int _cursor;

    public static bool Shown
    {
        get => Prefs.GetInt(Entry, 1) == 1;
        set => Prefs.SetInt(Entry, value ? 1 : 0);
    }

    /// <summary>Creates the ghost of <paramref name="run"/> (hidden until the race clock runs).</summary>
    public static GhostCar Create(RunReplay run, RunRecorder recorder)
    {
        var root = new SceneObject("GhostCar");
        var holder = CreateModel(run.Vehicle, root.Transform, true);
        var ghost = root.AddComponent<GhostCar>(g =>
        {
            g.Run = run;
            g.Recorder = recorder;
            g.Model = holder;
        });
        if (run.Poses.Length > 0) root.Transform.SetPositionAndRotation(run.Poses[0].Position, run.Poses[0].Rotation);
        holder.Hide();
        return ghost;
    }

    protected override void OnLateFrame()
    {
        if (Run is null || Recorder is null || Model is null) return;
        var poses = Run.Poses;
        // Shown once the run is on; the best run's car stays at its end when it got there first.
        var show = Shown && poses.Length > 0 && Recorder.StepCount > 0 && !Recorder.Practice;
        if (show != Model.ActiveSelf)
        {
            if (show) Model.Show();
            else Model.Hide();
        }
        if (!show) return;
        var (position, rotation) = PoseAt(Recorder.RaceTime);
        Transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>The recorded pose at race time <paramref name="t"/>, between the two samples around it.</summary>
    public (Vector3 Position, Quaternion Rotation) PoseAt(float t) => PoseTrack.At(Run!.Poses, t, ref _cursor);

    /// <summary>A car of the given vehicle under <paramref name="parent"/>, on the body's ground line, without colliders; see-through when asked.</summary>
    public static SceneObject CreateModel(int vehicle, Transform parent, bool seeThrough)
    {
        var holder = new SceneObject(seeThrough ? "GhostBody" : "ReplayBody");
        holder.Transform.SetParent(parent, false);
        holder.Transform.LocalPosition = new Vector3(0, VehicleBodies.GroundLine, 0);
        var design = VehicleCatalog.Get(Math.Clamp(vehicle, 0, VehicleCatalog.Count - 1));
        var model = VehicleModel.Create(design, holder.Transform, seeThrough ? "GhostModel" : "ReplayModel");
        holder.AddComponent<RollingWheels>(w =>
        {
            w.Wheels = model.Wheels;
            w.Radius = design.WheelRadius;
        });
        if (!seeThrough) return holder;
        foreach (var part in model.Parts)
        {
            var m = part.Material!;
            m.Transparent = true;
            m.Color = new Color(0.75f, 0.9f, 1f, Alpha);
            m.Emission = new Color(0.08f, 0.14f, 0.22f);
            part.CastShadows = false;
        }
        return holder;
    }
}
