using System.Numerics;

namespace Zorvix.Engine.Rendering;

/// <summary>
/// Triangle mesh data on the CPU. The renderer uploads it on first use and again after
/// <see cref="MarkChanged"/>. Triangles wind counter-clockwise seen from their front.
/// At most 65,535 vertices (the GPU index format); bigger geometry is split into several meshes.
/// </summary>
public sealed class Mesh
{
    public const int MaxVertices = 65535;

    public Mesh(string name = "mesh") => Name = name;

    public string Name { get; set; }
    public Vector3[] Positions { get; set; } = [];
    public Vector3[] Normals { get; set; } = [];
    public Vector2[] Uvs { get; set; } = [];

    /// <summary>Per-vertex colours (baked light and tint); white when empty.</summary>
    public Color[] Colors { get; set; } = [];

    public ushort[] Indices { get; set; } = [];

    /// <summary>Increments on every change; the renderer re-uploads when it differs.</summary>
    public int Version { get; private set; }

    /// <summary>Set by the renderer: its handle for this mesh (opaque to the engine).</summary>
    public object? GpuHandle { get; set; }

    /// <summary>Local bounds (minimum corner).</summary>
    public Vector3 BoundsMin { get; private set; }

    /// <summary>Local bounds (maximum corner).</summary>
    public Vector3 BoundsMax { get; private set; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Call after changing the arrays: checks them and recomputes bounds.</summary>
    public Mesh MarkChanged()
    {
        if (Positions.Length > MaxVertices) throw new InvalidOperationException($"mesh '{Name}' has {Positions.Length} vertices; at most {MaxVertices}");
        if (Normals.Length != 0 && Normals.Length != Positions.Length) throw new InvalidOperationException($"mesh '{Name}': normals do not match vertices");
        if (Uvs.Length != 0 && Uvs.Length != Positions.Length) throw new InvalidOperationException($"mesh '{Name}': uvs do not match vertices");
        if (Colors.Length != 0 && Colors.Length != Positions.Length) throw new InvalidOperationException($"mesh '{Name}': colours do not match vertices");
        if (Indices.Length % 3 != 0) throw new InvalidOperationException($"mesh '{Name}': index count is not a multiple of 3");
        foreach (var i in Indices)
            if (i >= Positions.Length) throw new InvalidOperationException($"mesh '{Name}': index {i} out of range");
        if (Positions.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
        }
        else
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var p in Positions)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            BoundsMin = min;
            BoundsMax = max;
        }
        Version++;
        return this;
    }

    /// <summary>Computes flat (per-face) normals: every triangle gets its own three vertices.</summary>
    public Mesh MakeFlatShaded()
    {
        var n = Indices.Length;
        var pos = new Vector3[n];
        var nor = new Vector3[n];
        var uv = Uvs.Length > 0 ? new Vector2[n] : [];
        var col = Colors.Length > 0 ? new Color[n] : [];
        var idx = new ushort[n];
        for (var t = 0; t < n; t += 3)
        {
            var a = Positions[Indices[t]];
            var b = Positions[Indices[t + 1]];
            var c = Positions[Indices[t + 2]];
            var normal = Vector3.Cross(b - a, c - a);
            normal = normal.LengthSquared() > 1e-20f ? Vector3.Normalize(normal) : Vector3.UnitY;
            for (var k = 0; k < 3; k++)
            {
                var src = Indices[t + k];
                pos[t + k] = Positions[src];
                nor[t + k] = normal;
                if (uv.Length > 0) uv[t + k] = Uvs[src];
                if (col.Length > 0) col[t + k] = Colors[src];
                idx[t + k] = (ushort)(t + k);
            }
        }
        Positions = pos;
        Normals = nor;
        Uvs = uv;
        Colors = col;
        Indices = idx;
        return MarkChanged();
    }
}
