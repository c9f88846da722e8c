using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;
using Zorvix.Engine.Vehicles;

namespace Zorvix.Game.Content;

/// <summary>What <see cref="ReviveOffer.Build"/> made.</summary>
public sealed record ReviveRefs(rewardedTimer Timer, KZ_UnsufficienctPanel Videos, KZ_Connectionavailabilty NoInternet, SceneObject Panel);
