using Zorvix.Engine.Rendering;
using Zorvix.Game.Content.Vehicles;

namespace Zorvix.Game;

/// <summary>
/// The vehicle catalogue asset: for each vehicle index, the name of its ownership entry, its price
/// and its picture. Read-only content shared by the garage and the level-complete screen.
/// </summary>
#pragma warning disable CS8981 // the catalogue asset keeps its lower-case name
public sealed class player
#pragma warning restore CS8981
{
    public string[] playerNames = [];
    public int[] playerPrice = [];
    public Texture?[] playerImages = [];

    /// <summary>The catalogue of the game's seven vehicles.</summary>
    public static player FromCatalog()
    {
        var all = VehicleCatalog.All;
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
