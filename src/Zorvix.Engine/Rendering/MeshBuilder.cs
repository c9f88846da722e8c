using System.Numerics;

namespace Zorvix.Engine.Rendering;

/// <summary>Builds meshes in code: triangles and quads with per-face normals, colours and UVs.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _pos = new();
    private readonly List<Vector3> _nor = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color> _col = new();
    private readonly List<int> _idx = new();

    public int VertexCount => _pos.Count;

    /// <summary>A triangle, counter-clockwise seen from its front, flat-shaded.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector2 uvA = default, Vector2 uvB = default, Vector2 uvC = default) =>
        TriangleUv(a, b, c, uvA, uvB, uvC, color, color, color);

    /// <summary>A quad a-b-c-d, counter-clockwise seen from its front, flat-shaded, UVs 0..1.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var n = FaceNormal(a, b, c);
        var i = Add(a, n, new Vector2(0, 1), color);
        Add(b, n, new Vector2(1, 1), color);
        Add(c, n, new Vector2(1, 0), color);
        Add(d, n, new Vector2(0, 0), color);
        _idx.Add(i);
        _idx.Add(i + 1);
        _idx.Add(i + 2);
        _idx.Add(i);
        _idx.Add(i + 2);
        _idx.Add(i + 3);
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

    /// <summary>Triangles added so far.</summary>
    public int TriangleCount => _idx.Count / 3;

    /// <summary>
    /// A triangle with its own normal and UVs: for surfaces whose texture runs along them (track
    /// strips). Counter-clockwise seen from its front.
    /// </summary>
    public MeshBuilder TriangleUv(Vector3 a, Vector3 b, Vector3 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Color ca, Color cb, Color cc)
    {
        var n = FaceNormal(a, b, c);
        var i = Add(a, n, uvA, ca);
        Add(b, n, uvB, cb);
        Add(c, n, uvC, cc);
        _idx.Add(i);
        _idx.Add(i + 1);
        _idx.Add(i + 2);
        return this;
    }

    /// <summary>Appends every triangle of <paramref name="mesh"/> placed by <paramref name="transform"/>, optionally tinted.</summary>
    public MeshBuilder Append(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        var normalMatrix = Matrix4x4.Invert(transform, out var inv) ? Matrix4x4.Transpose(inv) : transform;
        var flips = transform.GetDeterminant() < 0f;
        var baseIndex = _pos.Count;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var n = mesh.Normals.Length > 0 ? Vector3.TransformNormal(mesh.Normals[i], normalMatrix) : Vector3.UnitY;
            var c = mesh.Colors.Length > 0 ? mesh.Colors[i] : Color.White;
            Add(Vector3.Transform(mesh.Positions[i], transform), UnitOrUp(n),
                mesh.Uvs.Length > 0 ? mesh.Uvs[i] : Vector2.Zero, tint is { } t ? c * t : c);
        }
        var idx = mesh.Indices;
        for (var k = 0; k < idx.Length; k += 3)
        {
            _idx.Add(baseIndex + idx[k]);
            _idx.Add(baseIndex + idx[flips ? k + 2 : k + 1]);
            _idx.Add(baseIndex + idx[flips ? k + 1 : k + 2]);
        }
        return this;
    }

    /// <summary>The mesh built so far; fails when it holds more than <see cref="Mesh.MaxVertices"/> vertices (use <see cref="ToMeshes"/>).</summary>
    public Mesh ToMesh(string name = "mesh")
    {
        if (_pos.Count > Mesh.MaxVertices) throw new InvalidOperationException($"mesh '{name}' has {_pos.Count} vertices; at most {Mesh.MaxVertices}");
        var idx = new ushort[_idx.Count];
        for (var i = 0; i < idx.Length; i++) idx[i] = (ushort)_idx[i];
        var m = new Mesh(name)
        {
            Positions = _pos.ToArray(),
            Normals = _nor.ToArray(),
            Uvs = _uv.ToArray(),
            Colors = _col.ToArray(),
            Indices = idx,
        };
        return m.MarkChanged();
    }

    /// <summary>
    /// The geometry as one or more meshes, each within <paramref name="maxVertices"/>: triangles are
    /// kept whole and in order, and vertices they share are copied into each mesh that needs them.
    /// </summary>
    public List<Mesh> ToMeshes(string name = "mesh", int maxVertices = Mesh.MaxVertices)
    {
        maxVertices = Math.Clamp(maxVertices, 3, Mesh.MaxVertices);
        var result = new List<Mesh>();
        if (_pos.Count <= maxVertices)
        {
            result.Add(ToMesh(name));
            return result;
        }
        var remap = new Dictionary<int, ushort>();
        var pos = new List<Vector3>();
        var nor = new List<Vector3>();
        var uv = new List<Vector2>();
        var col = new List<Color>();
        var idx = new List<ushort>();
        void Flush()
        {
            if (idx.Count == 0) return;
            result.Add(new Mesh($"{name} {result.Count}")
            {
                Positions = pos.ToArray(), Normals = nor.ToArray(), Uvs = uv.ToArray(), Colors = col.ToArray(), Indices = idx.ToArray(),
            }.MarkChanged());
            remap.Clear();
            pos.Clear();
            nor.Clear();
            uv.Clear();
            col.Clear();
            idx.Clear();
        }
        for (var t = 0; t < _idx.Count; t += 3)
        {
            var fresh = 0;
            for (var k = 0; k < 3; k++)
                if (!remap.ContainsKey(_idx[t + k])) fresh++;
            if (pos.Count + fresh > maxVertices) Flush();
            for (var k = 0; k < 3; k++)
            {
                var src = _idx[t + k];
                if (!remap.TryGetValue(src, out var dst))
                {
                    dst = (ushort)pos.Count;
                    remap[src] = dst;
                    pos.Add(_pos[src]);
                    nor.Add(_nor[src]);
                    uv.Add(_uv[src]);
                    col.Add(_col[src]);
                }
                idx.Add(dst);
            }
        }
        Flush();
        return result;
    }

    // A degenerate face or normal points up rather than nowhere.
    private static Vector3 UnitOrUp(Vector3 n) => n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;

    private static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => UnitOrUp(Vector3.Cross(b - a, c - a));

    private int Add(Vector3 p, Vector3 n, Vector2 uv, Color c)
    {
        var i = _pos.Count;
        _pos.Add(p);
        _nor.Add(n);
        _uv.Add(uv);
        _col.Add(c);
        return i;
    }
}
