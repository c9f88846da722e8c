using Zorvix.Engine.Rendering;

namespace Zorvix.Game;

/// <summary>The vehicle list as the level-complete screen sees it.</summary>
public sealed class player
{
    /// <summary>Per vehicle index: the saved entry that is 1 when the vehicle is owned.</summary>
    public string[] playerNames = [];

    /// <summary>Per vehicle index: its price in cash.</summary>
    public int[] playerPrice = [];

    /// <summary>Per vehicle index: its picture.</summary>
    public Texture?[] playerImages = [];
}
