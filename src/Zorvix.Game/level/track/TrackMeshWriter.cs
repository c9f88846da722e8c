using System.Numerics;
using Zorvix.Engine.Rendering;

namespace Zorvix.Game;

/// <summary>
/// Collects flat-shaded quads and triangles with a colour per corner (baked light) and cuts
/// them into meshes below the vertex limit.
/// </summary>
internal sealed class TrackMeshWriter
{
    /// <summary>Vertices per mesh before a new one is started (well below the GPU limit).</summary>
    public const int ChunkVertices = 24000;

    private readonly List<Vector3> _pos = new();
    private readonly List<Vector3> _nor = new();
    private readonly List<Color> _col = new();
    private readonly List<ushort> _idx = new();
    private readonly List<Mesh> _done = new();
    private readonly string _name;

    public TrackMeshWriter(string name) => _name = name;

    public int VertexCount => _pos.Count;

    /// <summary>Quad a-b-c-d, counter-clockwise seen from its front.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color ca, Color cb, Color cc, Color cd)
    {
        if (_pos.Count + 4 > ChunkVertices) Cut();
        var n = FaceNormal(a, b, c);
        var i = (ushort)_pos.Count;
        Add(a, n, ca);
        Add(b, n, cb);
        Add(c, n, cc);
        Add(d, n, cd);
        _idx.Add(i);
        _idx.Add((ushort)(i + 1));
        _idx.Add((ushort)(i + 2));
        _idx.Add(i);
        _idx.Add((ushort)(i + 2));
        _idx.Add((ushort)(i + 3));
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color) => Quad(a, b, c, d, color, color, color, color);

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color ca, Color cb, Color cc)
    {
        if (_pos.Count + 3 > ChunkVertices) Cut();
        var n = FaceNormal(a, b, c);
        var i = (ushort)_pos.Count;
        Add(a, n, ca);
        Add(b, n, cb);
        Add(c, n, cc);
        _idx.Add(i);
        _idx.Add((ushort)(i + 1));
        _idx.Add((ushort)(i + 2));
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color) => Triangle(a, b, c, color, color, color);

    /// <summary>A box with its own axes, darker at the bottom (ambient occlusion).</summary>
    public void Box(Vector3 center, Vector3 right, Vector3 up, Vector3 forward, Vector3 half, Color top, Color bottom)
    {
        Vector3 P(float x, float y, float z) => center + right * (x * half.X) + up * (y * half.Y) + forward * (z * half.Z);
        // Sides (seen from outside), then the top and the bottom.
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1), bottom, bottom, top, top);
        Quad(P(1, -1, 1), P(-1, -1, 1), P(-1, 1, 1), P(1, 1, 1), bottom, bottom, top, top);
        Quad(P(1, -1, -1), P(1, -1, 1), P(1, 1, 1), P(1, 1, -1), bottom, bottom, top, top);
        Quad(P(-1, -1, 1), P(-1, -1, -1), P(-1, 1, -1), P(-1, 1, 1), bottom, bottom, top, top);
        Quad(P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1), P(-1, 1, 1), top);
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, -1, -1), P(-1, -1, -1), bottom);
    }

    /// <summary>Every mesh written, the one in progress included.</summary>
    public List<Mesh> Finish()
    {
        Cut();
        return _done;
    }

    private void Cut()
    {
        if (_pos.Count == 0) return;
        var mesh = new Mesh($"{_name}-{_done.Count}")
        {
            Positions = _pos.ToArray(),
            Normals = _nor.ToArray(),
            Colors = _col.ToArray(),
            Uvs = new Vector2[_pos.Count],
            Indices = _idx.ToArray(),
        };
        _done.Add(mesh.MarkChanged());
        _pos.Clear();
        _nor.Clear();
        _col.Clear();
        _idx.Clear();
    }

    // A degenerate face points up rather than nowhere.
    private static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        return n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
    }

    private void Add(Vector3 p, Vector3 n, Color c)
    {
        _pos.Add(p);
        _nor.Add(n);
        _col.Add(c);
    }
}
