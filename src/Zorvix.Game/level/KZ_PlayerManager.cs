using Zorvix.Engine.Core;
using Zorvix.Engine.Vehicles;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Persistence;

namespace Zorvix.Game;

/// <summary>
/// The player's vehicle: makes the scene's one vehicle object the active player vehicle, dresses
/// it as the garage's choice, picks the control mode and applies the upgrade values.
/// </summary>
public class KZ_PlayerManager : Component
{
    public const int VehicleCount = 7;

    /// <summary>Delay between activating the vehicle and giving it the chosen body.</summary>
    public const float BodyDelay = 0.1f;

    public const float RpmPerAcceleration = 10000f;
    public const float TorquePerPower = 5000f;

    /// <summary>Upper ends of the upgrade ranges; a boundary value takes the earlier row.</summary>
    internal static readonly float[] RangeTops = [0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1f];

    /// <summary>Steering assists (linear, angular) per handling range.</summary>
    internal static readonly (float Linear, float Angular)[] HandlingRows =
    [
        (0.2f, 0.19f), (0.3f, 0.18f), (0.4f, 0.17f), (0.5f, 0.16f), (0.6f, 0.15f),
        (0.7f, 0.14f), (0.8f, 0.13f), (0.9f, 0.12f), (0.9f, 0.1f), (1f, 0f),
    ];

    /// <summary>Nitro drain per second per nitro range; the last row never empties the bar.</summary>
    internal static readonly float[] NitroRows = [0.2f, 0.19f, 0.18f, 0.17f, 0.16f, 0.15f, 0.14f, 0.13f, 0.1f, 0f];

    private static KZ_PlayerManager? _instance;
    private float _baseNitroForce = float.NaN;

    /// <summary>Vehicle index chosen in the garage, 0 to 6. Outlives scene loads.</summary>
    public static int SELECTED_TRUCK;

    public SceneObject? currentTruck;
    public VehicleController? carController;
    public nos? mNos;
    public int whichPlayer;
    public ChaseCamera? CarCam;
    public Component?[] allOutLIne = new Component?[2];
    public SceneObject? p1;
    public lookat? ctarget;
    public bool testing;
    public bodies? body;

    /// <summary>The on-screen driving controls whose mode the control choice sets (found in the scene when not set).</summary>
    public DrivingControls? controls;

    public static KZ_PlayerManager? instance
    {
        get => Live.OrNull(_instance);
        set => _instance = value;
    }

    protected override void OnCreate()
    {
        instance = this;
        if (testing) SELECTED_TRUCK = whichPlayer;
    }

    protected override void OnFirstFrame()
    {
        switchManager(SELECTED_TRUCK);
        // On the desktop a level starts in the player's saved mode, keys and pad unless chosen otherwise.
        ApplySavedMode();
    }

    /// <summary>Applies the saved control mode (keyboard and gamepad when none or a damaged value is saved).</summary>
    public void ApplySavedMode()
    {
        switch (Prefs.GetInt(SaveKeys.ControlMode))
        {
            case 1: useBTNnow(); break;
            case 2: useStreeingNow(); break;
            case 3: useTiltNow(); break;
            default: useKeysNow(); break;
        }
    }

    /// <summary>Makes the scene's vehicle the active player vehicle for vehicle index <paramref name="levelNumber"/>.</summary>
    public void switchManager(int levelNumber)
    {
        switch (levelNumber)
        {
            case 0: nowInP1(); break;
            case 1: nowInP2(); break;
            case 2: nowInP3(); break;
            case 3: nowInP4(); break;
            case 4: nowInP5(); break;
            case 5: nowInP6(); break;
            case 6: nowInP7(); break;
        }
    }

    public void activatetruck()
    {
        var truck = LevelRefs.Need(currentTruck, nameof(currentTruck));
        truck.Show();
        LevelRefs.Need(ctarget, nameof(ctarget)).target = truck;
        mNos = truck.GetComponent<nos>();
        DebugLog.Info($"SELECTED_TRUCK == {SELECTED_TRUCK}");
        Schedule(setCar, BodyDelay);
    }

    public void setCar() => LevelRefs.Need(body, nameof(body)).changeCar(SELECTED_TRUCK);

    public void useBTNnow() => SetControls(ControlMode.Buttons, true, false);

    public void useStreeingNow() => SetControls(ControlMode.SteeringWheel, false, true);

    public void useTiltNow() => SetControls(ControlMode.Tilt, false, false);

    /// <summary>Keyboard and gamepad only: no on-screen driving controls.</summary>
    public void useKeysNow() => SetControls(ControlMode.KeyboardGamepad, false, false);

    public void setHandling()
    {
        var v = Player();
        var h = UP_GRADE.SelectedHandling;
        v.SteeringAssistLinear = 1f - h;
        v.SteeringAssistAngular = 1f - h;
        v.TractionAssist = h;
        var row = Row(h);
        if (row < 0) return;
        v.SteeringAssistLinear = HandlingRows[row].Linear;
        v.SteeringAssistAngular = HandlingRows[row].Angular;
        v.TractionAssist = h;
        // Better handling also means more grip, with the garage's handling steps on top.
        v.GripScale = CarUpgrades.Grip(h, CarUpgrades.GarageHandling(SELECTED_TRUCK));
    }

    public void setAccerlaration() =>
        Player().MaxEngineRpm = UP_GRADE.SelectedAccerlaration * RpmPerAcceleration * CarUpgrades.Engine(CarUpgrades.GarageSpeed(SELECTED_TRUCK));

    public void setPower() =>
        Player().EngineTorque = UP_GRADE.SelectedPower * TorquePerPower * CarUpgrades.Engine(CarUpgrades.GarageSpeed(SELECTED_TRUCK));

    public void setNitro()
    {
        var row = Row(UP_GRADE.SelectedNitro);
        if (row < 0) return;
        var n = LevelRefs.Need(mNos, nameof(mNos));
        var garage = CarUpgrades.GarageNitro(SELECTED_TRUCK);
        n.fillAmount = NitroRows[row] * CarUpgrades.NitroDrain(garage);
        // The push is scaled from the scene's own value, so applying twice does not compound.
        if (float.IsNaN(_baseNitroForce)) _baseNitroForce = n.magnitudeOfForce;
        n.magnitudeOfForce = _baseNitroForce * CarUpgrades.NitroForce(SELECTED_TRUCK, UP_GRADE.SelectedNitro, garage);
    }

    /// <summary>The first range (both ends inclusive) holding <paramref name="value"/>, or −1 outside 0 to 1.</summary>
    internal static int Row(float value)
    {
        if (!(value >= 0f) || value > 1f) return -1;
        for (var i = 0; i < RangeTops.Length; i++)
            if (value <= RangeTops[i]) return i;
        return -1;
    }

    private void nowInP1() => MakeActive();
    private void nowInP2() => MakeActive();
    private void nowInP3() => MakeActive();
    private void nowInP4() => MakeActive();
    private void nowInP5() => MakeActive();
    private void nowInP6() => MakeActive();
    private void nowInP7() => MakeActive();

    // Every vehicle index drives the same object; its look comes later from setCar.
    private void MakeActive()
    {
        var vehicle = LevelRefs.Need(p1, nameof(p1));
        LevelRefs.Need(vehicle.GetComponent<VehicleController>(), "p1 vehicle controller").SetActivePlayer();
        currentTruck = vehicle;
    }

    private static VehicleController Player() => LevelRefs.Need(VehicleController.ActivePlayer, "active player vehicle");

    private void SetControls(ControlMode mode, bool buttonsOutline, bool wheelOutline)
    {
        controls ??= SceneObject.FindFirst<DrivingControls>();
        if (controls is not null) controls.Mode = mode;
        if (allOutLIne.Length > 0 && allOutLIne[0] is { } a) a.Enabled = buttonsOutline;
        if (allOutLIne.Length > 1 && allOutLIne[1] is { } b) b.Enabled = wheelOutline;
        // The desktop's extra marks: tilt and keys/pad, so the active mode is always marked.
        if (allOutLIne.Length > 2 && allOutLIne[2] is { } c) c.Enabled = mode == ControlMode.Tilt;
        if (allOutLIne.Length > 3 && allOutLIne[3] is { } d) d.Enabled = mode == ControlMode.KeyboardGamepad;
        var saved = mode switch
        {
            ControlMode.Buttons => 1,
            ControlMode.SteeringWheel => 2,
            ControlMode.Tilt => 3,
            _ => 0,
        };
        if (Prefs.GetInt(SaveKeys.ControlMode) != saved) Prefs.SetInt(SaveKeys.ControlMode, saved);
    }
}
