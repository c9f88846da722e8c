using Zorvix.Engine.Core;

namespace Zorvix.Game.Content;

/// <summary>Redraws the controls screen each time it is shown (the bindings may have been loaded or changed since).</summary>
public sealed class ControlsRefresh : Component
{
    public Action? OnShown;

    protected override void OnEnabled() => OnShown?.Invoke();
}
