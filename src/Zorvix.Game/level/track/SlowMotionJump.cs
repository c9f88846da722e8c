namespace Zorvix.Game;

/// <summary>A jump gap that slows time while the car is over it, filmed from the side by an action camera.</summary>
public sealed record SlowMotionJump(float Length, float Drop = 0f) : JumpGap(Length, Drop)
{
    public override string Kind => "slow-motion jump";
}
