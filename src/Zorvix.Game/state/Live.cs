using System.Diagnostics.CodeAnalysis;
using Zorvix.Engine.Core;

namespace Zorvix.Game;

/// <summary>Liveness of the game's static instances: destroyed, or left over from another world, reads as absent.</summary>
internal static class Live
{
    public static bool Is([NotNullWhen(true)] Component? component) =>
        Component.IsAlive(component) && World.HasCurrent && component.Owner.World == World.Current;

    public static T? OrNull<T>(T? component) where T : Component => Is(component) ? component : null;
}
