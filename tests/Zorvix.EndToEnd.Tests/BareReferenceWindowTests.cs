using Zorvix.Bench;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.Raylib;
using Zorvix.Engine.Rendering;
using Zorvix.Game;
using Zorvix.Game.Content;

namespace Zorvix.EndToEnd.Tests;

/// <summary>
/// The frame benchmark compares the game with a bare loop drawing the same level; the ratio only
/// means something if both draw the same triangles from the same camera.
/// </summary>
public class BareReferenceWindowTests
{
    // Mode and quality: raylib opens one window per process, so the cases share it.
    private static readonly (bool Stunt, int Quality)[] Cases = [(false, QualitySettings.Low), (false, QualitySettings.High), (true, QualitySettings.Medium)];

    [Fact]
    public void Bare_reference_draws_the_games_triangles_from_the_games_camera()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no DISPLAY: the window test needs an X server");
        using var window = new RaylibWindow(640, 360, "bare reference", msaa: false, vsync: false);
        using var renderer = new RaylibRenderer();
        foreach (var (stunt, quality) in Cases) Check(window, renderer, stunt, quality);
    }

    private static void Check(RaylibWindow window, RaylibRenderer renderer, bool stunt, int quality)
    {
        var dir = Directory.CreateTempSubdirectory("zorvix-bare-");
        var world = WindowWorld.Create(window, renderer, dataDirectory: dir.FullName);
        try
        {
            GameScenes.RegisterAll(world.SceneManager);
            Prefs.SetInt(SaveKeys.ShowHelp, 1);
            Prefs.SetInt(SaveKeys.Quality, quality);
            LevelLaunch.Prepare(0, stunt, 0, autopilot: true, exitWhenDone: false);
            world.SceneManager.LoadImmediately(GameplayScene.Name);
            AutopilotDriver.Requested = false;
            // Checked at the start, and again once the bot has driven on and the chase camera swung.
            foreach (var frames in new[] { 5, 150 })
            {
                for (var i = 0; i < frames; i++) world.RunFrame(1f / 60f);
                Assert.Equal(quality, QualitySettings.Level);
                var cam = Camera.Active!;
                using var bare = new BareLevel();
                foreach (var lit in new[] { true, false })
                {
                    bare.Draw(cam.Transform.Position, cam.Transform.Forward, cam.Transform.Up, cam.FieldOfView, cam.Near, Math.Max(cam.Far, cam.Near + 1f),
                        world.SceneManager.ActiveScene.Look, lit);
                    Assert.True(renderer.SceneTriangles > 1000, $"the game drew only {renderer.SceneTriangles} triangles");
                    Assert.True(renderer.SceneTriangles == bare.Triangles, $"{(stunt ? "stunt" : "normal")} q{quality} after {frames} frames, lit {lit}: game {renderer.SceneTriangles}, bare {bare.Triangles}");
                }
            }
            Assert.Equal(0, world.ErrorCount);
        }
        finally
        {
            world.Shutdown();
            dir.Delete(true);
        }
    }
}
