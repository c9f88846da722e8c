using Zorvix.Engine.Core;

namespace Zorvix.Game.Content;

/// <summary>What <see cref="ReviveOffer.Build"/> made.</summary>
public sealed record ReviveRefs(rewardedTimer Timer, KZ_UnsufficienctPanel Videos, KZ_Connectionavailabilty NoInternet, SceneObject Panel);
