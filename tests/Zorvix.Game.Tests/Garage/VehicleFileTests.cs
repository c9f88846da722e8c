/*
 * Reads the shipped vehicle file as text and runs it through VehicleCatalogFile.Parse, first
 * unchanged, to match it against the loaded catalogue, then damaged in one place per case. Each
 * damaged copy must raise a VehicleContentException whose message names the place and the fault.
 * The edits are plain text searches, so the cases depend on the exact wording, spacing and line
 * ends of the shipped file: reformatting it means updating them.
 */
using System.Text;
using Zorvix.Game.Content.Vehicles;

namespace Zorvix.Game.Tests.Garage;

public class VehicleFileTests
{
    private static string Shipped() => File.ReadAllText(VehicleCatalog.FilePath);

    /// <summary>
    /// The name passed here becomes the prefix of the error messages, which the tests below
    /// compare.
    /// </summary>
    private static VehicleDesign[] Parse(string text) => VehicleCatalogFile.Parse("vehicles.json", Encoding.UTF8.GetBytes(text));

    [Fact]
    public void The_shipped_file_is_the_catalogue()
    {
        // Checked first, so that a catalogue that failed to load is reported as such and not as a
        // difference in the lists.
        Assert.Null(VehicleCatalog.Fault);
        var read = Parse(Shipped());
        Assert.Equal(VehicleCatalog.Names, read.Select(d => d.Name));
        Assert.Equal(VehicleCatalog.Prices, read.Select(d => d.Price));
        for (var i = 0; i < read.Length; i++)
        {
            var d = VehicleCatalog.Get(i);
            // Arrays are compared element by element, so length and order count too.
            Assert.Equal(d.SpeedPrices, read[i].SpeedPrices);
            Assert.Equal(d.PanelNitroPrices, read[i].PanelNitroPrices);
            Assert.Equal(d.Paints, read[i].Paints);
            Assert.Equal(d.WheelPoints, read[i].WheelPoints);
        }
    }

    // Each case breaks the shipped file in one place; the message must say where and what.
    [Theory]
    [InlineData("\"vehicles\": [", "\"vehicles\": [[", "vehicles.json: line ")]
    [InlineData("\"name\": \"Sandhopper\"", "\"name\": \"Rustler\"", "vehicle 1: the name 'Rustler' is taken by vehicle 0")]
    [InlineData("\"name\": \"Comet\"", "\"name\": \"Comet/1\"", "vehicle 2, field 'name': must be letters")]
    [InlineData("\"body\": \"rally\"", "\"body\": \"hovercraft\"", "vehicle 2 'Comet', field 'body': unknown value 'hovercraft'")]
    [InlineData("\"price\": 1500,", "\"prise\": 1500,", "vehicle 1 'Sandhopper', field 'price': is missing")]
    [InlineData("\"price\": 3500,", "\"price\": 3500, \"colour\": 1,", "vehicle 2 'Comet', field 'colour': unknown field")]
    [InlineData("\"accent\": \"#F2C14E\", \"trim\"", "\"accent\": \"orange\", \"trim\"", "vehicle 0 'Rustler', colours, field 'accent': 'orange' is not a colour")]
    [InlineData("\"speedPrices\": [250, 400, 600, 850, 1150]", "\"speedPrices\": [250, 400, 600, 850]", "vehicle 0 'Rustler', garage, field 'speedPrices': must be a list of 5 to 20 prices")]
    [InlineData("\"nitroPrices\": [200, 350, 550, 800]", "\"nitroPrices\": [200, 0, 550, 800]", "field 'nitroPrices': price 1 must be a whole number from 1")]
    [InlineData("\"maxSpeed\": 150", "\"maxSpeed\": 90", "field 'maxSpeed': must be above the starting value 100")]
    [InlineData("\"radius\": 0.46", "\"radius\": -0.46", "vehicle 0 'Rustler', wheels, field 'radius': must be between")]
    [InlineData("\"frontAxle\": -1.35", "\"frontAxle\": 1.35", "field 'frontAxle': must be in front of")]
    [InlineData("\"label\": \"Stock\", \"pattern\": \"solid\", \"base\": \"#D9482B\", \"accent\": \"#F2C14E\", \"price\": 0", "\"label\": \"Stock\", \"pattern\": \"solid\", \"base\": \"#D9482B\", \"accent\": \"#F2C14E\", \"price\": 50", "vehicle 0 'Rustler', paint 0, field 'price': the first paint")]
    [InlineData("\"swatch\": \"Paint_Flames\", \"label\": \"Flames\", \"pattern\": \"flames\", \"base\": \"#3D4A5C\"", "\"swatch\": \"Paint_Stripes\", \"label\": \"Flames\", \"pattern\": \"flames\", \"base\": \"#3D4A5C\"", "vehicle 0 'Rustler', paint 2, field 'swatch': 'Paint_Stripes' is taken by paint 1")]
    [InlineData("\"name\": \"Rustler\",\n      \"body\": \"pickup\",\n      \"price\": 0,", "\"name\": \"Rustler\",\n      \"body\": \"pickup\",\n      \"price\": 100,", "vehicle 0 'Rustler', field 'price': the first vehicle is the starter")]
    public void A_broken_file_is_refused_with_the_place_and_the_fault(string find, string replace, string message)
    {
        var text = Shipped();
        // Only the first match is changed, so the search text must single out its place. The
        // accent case includes "trim" because a paint of the same vehicle also uses #F2C14E.
        var at = text.IndexOf(find, StringComparison.Ordinal);
        // IndexOf gives -1 for text that is no longer in the file; without this check the slice
        // below would throw and hide the reason.
        Assert.True(at >= 0, "the case's text is not in the shipped file: " + find);
        var broken = text[..at] + replace + text[(at + find.Length)..];
        // Throws accepts this exact type only, so a raw JSON exception escaping from the parser
        // fails the case.
        var ex = Assert.Throws<VehicleContentException>(() => Parse(broken));
        Assert.Contains(message, ex.Message, StringComparison.Ordinal);
        Assert.StartsWith("vehicles.json: ", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_with_a_vehicle_missing_or_none_at_all_is_refused()
    {
        var six = Shipped();
        // The last comma followed by a brace at four spaces stands before the last vehicle.
        // Cutting there and closing the list and the object leaves valid JSON with 6 vehicles, so
        // the count is refused and not the syntax.
        var last = six.LastIndexOf(",\n    {", StringComparison.Ordinal);
        six = six[..last] + "\n  ]\n}\n";
        Assert.Contains("lists 6 vehicles (the game has 7)", Assert.Throws<VehicleContentException>(() => Parse(six)).Message, StringComparison.Ordinal);
        Assert.Contains("must hold { \"vehicles\"", Assert.Throws<VehicleContentException>(() => Parse("[]")).Message, StringComparison.Ordinal);
        // The new GUID names a folder that is never created. The exact comparison below also shows
        // that the message gives the file name without its path.
        var missing = Path.Combine(Path.GetTempPath(), "zorvix-no-vehicles-" + Guid.NewGuid().ToString("N"), "vehicles.json");
        Assert.Equal("vehicles.json: no such file", Assert.Throws<VehicleContentException>(() => VehicleCatalogFile.Load(missing)).Message);
    }
}
