using Zorvix.Engine.Core;

namespace Zorvix.Game;

/// <summary>The vehicle's nitro. The push, the flame and the bar come with the nitro work; the button state is kept here.</summary>
public class nos : Component
{
    private static nos? _instance;

    /// <summary>The nitro button is held.</summary>
    public bool noss;

    public static nos? instance
    {
        get => Live.OrNull(_instance);
        set => _instance = value;
    }

    protected override void OnCreate() => instance = this;

    public void pressForNos() => noss = true;

    public void releaseNos() => noss = false;
}
