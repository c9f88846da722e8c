// Stand-ins for types that sibling branches are delivering (game manager, store, upgrade panel,
// vehicle bodies, vehicle controller). This file is removed when those land on main.
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Physics;

namespace Zorvix.Game;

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
