namespace Zorvix.Game.Tests.FrontEnd;

/// <summary>The statics that carry choices from one scene to the next outlive a test's scenes: put them back as a fresh run has them.</summary>
internal static class HandOff
{
    public static void Reset()
    {
        KZ_PlayerManager.SELECTED_TRUCK = 0;
        KZ_PlayerPositions.currentLevel = 0;
        UP_GRADE.SelectedHandling = UP_GRADE.SelectedAccerlaration = UP_GRADE.SelectedPower = UP_GRADE.SelectedNitro = 0f;
    }
}
