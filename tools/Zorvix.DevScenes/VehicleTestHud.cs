/*
 * Drives the readouts and test keys of a driving scene through references that are set from
 * outside and may be null. OnFrame reads the keys and refreshes the texts, while OnPhysicsStep
 * applies the nitro push and eases the chase camera's field of view.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Input;
using Zorvix.Engine.UI;
using Zorvix.Engine.Vehicles;

namespace Zorvix.DevScenes;

/// <summary>The playground's HUD and helpers: speed, rpm, gear; 1/2/3 switch the control mode; Shift pushes like nitro.</summary>
public sealed class VehicleTestHud : Component
{
    private const float NitroForce = 14000f;
    private const float NormalFov = 60f;
    private const float NitroFov = 72f;
    private int _lastSpeed = -1;
    private int _lastRpm = -1;
    /// <summary>
    /// Gear cannot start at -1 like the others: negative gears are real and show as R, so the first
    /// one could be missed.
    /// </summary>
    private int _lastGear = int.MinValue;

    public VehicleController? Car;
    public DrivingControls? Controls;
    public ChaseCamera? Camera;
    public UiText? SpeedText;
    public UiText? RpmText;
    public UiText? GearText;

    protected override void OnFrame()
    {
        if (Controls is not null)
        {
            if (GameInput.WasPressed(Key.D1)) Controls.Mode = ControlMode.Buttons;
            if (GameInput.WasPressed(Key.D2)) Controls.Mode = ControlMode.SteeringWheel;
            if (GameInput.WasPressed(Key.D3)) Controls.Mode = ControlMode.Tilt;
            if (GameInput.WasPressed(Key.H)) Controls.ControlsVisible = !Controls.ControlsVisible;
        }
        if (Car is null) return;
        // Text is rebuilt only when the shown number changes.
        var speed = (int)MathF.Round(Car.Speed);
        if (speed != _lastSpeed && SpeedText is not null) { _lastSpeed = speed; SpeedText.Text = speed.ToString(); }
        // Cuts down to whole hundreds, so 3478 shows as 3400 and small changes leave the text
        // alone.
        var rpm = (int)(Car.EngineRpm / 100f) * 100;
        if (rpm != _lastRpm && RpmText is not null) { _lastRpm = rpm; RpmText.Text = rpm + " rpm"; }
        if (Car.Gear != _lastGear && GearText is not null) { _lastGear = Car.Gear; GearText.Text = Car.Gear < 0 ? "R" : Car.Gear.ToString(); }
    }

    protected override void OnPhysicsStep()
    {
        if (Car?.Body is null || Controls is null) return;
        var boosting = Controls.NitroHeld;
        if (boosting) Car.Body.AddRelativeForce(new Vector3(0, 0, -NitroForce));
        if (Camera is not null)
        {
            var fov = Camera.FieldOfView;
            // Moves a little each physics step: 60 to 72 takes 30 steps at 0.4, and the way back
            // 18 at 0.7. Min and Max stop it at the limits.
            Camera.FieldOfView = boosting ? MathF.Min(NitroFov, fov + 0.4f) : MathF.Max(NormalFov, fov - 0.7f);
        }
    }
}
