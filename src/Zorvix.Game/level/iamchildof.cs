using Zorvix.Engine.Core;

namespace Zorvix.Game;

/// <summary>Makes its object a child of the player's vehicle (a prop that rides along), keeping where it stands.</summary>
#pragma warning disable CS8981 // the controller keeps its lower-case name
public class iamchildof : Component
#pragma warning restore CS8981
{
    private bool _done;

    protected override void OnFirstFrame() => TryAttach();

    // The player manager names the vehicle in its own first frame, which may come after this one.
    protected override void OnFrame()
    {
        if (!_done) TryAttach();
    }

    private void TryAttach()
    {
        var truck = KZ_PlayerManager.instance?.currentTruck;
        if (!SceneObject.IsAlive(truck) || truck == Owner) return;
        Transform.SetParent(truck.Transform, true);
        _done = true;
    }

    protected override void OnCloned() => _done = false;
}
