namespace Zorvix.Game.Content;

/// <summary>
/// The levels of both modes as scene data: time limits, objectives, cash, the saved star entries
/// (level selection reads the same names), and the vehicle list the level-complete screen offers.
/// </summary>
public static class LevelCatalog
{
    public const int LevelCount = 10;

    // Level data of each mode; the stunt set is shorter and pays more.
    private static readonly int[] NormalTimes = [120, 115, 110, 105, 100, 95, 90, 90, 85, 80];
    private static readonly int[] StuntTimes = [100, 95, 90, 90, 85, 80, 80, 75, 70, 65];
    private static readonly int[] NormalCash = [150, 200, 250, 300, 350, 400, 500, 600, 700, 1000];
    private static readonly int[] StuntCash = [300, 400, 500, 600, 700, 800, 1000, 1200, 1400, 2000];

    private static readonly string[] NormalObjectives =
    [
        "Reach the finish line before the clock runs out.",
        "Clear the ramps and reach the finish.",
        "Keep it on the track through the curves.",
        "Jump the gap and reach the finish.",
        "Ride the helix to the top.",
        "Cross the narrow bridge without falling.",
        "Use nitro to clear the long jump.",
        "Beat the clock on the loop track.",
        "Survive the moving platforms.",
        "The final run: everything at once.",
    ];

    private static readonly string[] StuntObjectives =
    [
        "Stunt 1: land the big ramp.",
        "Stunt 2: two jumps, no mistakes.",
        "Stunt 3: the spiral climb.",
        "Stunt 4: thread the needle bridge.",
        "Stunt 5: loop the loop.",
        "Stunt 6: chain the nitro pads.",
        "Stunt 7: the sky drop.",
        "Stunt 8: ride the rolling platforms.",
        "Stunt 9: the long leap.",
        "Stunt 10: master of the sky track.",
    ];

    /// <summary>Star entries of each level; stunt mode has its own.</summary>
    private static readonly string[] NormalStarEntries = ["LevelStars0", "LevelStars1", "LevelStars2", "LevelStars3", "LevelStars4", "LevelStars5", "LevelStars6", "LevelStars7", "LevelStars8", "LevelStars9"];
    private static readonly string[] StuntStarEntries = ["LevelStars0_IMP", "LevelStars1_IMP", "LevelStars2_IMP", "LevelStars3_IMP", "LevelStars4_IMP", "LevelStars5_IMP", "LevelStars6_IMP", "LevelStars7_IMP", "LevelStars8_IMP", "LevelStars9_IMP"];

    /// <summary>Ownership entries (the vehicles' names), prices and colours of the seven vehicles; the garage must use the same names.</summary>
    public static readonly string[] VehicleNames = Vehicles.VehicleCatalog.Names;
    public static readonly int[] VehiclePrices = Vehicles.VehicleCatalog.Prices;
    public static readonly string[] VehicleColours = Vehicles.VehicleCatalog.BodyColours;

    public static int[] Times(bool stunt) => stunt ? StuntTimes : NormalTimes;

    public static string[] Objectives(bool stunt) => stunt ? StuntObjectives : NormalObjectives;

    public static int[] Cash(bool stunt) => stunt ? StuntCash : NormalCash;

    public static string[] StarEntries(bool stunt) => stunt ? StuntStarEntries : NormalStarEntries;
}
