using System.Numerics;
using Zorvix.Engine.Audio;
using Zorvix.Game.Audio;
using Zorvix.Engine.Core;
using Zorvix.Engine.Particles;
using Zorvix.Game.Effects;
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
            var voice = star.Owner.AddComponent<AudioSource>(a => a.Volume = 0.7f);
            star.Owner.AddComponent<StarPop>(p =>
            {
                p.Voice = voice;
                p.Sound = SynthSounds.Coin;
            });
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

    /// <summary>Where the star screen's camera stands and looks (the fireworks are placed in its view).</summary>
    private static readonly Vector3 VfxCameraPosition = new(-6.5f, 2.4f, -4.5f);
    private static readonly Vector3 VfxCameraTarget = new(0f, 0.9f, 0f);

    /// <summary>
    /// The background effect: confetti over the whole screen and fireworks going off on both sides
    /// of the vehicle, in the view of the star screen's camera.
    /// </summary>
    private static SceneObject MakeCelebration()
    {
        var root = SceneObject.CreateTemplate("CelebrationFx", vfxController.EffectsTag);
        // The star camera rides with the vehicle, so the celebration is laid out around the vehicle too.
        root.AddComponent<FollowVehicle>();
        var confetti = SceneObject.CreateTemplate("Confetti");
        confetti.Transform.SetParent(root.Transform, false);
        confetti.AddComponent<Canvas>(c => c.SortOrder = 4);
        ConfettiRain.Create(confetti, 36);

        var forward = Vector3.Normalize(VfxCameraTarget - VfxCameraPosition);
        var right = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));
        (float Side, float Height, float Cycle, string Colour)[] shots =
        [
            (-17f, 9f, 2.1f, "#FF4FD8"), (17f, 11f, 2.5f, "#4CC9F0"), (-12f, 14f, 2.9f, "#FFD23F"), (13f, 6f, 3.3f, "#3DD68C"),
        ];
        for (var i = 0; i < shots.Length; i++)
        {
            var shot = shots[i];
            var holder = SceneObject.CreateTemplate("Firework" + i);
            holder.Transform.SetParent(root.Transform, false);
            holder.Transform.LocalPosition = VfxCameraPosition + forward * 36f + right * shot.Side + Vector3.UnitY * shot.Height;
            var e = ParticlePresets.Add(holder, ParticlePreset.Fireworks, Color.FromHex(shot.Colour));
            // Looping, each on its own cycle, so the bursts do not go off together.
            e.Loop = true;
            e.Duration = shot.Cycle;
        }
        return root;
    }

    /// <summary>Puts its object where the player's vehicle stands, facing its way (effects laid out around the car).</summary>
    public sealed class FollowVehicle : Component
    {
        protected override void OnCreate()
        {
            if (KZ_PlayerManager.instance?.currentTruck is not { } truck) return;
            var forward = truck.Transform.Forward;
            forward.Y = 0f;
            var rotation = forward.LengthSquared() > 1e-6f ? Transform.LookRotation(Vector3.Normalize(forward), Vector3.UnitY) : Quaternion.Identity;
            Transform.SetPositionAndRotation(truck.Transform.Position, rotation);
        }
    }
}
