using Zorvix.Engine.Core;
using Zorvix.Engine.Vehicles;

namespace Zorvix.Game;

/// <summary>
/// Makes the level's one vehicle object look like one of the seven vehicles: shows that body's
/// parts, hides the other six, moves the wheel colliders to its wheel places and binds its wheel
/// models to the colliders and the controller, and hands its nitro flame to the nitro component.
/// </summary>
#pragma warning disable CS8981 // the controller keeps its lower-case name
public sealed class bodies : Component
#pragma warning restore CS8981
{
    public const int BodyCount = 7;

    /// <summary>Random switches draw from bodies 0 to 5; body 6 only comes from the garage.</summary>
    public const int RandomBodies = 6;

    public SceneObject? changeEffect;
    public SceneObject[] coms = [];
    public carBodies[] myCarBodies = [];
    public SceneObject[] wheelColldiers = [];
    public VehicleController? carController;

    private SceneObject? _ownFlame;

    /// <summary>The flame in use; the nitro component holds it once it carries one.</summary>
    private SceneObject? CurrentFlame
    {
        get => GetComponent<nos>() is { } n ? n.nitros : _ownFlame;
        set
        {
            _ownFlame = value;
            if (GetComponent<nos>() is { } n) n.nitros = value;
        }
    }

    /// <summary>The body shown now (−1 before the first switch).</summary>
    public int Current { get; private set; } = -1;

    /// <summary>Switches to a random body other than the garage's choice and the current one, with the change effect.</summary>
    public void changeCar()
    {
        var chosen = KZ_PlayerManager.SELECTED_TRUCK;
        // Neither the garage's choice nor the body worn now: a transformation always shows.
        int r;
        do r = GameRandom.Range(0, RandomBodies);
        while (r == chosen || r == Current);
        if (changeEffect is not null)
        {
            changeEffect.Hide();
            changeEffect.Show();
        }
        Apply(r);
    }

    /// <summary>Switches to body <paramref name="index"/> (0 to 6) without effect; other indices change nothing.</summary>
    public void changeCar(int index)
    {
        if ((uint)index >= BodyCount || index >= myCarBodies.Length) return;
        Apply(index);
    }

    private void Apply(int k)
    {
        for (var j = 0; j < myCarBodies.Length && j < BodyCount; j++)
        {
            var parts = myCarBodies[j].carParts;
            for (var p = 0; p < parts.Length; p++) parts[p].Enabled = j == k;
        }
        var body = myCarBodies[k];
        for (var n = 0; n < wheelColldiers.Length; n++)
        {
            if (n >= body.wheelPoints.Length || n >= body.wheelModels.Length) break;
            var collider = wheelColldiers[n];
            collider.Transform.Position = body.wheelPoints[n].Transform.Position;
            var wc = collider.GetComponent<WheelCollider>();
            if (wc is null) continue;
            wc.WheelModel = body.wheelModels[n].Transform;
            if (body.wheelRadius > 0f) wc.Radius = body.wheelRadius;
            if (body.wheelWidth > 0f) wc.Width = body.wheelWidth;
        }
        // The hull covers this body's wheels, so a wall meets the body and never the tyres.
        if (carController?.Owner.GetComponent<Engine.Physics.ConvexHullCollider>() is { } hull && body.wheelPoints.Length > 0)
        {
            var outer = 0f;
            foreach (var p in body.wheelPoints) outer = MathF.Max(outer, MathF.Abs(carController.Transform.InverseTransformPoint(p.Transform.Position).X));
            hull.Points = VehicleBuilder.ChassisPoints(MathF.Max(VehicleBuilder.ChassisHalfWidth, outer + body.wheelWidth * 0.5f + 0.03f));
            hull.MarkChanged();
        }
        if (carController is not null && body.wheelModels.Length >= 4)
        {
            carController.FrontLeftWheelModel = body.wheelModels[0].Transform;
            carController.FrontRightWheelModel = body.wheelModels[1].Transform;
            carController.RearLeftWheelModel = body.wheelModels[2].Transform;
            carController.RearRightWheelModel = body.wheelModels[3].Transform;
        }
        if (k == 0 && body.wheelModels.Length >= 4)
        {
            body.wheelModels[1].Transform.LocalEulerAngles = default;
            body.wheelModels[3].Transform.LocalEulerAngles = default;
        }
        var flame = CurrentFlame;
        if (flame is not null && flame.ActiveSelf)
        {
            flame.Hide();
            body.nitro?.Show();
        }
        else
        {
            body.nitro?.Hide();
        }
        CurrentFlame = body.nitro;
        Current = k;
    }
}
