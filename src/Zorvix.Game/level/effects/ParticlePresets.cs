/*
 * Turns a preset name and an optional tint into a filled-in particle emitter. Template calls Add,
 * and Add calls Configure, which holds the numbers; a caller with its own emitter can go straight
 * to Configure. Nothing is shared between calls: state lives in the emitter passed in or newly
 * made. Looping presets feed on Rate with an empty burst list, while the one-shot ones have Rate 0
 * and live on bursts.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;

using Zorvix.Engine.Particles;

namespace Zorvix.Game.Effects;

/// <summary>
/// The game's ready-made effects: each sets up an emitter (counts are budgets at high quality; lower levels
/// emit a share). Use <see cref="Template"/> for an object to instantiate whenever the effect plays.
/// </summary>
public static class ParticlePresets
{
    /// <summary>Sets up <paramref name="e"/> as <paramref name="preset"/>; <paramref name="tint"/> colours fireworks and dust.</summary>
    public static ParticleEmitter Configure(ParticleEmitter e, ParticlePreset preset, Color? tint = null)
    {
        // A case assigns only the settings its effect depends on, and the rest keep whatever the
        // emitter already had. Start from a fresh emitter: one set up as NitroFlame and then as
        // Smoke would still have WorldSpace false. StarBurst, NitroFlame and Sparks ignore the
        // tint.
        switch (preset)
        {
            case ParticlePreset.Fireworks:
            {
                var c = tint ?? Color.FromHex("#FF4FD8");
                e.MaxParticles = 220;
                e.Rate = 0f;
                // Two bursts 0.05 s apart total 140 + 60 = 200 particles, which fits under the
                // limit of 220; raise MaxParticles along with these counts.
                e.Bursts = [new ParticleBurst(0f, 140), new ParticleBurst(0.05f, 60)];
                e.Shape = EmitShape.Sphere;
                e.ShapeRadius = 0.3f;
                e.Speed = new Vector2(7f, 13f);
                e.Lifetime = new Vector2(1.1f, 1.9f);
                e.Size = new Vector2(0.4f, 0.7f);
                e.SizeOverLife = new Vector2(1f, 0.3f);
                e.Gravity = new Vector3(0, -5f, 0);
                e.Drag = 1.2f;
                e.StartColorA = Color.White;
                e.StartColorB = c;
                // WithAlpha comes after the scaling, so the last key ends at alpha 0 whatever the
                // multiplication does to alpha.
                e.ColorOverLife = [new Color(1f, 1f, 0.9f), c, (c * 0.6f).WithAlpha(0f)];
                e.Blend = ParticleBlend.Additive;
                e.Stretch = 0.05f;
                // Outlasts the particles: the second burst at 0.05 s plus the longest life of 1.9
                // s ends at 1.95 s.
                e.Duration = 2.2f;
                e.Loop = false;
                break;
            }
            case ParticlePreset.StarBurst:
                e.MaxParticles = 60;
                e.Rate = 0f;
                e.Bursts = [new ParticleBurst(0f, 40)];
                e.Shape = EmitShape.Sphere;
                e.Speed = new Vector2(3f, 6f);
                e.Lifetime = new Vector2(0.5f, 0.9f);
                e.Size = new Vector2(0.35f, 0.6f);
                e.SizeOverLife = new Vector2(1.2f, 0f);
                e.Gravity = new Vector3(0, -2f, 0);
                e.Drag = 2.5f;
                e.StartColorA = Color.FromHex("#FFE066");
                e.StartColorB = Color.FromHex("#FFFFFF");
                e.ColorOverLife = [Color.White, Color.FromHex("#FFC233").WithAlpha(0f)];
                e.Blend = ParticleBlend.Additive;
                e.SpinSpeed = new Vector2(90f, 360f);
                // Longer than the longest life of 0.9 s, so the single burst at time 0 can fade
                // out within it.
                e.Duration = 1f;
                e.Loop = false;
                break;
            case ParticlePreset.NitroFlame:
                e.MaxParticles = 90;
                // At 220 a second and at most 0.28 s of life, about 62 particles are alive at
                // once, below the limit of 90. A longer Lifetime needs a higher limit to keep the
                // flame dense.
                e.Rate = 220f;
                e.Bursts = [];
                e.Shape = EmitShape.Cone;
                e.Direction = Vector3.UnitZ; // out of the back of a car facing −Z
                e.ConeAngle = 9f;
                e.ShapeRadius = 0.05f;
                e.Speed = new Vector2(7f, 10f);
                e.Lifetime = new Vector2(0.12f, 0.28f);
                e.Size = new Vector2(0.35f, 0.5f);
                e.SizeOverLife = new Vector2(1f, 0.15f);
                e.Gravity = Vector3.Zero;
                e.StartColorA = Color.FromHex("#BFE8FF");
                e.StartColorB = Color.FromHex("#FFFFFF");
                e.ColorOverLife = [Color.FromHex("#9CD8FF"), Color.FromHex("#FF9A2E"), Color.FromHex("#FF3B1F").WithAlpha(0f)];
                e.Blend = ParticleBlend.Additive;
                // Particles stay in the emitter's space, so the short flame keeps to the exhaust
                // of a moving car instead of trailing behind it.
                e.WorldSpace = false;
                e.Duration = 1f;
                e.Loop = true;
                break;
            case ParticlePreset.Smoke:
                e.MaxParticles = 60;
                e.Rate = 14f;
                e.Bursts = [];
                e.Shape = EmitShape.Cone;
                e.Direction = Vector3.UnitY;
                e.ConeAngle = 20f;
                e.ShapeRadius = 0.4f;
                e.Speed = new Vector2(0.8f, 1.6f);
                e.Lifetime = new Vector2(2f, 3.2f);
                e.Size = new Vector2(0.8f, 1.2f);
                e.SizeOverLife = new Vector2(0.6f, 3f);
                // Positive Y makes the smoke drift upwards rather than fall.
                e.Gravity = new Vector3(0, 0.3f, 0);
                e.Drag = 0.4f;
                // The tint replaces the grey here too; the second start colour is the same one at
                // 0.8 strength, so the two stay related.
                e.StartColorA = tint ?? new Color(0.55f, 0.55f, 0.58f);
                e.StartColorB = (tint ?? new Color(0.55f, 0.55f, 0.58f)) * 0.8f;
                // Alpha goes from 0 to 0.55 and back to 0, so a puff neither pops in nor vanishes
                // abruptly while it grows.
                e.ColorOverLife = [Color.White.WithAlpha(0f), Color.White.WithAlpha(0.55f), Color.White.WithAlpha(0f)];
                e.Blend = ParticleBlend.Alpha;
                e.SpinSpeed = new Vector2(10f, 40f);
                e.Duration = 5f;
                e.Loop = true;
                break;
            case ParticlePreset.Sparks:
                e.MaxParticles = 80;
                e.Rate = 70f;
                e.Bursts = [];
                e.Shape = EmitShape.Cone;
                // Points backwards along +Z and about 31° upwards (atan 0.6).
                e.Direction = new Vector3(0, 0.6f, 1f);
                e.ConeAngle = 35f;
                e.Speed = new Vector2(4f, 9f);
                e.Lifetime = new Vector2(0.25f, 0.55f);
                e.Size = new Vector2(0.06f, 0.1f);
                e.SizeOverLife = new Vector2(1f, 0.4f);
                e.Gravity = new Vector3(0, -9.81f, 0);
                e.StartColorA = Color.FromHex("#FFF4C2");
                e.StartColorB = Color.FromHex("#FFB02E");
                e.ColorOverLife = [Color.White, Color.FromHex("#FF6A00").WithAlpha(0f)];
                e.Blend = ParticleBlend.Additive;
                e.Stretch = 0.035f;
                e.Duration = 1f;
                e.Loop = true;
                break;
            case ParticlePreset.WheelDust:
            {
                var c = tint ?? Color.FromHex("#D9B98A");
                e.MaxParticles = 70;
                e.Rate = 30f;
                e.Bursts = [];
                e.Shape = EmitShape.Cone;
                e.Direction = new Vector3(0, 0.5f, 1f);
                e.ConeAngle = 30f;
                e.ShapeRadius = 0.2f;
                e.Speed = new Vector2(0.6f, 1.8f);
                e.Lifetime = new Vector2(0.8f, 1.5f);
                e.Size = new Vector2(0.6f, 0.9f);
                e.SizeOverLife = new Vector2(0.8f, 3f);
                e.Gravity = new Vector3(0, 0.4f, 0);
                e.Drag = 1.5f;
                e.StartColorA = c;
                e.StartColorB = c * 0.85f;
                // Starts visible at 0.35, unlike smoke, so dust shows as soon as it leaves the
                // wheel, then only thins out.
                e.ColorOverLife = [Color.White.WithAlpha(0.35f), Color.White.WithAlpha(0.2f), Color.White.WithAlpha(0f)];
                e.Blend = ParticleBlend.Alpha;
                e.Duration = 1f;
                e.Loop = true;
                break;
            }
            default:
                // Reached by a value without a case, before any setting is changed; a new enum
                // member needs its own case above.
                throw new ArgumentOutOfRangeException(nameof(preset), preset, "unknown particle preset");
        }
        return e;
    }

    /// <summary>Adds an emitter set up as <paramref name="preset"/> to <paramref name="owner"/>.</summary>
    public static ParticleEmitter Add(SceneObject owner, ParticlePreset preset, Color? tint = null, bool playOnAwake = true)
    {
        var e = new ParticleEmitter { PlayOnAwake = playOnAwake };
        // Configured before it is attached, so the owner receives a complete emitter.
        Configure(e, preset, tint);
        return owner.AddComponent(e);
    }

    /// <summary>A template object holding the effect, to instantiate where it should play.</summary>
    public static SceneObject Template(ParticlePreset preset, Color? tint = null)
    {
        var t = SceneObject.CreateTemplate(preset.ToString());
        // Leaves playOnAwake at its default of true, so the effect needs no separate start call.
        Add(t, preset, tint);
        return t;
    }
}
