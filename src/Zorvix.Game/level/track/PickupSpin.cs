using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;

namespace Zorvix.Game;

/// <summary>Bobs and pulses a pickup's model so it reads from far away (a <see cref="rotateObject"/> beside it turns it).</summary>
public sealed class PickupSpin : Component
{
    public float BobHeight = 0.2f;
    public float PulseRate = 3f;
    public Color Glow = Color.White;

    private MeshRenderer? _renderer;
    private float _phase;

    protected override void OnCreate()
    {
        _renderer = GetComponent<MeshRenderer>();
        _phase = Transform.Position.X * 0.37f + Transform.Position.Z * 0.11f;
    }

    protected override void OnFrame()
    {
        _phase += Time.Delta;
        Transform.LocalPosition = new Vector3(0f, MathF.Sin(_phase * 2f) * BobHeight, 0f);
        var pulse = 0.5f + 0.5f * MathF.Sin(_phase * PulseRate * MathF.Tau / 3f);
        Transform.LocalScale = new Vector3(1f + 0.08f * pulse);
        if (_renderer?.Material is { } m) m.Emission = Glow * (0.3f + 0.6f * pulse);
    }
}
