using Zorvix.Engine.Core;
using Zorvix.Engine.Platform;

namespace Zorvix.Game;

/// <summary>
/// The no-internet panel: other screens ask it whether the internet is reachable and show it when
/// a video cannot be played. While it is up the game stands still.
/// </summary>
public class KZ_Connectionavailabilty : Component
{
    private static KZ_Connectionavailabilty? _share;

    public SceneObject? NonetworkPanel;

    /// <summary>The panel of the current scene, or null.</summary>
    public static KZ_Connectionavailabilty? share
    {
        get => Live.OrNull(_share);
        set => _share = value;
    }

    protected override void OnCreate() => share = this;

    public bool InternetConectionAvailable() => App.InternetReachable;

    public void ShowNonetworkPanel()
    {
        Time.Scale = 0f;
        NonetworkPanel?.Show();
    }

    public void CloseNonetworkPanel()
    {
        Time.Scale = 1f;
        NonetworkPanel?.Hide();
        KZ_UnsufficienctPanel.share?.closeUnsuffienPanel();
    }
}
