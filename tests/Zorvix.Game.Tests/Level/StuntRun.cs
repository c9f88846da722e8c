using Zorvix.Engine.Core;
using Zorvix.Game.Content;

namespace Zorvix.Game.Tests.Level;

/// <summary>The gameplay scene on a stunt test track, with the bot driving; watches every physics frame.</summary>
public sealed class StuntRun : IDisposable
{
    public StuntRun(TrackDefinition track, bool autopilot = true)
    {
        GameplayScene.TrackOverride = track;
        try
        {
            Level = new GameplayLevel(stunt: false, level: 0, autopilot: autopilot, tutorialSeen: true);
        }
        finally
        {
            GameplayScene.TrackOverride = null;
        }
    }

    public GameplayLevel Level { get; }
    public AutopilotDriver Bot => AutopilotDriver.Current!;

    /// <summary>Longest stretch with no wheel on the ground, seconds of game time.</summary>
    public float LongestAir { get; private set; }

    /// <summary>Highest speed seen, m/s.</summary>
    public float TopSpeed { get; private set; }

    private float _air;

    /// <summary>Runs frames until the bot's level ends (or the time is up); calls <paramref name="each"/> every frame.</summary>
    public LevelOutcome Drive(float maxSeconds = 200f, Action? each = null)
    {
        var car = Level.Controller;
        Level.Host.RunUntil(() =>
        {
            each?.Invoke();
            if (car.Owner.ActiveInHierarchy)
            {
                if (car.GroundedWheels == 0) _air += Time.Delta;
                else _air = 0f;
                LongestAir = MathF.Max(LongestAir, _air);
                TopSpeed = MathF.Max(TopSpeed, car.Body!.Velocity.Length());
            }
            return Bot.Outcome != LevelOutcome.None;
        }, maxSeconds);
        return Bot.Outcome;
    }

    public void Dispose() => Level.Dispose();
}
