using System.Numerics;

namespace Zorvix.Game;

/// <summary>Reads a recorded run's poses at any time, between the two samples around it; a cursor makes forward playback cheap.</summary>
public static class PoseTrack
{
    public static (Vector3 Position, Quaternion Rotation) At(ReplayPose[] poses, float t, ref int cursor)
    {
        if (poses.Length == 0) return (Vector3.Zero, Quaternion.Identity);
        if (cursor >= poses.Length || cursor < 0 || poses[cursor].Time > t) cursor = 0;
        while (cursor + 1 < poses.Length && poses[cursor + 1].Time <= t) cursor++;
        var a = poses[cursor];
        if (cursor + 1 >= poses.Length || t <= a.Time) return (a.Position, Quaternion.Normalize(a.Rotation));
        var b = poses[cursor + 1];
        var f = (t - a.Time) / MathF.Max(1e-6f, b.Time - a.Time);
        return (Vector3.Lerp(a.Position, b.Position, f), Quaternion.Normalize(Quaternion.Slerp(a.Rotation, b.Rotation, f)));
    }

    /// <summary>The last sample's time: how long the recording lasts.</summary>
    public static float Duration(ReplayPose[] poses) => poses.Length == 0 ? 0f : poses[^1].Time;
}
