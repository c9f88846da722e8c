/*
 * Checks what the level looks and sounds like on the real scene. One test rolls the car through
 * the first announced checkpoint and counts its flash and its sound; the other looks for the
 * scenery, the start dressing and the car's effect components after driving has begun.
 */
using System.Numerics;
using Zorvix.Engine.Rendering;
using Zorvix.Game.Content.Art;
using Zorvix.Game.Effects;
using Zorvix.Game.Audio;

namespace Zorvix.Game.Tests.Level;

public sealed class LevelLookTests
{
    [Fact]
    public void A_checkpoint_driven_through_flashes_and_chimes_once()
    {
        using var level = new GameplayLevel();
        level.StartDriving();
        var checkpoint = level.AnnouncedCheckpoints()[0];
        var flash = checkpoint.GetComponent<CheckpointFlash>()!;
        var voice = checkpoint.GetComponent<Engine.Audio.AudioSource>()!;
        Assert.Equal(0, flash.Flashes);
        // Put the car just before the ring, rolling through it.
        level.Vehicle.Transform.SetPositionAndRotation(checkpoint.Transform.Position - checkpoint.Transform.Forward * 12f, checkpoint.Transform.Rotation);
        // 12 m at 20 m/s takes 0.6 s, and the 90 frames below are 1.5 s, so the car is well past
        // the ring when the counts are read.
        level.Body.Velocity = checkpoint.Transform.Forward * 20f;
        var flashed = false;
        for (var i = 0; i < 90; i++)
        {
            level.Host.Frame();
            // Collected over the frames because the flash may have ended before the loop does.
            flashed |= flash.Flashing;
        }
        Assert.True(flashed);
        Assert.Equal(1, flash.Flashes);
        Assert.Equal(1, voice.OneShotCount);
        Assert.Same(SynthSounds.Checkpoint, voice.LastOneShot);
    }

    [Fact]
    public void The_level_is_dressed_with_scenery_a_stand_at_the_start_and_the_car_with_its_effects()
    {
        using var level = new GameplayLevel();
        level.StartDriving();
        var items = level.Setup.levelItems[0]!;
        var scenery = items.FindChild(SceneryBuilder.RootName)!;
        var renderers = scenery.GetComponentsInChildren<MeshRenderer>(true);
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.True(r.IsStatic));
        // Merged: far fewer meshes than objects placed.
        var placed = SceneryScatter.Place(TrackLayout.Build(TrackLibrary.For(false, 0)!), QualitySettings.Level).Count;
        // With 300 objects placed, 99 meshes pass and 100 do not.
        Assert.True(renderers.Count * 3 < placed, $"{renderers.Count} meshes for {placed} objects");
        Assert.NotNull(items.FindChild("start-finish-dressing"));
        Assert.NotNull(level.Vehicle.GetComponent<DrivingEffects>());
        Assert.NotNull(level.Vehicle.GetComponent<CarLook>());
    }
}
