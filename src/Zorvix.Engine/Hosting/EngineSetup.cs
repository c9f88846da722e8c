using Zorvix.Engine.Ads;
using Zorvix.Engine.Analytics;
using Zorvix.Engine.Audio;
using Zorvix.Engine.Core;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.Physics;
using Zorvix.Engine.UI;

namespace Zorvix.Engine.Hosting;

/// <summary>The engine systems every host runs, in their frame order.</summary>
public static class EngineSetup
{
    /// <summary>Adds the standard systems to a new world (its physics made ahead, or a new one).</summary>
    public static void AddStandardSystems(World world, PhysicsSystem? physics = null)
    {
        // Ads first: a full-screen ad takes the keyboard before the UI routes it to the screen below.
        // Both ad and analytics systems are added up front: a system added later from inside the
        // frame would change the list being walked.
        world.AddSystem(new AdPlatform());
        world.AddSystem(new UiSystem());
        world.AddSystem(physics ?? new PhysicsSystem());
        world.AddSystem(new AudioMixSystem());
        world.AddSystem(new AnalyticsService(world.Services.Clock, world.Services.AnalyticsDirectory ?? world.Services.DataDirectory));
        world.AddSystem(new SaveNoticeSystem());
    }
}
