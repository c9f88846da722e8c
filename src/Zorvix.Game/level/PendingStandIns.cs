// Stand-ins for types that sibling branches are delivering (game manager, store, upgrade panel,
// vehicle bodies, vehicle controller). This file is removed when those land on main.
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Physics;

namespace Zorvix.Game;

internal static class Live
{
    public static bool Is([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Component? component) =>
        Component.IsAlive(component) && World.HasCurrent && component.Owner.World == World.Current;

    public static T? OrNull<T>(T? component) where T : Component => Is(component) ? component : null;
}

public class KZ_GAMEMANAGER : Component
{
    private static KZ_GAMEMANAGER? _instance;
    public SceneObject? Currenttruck;
    public int completeCalls;
    public int failedCalls;
    public static KZ_GAMEMANAGER? instance { get => Live.OrNull(_instance); set => _instance = value; }
    protected override void OnCreate() => instance = this;
    public void levelComplete() => completeCalls++;
    public void levelFailed() => failedCalls++;
    public void ResetBtn() => Currenttruck?.GetComponent<resetpoint>()?.ReSet_Player_ONTRACK();
}

public class StoreController : Component
{
    private static StoreController? _instance;
    public int TotalLives = 3;
    public static StoreController? Instance { get => Live.OrNull(_instance); set => _instance = value; }
    protected override void OnCreate() => Instance = this;
    public void ConsumeLives(int Amount) => TotalLives -= Amount;
}

public class UP_GRADE : Component
{
    public static float SelectedHandling;
    public static float SelectedAccerlaration;
    public static float SelectedPower;
    public static float SelectedNitro;
}

public class bodies : Component
{
    public int lastChange = -1;
    public void changeCar(int index) => lastChange = index;
}

public enum ControlMode { Buttons, SteeringWheel, Tilt }

public static class MobileControls
{
    public static ControlMode Mode;
}

public class ChaseCamera : Component
{
    public float Height = 3f;
    public float Distance = 7f;
    public Vector3 Offset;
}


