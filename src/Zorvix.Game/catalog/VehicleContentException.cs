namespace Zorvix.Game.Content.Vehicles;

/// <summary>A vehicles file the game cannot use; the message names the file, the vehicle and the field.</summary>
public sealed class VehicleContentException : Exception
{
    public VehicleContentException(string message) : base(message) { }

    public VehicleContentException() { }

    public VehicleContentException(string message, Exception inner) : base(message, inner) { }
}
