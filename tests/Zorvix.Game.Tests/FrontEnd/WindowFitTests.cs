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

    public static TheoryData<int, int, bool> HintCases()
    {
        var data = new TheoryData<int, int, bool>();
        foreach (var (w, h) in ((int, int)[])[(800, 600), (1280, 500), (1920, 1080)])
            foreach (var pad in (bool[])[false, true])
                data.Add(w, h, pad);
        return data;
    }

    // On screen the hint's lines run about 0.5 of the font size a character (the widest letters
    // about 0.6): counted at a little over the widest, a hint the renderer would shrink fails here.
    private const float HintGlyphWidth = 0.62f;

    // The level's controls hint: each line fits its box unshrunk, the box is on screen, and it lies
    // on no other part of the HUD, those that show later (split times, practice badge) included.
    [Theory]
    [MemberData(nameof(HintCases))]
    public void The_controls_hint_fits_its_box_and_lies_on_nothing_else_of_the_hud(int width, int height, bool pad)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Width = width, Height = height });
        GameScenes.RegisterAll(host.World.SceneManager);
        Prefs.SetInt(SaveKeys.ShowHelp, 1);
        host.LoadScene(GameplayScene.Name);
        host.RunSeconds(0.5f);
        if (pad)
        {
            host.Input.GamepadConnected = true;
            host.Input.Tap(Engine.Input.PadButton.DpadDown);
            host.RunFrames(2);
        }
        var hint = host.World.FindIncludingHidden("ControlsHint")!;
        var text = hint.GetComponent<UiText>()!;
        Assert.StartsWith(pad ? "RT accelerate" : "Up accelerate", text.Text, StringComparison.Ordinal);
        var box = hint.GetComponent<UiRect>()!.CanvasRect;
        var lines = text.Text.Split('\n');
        Assert.True(lines.Length * (text.FontSize + 2f) <= box.H, $"{lines.Length} lines do not fit a box {box.H} high");
        foreach (var line in lines)
            Assert.True(line.Length * text.FontSize * HintGlyphWidth <= box.W, $"'{line}' is too wide for a box {box.W} wide");

        var hud = host.World.FindIncludingHidden("Hud")!;
        var screen = hud.Transform.Parent!.Owner.GetComponent<Canvas>()!.Rect;
        Assert.True(box.X >= 0 && box.Y >= 0 && box.X + box.W <= screen.W && box.Y + box.H <= screen.H, $"the hint at {box} is cut by {screen.W}x{screen.H}");
        var others = 0;
        foreach (var t in hud.Transform.Descendants())
        {
            if (t.Owner == hint || t.Owner.GetComponent<UiGraphic>() is null || t.Owner.GetComponent<UiRect>() is not { } rect) continue;
            if (t.Parent?.Owner != hud) continue; // a pill's own parts lie inside it
            var r = rect.CanvasRect;
            Assert.False(Overlaps(box, r), $"the hint {box} lies on {t.Owner.Name} {r} at {width}x{height}");
            others++;
        }
        Assert.True(others > 5, $"only {others} other parts of the HUD were checked");
    }

    private static bool Overlaps(RectF a, RectF b) => a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;

    public static TheoryData<string, int, int> SettingsPanels()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var panel in (string[])["SettingsPanel", "DisplayPanel", "ControlsPanel"])
            foreach (var (w, h) in ((int, int)[])[(800, 600), (1280, 500), (2560, 1080), (1920, 1080)])
                data.Add(panel, w, h);
        return data;
    }

    // The settings' rows (window list, quality note, the longer list of bindings) fit in the
    // window and none of their controls lies on another.
    [Theory]
    [MemberData(nameof(SettingsPanels))]
    public void The_settings_rows_fit_and_do_not_overlap(string panel, int width, int height)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Width = width, Height = height });
        GameScenes.RegisterAll(host.World.SceneManager);
        host.LoadScene(StartMenuScene.Name);
        host.RunSeconds(0.5f);
        var shown = host.World.FindIncludingHidden(panel)!;
        shown.Show();
        host.RunFrames(2);
        var rects = new List<(string Name, RectF Rect)>();
        foreach (var c in SceneObject.FindAll<Component>())
        {
            if (c is not (UiButton or UiToggle or UiSlider or UiDropdown) || !c.IsActiveAndEnabled) continue;
            if (!IsUnder(c.Owner, shown) || c.Owner.GetComponent<UiRect>() is not { } rect) continue;
            rects.Add((c.Owner.Name, rect.CanvasRect));
        }
        if (panel == "SettingsPanel" && SceneObject.Find("QualityRestartNote")?.GetComponent<UiRect>() is { } note) rects.Add(("QualityRestartNote", note.CanvasRect));
        Assert.True(rects.Count > 8, $"only {rects.Count} controls on {panel}");
        var screen = shown.GetComponent<UiRect>()!.CanvasRect;
        foreach (var (name, r) in rects)
            Assert.True(r.X >= screen.X - 1 && r.Y >= screen.Y - 1 && r.X + r.W <= screen.X + screen.W + 1 && r.Y + r.H <= screen.Y + screen.H + 1,
                $"{name} at {r} is cut by the window ({screen}) on {panel} at {width}x{height}");
        for (var i = 0; i < rects.Count; i++)
            for (var j = i + 1; j < rects.Count; j++)
                Assert.False(Overlaps(rects[i].Rect, rects[j].Rect), $"{rects[i].Name} {rects[i].Rect} lies on {rects[j].Name} {rects[j].Rect} ({panel} at {width}x{height})");
    }

    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.Owner == root) return true;
        return false;
    }
}
