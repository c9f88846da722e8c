using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;

namespace Zorvix.Game;

/// <summary>Turns the debug log off when its scene starts (release builds).</summary>
public class DisableLogs : Component
{
    protected override void OnFirstFrame() => DebugLog.Enabled = false;
}
