/*
 * Scales each dot by a sine of elapsed real time, offset by its index so the swell travels along
 * the array.
 */
using System.Numerics;
using Zorvix.Engine.Core;

namespace Zorvix.Game.Content;

/// <summary>Three dots that swell in turn: the "working" sign of the loading screen.</summary>
public sealed class PulseDots : Component
{
    public SceneObject?[] Dots = [];
    public float Period = 0.9f;

    private float _t;

    protected override void OnFrame()
    {
        _t += Time.RealDelta;
        for (var i = 0; i < Dots.Length; i++)
        {
            var dot = Dots[i];
            if (dot is null) continue;
            var phase = (_t / Period - i / (float)Dots.Length) * MathF.Tau;
            // Clamping the sine's negative half rests a dot at 0.6 for half of each period; the
            // peak is 1.
            var k = 0.6f + 0.4f * MathF.Max(0f, MathF.Sin(phase));
            dot.Transform.LocalScale = new Vector3(k, k, 1f);
        }
    }
}
