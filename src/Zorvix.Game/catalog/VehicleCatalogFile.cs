/*
 * Turns the vehicles JSON into an array of VehicleDesign, or throws at the first fault found. Load
 * checks and reads the file and hands the bytes to Parse, which checks the list as a whole and
 * calls ReadVehicle for each entry. ReadVehicle goes through one TrackFields reader per JSON
 * object, and the small helpers below it each read and check one kind of value. Inner faults are
 * TrackContentExceptions that carry only the place; Parse rewraps them with the file label as
 * VehicleContentException, the one type VehicleCatalog catches. The class keeps no state between
 * calls.
 */
using System.Globalization;
using System.Text.Json;
using Zorvix.Engine.Rendering;

namespace Zorvix.Game.Content.Vehicles;

/// <summary>
/// Reads the vehicles file (content/vehicles.json): the seven vehicles in list order with their
/// looks, prices, upgrade prices and paints. Every fault names the vehicle and the field; a
/// misspelt field is a fault, not a silent default. Saved entries are keyed by vehicle name and
/// list position, so the file must hold exactly <see cref="VehicleCatalog.Count"/> vehicles.
/// </summary>
public static class VehicleCatalogFile
{
    /// <summary>
    /// 262,144 bytes, inclusive. Load tests it against the file's length before reading, and Parse
    /// tests it again for callers that bring their own bytes.
    /// </summary>
    public const int MaxBytes = 256 * 1024;
    public const int MaxNameLength = 24;
    public const int MaxPaints = 8;
    /// <summary>
    /// Also limits how far a garage cap can lie above its start: at 10 per step, 20 prices cover a
    /// gap of about 200, and no list can satisfy a wider one.
    /// </summary>
    public const int MaxPriceSteps = 20;
    public const int MaxPrice = 10_000_000;

    /// <summary>
    /// Faults thrown inside the try pass the catch filter untouched, since VehicleContentException
    /// is neither of the two types it names.
    /// </summary>
    public static VehicleDesign[] Load(string path)
    {
        var label = Path.GetFileName(path);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new VehicleContentException($"{label}: no such file");
            if (info.Length > MaxBytes) throw new VehicleContentException($"{label}: the file is {info.Length} bytes (at most {MaxBytes})");
            return Parse(label, File.ReadAllBytes(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Converted because VehicleCatalog records only VehicleContentException as its fault;
            // a raw I/O error would escape its Load.
            throw new VehicleContentException($"{label}: cannot be read ({ex.Message})", ex);
        }
    }

    public static VehicleDesign[] Parse(string label, ReadOnlyMemory<byte> bytes)
    {
        if (bytes.Length > MaxBytes) throw new VehicleContentException($"{label}: the file is {bytes.Length} bytes (at most {MaxBytes})");
        try
        {
            // The deepest valid value, a garage or showroom price list, sits five levels down, so
            // a depth of 8 leaves room; deeper nesting ends as a JsonException below. The document
            // is disposed on return, so the designs must not hold any JsonElement.
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8, CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("vehicles", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new TrackContentException("the file must hold { \"vehicles\": [ ... ] }");
            if (list.GetArrayLength() != VehicleCatalog.Count)
                throw new TrackContentException($"the file lists {list.GetArrayLength()} vehicles (the game has {VehicleCatalog.Count})");
            var vehicles = new VehicleDesign[VehicleCatalog.Count];
            var i = 0;
            foreach (var item in list.EnumerateArray())
            {
                vehicles[i] = ReadVehicle(item, i);
                // Compares with the vehicles already read, so the later of two equal names is
                // blamed. Case is ignored: "Rally" and "RALLY" clash.
                for (var j = 0; j < i; j++)
                    if (string.Equals(vehicles[j].Name, vehicles[i].Name, StringComparison.OrdinalIgnoreCase))
                        throw new TrackContentException($"vehicle {i}: the name '{vehicles[i].Name}' is taken by vehicle {j}");
                i++;
            }
            if (vehicles[0].Price != 0) throw new TrackContentException($"vehicle 0 '{vehicles[0].Name}', field 'price': the first vehicle is the starter and must cost 0");
            return vehicles;
        }
        catch (JsonException ex)
        {
            // LineNumber counts from zero and may be null, hence the + 1 and the optional prefix.
            throw new VehicleContentException($"{label}: {(ex.LineNumber is { } n ? $"line {n + 1}: " : "")}not valid JSON", ex);
        }
        catch (TrackContentException ex)
        {
            throw new VehicleContentException($"{label}: {ex.Message}", ex);
        }
    }

    private static VehicleDesign ReadVehicle(JsonElement item, int index)
    {
        if (item.ValueKind != JsonValueKind.Object) throw new TrackContentException($"vehicle {index}: must be an object");
        // Until the name has been checked, faults can point to the vehicle only by its index.
        var f = new TrackFields(item, $"vehicle {index}");
        var name = f.Text("name", MaxNameLength) ?? throw f.Fault("name", "is missing");
        // The Trim test is needed beside IsPlainName, which refuses a leading or doubled space but
        // lets a trailing one through.
        if (name.Length == 0 || name.Trim() != name || !IsPlainName(name))
            throw f.Fault("name", "must be letters, digits and single spaces (it names the vehicle's saved entries)");
        // A second reader over the same object, so that later faults also show the name. The name
        // is read again, its result dropped, so that this reader counts it as read when
        // RejectUnread runs at the end.
        f = new TrackFields(item, $"vehicle {index} '{name}'");
        f.Text("name", MaxNameLength);
        // Tested first so that a missing body is a fault and does not quietly become the Pickup
        // passed to Choice.
        if (!f.Has("body")) throw f.Fault("body", "is missing");
        var kind = f.Choice("body", BodyKind.Pickup);
        var price = Whole(f, "price", 0, MaxPrice);

        var colours = Part(f, "colours");
        var body = Colour(colours, "body");
        var accent = Colour(colours, "accent");
        var trim = Colour(colours, "trim");
        // Must follow the last read of its part: a field read after this call would be refused as
        // unknown. The same holds for each RejectUnread below.
        colours.RejectUnread();

        var wheels = Part(f, "wheels");
        var radius = Ranged(wheels, "radius", 0.05f, 3f);
        var width = Ranged(wheels, "width", 0.05f, 2f);
        var halfTrack = Ranged(wheels, "halfTrack", 0.1f, 3f);
        var front = Ranged(wheels, "frontAxle", -5f, 5f);
        var rear = Ranged(wheels, "rearAxle", -5f, 5f);
        // Forward is −Z, so the front axle needs the smaller value: −1.4 and 1.3 pass, while equal
        // values are refused.
        if (front >= rear) throw wheels.Fault("frontAxle", "must be in front of (less than) rearAxle");
        wheels.RejectUnread();

        var garage = Part(f, "garage");
        var speed = Ranged(garage, "speed", 0f, 10_000f);
        var nitro = Ranged(garage, "nitro", 0f, 10_000f);
        var handling = Ranged(garage, "handling", 0f, 10_000f);
        // Order matters here: each cap is checked against its starting value, and the price lists
        // then take their minimum length from both.
        var maxSpeed = Cap(garage, "maxSpeed", speed);
        var maxNitro = Cap(garage, "maxNitro", nitro);
        var maxHandling = Cap(garage, "maxHandling", handling);
        // Every step up to the cap needs a price. A start of 55 with a cap of 100 gives 45 / 10 =
        // 4.5, rounded up to at least 5 prices.
        var speedPrices = StepPrices(garage, "speedPrices", VehicleDesign.StepsToCap(speed, maxSpeed));
        var nitroPrices = StepPrices(garage, "nitroPrices", VehicleDesign.StepsToCap(nitro, maxNitro));
        var handlingPrices = StepPrices(garage, "handlingPrices", VehicleDesign.StepsToCap(handling, maxHandling));
        garage.RejectUnread();

        var showroom = Part(f, "showroom");
        // One price is the least the panel accepts, and it allows no purchase, because n prices
        // allow n − 1.
        var panelHandling = StepPrices(showroom, "handlingPrices", 1);
        var panelAcceleration = StepPrices(showroom, "accelerationPrices", 1);
        var panelPower = StepPrices(showroom, "powerPrices", 1);
        var panelNitro = StepPrices(showroom, "nitroPrices", 1);
        showroom.RejectUnread();

        var paints = Paints(f);
        f.RejectUnread();
        return new VehicleDesign
        {
            Name = name,
            Kind = kind,
            Price = price,
            Body = body,
            Accent = accent,
            Trim = trim,
            WheelRadius = radius,
            WheelWidth = width,
            HalfTrack = halfTrack,
            FrontAxle = front,
            RearAxle = rear,
            Speed = speed,
            Nitro = nitro,
            Handling = handling,
            MaxSpeed = maxSpeed,
            MaxNitro = maxNitro,
            MaxHandling = maxHandling,
            SpeedPrices = speedPrices,
            NitroPrices = nitroPrices,
            HandlingPrices = handlingPrices,
            PanelHandlingPrices = panelHandling,
            PanelAccelerationPrices = panelAcceleration,
            PanelPowerPrices = panelPower,
            PanelNitroPrices = panelNitro,
            Paints = paints,
        };
    }

    private static PaintDesign[] Paints(TrackFields f)
    {
        // At least one paint is required because VehicleCatalog.ToPlayer takes Paints[0] as the
        // vehicle's picture. The kind is tested before the length, as GetArrayLength throws on
        // anything but an array.
        if (!f.Take("paints", out var list) || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() is 0 or > MaxPaints)
            throw f.Fault("paints", $"must be a list of 1 to {MaxPaints} paints");
        var paints = new PaintDesign[list.GetArrayLength()];
        var i = 0;
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object) throw f.Fault("paints", $"paint {i} must be an object");
            var p = new TrackFields(item, $"{f.Place}, paint {i}");
            var swatch = p.Text("swatch", 40) ?? throw p.Fault("swatch", "is missing");
            // Underscores are checked as if they were spaces, so "Level_Camo" passes while a
            // leading or doubled underscore fails.
            if (swatch.Length == 0 || !IsPlainName(swatch.Replace('_', ' '))) throw p.Fault("swatch", "must be letters, digits and underscores (it names the paint's saved entry)");
            // Unlike vehicle names, swatches are compared with case, so "Red" and "red" count as
            // two paints. Only paints of the same vehicle are compared.
            for (var j = 0; j < i; j++)
                if (string.Equals(paints[j].SwatchName, swatch, StringComparison.Ordinal)) throw p.Fault("swatch", $"'{swatch}' is taken by paint {j}");
            var shown = p.Text("label", 24) ?? throw p.Fault("label", "is missing");
            if (!p.Has("pattern")) throw p.Fault("pattern", "is missing");
            var pattern = p.Choice("pattern", PaintPattern.Solid);
            var colour = Colour(p, "base");
            var accent = Colour(p, "accent");
            var price = Whole(p, "price", 0, MaxPrice);
            if (i == 0 && price != 0) throw p.Fault("price", "the first paint is the stock one every owner has and must cost 0");
            p.RejectUnread();
            paints[i++] = new PaintDesign(swatch, shown, pattern, colour, accent, price);
        }
        return paints;
    }

    /// <summary>
    /// Opens a nested object with its own reader, whose place extends the parent's, so a fault
    /// reads like "vehicle 2 'Name', wheels".
    /// </summary>
    private static TrackFields Part(TrackFields f, string name)
    {
        if (!f.Take(name, out var v)) throw f.Fault(name, "is missing");
        if (v.ValueKind != JsonValueKind.Object) throw f.Fault(name, "must be an object");
        return new TrackFields(v, $"{f.Place}, {name}");
    }

    private static int Whole(TrackFields f, string name, int min, int max) =>
        f.Has(name) ? f.Integer(name, 0, min, max) : throw f.Fault(name, "is missing");

    private static float Ranged(TrackFields f, string name, float min, float max)
    {
        var v = f.Number(name);
        // Written as a negated range test so that NaN, which fails both comparisons, is refused
        // too; v < min || v > max would let it pass.
        if (!(v >= min && v <= max)) throw f.Fault(name, $"must be between {TrackFields.Number(min)} and {TrackFields.Number(max)} (was {TrackFields.Number(v)})");
        return v;
    }

    private static int Cap(TrackFields f, string name, float start)
    {
        var cap = Whole(f, name, 0, 10_000);
        // Strictly above: with a start of 50, a cap of 50 is refused and 51 passes.
        if (cap <= start) throw f.Fault(name, $"must be above the starting value {TrackFields.Number(start)}");
        return cap;
    }

    /// <summary>Prices of successive paid steps: at least <paramref name="atLeast"/>, each above 0.</summary>
    private static int[] StepPrices(TrackFields f, string name, int atLeast)
    {
        if (!f.Take(name, out var list)) throw f.Fault(name, "is missing");
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() < atLeast || list.GetArrayLength() > MaxPriceSteps)
            throw f.Fault(name, $"must be a list of {atLeast} to {MaxPriceSteps} prices");
        var prices = new int[list.GetArrayLength()];
        var i = 0;
        foreach (var item in list.EnumerateArray())
        {
            // The kind is tested first because TryGetInt32 throws InvalidOperationException on a
            // non-number, which Parse does not catch. Fractions and values too big for an int make
            // it return false and end in the same fault.
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out var n) || n <= 0 || n > MaxPrice)
                throw f.Fault(name, $"price {i} must be a whole number from 1 to {MaxPrice} (was {TrackFields.Shown(item)})");
            prices[i++] = n;
        }
        return prices;
    }

    private static Color Colour(TrackFields f, string name)
    {
        var s = f.Text(name, 9) ?? throw f.Fault(name, "is missing");
        // The length test demands all six digits, and AllowHexSpecifier alone admits no sign or
        // spaces, so "#FF8800" passes while "#F80" and "# F8800" do not.
        if (s.Length == 7 && s[0] == '#' && uint.TryParse(s.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out _))
            return Color.FromHex(s);
        throw f.Fault(name, $"'{s}' is not a colour (#RRGGBB)");
    }

    /// <summary>
    /// True for an empty string, so callers test the length themselves.
    /// </summary>
    private static bool IsPlainName(string s)
    {
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            if (char.IsAsciiLetterOrDigit(c)) continue;
            if (c == ' ' && i > 0 && s[i - 1] != ' ') continue;
            return false;
        }
        return true;
    }
}
