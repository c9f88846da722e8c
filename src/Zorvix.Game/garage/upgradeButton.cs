using Zorvix.Engine.Core;

namespace Zorvix.Game;

/// <summary>Slides the showroom's upgrade panel in and out; <see cref="index"/> says which way the next toggle goes.</summary>
public sealed class upgradeButton : Component
{
    public PanelAnimator? anim;

    /// <summary>0: the next toggle plays "out"; 1: it plays "in".</summary>
    public int index;

    public static upgradeButton? instance;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public void upGrageCall()
    {
        if (index == 1)
        {
            inPanel();
            index = 0;
        }
        else if (index == 0)
        {
            outPanel();
            index = 1;
        }
    }

    public void outPanel()
    {
        anim?.SetBool(PanelAnimator.Out, true);
        anim?.SetBool(PanelAnimator.In, false);
    }

    public void inPanel()
    {
        anim?.SetBool(PanelAnimator.Out, false);
        anim?.SetBool(PanelAnimator.In, true);
    }
}
