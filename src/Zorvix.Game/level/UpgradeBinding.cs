using System.Globalization;
using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;

namespace Zorvix.Game;

/// <summary>
/// The scene's binding of the four upgrade operations: once the vehicle is placed and dressed,
/// the driven vehicle's saved showroom bars (and its garage steps) are applied. The level reads
/// them from the saved game itself, so they apply whether or not the showroom was opened this run,
/// and never come from another vehicle last shown there.
/// </summary>
public sealed class UpgradeBinding : Component
{
    /// <summary>After placement (0.2 s) and the body change (0.1 s), so the values land on the dressed vehicle.</summary>
    public const float ApplyDelay = KZ_PlayerPositions.PlaceDelay + KZ_PlayerManager.BodyDelay + 0.05f;

    public KZ_PlayerManager? Manager;

    protected override void OnFirstFrame() => Schedule(Apply, ApplyDelay);

    public void Apply()
    {
        var m = LevelRefs.Need(Manager, nameof(Manager));
        CarUpgrades.LoadSavedBars(KZ_PlayerManager.SELECTED_TRUCK);
        m.setHandling();
        m.setAccerlaration();
        m.setPower();
        m.setNitro();
        DebugLog.Info(string.Create(CultureInfo.InvariantCulture,
            $"Upgrade values == handling {UP_GRADE.SelectedHandling}, accerlaration {UP_GRADE.SelectedAccerlaration}, power {UP_GRADE.SelectedPower}, nitro {UP_GRADE.SelectedNitro}"));
    }
}
