/*
 * Checks the rules the vehicle catalogue must keep, so that a change to its data fails here with
 * the vehicle's name. The data tests read the designs from VehicleCatalog and compare prices,
 * caps, panel lists and paints. The model test builds each design in a HeadlessHost and destroys
 * it before the next, and the last test compares the pixels that PaintTextures draws.
 */
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Game.Content.Vehicles;

namespace Zorvix.Game.Tests.Garage;

public class VehicleContentTests
{
    [Fact]
    public void Seven_distinct_vehicles_with_prices_rising_along_the_list()
    {
        var all = VehicleCatalog.All;
        Assert.Equal(7, all.Count);
        Assert.Equal(7, all.Select(d => d.Name).Distinct().Count());
        Assert.Equal(7, all.Select(d => d.Kind).Distinct().Count());
        // Strictly greater, so two neighbours with the same price fail as well.
        for (var i = 1; i < all.Count; i++) Assert.True(all[i].Price > all[i - 1].Price, $"{all[i].Name} costs no more than {all[i - 1].Name}");
        // Names and prices become two parallel arrays here; both are compared in order, so a
        // reordered copy fails even when it holds the same values.
        var p = VehicleCatalog.ToPlayer();
        Assert.Equal(all.Select(d => d.Name), p.playerNames);
        Assert.Equal(all.Select(d => d.Price), p.playerPrice);
    }

    [Fact]
    public void Every_price_list_covers_every_step_its_cap_allows()
    {
        foreach (var d in VehicleCatalog.All)
        {
            // A list may be longer than the steps need but not shorter, or a player could reach a
            // step that has no price.
            Assert.True(d.SpeedPrices.Length >= VehicleDesign.StepsToCap(d.Speed, d.MaxSpeed), d.Name + " speed");
            Assert.True(d.NitroPrices.Length >= VehicleDesign.StepsToCap(d.Nitro, d.MaxNitro), d.Name + " nitro");
            Assert.True(d.HandlingPrices.Length >= VehicleDesign.StepsToCap(d.Handling, d.MaxHandling), d.Name + " handling");
            // A cap equal to its starting value would leave nothing to buy, so each stat needs
            // some room.
            Assert.True(d.MaxSpeed > d.Speed && d.MaxNitro > d.Nitro && d.MaxHandling > d.Handling, d.Name + " caps");
        }
    }

    [Fact]
    public void Showroom_panel_levels_end_at_a_full_bar_and_never_above_it()
    {
        // bars start at 0.4 (nitro of vehicles 3 to 6 at 0.5); n prices allow n − 1 levels of +0.1
        for (var v = 0; v < 7; v++)
        {
            var d = VehicleCatalog.Get(v);
            foreach (var (list, start) in new[] { (d.PanelHandlingPrices, 0.4f), (d.PanelAccelerationPrices, 0.4f), (d.PanelPowerPrices, 0.4f), (d.PanelNitroPrices, v >= 3 ? 0.5f : 0.4f) })
            {
                var top = start + 0.1f * (list.Length - 1);
                // From a start of 0.4 only 7 prices fit (0.4 + 0.1 × 6 = 1.0), and from 0.5 only
                // 6; the thousandth on either side absorbs float rounding.
                Assert.InRange(top, 0.999f, 1.001f);
                Assert.All(list, price => Assert.True(price > 0));
            }
        }
    }

    [Fact]
    public void Every_vehicle_has_at_least_four_paints_and_the_first_is_free()
    {
        foreach (var d in VehicleCatalog.All)
        {
            Assert.True(d.Paints.Length >= 4, d.Name);
            Assert.Equal(0, d.Paints[0].Price);
            // Swatch names must be unique within one vehicle; another vehicle may use the same
            // name.
            Assert.Equal(d.Paints.Length, d.Paints.Select(p => p.SwatchName).Distinct().Count());
            Assert.True(d.Paints.Skip(1).All(p => p.Price > 0), d.Name);
            // patterns differ, so two paints never look alike
            Assert.Equal(d.Paints.Length, d.Paints.Select(p => p.Pattern).Distinct().Count());
        }
    }

    [Fact]
    public void Each_model_has_a_body_four_wheels_on_their_points_and_a_hidden_flame()
    {
        using var host = new HeadlessHost();
        foreach (var d in VehicleCatalog.All)
        {
            var m = VehicleModel.Create(d);
            // The lower limit catches a mesh that came out nearly empty, the upper one a mesh
            // grown too heavy.
            Assert.InRange(m.Body.Mesh!.TriangleCount, 40, 6000);
            Assert.InRange(m.Trim.Mesh!.TriangleCount, 50, 6000);
            Assert.Equal(4, m.Wheels.Length);
            for (var i = 0; i < 4; i++) Assert.Equal(d.WheelPoints[i], m.Wheels[i].Transform.LocalPosition);
            // wheels stand on the ground and the body sits above it
            Assert.All(d.WheelPoints, w => Assert.Equal(d.WheelRadius, w.Y, 3));
            Assert.True(m.Body.Mesh.BoundsMin.Y > 0.05f, d.Name + " body touches the ground");
            Assert.False(m.Nitro.ActiveSelf);
            // The front axle lies at negative Z, so behind the rear axle means a greater Z.
            Assert.True(m.Nitro.Transform.LocalPosition.Z > d.RearAxle, d.Name + " flame is not at the back");
            Assert.Equal(PaintTextures.For(d.Paints[0]), m.Body.SharedMaterial!.MainTexture);
            SceneObject.Destroy(m.Root);
        }
    }

    [Fact]
    public void Paint_pictures_differ_between_patterns()
    {
        var d = VehicleCatalog.Get(0);
        var pics = d.Paints.Select(PaintTextures.For).ToArray();
        // Starting b at a + 1 compares each pair once and no picture with itself.
        for (var a = 0; a < pics.Length; a++)
            for (var b = a + 1; b < pics.Length; b++)
                Assert.False(pics[a].Pixels.AsSpan().SequenceEqual(pics[b].Pixels), $"{d.Paints[a].Label} looks like {d.Paints[b].Label}");
    }
}
