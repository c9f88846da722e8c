using System.Diagnostics.CodeAnalysis;

namespace Zorvix.Game;

/// <summary>Scene references the level controllers cannot do without: a missing one stops the operation, and the engine logs it.</summary>
internal static class LevelRefs
{
    public static T Need<T>([NotNull] T? value, string name) where T : class =>
        value ?? throw new InvalidOperationException($"missing scene reference: {name}");
}
