using System.Collections.Immutable;
using System.Globalization;

namespace Zorvix.Game.Editor;

/// <summary>
/// Turns a track read from a file back into the editor's form, so any track file can be edited
/// and saved again without losing a field: the pieces' numbers come from the same table the file
/// reader uses, and what the editor does not offer (hints, widths, box sizes, the track's origin
/// and heading) is carried along.
/// </summary>
public static class EditorTrackReader
{
    public static EditorTrack From(TrackDefinition def)
    {
        var pieces = ImmutableList.CreateBuilder<EditorPiece>();
        for (var i = 0; i < def.Pieces.Count; i++)
        {
            var p = def.Pieces[i];
            // Every piece a file can hold has a kind; one built in code without one has nothing to write.
            if (TrackPieceKinds.Of(p) is not { } kind) continue;
            var values = ImmutableDictionary.CreateBuilder<string, double>(StringComparer.Ordinal);
            foreach (var field in kind.Fields)
                if (field.Get(p) is { } v) values[field.Name] = Exact(v);
            var zones = ImmutableList.CreateBuilder<EditorZone>();
            foreach (var z in def.Zones)
            {
                if (z.Piece != i) continue;
                var name = TrackZoneKinds.NameOf(z.Kind);
                var zk = EditorPalette.Find(name);
                if (zk is null) continue;
                var own = ImmutableDictionary.CreateBuilder<string, double>(StringComparer.Ordinal);
                foreach (var param in zk.Params)
                {
                    if (!z.Extra.Has(param.Name)) continue;
                    own[param.Name] = param.Type == EditorParamType.Flag ? (z.Extra.Flag(param.Name, param.Default != 0) ? 1 : 0) : Exact(z.Extra.Number(param.Name, (float)param.Default));
                }
                zones.Add(new EditorZone(name, Exact(z.At), Exact(z.Offset), own.ToImmutable()) { Size = z.Size, Lift = Exact(z.Lift) });
            }
            pieces.Add(new EditorPiece(kind.Name, values.ToImmutable(), p.Rails, zones.ToImmutable()) { Width = p.Width is { } w ? Exact(w) : null, Hint = p.Hint });
        }
        return new EditorTrack
        {
            Name = def.Name,
            Author = def.Author,
            Theme = def.Theme.Id,
            TimeLimit = def.TimeLimit,
            Objective = def.Objective,
            ParachuteHeight = Exact(def.ParachuteHeight),
            StartPiece = def.StartPiece,
            StartAt = Exact(def.StartAt),
            Pieces = pieces.ToImmutable(),
            Width = Exact(def.Width),
            Origin = def.Origin,
            Heading = Exact(def.Heading),
            GroundDepth = Exact(def.GroundDepth),
            Cash = def.Cash,
            Proof = def.Proof,
        };
    }

    // A float from the file as the decimal it was written with (0.35f is 0.35, not 0.3499999940395355),
    // so writing it again gives the same text and reading that gives the same float.
    internal static double Exact(float v) => double.Parse(v.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
}
