namespace Zorvix.Game;

/// <summary>Reads a piece kind's own fields (the object under its kind name) into the typed piece.</summary>
public delegate TrackPiece TrackPieceReader(TrackFields fields);
