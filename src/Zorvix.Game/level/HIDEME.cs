using Zorvix.Engine.Core;

namespace Zorvix.Game;

/// <summary>Hides its own object when asked (animation ends, close buttons).</summary>
public class HIDEME : Component
{
    public void hideMe() => Owner.Hide();
}
