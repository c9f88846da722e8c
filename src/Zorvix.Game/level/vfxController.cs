/*
 * Spawns effects from template arrays that the scene fills in, using two selectors:
 * currentStarImage picks the array and currentStarFx the entry in it. The Changed methods each
 * store one selection and run PlayStarFX again, without removing what is already shown. PlayStarFX
 * then collects the tagged objects, and HideFX destroys that collection.
 */
using Zorvix.Engine.Core;

namespace Zorvix.Game;

/// <summary>Creates the star and background effects of the level-complete screen and removes them again.</summary>
public class vfxController : Component
{
    public const string EffectsTag = "Effects";

    public SceneObject?[] StarFx1 = [];
    public SceneObject?[] StarFx2 = [];
    public SceneObject?[] StarFx3 = [];
    public SceneObject?[] StarFx4 = [];
    public SceneObject?[] StarFx5 = [];
    public List<SceneObject> DesStarFxObjs = new();
    public SceneObject?[] BgFx = [];
    public int currentStarImage;
    public int currentStarFx;

    /// <summary>The number of stars to show (1 to 3).</summary>
    public int currentLevel;
    /// <summary>
    /// Zero means no background, so the entry at index 0 of BgFx is not used.
    /// </summary>
    public int currentBgFx;
    public SceneObject? StartPosition;

    public void PlayStarFX()
    {
        if (currentBgFx != 0 && Pick(BgFx, currentBgFx) is { } bg) SceneObject.Instantiate(bg);
        // Images 0 and 3 are placed at StartPosition; 1, 2 and 4 are spawned without a given
        // position.
        var created = currentStarImage switch
        {
            0 => AtStart(Pick(StarFx1, currentStarFx)),
            1 => Own(Pick(StarFx2, currentStarFx)),
            2 => Own(Pick(StarFx3, currentStarFx)),
            3 => AtStart(Pick(StarFx4, currentStarFx)),
            4 => Own(Pick(StarFx5, currentStarFx)),
            _ => false,
        };
        // The star count is handed over only when a template was found and spawned.
        if (created && starFxController.myStarFxController is { } stars) stars.ea = currentLevel;
        // The list is replaced by a search on the tag, so HideFX reaches a spawned effect only if
        // it carries "Effects".
        DesStarFxObjs = SceneObject.FindAllWithTag(EffectsTag);
    }

    public void HideFX()
    {
        foreach (var o in DesStarFxObjs) SceneObject.Destroy(o);
        DesStarFxObjs.Clear();
    }

    public void ChangedStarImage(int i)
    {
        currentStarImage = i;
        PlayStarFX();
    }

    public void ChangedStarFX(int i)
    {
        currentStarFx = i;
        PlayStarFX();
    }

    public void ChangedLevel(int i)
    {
        currentLevel = i;
        PlayStarFX();
    }

    public void ChangedBgFx(int i)
    {
        currentBgFx = i;
        PlayStarFX();
    }

    private bool AtStart(SceneObject? template)
    {
        // The template is tested first, so a missing StartPosition throws only when there is
        // something to place.
        if (template is null) return false;
        if (StartPosition is null) throw new InvalidOperationException("vfxController: missing scene reference 'StartPosition'");
        SceneObject.Instantiate(template, StartPosition.Transform.Position, StartPosition.Transform.Rotation);
        return true;
    }

    private static bool Own(SceneObject? template)
    {
        if (template is null) return false;
        SceneObject.Instantiate(template);
        return true;
    }

    // An index outside the arrays is a content fault: no effect rather than a crash.
    private static SceneObject? Pick(SceneObject?[] templates, int index) =>
        index >= 0 && index < templates.Length ? templates[index] : null;
}
