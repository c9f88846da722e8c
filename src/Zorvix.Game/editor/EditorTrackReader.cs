using System.Collections.Immutable;

namespace Zorvix.Game.Editor;

/// <summary>Turns a track read from a file back into the editor's form, so any track file can be edited.</summary>
public static class EditorTrackReader
{
    public static EditorTrack From(TrackDefinition def)
    {
        var pieces = ImmutableList.CreateBuilder<EditorPiece>();
        for (var i = 0; i < def.Pieces.Count; i++)
        {
            var p = def.Pieces[i];
            var (kind, values) = Values(p, p.Width ?? def.Width);
            var zones = ImmutableList.CreateBuilder<EditorZone>();
            foreach (var z in def.Zones)
            {
                if (z.Piece != i) continue;
                var name = TrackZoneKinds.NameOf(z.Kind);
                var zk = EditorPalette.Find(name);
                if (zk is null) continue;
                var own = ImmutableDictionary.CreateBuilder<string, double>(StringComparer.Ordinal);
                foreach (var param in zk.Params)
                    own[param.Name] = param.Type == EditorParamType.Flag ? (z.Extra.Flag(param.Name, param.Default != 0) ? 1 : 0) : z.Extra.Number(param.Name, (float)param.Default);
                zones.Add(new EditorZone(name, Round(z.At), Round(z.Offset), own.ToImmutable()));
            }
            pieces.Add(new EditorPiece(kind, values, p.Rails, zones.ToImmutable()));
        }
        return new EditorTrack
        {
            Name = def.Name,
            Author = def.Author,
            Theme = def.Theme.Id,
            TimeLimit = def.TimeLimit,
            Objective = def.Objective,
            ParachuteHeight = Round(def.ParachuteHeight),
            StartPiece = def.StartPiece,
            StartAt = Round(def.StartAt),
            Pieces = pieces.ToImmutable(),
            Proof = def.Proof,
        };
    }

    // Floats from the file, back to the decimals they were written with.
    private static double Round(float v) => Math.Round((double)v, 4);

    private static (string Kind, ImmutableDictionary<string, double> Values) Values(TrackPiece piece, float width)
    {
        var v = ImmutableDictionary.CreateBuilder<string, double>(StringComparer.Ordinal);
        string kind;
        switch (piece)
        {
            case Straight s:
                kind = "straight";
                v["length"] = Round(s.Length);
                break;
            case Ramp r:
                kind = "ramp";
                v["length"] = Round(r.Length);
                v["rise"] = Round(r.Rise);
                v["profile"] = (int)r.Profile;
                break;
            case Curve c:
                kind = "curve";
                v["angle"] = Round(c.Angle);
                v["radius"] = Round(c.Radius);
                break;
            case BankedCurve b:
                kind = "bankedCurve";
                v["angle"] = Round(b.Angle);
                v["radius"] = Round(b.Radius);
                v["bank"] = Round(b.Bank);
                break;
            case SlowMotionJump m:
                kind = "slowMotionJump";
                v["length"] = Round(m.Length);
                v["drop"] = Round(m.Drop);
                break;
            case JumpGap g:
                kind = "jumpGap";
                v["length"] = Round(g.Length);
                v["drop"] = Round(g.Drop);
                break;
            case NarrowBridge n:
                kind = "narrowBridge";
                v["length"] = Round(n.Length);
                v["bridgeWidth"] = Round(n.BridgeWidth);
                break;
            case Helix h:
                kind = "helix";
                v["radius"] = Round(h.Radius);
                v["turns"] = Round(h.Turns);
                v["climb"] = Round(h.Climb);
                v["bank"] = Round(h.Bank);
                break;
            case Loop l:
                kind = "loop";
                v["radius"] = Round(l.Radius);
                v["shift"] = Round(l.Shift ?? width + 2f);
                break;
            case MovingPlatform m:
                kind = "movingPlatform";
                v["length"] = Round(m.Length);
                v["platformLength"] = Round(m.PlatformLength);
                v["speed"] = Round(m.Speed);
                v["rideSpeed"] = Round(m.RideSpeed);
                v["dwell"] = Round(m.Dwell);
                break;
            default:
                kind = "straight";
                v["length"] = 10;
                break;
        }
        return (kind, v.ToImmutable());
    }
}
