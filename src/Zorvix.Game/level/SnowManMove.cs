using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;

namespace Zorvix.Game;

/// <summary>A bobbing obstacle: travels up and down between two world heights, starting downwards.</summary>
public class SnowManMove : Component
{
    public float Uperlimit;
    public float Lowerlimit;
    public float MoveSpeed;
    public bool moveUpward;
    public bool movedownward = true;

    private int _lastRule;

    protected override void OnFirstFrame() => movedownward = true;

    protected override void OnFrame()
    {
        var y = Transform.Position.Y;
        if (y < Lowerlimit)
        {
            Note(1);
            moveUpward = true;
            Move(1f);
        }
        else if (y > Uperlimit)
        {
            Note(2);
            moveUpward = false;
            movedownward = true;
            Move(-1f);
        }
        else if (y < Uperlimit && moveUpward)
        {
            Note(3);
            Move(1f);
        }
        else if (y > Lowerlimit && movedownward)
        {
            Note(4);
            Move(-1f);
        }
    }

    // A line when the rule in force changes, not one a frame: a track of bobbing obstacles would flood the log.
    private void Note(int rule)
    {
        if (rule == _lastRule) return;
        _lastRule = rule;
        DebugLog.Log(RuleNames[rule - 1]);
    }

    private static readonly string[] RuleNames = ["1", "2", "3", "4"];

    private void Move(float sign) => Transform.Translate(Vector3.UnitY * (sign * MoveSpeed * Time.Delta), false);
}
