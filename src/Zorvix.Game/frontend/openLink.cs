using Zorvix.Engine.Core;
using Zorvix.Engine.Platform;

namespace Zorvix.Game;

/// <summary>A button that opens an outside page.</summary>
public class openLink : Component
{
    public void openThisLink(string link) => App.OpenUrl(link);
}
