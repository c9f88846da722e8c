using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;

namespace Zorvix.Game;

/// <summary>A firework shell: the spark star grows and fades, then bursts again.</summary>
public sealed class FireworkBurst : Component
{
    public float Delay;
    public float Period = 1.4f;
    public float Size = 7f;

    private MeshRenderer? _renderer;
    private Color _colour;
    private float _time;

    protected override void OnCreate()
    {
        _renderer = GetComponent<MeshRenderer>();
        _colour = _renderer?.SharedMaterial?.Emission ?? Color.White;
    }

    protected override void OnEnabled() => _time = -Delay;

    protected override void OnFrame()
    {
        _time += Time.Delta;
        var t = _time < 0f ? 0f : _time % Period / Period;
        // Fast out, slow fade: the look of a shell bursting.
        var grow = 1f - (1f - t) * (1f - t) * (1f - t);
        Transform.LocalScale = new Vector3(MathF.Max(0.01f, grow * Size));
        if (_renderer?.Material is { } m)
        {
            var fade = _time < 0f ? 0f : 1f - t;
            m.Color = Color.White.WithAlpha(fade);
            m.Emission = _colour * fade;
        }
    }
}
