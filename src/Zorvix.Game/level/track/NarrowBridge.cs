namespace Zorvix.Game;

/// <summary>A thin bridge without rails: the road narrows to <paramref name="BridgeWidth"/> metres.</summary>
public sealed record NarrowBridge(float Length, float BridgeWidth) : TrackPiece
{
    public override string Kind => "narrow bridge";
}
