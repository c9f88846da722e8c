using Zorvix.Engine.Core;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.Platform;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;

namespace Zorvix.Game;

/// <summary>
/// The rating panel: star buttons light up to the pressed one; OK sends a satisfied player to the
/// store page (and never asks again), while a low rating only closes the panel.
/// </summary>
public class rateUsManager : Component
{
    public Texture? yellowStar;
    public Texture? blackStar;
    public UiButton?[] btns = [];
    public int yourLimit = 3;
    public int ratedStars;
    public string rateLink = "";
    public bool press;

    /// <summary>The panel hidden by OK and "later"; the component's own object when not set.</summary>
    public SceneObject? panel;

    /// <summary>Called after the panel closed by OK or "later" (what the scene shows next); optional.</summary>
    public Action? Closed;

    protected override void OnFirstFrame()
    {
        for (var i = 0; i < btns.Length; i++) SetStar(i, blackStar);
    }

    public void rateUs(int star)
    {
        press = true;
        ratedStars = star;
        for (var i = 0; i < btns.Length; i++) SetStar(i, i <= star ? yellowStar : blackStar);
    }

    public void ok()
    {
        if (!press) return;
        if (ratedStars >= yourLimit)
        {
            App.OpenUrl(rateLink + App.Identifier);
            Prefs.SetInt(SaveKeys.Rate, 1);
        }
        Close();
        press = false;
    }

    public void remindMeLater() => Close();

    private void Close()
    {
        (panel ?? Owner).Hide();
        Closed?.Invoke();
    }

    private void SetStar(int i, Texture? sprite)
    {
        var b = btns[i];
        if (b is null) return;
        var img = b.TargetGraphic ?? b.Owner.GetComponent<UiImage>();
        if (img is not null) img.Sprite = sprite;
    }
}
