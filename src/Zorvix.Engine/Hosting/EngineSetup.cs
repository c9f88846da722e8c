using Zorvix.Engine.Audio;
using Zorvix.Engine.Core;
using Zorvix.Engine.Physics;
using Zorvix.Engine.UI;

namespace Zorvix.Engine.Hosting;

/// <summary>The engine systems every host runs, in their frame order.</summary>
public static class EngineSetup
{
    /// <summary>Adds the standard systems to a new world.</summary>
    public static void AddStandardSystems(World world)
    {
        world.AddSystem(new UiSystem());
        world.AddSystem(new PhysicsSystem());
        world.AddSystem(new AudioMixSystem());
    }
}
