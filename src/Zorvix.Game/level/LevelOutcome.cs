using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Vehicles;

namespace Zorvix.Game;

/// <summary>How a level ended for the autopilot.</summary>
public enum LevelOutcome
{
    None,
    Complete,
    Failed,
    TimesUp,
}
