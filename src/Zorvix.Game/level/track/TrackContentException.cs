namespace Zorvix.Game;

/// <summary>Track content that cannot be built; the message names the track, the piece or zone, and the field.</summary>
public sealed class TrackContentException : Exception
{
    public TrackContentException(string message) : base(message) { }

    public TrackContentException() { }

    public TrackContentException(string message, Exception inner) : base(message, inner) { }
}
