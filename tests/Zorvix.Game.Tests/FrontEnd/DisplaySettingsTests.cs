using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.UI;
using Zorvix.Game.Content;

namespace Zorvix.Game.Tests.FrontEnd;

public class DisplaySettingsTests
{
    private static HeadlessHost Menu(string dir)
    {
        var host = new HeadlessHost(new HeadlessOptions { DataDirectory = dir });
        GameScenes.RegisterAll(host.World.SceneManager);
        host.LoadScene(StartMenuScene.Name);
        host.RunSeconds(0.5f);
        return host;
    }

    [Fact]
    public void Vsync_frame_cap_ui_scale_and_the_fps_counter_are_applied_at_once_and_at_the_next_start()
    {
        var dir = Path.Combine(Path.GetTempPath(), "zorvix-tests", Path.GetRandomFileName());
        Directory.CreateDirectory(dir);
        using (var host = Menu(dir))
        {
            Assert.True(host.Window.VSync);
            Assert.Equal(0, host.Window.FrameRateCap);
            Assert.Null(SceneObject.Find("FpsOverlay"));
            Assert.True(host.ClickButton("SettingsButton"));
            host.RunSeconds(0.3f);
            Assert.True(host.ClickButton("SettingsDisplayButton"));
            host.RunSeconds(0.3f);
            host.ClickAt(HeadlessHost.ScreenCenterOf(SceneObject.Find("VSyncToggle")!));
            Assert.False(host.Window.VSync);
            Assert.True(host.ClickButton("FrameCap60"));
            Assert.Equal(60, host.Window.FrameRateCap);
            SceneObject.Find("UiScaleSlider")!.GetComponent<UiSlider>()!.Value = 120f;
            host.Frame();
            Assert.Equal(1.2f, Canvas.UserScale, 3);
            Assert.Equal("120 %", SceneObject.Find("UiScaleValue")!.GetComponent<UiText>()!.Text);
            host.ClickAt(HeadlessHost.ScreenCenterOf(SceneObject.Find("FpsToggle")!));
            Assert.NotNull(SceneObject.Find("FpsOverlay"));
            host.PressKey(Zorvix.Engine.Input.Key.Escape); // back to the settings
            host.Frame();
            Assert.NotNull(SceneObject.Find("SettingsCard"));
        }
        using var again = Menu(dir);
        Assert.False(again.Window.VSync);
        Assert.Equal(60, again.Window.FrameRateCap);
        Assert.Equal(1.2f, Canvas.UserScale, 3);
        Assert.NotNull(SceneObject.Find("FpsOverlay"));
    }

    [Fact]
    public void Music_and_effects_have_volumes_of_their_own()
    {
        var dir = Path.Combine(Path.GetTempPath(), "zorvix-tests", Path.GetRandomFileName());
        Directory.CreateDirectory(dir);
        using (var host = Menu(dir))
        {
            Assert.True(host.ClickButton("SettingsButton"));
            host.RunSeconds(0.3f);
            Assert.True(host.ClickButton("SettingsDisplayButton"));
            host.RunSeconds(0.3f);
            SceneObject.Find("MusicVolumeSlider")!.GetComponent<UiSlider>()!.Value = 0.25f;
            SceneObject.Find("EffectsVolumeSlider")!.GetComponent<UiSlider>()!.Value = 0.5f;
            host.Frame();
            Assert.Equal(0.25f, Zorvix.Engine.Audio.AudioSystem.MusicVolume, 3);
            Assert.Equal(0.5f, Zorvix.Engine.Audio.AudioSystem.EffectsVolume, 3);
            var music = SceneObject.FindWithTag(SettingController.MusicTag)!.GetComponent<Zorvix.Engine.Audio.AudioSource>()!;
            Assert.Equal(0.25f, Zorvix.Engine.Audio.AudioSystem.ChannelVolume(music), 3);
            Assert.Equal(0.5f, Zorvix.Engine.Audio.AudioSystem.ChannelVolume(null), 3);
        }
        using var again = Menu(dir);
        Assert.Equal(0.25f, Zorvix.Engine.Audio.AudioSystem.MusicVolume, 3);
        Assert.Equal(0.5f, Zorvix.Engine.Audio.AudioSystem.EffectsVolume, 3);
    }
}
