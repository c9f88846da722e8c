using System.Numerics;
using Zorvix.Engine.Audio;
using Zorvix.Engine.Core;

namespace Zorvix.Game.Content;

/// <summary>Pops its UI object in when shown: from nothing, a little past full size, then settles.</summary>
public sealed class StarPop : Component
{
    public float Duration = 0.45f;

    /// <summary>Overshoot of the back-out ease.</summary>
    public float Overshoot = 2.2f;

    /// <summary>Plays <see cref="Sound"/> when the pop starts (optional).</summary>
    public AudioSource? Voice;
    public AudioClip? Sound;

    private float _t;

    protected override void OnEnabled()
    {
        _t = 0f;
        Voice?.PlayOneShot(Sound);
        Transform.LocalScale = new Vector3(0f, 0f, 1f);
    }

    protected override void OnFrame()
    {
        if (_t >= Duration) return;
        _t = MathF.Min(Duration, _t + Time.Delta);
        var k = EaseOutBack(_t / Duration, Overshoot);
        Transform.LocalScale = new Vector3(k, k, 1f);
    }

    /// <summary>0 → 1 with an overshoot before settling.</summary>
    public static float EaseOutBack(float x, float overshoot)
    {
        var c3 = overshoot + 1f;
        var u = x - 1f;
        return 1f + c3 * u * u * u + overshoot * u * u;
    }
}
