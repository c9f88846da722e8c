/*
 * Runs two scenes in a headless host and counts the resources its renderer holds after each
 * switch. Build gives every scene its own meshes plus one renderer on the static Shared mesh, so
 * the counts tell apart what should be released and what should stay. Counts after a switch are
 * read only once SettleFrames + 1 frames have run.
 */
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Scenes;

namespace Zorvix.Engine.Tests.Rendering;

public class UploadTrackerTests
{
    /// <summary>
    /// One instance serves both scenes; a mesh made inside Build would be new on every load and
    /// could not show sharing.
    /// </summary>
    private static readonly Mesh Shared = new Mesh("shared").MarkChanged();

    private static void Build(string name, int meshes, bool hiddenExtra)
    {
        for (var i = 0; i < meshes; i++)
        {
            var mesh = new Mesh($"{name}-{i}").MarkChanged();
            new SceneObject($"{name}-{i}").AddComponent<MeshRenderer>(r => r.Mesh = mesh);
        }
        new SceneObject($"{name}-shared").AddComponent<MeshRenderer>(r => r.Mesh = Shared);
        if (hiddenExtra)
        {
            var panel = new Mesh($"{name}-panel").MarkChanged();
            var o = new SceneObject($"{name}-panel");
            o.AddComponent<MeshRenderer>(r => r.Mesh = panel);
            // Hidden while the scene is still being built, so no frame ever draws it before the
            // test shows it.
            o.Hide();
        }
    }

    [Fact]
    public void A_scene_switch_releases_what_only_the_old_scene_drew_and_keeps_shared_ones()
    {
        using var host = new HeadlessHost();
        host.Register(new SceneDefinition(0, "big", _ => Build("big", 40, false)));
        host.Register(new SceneDefinition(1, "small", _ => Build("small", 3, true)));
        host.LoadScene("big");
        host.RunFrames(2);
        // 40 meshes of its own plus the shared one.
        Assert.Equal(41, host.Renderer.UploadedResources);

        // Repeating the round trip exposes a leak, since anything left behind would raise the
        // later counts.
        for (var round = 0; round < 5; round++)
        {
            host.LoadScene("small");
            host.RunFrames(UploadTracker<UploadedResource>.SettleFrames + 1);
            Assert.Equal(4, host.Renderer.UploadedResources); // three of its own and the shared one
            Assert.True(host.Renderer.Holds(Shared));

            // The hidden panel was never uploaded; shown later, it is.
            host.World.FindIncludingHidden("small-panel")!.Show();
            host.Frame();
            Assert.Equal(5, host.Renderer.UploadedResources);

            host.LoadScene("big");
            host.RunFrames(UploadTracker<UploadedResource>.SettleFrames + 1);
            Assert.Equal(41, host.Renderer.UploadedResources);
        }
    }
}
