using Zorvix.Engine.Core;
using Zorvix.Engine.Platform;

namespace Zorvix.Game;

/// <summary>A house-ad panel: its close button appears three seconds after the panel; a button opens an address.</summary>
public class adLink : Component
{
    /// <summary>Seconds the close button waits after the panel is shown.</summary>
    public const float CloseButtonDelay = 3f;

    public SceneObject? closeButton;

    protected override void OnEnabled() => Schedule(ShowCloseButton, CloseButtonDelay);

    protected override void OnDisabled()
    {
        // A panel hidden and shown again waits the full delay once, not once per showing.
        CancelScheduled(ShowCloseButton);
        closeButton?.Hide();
    }

    public void ShowCloseButton() => closeButton?.Show();

    public void OpenLink(string link) => App.OpenUrl(link);
}
