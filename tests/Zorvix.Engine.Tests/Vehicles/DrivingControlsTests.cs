/*
 * Checks how keyboard, gamepad, on-screen controls and pointer tilt become throttle, steering and
 * handbrake on the active car, and how nitro, pause and reset reach listeners. Setup builds the
 * same scene for each test with the chosen control mode; the test then changes the simulated
 * input, runs frames and reads the car's inputs. Steering that ramps or springs back needs some
 * simulated time, while throttle and handbrake are read after a few frames at most.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Input;
using Zorvix.Engine.Vehicles;
using static Zorvix.Engine.Tests.Physics.PhysicsFixtures;
using static Zorvix.Engine.Tests.Vehicles.VehicleFixtures;

namespace Zorvix.Engine.Tests.Vehicles;

public sealed class DrivingControlsTests
{
    /// <summary>
    /// The car is made the active player before the controls are added, and two frames run so that
    /// the on-screen controls exist when a test asks for them. The caller owns the host: a tuple
    /// deconstruction cannot carry a using, so the tests dispose it through a separate variable.
    /// </summary>
    private static (HeadlessHost Host, VehicleController Car, DrivingControls Controls) Setup(ControlMode mode)
    {
        var host = new HeadlessHost(new HeadlessOptions { FrameTime = 1f / 60f });
        Ground();
        var car = CarAt(new Vector3(0, RestHeight, 0));
        car.SetActivePlayer();
        var controls = new SceneObject("controls").AddComponent<DrivingControls>();
        controls.Mode = mode;
        host.RunFrames(2);
        return (host, car, controls);
    }

    /// <summary>
    /// Leaves the mouse button down after one frame, so the caller decides how long to hold and
    /// must release it.
    /// </summary>
    private static void Press(HeadlessHost host, SceneObject target)
    {
        host.Input.MousePosition = HeadlessHost.ScreenCenterOf(target);
        host.Input.Hold(MouseButton.Left);
        host.Frame();
    }

    [Theory]
    [InlineData(ControlMode.Buttons)]
    [InlineData(ControlMode.SteeringWheel)]
    [InlineData(ControlMode.Tilt)]
    public void KeyboardDrivesInEveryMode(ControlMode mode)
    {
        var (host, car, _) = Setup(mode);
        using var _h = host;
        host.Input.MousePosition = new Vector2(640, 300); // centre: no tilt
        host.Input.Hold(Key.W);
        host.Input.Hold(Key.D);
        host.Input.Hold(Key.Space);
        host.Frame();
        // Throttle and handbrake are at full value after a single frame; only steering builds up.
        Assert.Equal(1f, car.ThrottleInput);
        Assert.True(car.HandbrakeInput);
        host.RunSeconds(0.6f); // a steering key ramps to full lock
        Assert.Equal(1f, car.SteerInput);
        host.Input.ReleaseAll();
        host.Input.Hold(Key.Down);
        host.Input.Hold(Key.Left);
        host.Frame();
        Assert.Equal(-1f, car.ThrottleInput);
        Assert.False(car.HandbrakeInput);
        // Longer than the 0.6 s above because the steering has to travel from full right through
        // the centre to full left.
        host.RunSeconds(0.8f);
        Assert.Equal(-1f, car.SteerInput);
    }

    [Fact]
    public void GamepadDrivesWithADeadZone()
    {
        var (host, car, controls) = Setup(ControlMode.SteeringWheel);
        using var _h = host;
        var resets = 0;
        controls.ResetPressed += () => resets++;
        host.Input.GamepadConnected = true;
        // A stick at rest can report small values such as 0.1, which must not steer. The trigger
        // beside it passes its value on unchanged.
        host.Input.SetAxis(PadAxis.LeftX, 0.1f);
        host.Input.SetAxis(PadAxis.RightTrigger, 0.75f);
        host.Frame();
        Assert.Equal(0f, car.SteerInput); // inside the dead zone
        Assert.Equal(0.75f, car.ThrottleInput, 3);
        host.Input.SetAxis(PadAxis.LeftX, -1f);
        host.Input.SetAxis(PadAxis.RightTrigger, 0f);
        host.Input.SetAxis(PadAxis.LeftTrigger, 1f);
        host.Input.Hold(PadButton.X); // handbrake (B is back in menus, brake when driving)
        host.Input.Hold(PadButton.Y);
        // Three frames separate held input from single presses: the handbrake stays on, while the
        // reset event is raised only in the first.
        host.RunFrames(3);
        Assert.Equal(-1f, car.SteerInput);
        Assert.Equal(-1f, car.ThrottleInput);
        Assert.True(car.HandbrakeInput);
        Assert.Equal(1, resets); // held for three frames, one reset
    }

    [Fact]
    public void OnScreenButtonsCountWhileHeld()
    {
        var (host, car, controls) = Setup(ControlMode.Buttons);
        using var _h = host;
        Press(host, controls.GasButton!.Owner);
        host.Frame();
        Assert.Equal(1f, car.ThrottleInput);
        host.Input.Release(MouseButton.Left);
        host.Frame();
        Assert.Equal(0f, car.ThrottleInput);

        Press(host, controls.LeftButton!.Owner);
        host.RunSeconds(0.6f);
        Assert.Equal(-1f, car.SteerInput);
        // Sliding off the button lets it go.
        host.Input.MousePosition = new Vector2(640, 300);
        // The mouse button is still down here, so it is the pointer leaving the button that ends
        // the steering, and a quarter of a second is enough to bring it back to 0.
        host.RunSeconds(0.25f);
        Assert.Equal(0f, car.SteerInput);
        host.Input.Release(MouseButton.Left);
        host.Frame();
    }

    [Fact]
    public void SteeringWheelTurnsByDraggingAndSpringsBack()
    {
        var (host, car, controls) = Setup(ControlMode.SteeringWheel);
        using var _h = host;
        var wheel = controls.Wheel!;
        var rect = wheel.Owner.GetComponent<Zorvix.Engine.UI.UiRect>()!.CanvasRect;
        // CanvasRect is in canvas units and the mouse in window pixels, so the points are
        // multiplied by the scale. They lie 20 units inside the rim, at twelve and three o'clock.
        var scale = controls.CanvasObject!.GetComponent<Zorvix.Engine.UI.Canvas>()!.ScaleFactor;
        var top = new Vector2(rect.Center.X, rect.Y + 20) * scale;
        var right = new Vector2(rect.Right - 20, rect.Center.Y) * scale;
        host.Input.MousePosition = top;
        host.Input.Hold(MouseButton.Left);
        host.Frame();
        host.Input.MousePosition = (top + right) / 2f;
        // The halfway stop splits the quarter turn into two smaller ones, so the wheel follows the
        // pointer's angle step by step and the turns add up to about 90 degrees.
        host.Frame();
        host.Input.MousePosition = right;
        host.Frame();
        Assert.InRange(wheel.Rotation, 80f, 100f); // a quarter turn clockwise
        Assert.True(car.SteerInput > 0.55f, $"steer {car.SteerInput}");
        host.Input.Release(MouseButton.Left);
        host.RunSeconds(0.5f);
        Assert.Equal(0f, car.SteerInput);
    }

    [Fact]
    public void TiltSteersByThePointersHorizontalPosition()
    {
        var (host, car, _) = Setup(ControlMode.Tilt);
        using var _h = host;
        // Near the right edge, at x = 1216, the steering is already at full lock. The second
        // position, x = 448, is 192 pixels left of centre and gives about half lock. One frame is
        // enough for each, since tilt does not ramp as the keys do.
        host.Input.MousePosition = new Vector2(1280 * 0.95f, 200);
        host.Frame();
        Assert.Equal(1f, car.SteerInput);
        host.Input.MousePosition = new Vector2(1280 * 0.5f - 1280 * 0.15f, 200);
        host.Frame();
        Assert.InRange(car.SteerInput, -0.55f, -0.45f);
    }

    [Fact]
    public void NitroPauseAndResetReachGameLogic()
    {
        var (host, car, controls) = Setup(ControlMode.Buttons);
        using var _h = host;
        var pressed = 0;
        var released = 0;
        var paused = 0;
        controls.NitroPressed += () => pressed++;
        controls.NitroReleased += () => released++;
        controls.PausePressed += () => paused++;
        host.Input.Hold(Key.LeftShift);
        // Ten frames of holding raise one NitroPressed, while NitroHeld stays true throughout. The
        // on-screen button then adds one more press and release through the same events.
        host.RunFrames(10);
        Assert.Equal(1, pressed);
        Assert.True(controls.NitroHeld);
        host.Input.Release(Key.LeftShift);
        host.Frame();
        Assert.Equal(1, released);
        Press(host, controls.NitroButton!.Owner);
        host.Input.Release(MouseButton.Left);
        host.Frame();
        Assert.Equal((2, 2), (pressed, released));

        host.PressKey(Key.Escape);
        Assert.True(host.ClickButton("PauseButton"));
        Assert.Equal(2, paused);

        // Reset without a listener puts the car back on its wheels; with one, the listener decides.
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        // The car is upside down and ResetPressed has no listener yet, so the key makes the
        // controls reset the car themselves.
        host.PressKey(Key.R);
        Assert.Equal(1, car.ResetCount);
        var resets = 0;
        controls.ResetPressed += () => resets++;
        Assert.True(host.ClickButton("ResetButton"));
        Assert.Equal(1, resets);
        // Still 1: once a listener is attached, the controls only raise the event and leave the
        // car alone.
        Assert.Equal(1, car.ResetCount);
    }

    [Fact]
    public void HiddenCanvasTakesNoPointerInputButKeysStillWork()
    {
        var (host, car, controls) = Setup(ControlMode.Buttons);
        using var _h = host;
        // The button's position is read while the canvas is still shown, so the press below goes
        // exactly where the gas button was.
        var gasCentre = HeadlessHost.ScreenCenterOf(controls.GasButton!.Owner);
        controls.ControlsVisible = false;
        Assert.False(controls.CanvasObject!.ActiveSelf);
        host.Input.MousePosition = gasCentre;
        host.Input.Hold(MouseButton.Left);
        host.RunFrames(2);
        Assert.Equal(0f, car.ThrottleInput);
        // The mouse is still held over the hidden button, so the throttle can only come from the
        // key.
        host.Input.Hold(Key.W);
        host.Frame();
        Assert.Equal(1f, car.ThrottleInput);
        controls.ControlsVisible = true;
        Assert.True(controls.CanvasObject.ActiveSelf);
    }
}
