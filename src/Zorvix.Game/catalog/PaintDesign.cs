using Zorvix.Engine.Rendering;

namespace Zorvix.Game.Content.Vehicles;

/// <summary>One paint of a vehicle: its swatch object name (part of the ownership key), pattern, colours and price.</summary>
public sealed record PaintDesign(string SwatchName, string Label, PaintPattern Pattern, Color Base, Color Accent, int Price);
