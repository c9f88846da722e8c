using Zorvix.Engine.Rendering;
using Zorvix.Game;

namespace Zorvix.Game.Content.Vehicles;

/// <summary>The seven vehicles of the game, in list order (vehicle index 0 to 6; 0 is the starter).</summary>
public static class VehicleCatalog
{
    public const int Count = 7;

    /// <summary>Vehicles the showroom has a look point for.</summary>
    public const int ShowroomCount = 5;

    private static VehicleDesign[]? _all;

    public static IReadOnlyList<VehicleDesign> All => _all ??= Build();

    public static VehicleDesign Get(int index) => All[index];

    /// <summary>The vehicles' names in list order (their ownership entries).</summary>
    public static string[] Names => Map(d => d.Name);

    /// <summary>The vehicles' prices in list order.</summary>
    public static int[] Prices => Map(d => d.Price);

    /// <summary>The vehicles' body colours as "#RRGGBB", in list order.</summary>
    public static string[] BodyColours => Map(d =>
    {
        var (r, g, b, _) = d.Body.ToBytes();
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"#{r:X2}{g:X2}{b:X2}");
    });

    /// <summary>Textures the level can put on a vehicle's paint, by the index level selection saves (0 to 7).</summary>
    public const int LevelTextureCount = 8;

    /// <summary>
    /// The level textures of a vehicle: its own paints first, then extra patterns in its colours, so
    /// every index level selection can grant has a picture.
    /// </summary>
    public static Texture[] LevelTextures(VehicleDesign d)
    {
        var list = new Texture[LevelTextureCount];
        var extra = new[]
        {
            new PaintDesign("Level_Carbon", "Carbon", PaintPattern.Carbon, d.Accent, d.Body, 0),
            new PaintDesign("Level_Chequer", "Chequer", PaintPattern.Chequer, d.Body, d.Trim, 0),
            new PaintDesign("Level_Flames", "Flames", PaintPattern.Flames, d.Trim, d.Body, 0),
            new PaintDesign("Level_Camo", "Camo", PaintPattern.Camo, d.Accent, d.Trim, 0),
        };
        for (var i = 0; i < list.Length; i++)
            list[i] = PaintTextures.For(i < d.Paints.Length ? d.Paints[i] : extra[(i - d.Paints.Length) % extra.Length]);
        return list;
    }

    private static T[] Map<T>(Func<VehicleDesign, T> f)
    {
        var a = new T[All.Count];
        for (var i = 0; i < a.Length; i++) a[i] = f(All[i]);
        return a;
    }

    /// <summary>The catalogue asset the garage and the level-complete screen read: ownership entry names, prices, pictures.</summary>
    public static player ToPlayer()
    {
        var all = All;
        var p = new player
        {
            playerNames = new string[all.Count],
            playerPrice = new int[all.Count],
            playerImages = new Texture?[all.Count],
        };
        for (var i = 0; i < all.Count; i++)
        {
            p.playerNames[i] = all[i].Name;
            p.playerPrice[i] = all[i].Price;
            p.playerImages[i] = PaintTextures.For(all[i].Paints[0]);
        }
        return p;
    }

    private static int[] Scaled(int[] basePrices, float factor)
    {
        var a = new int[basePrices.Length];
        for (var i = 0; i < a.Length; i++) a[i] = (int)(MathF.Round(basePrices[i] * factor / 50f) * 50f);
        return a;
    }

    // Garage steps (+10 each): five for speed, four for nitro and handling.
    private static readonly int[] SpeedBase = [250, 400, 600, 850, 1150];
    private static readonly int[] NitroBase = [200, 350, 550, 800];
    private static readonly int[] HandlingBase = [200, 350, 550, 800];

    // Showroom panel: bars start at 0.4 and climb 0.1 per level to 1.0 (n prices, n − 1 purchases).
    private static readonly int[] PanelBase = [300, 500, 750, 1050, 1400, 1800, 2250];
    private static readonly int[] PanelNitroFromHalf = [350, 600, 900, 1250, 1650, 2100];

    private static PaintDesign[] Paints(Color body, Color accent, PaintPattern a, PaintPattern b, PaintPattern c, PaintPattern d, Color alt, float priceFactor)
    {
        PaintDesign P(PaintPattern pattern, Color baseColor, Color acc, int price) =>
            new("Paint_" + pattern, pattern.ToString(), pattern, baseColor, acc, (int)(MathF.Round(price * priceFactor / 50f) * 50f));
        return
        [
            new PaintDesign("Paint_Stock", "Stock", PaintPattern.Solid, body, accent, 0),
            P(a, body, accent, 600),
            P(b, alt, accent, 900),
            P(c, body, alt, 1200),
            P(d, alt, body, 1600),
        ];
    }

    private static VehicleDesign[] Build()
    {
        static Color H(string hex) => Color.FromHex(hex);
        var list = new List<VehicleDesign>(Count);
        void Add(string name, BodyKind kind, int price, string body, string accent, string trim, string alt,
            float radius, float width, float halfTrack, float front, float rear,
            float speed, float nitro, float handling, PaintPattern p1, PaintPattern p2, PaintPattern p3, PaintPattern p4)
        {
            var i = list.Count;
            var f = 1f + 0.3f * i;
            list.Add(new VehicleDesign
            {
                Name = name,
                Kind = kind,
                Price = price,
                Body = H(body),
                Accent = H(accent),
                Trim = H(trim),
                WheelRadius = radius,
                WheelWidth = width,
                HalfTrack = halfTrack,
                FrontAxle = front,
                RearAxle = rear,
                Speed = speed,
                Nitro = nitro,
                Handling = handling,
                MaxSpeed = (int)speed + 50,
                MaxNitro = (int)nitro + 40,
                MaxHandling = (int)handling + 40,
                SpeedPrices = Scaled(SpeedBase, f),
                NitroPrices = Scaled(NitroBase, f),
                HandlingPrices = Scaled(HandlingBase, f),
                PanelHandlingPrices = Scaled(PanelBase, f),
                PanelAccelerationPrices = Scaled(PanelBase, f),
                PanelPowerPrices = Scaled(PanelBase, f * 1.1f),
                // vehicles 3 to 6 start their nitro bar at 0.5, so one level fewer fits below 1.0
                PanelNitroPrices = i >= 3 ? Scaled(PanelNitroFromHalf, f) : Scaled(PanelBase, f),
                Paints = Paints(H(body), H(accent), p1, p2, p3, p4, H(alt), 1f + 0.15f * i),
            });
        }

        Add("Rustler", BodyKind.Pickup, 0, "#D9482B", "#F2C14E", "#2B2D33", "#3D4A5C",
            0.46f, 0.4f, 0.92f, -1.35f, 1.3f, 100f, 60f, 50f,
            PaintPattern.Stripes, PaintPattern.Flames, PaintPattern.Camo, PaintPattern.Chequer);
        Add("Sandhopper", BodyKind.Buggy, 1500, "#F2A81D", "#1F8AC0", "#26282E", "#E8E1CF",
            0.5f, 0.42f, 1.0f, -1.25f, 1.25f, 110f, 70f, 60f,
            PaintPattern.Chequer, PaintPattern.Stripes, PaintPattern.Flames, PaintPattern.Camo);
        Add("Comet", BodyKind.Rally, 3500, "#1E73D8", "#F4F4F4", "#1D1F24", "#F2C230",
            0.43f, 0.36f, 0.86f, -1.25f, 1.3f, 120f, 70f, 70f,
            PaintPattern.Stripes, PaintPattern.Chequer, PaintPattern.Carbon, PaintPattern.Flames);
        Add("Thunderbolt", BodyKind.Muscle, 6000, "#C81D3A", "#151515", "#23252B", "#F0B429",
            0.45f, 0.42f, 0.92f, -1.45f, 1.4f, 135f, 80f, 60f,
            PaintPattern.Stripes, PaintPattern.Flames, PaintPattern.Carbon, PaintPattern.Chequer);
        Add("Ridgeback", BodyKind.Jeep, 9000, "#5E8A3A", "#E8D9A8", "#2A2B2E", "#7A5B3A",
            0.52f, 0.44f, 0.98f, -1.25f, 1.2f, 120f, 80f, 80f,
            PaintPattern.Camo, PaintPattern.Stripes, PaintPattern.Flames, PaintPattern.Carbon);
        Add("Goliath", BodyKind.Monster, 13000, "#8E3FD1", "#58E03B", "#222326", "#111111",
            0.8f, 0.62f, 1.18f, -1.45f, 1.45f, 130f, 90f, 70f,
            PaintPattern.Flames, PaintPattern.Camo, PaintPattern.Chequer, PaintPattern.Stripes);
        Add("Titan", BodyKind.HeavyTruck, 18000, "#2F9E8F", "#FF8C1A", "#2A2C30", "#E9E9E9",
            0.58f, 0.46f, 1.06f, -1.75f, 1.85f, 125f, 100f, 70f,
            PaintPattern.Stripes, PaintPattern.Chequer, PaintPattern.Camo, PaintPattern.Carbon);
        return list.ToArray();
    }
}
