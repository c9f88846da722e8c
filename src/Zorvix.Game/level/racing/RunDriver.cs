namespace Zorvix.Game;

/// <summary>Who drove a recorded run.</summary>
public enum RunDriver
{
    Person = 0,

    /// <summary>The analogue bot (--autopilot).</summary>
    Bot = 1,

    /// <summary>The driver that plays by the keyboard's keys (--autopilot keyboard).</summary>
    KeyboardBot = 2,
}
