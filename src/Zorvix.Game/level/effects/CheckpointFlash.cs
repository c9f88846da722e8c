/*
 * Runs the ring flash as a small timer: the active player's car entering the trigger sets the
 * clock to zero and plays the chime, then each frame advances it and restyles the ring until it
 * ends. A negative clock means idle, and entries during a flash are ignored.
 */
using System.Numerics;
using Zorvix.Engine.Audio;
using Zorvix.Game.Audio;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;

namespace Zorvix.Game.Content.Art;

/// <summary>A checkpoint passed by the player's car flashes its ring white and swells it, with a chime.</summary>
public sealed class CheckpointFlash : Component
{
    public const float FlashSeconds = 0.45f;

    private MeshRenderer? _ring;
    private Color _baseEmission;
    private float _t = -1f;
    private AudioSource? _voice;

    /// <summary>Times the flash has played.</summary>
    public int Flashes { get; private set; }

    /// <summary>True while the flash runs.</summary>
    public bool Flashing => _t >= 0f;

    protected override void OnCreate()
    {
        _ring = Owner.FindChild("ring")?.GetComponent<MeshRenderer>();
        // Read before any flash has changed it, as this is the colour each flash fades back to.
        if (_ring?.Material is { } m) _baseEmission = m.Emission;
        _voice = Owner.AddComponent<AudioSource>(a => a.Volume = 0.7f);
    }

    protected override void OnTriggerEnter(Engine.Physics.Collider other)
    {
        // The collider may sit on a child, so the body's owner is tried first.
        var car = other.AttachedBody?.Owner.GetComponent<Engine.Vehicles.VehicleController>() ?? other.Owner.GetComponent<Engine.Vehicles.VehicleController>();
        if (car is null || !car.IsActivePlayer || Flashing) return;
        _t = 0f;
        Flashes++;
        _voice?.PlayOneShot(SynthSounds.Checkpoint);
    }

    protected override void OnFrame()
    {
        if (_t < 0f) return;
        _t += Time.Delta;
        var k = Math.Clamp(_t / FlashSeconds, 0f, 1f);
        var pulse = 1f - k;
        if (_ring is not null)
        {
            if (_ring.Material is { } m) m.Emission = Color.Lerp(_baseEmission, Color.White * 1.6f, pulse);
            // The sine is 0 at both ends: at 0.225 s, k is 0.5 and the scale peaks at 1.25.
            var s = 1f + 0.25f * MathF.Sin(k * MathF.PI);
            _ring.Transform.LocalScale = new System.Numerics.Vector3(s, s, 1f);
        }
        // Checked after drawing, so the last frame, with k clamped to 1, restores the base
        // emission.
        if (k >= 1f) _t = -1f;
    }
}
