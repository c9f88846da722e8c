using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Vehicles;

namespace Zorvix.Game.Content;

/// <summary>
/// A level's opening shot: while the objective screen is up a second camera circles the vehicle
/// at the start; when the level begins the driving camera takes over and the controls come.
/// </summary>
public sealed class OpeningShot : Component
{
    public const float Radius = 11f;
    public const float Height = 3.6f;

    /// <summary>How far above the vehicle the shot looks, so the vehicle sits low in the frame, under the objective card.</summary>
    public const float LookAbove = 3.2f;

    /// <summary>Degrees per second of the circle (real time: the shot also turns under a paused clock).</summary>
    public const float TurnRate = 14f;

    public START_ACTION? Action;
    public SceneObject? Objective;
    public SceneObject? Vehicle;

    /// <summary>The driving controls, whose canvas comes back with the driving camera.</summary>
    public DrivingControls? Controls;

    /// <summary>The control tutorial: while its panel is up it holds the controls back, and the shot leaves them to it.</summary>
    public ControlTutorial? ControlTutorial;

    private SceneObject? _camera;
    private float _angle = 200f;
    private bool _running;
    private bool _ending;

    /// <summary>True while the opening shot is on screen.</summary>
    public bool Running => _running;

    /// <summary>Adds the shot to a level: <paramref name="mainCamera"/> is the driving camera's object.</summary>
    public static OpeningShot Add(SceneObject mainCamera, DrivingControls controls, SceneObject objective, SceneObject vehicle, ControlTutorial? controlTutorial = null)
    {
        var camObj = new SceneObject("actionCamera");
        camObj.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.Far = 2600f;
            // Over the driving camera, under the star screen's.
            c.Depth = 5f;
        });
        camObj.Hide();
        var holder = new SceneObject("START_ACTION");
        var action = holder.AddComponent<START_ACTION>(a =>
        {
            a.actionCamera = camObj;
            a.mainCamera = mainCamera;
        });
        var shot = holder.AddComponent<OpeningShot>(s =>
        {
            s.Action = action;
            s.Objective = objective;
            s.Vehicle = vehicle;
            s.Controls = controls;
            s.ControlTutorial = controlTutorial;
        });
        shot._camera = camObj;
        return shot;
    }

    protected override void OnFirstFrame()
    {
        // The controls make their canvas after the scene's builder has run.
        if (Action is not null) Action.controlsCanvas ??= Controls?.CanvasObject;
        if (Action is null || Objective is not { ActiveSelf: true }) return;
        Action.startAction();
        _running = true;
        Place();
    }

    protected override void OnLateFrame()
    {
        if (!_running || Action is null) return;
        if (Objective is null || !Objective.ActiveSelf)
        {
            // One frame late: the control tutorial brings its controls (and the pause button)
            // when it sees the level start, and should see it first.
            if (_ending)
            {
                _running = false;
                var canvas = Action.controlsCanvas;
                if (ControlTutorial?.Panel is { ActiveInHierarchy: true }) Action.controlsCanvas = null;
                Action.endAction();
                Action.controlsCanvas = canvas;
                return;
            }
            _ending = true;
        }
        _angle += TurnRate * Time.RealDelta;
        Place();
    }

    private void Place()
    {
        if (_camera is null || Vehicle is null) return;
        var at = Vehicle.Transform.Position;
        var a = _angle * MathF.PI / 180f;
        _camera.Transform.Position = at + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
        _camera.Transform.LookAt(at + Vector3.UnitY * LookAbove);
    }
}
