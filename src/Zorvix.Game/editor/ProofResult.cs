using System.Globalization;

namespace Zorvix.Game.Editor;

/// <summary>
/// How a proof run ended: finished in <paramref name="Time"/> seconds, or failed; either way the
/// furthest the driver got (<paramref name="Piece"/>, <paramref name="Metres"/> along the road)
/// and why it stopped.
/// </summary>
public sealed record ProofResult(bool Finished, float Time, int Piece, string PieceKind, float Metres, string Reason)
{
    /// <summary>"proof: finished time=74.3" or "proof: failed at=p4 (jump gap) 310 m reason=…".</summary>
    public string Line => Finished
        ? string.Create(CultureInfo.InvariantCulture, $"proof: finished time={Time:0.0}")
        : string.Create(CultureInfo.InvariantCulture, $"proof: failed at={(Piece >= 0 ? $"{EditorTrackWriter.IdOf(Piece)} ({PieceKind}) " : "")}{Metres:0} m reason={Reason}");

    /// <summary>A track that cannot even be loaded.</summary>
    public static ProofResult Unloadable(string fault) => new(false, 0f, -1, "", 0f, fault);
}
