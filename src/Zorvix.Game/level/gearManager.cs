using Zorvix.Engine.Core;
using Zorvix.Engine.UI;

namespace Zorvix.Game;

/// <summary>The gear lever picture of the HUD: a two-position scroll bar with an up and a down image.</summary>
public class gearManager : Component
{
    public UiScrollbar? gearSlider;
    public UiImage?[] imagee = new UiImage?[2];

    protected override void OnFirstFrame() => gearUp();

    public void gearUp() => Set(0f, true);

    public void gearDown() => Set(1f, false);

    private void Set(float value, bool up)
    {
        gearSlider?.SetValueWithoutNotify(value);
        if (imagee.Length > 0) imagee[0]?.Owner.SetShown(up);
        if (imagee.Length > 1) imagee[1]?.Owner.SetShown(!up);
    }
}
