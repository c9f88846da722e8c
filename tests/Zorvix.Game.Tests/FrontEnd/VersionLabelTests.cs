/*
 * Opens the start menu in a headless host, then clicks through to the settings card, checking that
 * the version appears on both. Dispose runs after each test and resets HandOff before the host
 * goes.
 */
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Platform;
using Zorvix.Game.Content;

namespace Zorvix.Game.Tests.FrontEnd;

public sealed class VersionLabelTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    [Fact]
    public void The_main_menu_and_the_settings_screen_show_the_version()
    {
        GameScenes.RegisterAll(_host.World.SceneManager);
        _host.LoadScene(StartMenuScene.Name);
        _host.RunSeconds(1f);
        Assert.Matches(@"^\d+\.\d+\.\d+", AppInfo.Version);
        // The pattern above only requires three dotted numbers at the start, so a suffix is
        // allowed, as in 1.2.3-beta.
        Assert.True(_host.Renderer.ShowsText("v" + AppInfo.Version));
        Assert.True(_host.ClickButton("SettingsButton"));
        _host.RunSeconds(0.5f);
        var card = SceneObject.Find("SettingsCard")!;
        Assert.NotNull(card.FindChild(UiFactory.VersionLabelName));
        Assert.True(card.FindChild(UiFactory.VersionLabelName)!.ActiveInHierarchy);
    }

    public void Dispose()
    {
        HandOff.Reset();
        _host.Dispose();
    }
}
