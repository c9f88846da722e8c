using Zorvix.Engine.Animation;
using Zorvix.Engine.Core;

namespace Zorvix.Game;

/// <summary>Plays a named demonstration clip on the animation player of its object.</summary>
public class WeaponDemoAnimtion : Component
{
    public string DemoAnimation = "";

    public void PlayDemoAnimation() => GetComponent<AnimationPlayer>()?.Play(DemoAnimation);
}
