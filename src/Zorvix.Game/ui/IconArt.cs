using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

/// <summary>What a button's icon shows: one of the UI's drawn shapes, or a picture of the game's own (the coin).</summary>
public readonly record struct IconArt(IconShape Shape, Texture? Picture = null)
{
    /// <summary>The game's coin, in its own gold.</summary>
    public static IconArt Coin => new(IconShape.Star, GameArt.Coin);

    public static implicit operator IconArt(IconShape shape) => new(shape);
}
