/*
 * Tells the engine systems, in added order, of a scene switch.
 */
namespace Zorvix.Engine.Core;

public sealed partial class World
{
    internal void NotifySceneSwitched()
    {
        foreach (var s in _systems)
        {
            // Caught per system, so later ones are still told.
            try { s.OnSceneSwitched(this); }
            catch (Exception ex) { ReportError(ex, null); }
        }
    }
}
