using System.Numerics;
using Zorvix.Engine.Audio;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Rendering.Generation;
using Zorvix.Engine.Scenes;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

/// <summary>
/// While its loading screen is up the screen behind is on its way out: no button there keeps the
/// keyboard focus, so Enter cannot press one again.
/// </summary>
public sealed class KeysAside : Component
{
    protected override void OnFrame() => UiSystem.Focused = null;
}
