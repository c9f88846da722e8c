/*
 * Loads the placeholder scene in a headless host, runs it for one second, then checks through the
 * renderer's records that its camera, shape and texts were there and through the world that no
 * errors were counted.
 */
using Zorvix.Engine.Hosting;
using Zorvix.DevScenes;
using Zorvix.Game.Content;

namespace Zorvix.DevScenes.Tests;

public class PlaceholderSceneTests
{
    [Fact]
    public void Placeholder_scene_draws_its_shape_title_and_frame_rate()
    {
        using var host = new HeadlessHost();
        GameScenes.RegisterAll(host.World.SceneManager);
        DevSceneList.Register(host.World.SceneManager);
        host.LoadScene(PlaceholderScene.Name);
        host.RunSeconds(1f);
        Assert.Equal("Main Camera", host.Renderer.CameraName);
        Assert.Contains("Spinner", host.Renderer.VisibleObjects);
        // The joined texts serve as the failure message, showing what was drawn instead.
        Assert.True(host.Renderer.ShowsText("ZORVIX"), string.Join(" | ", host.Renderer.Texts));
        Assert.True(host.Renderer.ShowsText("fps"), string.Join(" | ", host.Renderer.Texts));
        Assert.Equal(0, host.World.ErrorCount);
    }
}
