using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Persistence;

namespace Zorvix.Game;

/// <summary>
/// Flies the showroom camera between its look points, one per shown vehicle, always facing the
/// vehicle. Each physics step eases 1 % of the remaining way, once per look point.
/// </summary>
#pragma warning disable CS8981 // the controller keeps its lower-case name
public sealed class rotationcamera : Component
#pragma warning restore CS8981
{
    /// <summary>Positions the camera cycles through, whatever the number of look points.</summary>
    public const int Positions = 5;

    private const float StepShare = 0.01f;

    public Transform? lookPoint;
    public Transform[] lookpoints = [];
    public Transform[] allCars = [];
    public bool isstart;
    public float minimumOffset = 0.05f;
    public int index;
    public Transform? nextPoint;
    public vehicleLockManager? VehicalManager;
    public SceneObject? CarPurchasePanel;

    protected override void OnFirstFrame()
    {
        index = Prefs.GetInt(SaveKeys.ShowroomIndex, 0);
        unLockNewCar();
        for (var k = 1; k <= 4; k++)
        {
            if (index != k || k >= lookpoints.Length) continue;
            nextPoint = lookpoints[k];
            Cameraforward();
        }
    }

    protected override void OnPhysicsStep()
    {
        if (!isstart) return;
        if (lookPoint is not null) Transform.LookAt(lookPoint.Position);
        if (nextPoint is null) return;
        for (var i = 0; i < lookpoints.Length; i++)
        {
            Transform.Position = Vector3.Lerp(Transform.Position, nextPoint.Position, StepShare);
            if (Vector3.Distance(Transform.Position, nextPoint.Position) <= minimumOffset) isstart = false;
        }
    }

    /// <summary>Moves the camera and the selection on for each affordable locked vehicle 1 to 4.</summary>
    public void unLockNewCar()
    {
        var m = VehicalManager;
        if (m is null) return;
        for (var k = 1; k <= 4 && k < m.cars.Length; k++)
        {
            if (Prefs.GetInt(SaveKeys.PlayerCash, 0) < m.cars[k].price || !m.cars[k].isLocked) continue;
            clickMeForward();
            m.moveRight();
            CarPurchasePanel?.Show();
        }
    }

    public void Cameraforward()
    {
        isstart = true;
        lookPoint = At(allCars, index);
    }

    public void clickMeForward()
    {
        index++;
        if (index == Positions) index = 0;
        Fly();
    }

    public void clickMeBack()
    {
        index--;
        if (index < 0) index = Positions - 1;
        Fly();
    }

    private void Fly()
    {
        Prefs.SetInt(SaveKeys.ShowroomIndex, index);
        nextPoint = At(lookpoints, index);
        isstart = true;
        lookPoint = At(allCars, index);
    }

    private static Transform? At(Transform[] list, int i) => (uint)i < (uint)list.Length ? list[i] : null;
}
