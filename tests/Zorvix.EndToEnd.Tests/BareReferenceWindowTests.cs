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
[Collection(InProcessWindow.Name)]
public class BareReferenceWindowTests
{
    // Mode and quality: raylib opens one window per process, so the cases share it.
    private static readonly (bool Stunt, int Quality)[] Cases = [(false, QualitySettings.Low), (false, QualitySettings.High), (true, QualitySettings.Medium)];

    [Fact]
    public void Bare_reference_draws_the_games_triangles_from_the_games_camera()
    {
        GameWindow.RequireX();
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
            for (var i = 0; i < 5; i++) world.RunFrame(1f / 60f);
            Assert.Equal(quality, QualitySettings.Level);
            // One copy for the whole drive, taken again each frame as the benchmark does: skid marks
            // grow and objects come and go while the bot drives on and the chase camera swings.
            using var bare = new BareLevel();
            for (var frame = 0; frame < 150; frame++)
            {
                world.RunFrame(1f / 60f);
                var cam = Camera.Active!;
                bare.Take();
                var lit = frame % 2 == 0;
                bare.Draw(cam.Transform.Position, cam.Transform.Forward, cam.Transform.Up, cam.FieldOfView, cam.Near, Math.Max(cam.Far, cam.Near + 1f),
                    world.SceneManager.ActiveScene.Look, lit);
                Assert.True(renderer.SceneTriangles > 1000, $"the game drew only {renderer.SceneTriangles} triangles");
                Assert.True(renderer.SceneTriangles == bare.Triangles, $"{(stunt ? "stunt" : "normal")} q{quality} frame {frame}, lit {lit}: game {renderer.SceneTriangles}, bare {bare.Triangles}");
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
