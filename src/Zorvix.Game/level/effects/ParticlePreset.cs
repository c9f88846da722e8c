namespace Zorvix.Game.Effects;

/// <summary>The game's ready-made effects (see <see cref="ParticlePresets"/>).</summary>
public enum ParticlePreset
{
    Fireworks,
    StarBurst,
    NitroFlame,
    Smoke,
    Sparks,
    WheelDust,
}
