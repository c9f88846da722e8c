using System.Numerics;
using Zorvix.Engine.Core;

namespace Zorvix.Game.Editor;

/// <summary>
/// The editor's free camera: it orbits a focus point (right mouse drag, Q/E, the right stick),
/// zooms (wheel, +/−) and pans (WASD, the left stick). Selecting a piece glides the focus to it.
/// </summary>
public sealed class EditorCamera : Component
{
    public EditorKeys? Keys;
    public float Yaw = 35f;
    public float Pitch = 35f;
    public float Distance = 140f;

    /// <summary>Where the camera looks; <see cref="GlideTo"/> moves it there smoothly.</summary>
    public Vector3 Focus;

    private Vector3 _target;
    private bool _placed;

    public void GlideTo(Vector3 point)
    {
        _target = point;
        if (_placed) return;
        Focus = point;
        _placed = true;
    }

    protected override void OnLateFrame()
    {
        var dt = Time.RealDelta;
        if (Keys is { } k)
        {
            var orbit = k.Orbit;
            Yaw -= orbit.X * 0.3f + k.Turn * 90f * dt;
            Pitch = Math.Clamp(Pitch + orbit.Y * 0.3f, 8f, 85f);
            Distance = Math.Clamp(Distance * MathF.Pow(0.88f, k.Zoom), 15f, 1500f);
            var pan = k.Pan;
            if (pan != Vector2.Zero)
            {
                var yaw = Yaw * MathF.PI / 180f;
                var forward = new Vector3(-MathF.Sin(yaw), 0f, -MathF.Cos(yaw));
                var right = new Vector3(-forward.Z, 0f, forward.X);
                var move = (right * pan.X + forward * pan.Y) * Distance * dt;
                _target += move;
                Focus += move;
            }
        }
        Focus = Vector3.Lerp(Focus, _target, MathF.Min(1f, dt * 6f));
        var y = Yaw * MathF.PI / 180f;
        var p = Pitch * MathF.PI / 180f;
        var back = new Vector3(MathF.Sin(y) * MathF.Cos(p), MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p));
        Transform.Position = Focus + back * Distance;
        Transform.LookAt(Focus);
    }
}
