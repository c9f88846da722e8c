using System.Globalization;
using Zorvix.Engine.Platform;

namespace Zorvix.Game;

/// <summary>One entry of the settings' window list: a windowed size, borderless, or fullscreen.</summary>
public readonly record struct WindowChoice(WindowMode Mode, int Width, int Height)
{
    /// <summary>What the list shows.</summary>
    public string Label => Mode switch
    {
        WindowMode.Borderless => "Borderless",
        WindowMode.Fullscreen => "Fullscreen",
        _ => Width.ToString(CultureInfo.InvariantCulture) + " x " + Height.ToString(CultureInfo.InvariantCulture),
    };
}
