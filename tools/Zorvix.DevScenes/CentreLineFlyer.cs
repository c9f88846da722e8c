/*
 * Advances a distance along a list of track frames, then places its object behind and above the
 * frame found there, facing a frame 18 units further on.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Game;

namespace Zorvix.DevScenes;

/// <summary>Moves its object along a centre line, a little above and behind, looking ahead.</summary>
public sealed class CentreLineFlyer : Component
{
    /// <summary>
    /// Must be in ascending Distance, since Sample scans forward. With fewer than two frames the
    /// object stays still.
    /// </summary>
    public TrackFrame[] Frames = [];
    public float Speed = 22f;
    public float Start = 20f;
    private float _distance;

    protected override void OnCreate() => _distance = Start;

    protected override void OnLateFrame()
    {
        if (Frames.Length < 2) return;
        _distance += Speed * Time.Delta;
        var length = Frames[^1].Distance;
        if (_distance > length - 5f) _distance = Start;
        var at = Sample(_distance);
        var ahead = Sample(MathF.Min(_distance + 18f, length));
        Transform.Position = at.Position + Vector3.UnitY * 5f - at.Forward * 9f;
        Transform.LookAt(ahead.Position + Vector3.UnitY);
    }

    private TrackFrame Sample(float d)
    {
        // No interpolation: with distances 0, 10 and 20, d = 12 returns the frame at 20.
        var i = 1;
        while (i < Frames.Length - 1 && Frames[i].Distance < d) i++;
        return Frames[i];
    }
}
