namespace Zorvix.Engine.Rendering.Generation;

/// <summary>
/// Cheap baked ambient occlusion in vertex colours: lower parts of a piece and faces turned
/// downwards get darker, the way soft sky light falls on chunky shapes.
/// </summary>
public static class AmbientOcclusion
{
    /// <summary>
    /// Darkens the mesh's colours in place: by up to <paramref name="strength"/> at its lowest point
    /// (none at the top) and by half that again on downward faces. Returns the mesh.
    /// </summary>
    public static Mesh Apply(Mesh mesh, float strength)
    {
        strength = Math.Clamp(strength, 0f, 1f);
        if (strength <= 0f || mesh.VertexCount == 0) return mesh;
        var colors = mesh.Colors.Length == mesh.VertexCount ? mesh.Colors : Fill(mesh.VertexCount);
        var height = mesh.BoundsMax.Y - mesh.BoundsMin.Y;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var h = height > 1e-5f ? (mesh.Positions[i].Y - mesh.BoundsMin.Y) / height : 1f;
            var ny = mesh.Normals.Length > 0 ? mesh.Normals[i].Y : 0f;
            var occ = strength * (1f - h) * (1f - h * 0.5f) + strength * 0.5f * Math.Max(0f, -ny);
            colors[i] = colors[i] * (1f - Math.Clamp(occ, 0f, 0.9f));
        }
        mesh.Colors = colors;
        return mesh.MarkChanged();
    }

    /// <summary>The occlusion factor (1 open, lower darker) of a point at <paramref name="height"/> above a floor for a wall of reach <paramref name="reach"/>.</summary>
    public static float FootOfWall(float height, float reach, float strength) =>
        reach <= 0f ? 1f : 1f - strength * Math.Clamp(1f - height / reach, 0f, 1f);

    private static Color[] Fill(int n)
    {
        var c = new Color[n];
        Array.Fill(c, Color.White);
        return c;
    }
}
