using Zorvix.Engine.Core;

namespace Zorvix.Game;

/// <summary>The revive countdown ran out: the revive offer gives way to the failed screen.</summary>
public class whenfill : Component
{
    public void AfterFillCompleted()
    {
        var gm = KZ_GAMEMANAGER.instance;
        if (gm is null) return;
        gm.RevivePanel?.Hide();
        gm.levelFailedMenu?.Show();
    }
}
