using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;
using Zorvix.Engine.Vehicles;

namespace Zorvix.Game.Content;

/// <summary>The HUD's gear picture: a two-position lever beside the speed, "D" while driving forwards, "R" while driven backwards.</summary>
public static class GearIndicator
{
    public static gearManager Build(SceneObject hud, VehicleController vehicle)
    {
        var box = UiFactory.Image(hud, "GearBox", new Vector2(0.5f, 1f), new Vector2(64, 64), GameArt.PanelColor, 18f);
        box.Rect!.Position = new Vector2(125, -50);
        box.RaycastTarget = false;
        var lever = UiFactory.Scrollbar(box.Owner, "GearLever", new Vector2(0.3f, 0.5f), new Vector2(10, 46), 0.45f, 2);
        lever.Interactable = false;
        lever.Owner.GetComponent<UiImage>()!.RaycastTarget = false;
        var drive = Letter(box.Owner, "GearDrive", "D", GameArt.Good);
        var reverse = Letter(box.Owner, "GearReverse", "R", GameArt.Danger);
        var gear = box.Owner.AddComponent<gearManager>(g =>
        {
            g.gearSlider = lever;
            g.imagee = [drive, reverse];
        });
        box.Owner.AddComponent<GearFollow>(f =>
        {
            f.Vehicle = vehicle;
            f.Gear = gear;
        });
        return gear;
    }

    private static UiImage Letter(SceneObject box, string name, string letter, Color color)
    {
        var pill = UiFactory.Image(box, name, new Vector2(0.68f, 0.5f), new Vector2(28, 28), color, 8f);
        pill.RaycastTarget = false;
        var t = UiFactory.Text(pill.Owner, name + "Text", letter, 20f, new Vector2(0.5f, 0.5f), new Vector2(28, 28));
        t.Color = Color.FromHex("#10131A");
        t.Shadow = false;
        return pill;
    }

    /// <summary>Moves the lever when the vehicle changes direction (only then: no work on a steady frame).</summary>
    public sealed class GearFollow : Component
    {
        /// <summary>Metres per second backwards that count as reversing.</summary>
        public const float ReverseSpeed = 0.8f;

        public VehicleController? Vehicle;
        public gearManager? Gear;
        private bool _reverse;

        protected override void OnFrame()
        {
            if (Vehicle is null || Gear is null) return;
            // Only when driven backwards: in reverse gear and moving back along the road. Braking to a
            // stop, rolling back in a forward gear or falling tail first all stay D.
            var reverse = Vehicle.Gear < 0 && Vehicle.RoadSpeed < -ReverseSpeed;
            if (reverse == _reverse) return;
            _reverse = reverse;
            if (reverse) Gear.gearDown();
            else Gear.gearUp();
        }
    }
}
