/*
 * Exercises the UI gallery scene without a window, by clicking its controls and reading back what
 * the renderer, audio sources and animator did. Open builds a running host that each test owns and
 * disposes, and OneShots finds the source whose plays the sound test records. Objects and audio
 * sources are looked up through static helpers, so a host must be open before either lookup.
 */
using Zorvix.Engine.Animation;
using Zorvix.Engine.Audio;
using Zorvix.Game.Audio;
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.UI;
using Zorvix.DevScenes;
using Zorvix.Game.Content;

namespace Zorvix.DevScenes.Tests;

public class UiGallerySceneTests
{
    private static HeadlessHost Open()
    {
        var host = new HeadlessHost();
        GameScenes.RegisterAll(host.World.SceneManager);
        DevSceneList.Register(host.World.SceneManager);
        host.LoadScene(UiGalleryScene.Name);
        host.RunSeconds(0.5f);
        return host;
    }

    /// <summary>
    /// Recognises the source by its having neither a clip nor a generator; the first match wins,
    /// and finding none throws rather than letting a test listen to nothing.
    /// </summary>
    private static AudioSource OneShots(HeadlessHost host)
    {
        foreach (var s in AudioSystem.Sources)
            if (s.Clip is null && s.Generator is null) return s;
        throw new InvalidOperationException("no one-shot source");
    }

    [Fact]
    public void Gallery_is_registered_and_builds_without_errors()
    {
        using var host = Open();
        Assert.Equal(UiGalleryScene.Name, host.World.SceneManager.Get(UiGalleryScene.BuildIndex)?.Name);
        Assert.True(host.Renderer.ShowsText("UI GALLERY"));
        Assert.True(host.Renderer.ShowsText("PLAY"));
        Assert.Equal(0, host.World.ErrorCount);
    }

    [Theory]
    [InlineData("SoundCoin", "coin")]
    [InlineData("SoundWin", "win")]
    [InlineData("SoundFail", "fail")]
    [InlineData("SoundNitro", "whoosh")]
    [InlineData("SoundSqueal", "squeal")]
    [InlineData("PlayButton", "win")]
    public void Sound_buttons_play_their_sound_and_every_click_clicks(string button, string clip)
    {
        using var host = Open();
        var src = OneShots(host);
        var played = new List<string>();
        // Subscribed before the click, since the list compared below is exact: a missed, extra or
        // reordered sound fails the case.
        src.OneShot += (_, c, _) => played.Add(c.Name);
        Assert.True(host.ClickButton(button));
        Assert.Equal([clip, "click"], played); // its own sound, then the click every button makes here
        Assert.Equal(0, host.World.ErrorCount);
    }

    [Fact]
    public void Upgrades_button_slides_the_panel_in_and_out_and_the_music_follows_the_toggle()
    {
        using var host = Open();
        var panel = SceneObject.Find("UpgradePanel")!;
        var animator = panel.GetComponent<Animator>()!;
        var rect = panel.GetComponent<UiRect>()!;
        // Read while the panel is still out, as the reference for both moves: sliding in must end
        // over 300 units further left, and sliding out must land on this exact value, without
        // tolerance.
        var hiddenX = rect.Position.X;
        Assert.True(host.ClickButton("UpgradesButton"));
        host.RunSeconds(0.8f);
        Assert.Equal("in", animator.CurrentState);
        Assert.True(rect.Position.X < hiddenX - 300f);
        Assert.True(host.ClickButton("UpgradesButton"));
        host.RunSeconds(0.8f);
        Assert.Equal(("out", hiddenX), (animator.CurrentState, rect.Position.X));

        var music = AudioSystem.Sources.First(s => s.Clip == SynthSounds.MenuTune);
        // Checked first, so that silence after the click shows the toggle stopped a playing tune.
        Assert.True(music.IsPlaying);
        host.ClickAt(HeadlessHost.ScreenCenterOf(SceneObject.Find("MusicToggle")!));
        Assert.False(music.IsPlaying);
    }
}
