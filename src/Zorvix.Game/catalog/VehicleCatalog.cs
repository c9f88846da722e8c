using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Rendering;
using Zorvix.Game;

namespace Zorvix.Game.Content.Vehicles;

/// <summary>
/// The seven vehicles of the game, in list order (vehicle index 0 to 6; 0 is the starter), read
/// and checked once from content/vehicles.json beside the executable. The game cannot run
/// without them: the executable checks <see cref="Fault"/> before it starts.
/// </summary>
public static class VehicleCatalog
{
    public const int Count = 7;

    /// <summary>Vehicles the showroom has a look point for.</summary>
    public const int ShowroomCount = 5;

    private static readonly object Gate = new();
    private static VehicleDesign[]? _all;
    private static string? _fault;

    /// <summary>Where the vehicles file is (content/vehicles.json beside the executable).</summary>
    public static string FilePath => Path.Combine(AppContext.BaseDirectory, "content", "vehicles.json");

    /// <summary>Why the vehicles file cannot be used, or null when it is sound.</summary>
    public static string? Fault
    {
        get
        {
            lock (Gate)
            {
                Load();
                return _fault;
            }
        }
    }

    /// <summary>The vehicles in list order; a faulty file throws, naming its fault.</summary>
    public static IReadOnlyList<VehicleDesign> All
    {
        get
        {
            lock (Gate)
            {
                Load();
                return _all ?? throw new VehicleContentException(_fault!);
            }
        }
    }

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

    private static void Load()
    {
        if (_all is not null || _fault is not null) return;
        try
        {
            _all = VehicleCatalogFile.Load(FilePath);
        }
        catch (VehicleContentException ex)
        {
            _fault = ex.Message;
            DebugLog.Error($"vehicles file cannot be read: {ex.Message}");
        }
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
}
