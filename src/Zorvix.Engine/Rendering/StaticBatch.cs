using System.Numerics;
using Zorvix.Engine.Core;

namespace Zorvix.Engine.Rendering;

/// <summary>
/// Merges static scenery into a few large meshes: pieces are grouped by material and by a square
/// cell of the ground plane, so each chunk can be culled on its own, and a chunk is split when it
/// would exceed the vertex limit. Build once when a scene is made; the pieces must not move after.
/// </summary>
public sealed class StaticBatch
{
    private readonly Dictionary<(Material Material, int X, int Z), List<Chunk>> _chunks = new();
    private readonly List<(Material Material, int X, int Z)> _order = new();

    /// <summary>A batch with chunks <paramref name="cellSize"/> metres across.</summary>
    public StaticBatch(string name = "static", float cellSize = 120f)
    {
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), "cell size must be positive");
        Name = name;
        CellSize = cellSize;
    }

    public string Name { get; }
    public float CellSize { get; }

    /// <summary>Pieces added so far.</summary>
    public int PieceCount { get; private set; }

    private sealed class Chunk
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Vector2> Uvs = new();
        public readonly List<Color> Colors = new();
        public readonly List<ushort> Indices = new();
    }

    /// <summary>Adds a piece: <paramref name="mesh"/> placed by <paramref name="localToWorld"/>, drawn with <paramref name="material"/>.</summary>
    public void Add(Mesh mesh, Matrix4x4 localToWorld, Material material)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        if (mesh.Indices.Length == 0) return;
        var centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, localToWorld);
        var key = (material, (int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize));
        if (!_chunks.TryGetValue(key, out var list))
        {
            list = new List<Chunk> { new() };
            _chunks[key] = list;
            _order.Add(key);
        }
        var chunk = list[^1];
        if (chunk.Positions.Count + mesh.VertexCount > Mesh.MaxVertices)
        {
            chunk = new Chunk();
            list.Add(chunk);
        }
        if (mesh.VertexCount > Mesh.MaxVertices) throw new ArgumentException($"mesh '{mesh.Name}' exceeds the vertex limit", nameof(mesh));
        // Normals need the inverse transpose so that non-uniform scale keeps them perpendicular.
        var normalMatrix = Matrix4x4.Invert(localToWorld, out var inv) ? Matrix4x4.Transpose(inv) : localToWorld;
        var flips = localToWorld.GetDeterminant() < 0f;
        var baseIndex = chunk.Positions.Count;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            chunk.Positions.Add(Vector3.Transform(mesh.Positions[i], localToWorld));
            var n = mesh.Normals.Length > 0 ? Vector3.TransformNormal(mesh.Normals[i], normalMatrix) : Vector3.UnitY;
            chunk.Normals.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY);
            chunk.Uvs.Add(mesh.Uvs.Length > 0 ? mesh.Uvs[i] : Vector2.Zero);
            chunk.Colors.Add(mesh.Colors.Length > 0 ? mesh.Colors[i] : Color.White);
        }
        var idx = mesh.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            // A mirroring transform turns the winding around; swap two corners to keep fronts in front.
            chunk.Indices.Add((ushort)(baseIndex + idx[t]));
            chunk.Indices.Add((ushort)(baseIndex + idx[flips ? t + 2 : t + 1]));
            chunk.Indices.Add((ushort)(baseIndex + idx[flips ? t + 1 : t + 2]));
        }
        PieceCount++;
    }

    /// <summary>Adds a mesh already in world space.</summary>
    public void Add(Mesh mesh, Material material) => Add(mesh, Matrix4x4.Identity, material);

    /// <summary>The merged meshes with their materials.</summary>
    public List<(Material Material, Mesh Mesh)> BuildMeshes()
    {
        var result = new List<(Material, Mesh)>();
        foreach (var key in _order)
        {
            var list = _chunks[key];
            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.Indices.Count == 0) continue;
                var mesh = new Mesh($"{Name} {key.Material.Name} [{key.X},{key.Z}]#{i}")
                {
                    Positions = c.Positions.ToArray(),
                    Normals = c.Normals.ToArray(),
                    Uvs = c.Uvs.ToArray(),
                    Colors = c.Colors.ToArray(),
                    Indices = c.Indices.ToArray(),
                };
                result.Add((key.Material, mesh.MarkChanged()));
            }
        }
        return result;
    }

    /// <summary>Creates one object per chunk (under <paramref name="parent"/> when given), each with a static renderer.</summary>
    public List<SceneObject> Build(Transform? parent = null, bool castShadows = false)
    {
        var objects = new List<SceneObject>();
        foreach (var (material, mesh) in BuildMeshes())
        {
            var o = new SceneObject(mesh.Name);
            if (parent is not null) o.Transform.SetParent(parent, false);
            o.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.SharedMaterial = material;
                r.IsStatic = true;
                r.CastShadows = castShadows;
            });
            objects.Add(o);
        }
        return objects;
    }
}
