using System.Reflection;
using System.Runtime.CompilerServices;

namespace Zorvix.Engine.Core;

/// <summary>
/// Compiles the methods of whole assemblies ahead of their first call, so the first build of a
/// big scene does not stall the frame that switches to it. Meant for a background thread while a
/// loading screen is up; each assembly is done once per run.
/// </summary>
public static class CodeWarmup
{
    private static readonly HashSet<Assembly> Done = new();
    private static readonly Lock Gate = new();

    /// <summary>Compiles the game's assembly, the engine and the physics library it runs on.</summary>
    public static void RunWithEngine(Assembly game) => Run(game, typeof(CodeWarmup).Assembly, typeof(Jitter2.World).Assembly);

    /// <summary>Compiles every non-generic method with a body of the assemblies not done yet.</summary>
    public static void Run(params Assembly[] assemblies)
    {
        foreach (var a in assemblies)
        {
            lock (Gate)
            {
                if (!Done.Add(a)) continue;
            }
            Type[] types;
            try
            {
                types = a.GetTypes();
            }
            catch (ReflectionTypeLoadException ex)
            {
                types = ex.Types.Where(t => t is not null).ToArray()!;
            }
            foreach (var t in types)
            {
                if (t.ContainsGenericParameters) continue;
                const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
                foreach (var m in t.GetMethods(all)) Prepare(m);
                foreach (var c in t.GetConstructors(all)) Prepare(c);
            }
        }
    }

    private static void Prepare(MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters || m.GetMethodBody() is null) return;
        try
        {
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
        }
#pragma warning disable CA1031 // a method that cannot be compiled ahead compiles on its first call as usual
        catch (Exception)
        {
        }
#pragma warning restore CA1031
    }
}
