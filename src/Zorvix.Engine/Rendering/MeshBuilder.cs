using System.Numerics;

namespace Zorvix.Engine.Rendering;

/// <summary>Builds meshes in code: triangles and quads with per-face normals, colours and UVs.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _pos = new();
    private readonly List<Vector3> _nor = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color> _col = new();
    private readonly List<ushort> _idx = new();

    public int VertexCount => _pos.Count;

    /// <summary>A triangle, counter-clockwise seen from its front, flat-shaded.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector2 uvA = default, Vector2 uvB = default, Vector2 uvC = default)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        var i = Add(a, n, uvA, color);
        Add(b, n, uvB, color);
        Add(c, n, uvC, color);
        _idx.Add(i);
        _idx.Add((ushort)(i + 1));
        _idx.Add((ushort)(i + 2));
        return this;
    }

    /// <summary>A quad a-b-c-d, counter-clockwise seen from its front, flat-shaded, UVs 0..1.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        var i = Add(a, n, new Vector2(0, 1), color);
        Add(b, n, new Vector2(1, 1), color);
        Add(c, n, new Vector2(1, 0), color);
        Add(d, n, new Vector2(0, 0), color);
        _idx.Add(i);
        _idx.Add((ushort)(i + 1));
        _idx.Add((ushort)(i + 2));
        _idx.Add(i);
        _idx.Add((ushort)(i + 2));
        _idx.Add((ushort)(i + 3));
        return this;
    }

    /// <summary>An axis-aligned box centred on <paramref name="center"/>.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color color)
    {
        var h = size / 2f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), color);     // +Z
        Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), color); // −Z
        Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), color);     // +X
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), color); // −X
        Quad(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1), color);     // +Y
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), color); // −Y
        return this;
    }

    /// <summary>The mesh built so far.</summary>
    public Mesh ToMesh(string name = "mesh")
    {
        if (_pos.Count > Mesh.MaxVertices) throw new InvalidOperationException($"mesh '{name}' has {_pos.Count} vertices; at most {Mesh.MaxVertices}");
        var m = new Mesh(name)
        {
            Positions = _pos.ToArray(),
            Normals = _nor.ToArray(),
            Uvs = _uv.ToArray(),
            Colors = _col.ToArray(),
            Indices = _idx.ToArray(),
        };
        return m.MarkChanged();
    }

    private ushort Add(Vector3 p, Vector3 n, Vector2 uv, Color c)
    {
        var i = _pos.Count;
        if (i >= Mesh.MaxVertices) throw new InvalidOperationException("mesh builder is full; split the geometry");
        _pos.Add(p);
        _nor.Add(n);
        _uv.Add(uv);
        _col.Add(c);
        return (ushort)i;
    }
}
