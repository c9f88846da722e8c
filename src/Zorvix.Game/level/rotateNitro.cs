using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Vehicles;
using Zorvix.Engine.Physics;

namespace Zorvix.Game;

/// <summary>A nitro pickup on the track: a vehicle driving through it refills the bar, and the pickup is gone.</summary>
public class rotateNitro : Component, ILevelRestart
{
    public Vector3 R_Direction = Vector3.UnitY;
    public float speed = 90f;

    protected override void OnTriggerEnter(Collider other) => Entered(other.Owner);

    internal void Entered(SceneObject other)
    {
        if (other.GetComponent<VehicleController>() is null) return;
        LevelRefs.Need(nos.instance, "nos.instance").activeNos();
        Owner.Hide();
    }

    public void OnLevelRestart() => Owner.Show();
}
