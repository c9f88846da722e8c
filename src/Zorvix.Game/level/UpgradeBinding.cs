using System.Globalization;
using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;

namespace Zorvix.Game;

/// <summary>
/// The scene's binding of the four upgrade operations: once the vehicle is placed and dressed,
/// each upgrade the garage handed over is applied. A value of 0 means none was handed over
/// (the garage has not published one), and the vehicle keeps its base tuning for that stat.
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
        if (UP_GRADE.SelectedHandling > 0f) m.setHandling();
        if (UP_GRADE.SelectedAccerlaration > 0f) m.setAccerlaration();
        if (UP_GRADE.SelectedPower > 0f) m.setPower();
        if (UP_GRADE.SelectedNitro > 0f) m.setNitro();
        DebugLog.Info(string.Create(CultureInfo.InvariantCulture,
            $"Upgrade values == handling {UP_GRADE.SelectedHandling}, accerlaration {UP_GRADE.SelectedAccerlaration}, power {UP_GRADE.SelectedPower}, nitro {UP_GRADE.SelectedNitro}"));
    }
}
