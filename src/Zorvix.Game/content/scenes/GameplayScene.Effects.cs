using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

public static partial class GameplayScene
{
    /// <summary>Where the three stars sit on screen (canvas units from the centre) and how big they are.</summary>
    private static readonly Vector2[] StarSpots = [new(-150, -20), new(0, -40), new(150, -20)];
    private static readonly float[] StarSizes = [112f, 144f, 112f];

    /// <summary>
    /// The star-rating effect: three empty slots and three gold stars that pop in one by one,
    /// each with a burst of sparks. Drawn on its own canvas above the level-complete card.
    /// </summary>
    private static SceneObject MakeStarEffect()
    {
        var root = SceneObject.CreateTemplate("StarRatingFx", vfxController.EffectsTag);
        root.AddComponent<Canvas>(c => c.SortOrder = 5);
        var stars = new SceneObject?[3];
        for (var i = 0; i < 3; i++)
        {
            var size = new Vector2(StarSizes[i], StarSizes[i]);
            var slot = UiFactory.Image(root, "StarSlot" + i, new Vector2(0.5f, 0.5f), size, Color.White);
            slot.Sprite = GameArt.StarEmpty;
            slot.Rect!.Position = StarSpots[i];
            slot.RaycastTarget = false;

            var burstHolder = UiFactory.Rect(root, "StarBurstHolder" + i, new Vector2(0.5f, 0.5f), size, StarSpots[i]);
            var star = UiFactory.Image(burstHolder, "Star" + i, new Vector2(0.5f, 0.5f), size, Color.White);
            star.Sprite = GameArt.Star;
            star.RaycastTarget = false;
            star.Owner.AddComponent<StarPop>();
            var burst = UiFactory.Rect(star.Owner, "StarBurst" + i, new Vector2(0.5f, 0.5f), Vector2.Zero);
            UiBurst.Create(burst, 16, Color.FromHex("#FFE27A"));
            star.Owner.Hide();
            stars[i] = star.Owner;
        }
        root.AddComponent<starFxController>(s =>
        {
            s.starFX = stars;
            s.delay = 0.45f;
            s.currentDelay = 0.35f;
        });
        return root;
    }

    /// <summary>The background effect: confetti over the whole screen.</summary>
    private static SceneObject MakeConfetti()
    {
        var root = SceneObject.CreateTemplate("ConfettiFx", vfxController.EffectsTag);
        root.AddComponent<Canvas>(c => c.SortOrder = 4);
        ConfettiRain.Create(root, 36);
        return root;
    }
}
