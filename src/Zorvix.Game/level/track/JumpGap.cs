namespace Zorvix.Game;

/// <summary>No road for <paramref name="Length"/> metres; the road resumes <paramref name="Drop"/> metres lower.</summary>
public record JumpGap(float Length, float Drop = 0f) : TrackPiece
{
    public override string Kind => "jump gap";
}
