using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.UI;
using Zorvix.Game.Content;

namespace Zorvix.Game.Tests.FrontEnd;

/// <summary>No shown button of any screen is cut by the window's edge, from 4:3 to 21:9 and from 800×600 up.</summary>
public class WindowFitTests
{
    public static TheoryData<string, int, int> Screens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in (string[])[StartMenuScene.Name, GarageScene.Name, ShowroomScene.Name, LevelSelectScene.Name, GameplayScene.Name])
            foreach (var (w, h) in ((int, int)[])[(800, 600), (1024, 768), (1280, 500), (2560, 1080), (1920, 1080)])
                data.Add(scene, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_button_of_a_screen_is_cut_by_the_window_edge(string scene, int width, int height)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Width = width, Height = height });
        GameScenes.RegisterAll(host.World.SceneManager);
        Prefs.SetInt(SaveKeys.ShowHelp, 1);
        Prefs.SetInt(SaveKeys.FirstTime, 1);
        host.LoadScene(scene);
        host.RunSeconds(1.5f); // panels slide in; the level's controls come up
        var checkedButtons = 0;
        foreach (var b in SceneObject.FindAll<UiButton>())
        {
            if (!b.IsActiveAndEnabled || b.Owner.GetComponent<UiRect>() is not { } rect) continue;
            Canvas? canvas = null;
            for (var t = b.Transform; t is not null && canvas is null; t = t.Parent) canvas = t.Owner.GetComponent<Canvas>();
            if (canvas is null || !canvas.IsActiveAndEnabled || canvas.Mode != CanvasMode.ScreenOverlay) continue;
            var r = rect.CanvasRect;
            // Other pages of a list sit outside its clip, and tucked-away panels wholly off screen:
            // what matters is that nothing the player sees is cut.
            if (UiMask.ClipOf(b.Owner) is { } clip && !Overlaps(r, clip)) continue;
            var screen = canvas.Rect;
            if (!Overlaps(r, screen)) continue;
            const float slack = 1f;
            Assert.True(r.X >= -slack && r.Y >= -slack && r.X + r.W <= screen.W + slack && r.Y + r.H <= screen.H + slack,
                $"{b.Owner.Name} at {r} is cut by the edge of {screen.W}x{screen.H} on {scene} at {width}x{height}");
            checkedButtons++;
        }
        Assert.True(checkedButtons > 0);
    }

    private static bool Overlaps(RectF a, RectF b) => a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;
}
