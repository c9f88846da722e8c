namespace Zorvix.Game.Content;

/// <summary>
/// The levels of both modes as scene data: the saved star entries (level selection reads the same
/// names) and the vehicle list the level-complete screen offers. Each level's time limit,
/// objective and cash are in its track file (content/tracks).
/// </summary>
public static class LevelCatalog
{
    public const int LevelCount = 10;

    /// <summary>Star entries of each level; stunt mode has its own.</summary>
    private static readonly string[] NormalStarEntries = ["LevelStars0", "LevelStars1", "LevelStars2", "LevelStars3", "LevelStars4", "LevelStars5", "LevelStars6", "LevelStars7", "LevelStars8", "LevelStars9"];
    private static readonly string[] StuntStarEntries = ["LevelStars0_IMP", "LevelStars1_IMP", "LevelStars2_IMP", "LevelStars3_IMP", "LevelStars4_IMP", "LevelStars5_IMP", "LevelStars6_IMP", "LevelStars7_IMP", "LevelStars8_IMP", "LevelStars9_IMP"];

    /// <summary>Ownership entries (the vehicles' names), prices and colours of the seven vehicles; the garage must use the same names.</summary>
    public static readonly string[] VehicleNames = Vehicles.VehicleCatalog.Names;
    public static readonly int[] VehiclePrices = Vehicles.VehicleCatalog.Prices;
    public static readonly string[] VehicleColours = Vehicles.VehicleCatalog.BodyColours;

    public static string[] StarEntries(bool stunt) => stunt ? StuntStarEntries : NormalStarEntries;
}
