using Zorvix.Engine.Core;
using Zorvix.Engine.Physics;
using Zorvix.Engine.Vehicles;

namespace Zorvix.Game;

/// <summary>
/// On the player's vehicle: inside the helix sections (trigger colliders tagged "Helix") the
/// driving aids drop to a tenth, so the car slides; leaving restores them fully.
/// </summary>
public class CarHelixSetting : Component
{
    public const string HelixTag = "Helix";
    public const float InsideAssist = 0.1f;
    public const float NormalAssist = 1f;

    public VehicleController? carController;

    // A helix is usually several trigger boxes in a row: leaving one while already inside the
    // next must not restore the aids halfway up.
    private int _inside;

    protected override void OnFirstFrame()
    {
        _inside = 0;
        SetAssists(NormalAssist);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!ZoneContact.Tagged(other, HelixTag)) return;
        _inside++;
        SetAssists(InsideAssist);
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (!ZoneContact.Tagged(other, HelixTag)) return;
        if (_inside > 0) _inside--;
        if (_inside == 0) SetAssists(NormalAssist);
    }

    private void SetAssists(float value)
    {
        var car = LevelRefs.Need(carController, nameof(carController));
        car.SteeringAssistLinear = value;
        car.SteeringAssistAngular = value;
        car.TractionAssist = value;
    }
}
