using Zorvix.Engine.Core;

namespace Zorvix.Game;

/// <summary>A sliding obstacle: ping-pongs along one local axis between its start and <see cref="pos2"/>.</summary>
public class LeftRightMove : Component
{
    public float pos1;
    public float pos2;
    public float speed = 1f;
    public float CurrentX;

    /// <summary>Local axis moved along: 0 x, 1 y, 2 z.</summary>
    public int _Dric;

    protected override void OnCreate()
    {
        var p = Transform.LocalPosition;
        switch (_Dric)
        {
            case 0: pos1 = p.X; break;
            case 1: pos1 = p.Y; break;
            case 2: pos1 = p.Z; break;
        }
    }

    protected override void OnPhysicsStep()
    {
        CurrentX = pos1 + (pos2 - pos1) * PingPong((float)Time.SinceStart * speed, 1f);
        var p = Transform.LocalPosition;
        switch (_Dric)
        {
            case 0: p.X = CurrentX; break;
            case 1: p.Y = CurrentX; break;
            case 2: p.Z = CurrentX; break;
            default: return;
        }
        Transform.LocalPosition = p;
    }

    /// <summary>Rises from 0 to <paramref name="length"/> and falls back, period 2 × length.</summary>
    public static float PingPong(float t, float length)
    {
        if (length <= 0f) return 0f;
        var m = t % (2f * length);
        if (m < 0f) m += 2f * length;
        return length - MathF.Abs(m - length);
    }
}
