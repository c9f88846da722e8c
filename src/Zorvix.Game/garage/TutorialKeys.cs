using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Input;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

/// <summary>Enter goes on once the line is typed, Esc skips; the garage's own keys wait until the tutorial is over.</summary>
public sealed class TutorialKeys : Component
{
    public tutorial? Tutorial;
    public SceneObject? Overlay;
    public GarageKeys? GarageKeys;
    public UiButton? Next;

    private int _quietFrames;

    protected override void OnFrame()
    {
        if (Tutorial is null || Overlay is null) return;
        if (Overlay.ActiveSelf)
        {
            _quietFrames = 0;
            if (GarageKeys is not null) GarageKeys.Enabled = false;
            var actions = World.Current.Actions;
            if (actions.WasPressed(InputAction.Back)) Tutorial.skip();
            else if (actions.WasPressed(InputAction.Confirm) && Next is { } n && n.Owner.ActiveInHierarchy) Tutorial.next();
            return;
        }
        // One frame's grace: the key that ended the tutorial must not also act on the garage.
        if (GarageKeys is null || GarageKeys.Enabled) return;
        if (++_quietFrames >= 2) GarageKeys.Enabled = true;
    }
}
