/*
 * Loads a one-object scene for each particle preset and looks at the emitter after 0.3 s of
 * simulation. Quality is a global setting, so it is raised to High before each case and put back
 * by Dispose.
 */
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Particles;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Scenes;
using Zorvix.Game.Effects;

namespace Zorvix.Game.Tests.Level;

public sealed class ParticlePresetTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Read in the field initialiser, which runs before the constructor body changes the level.
    /// </summary>
    private readonly int _level = QualitySettings.Level;

    public ParticlePresetTests() => QualitySettings.SetLevel(QualitySettings.High);

    public void Dispose()
    {
        QualitySettings.SetLevel(_level);
        _host.Dispose();
    }

    [Theory]
    [InlineData(ParticlePreset.Fireworks)]
    [InlineData(ParticlePreset.StarBurst)]
    [InlineData(ParticlePreset.NitroFlame)]
    [InlineData(ParticlePreset.Smoke)]
    [InlineData(ParticlePreset.Sparks)]
    [InlineData(ParticlePreset.WheelDust)]
    public void Every_preset_emits_visible_particles_within_its_budget(ParticlePreset preset)
    {
        ParticleEmitter? e = null;
        // The emitter is built inside the scene's callback, so e stays null until LoadScene.
        _host.Register(new SceneDefinition(0, "t", _ => e = ParticlePresets.Add(new SceneObject("Emitter"), preset)));
        _host.LoadScene("t");
        _host.RunSeconds(0.3f);
        Assert.InRange(e!.AliveCount, 1, e.Capacity);
        Assert.Contains(e.Particles.ToArray(), p => e.ColorOf(p).A > 0.05f && e.SizeOf(p) > 0f);
    }
}
