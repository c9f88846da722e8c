using System.Numerics;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Rendering.Generation;

namespace Zorvix.Engine.Tests.Rendering;

public class MeshGeneratorTests
{
    private static readonly TrackStyle Style = new();

    public static TheoryData<string> ConvexShapes => new() { "box", "bevel box", "cylinder", "gem" };

    private static Mesh Convex(string name) => name switch
    {
        "box" => MeshFactory.Box(new Vector3(2, 3, 4), Color.White),
        "bevel box" => MeshFactory.BevelBox(new Vector3(2, 3, 4), 0.3f, Color.White),
        "cylinder" => MeshFactory.Cylinder(1.5f, 2f, 12, Color.White),
        "gem" => MeshFactory.Gem(1f, Color.White, 1),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(ConvexShapes))]
    public void Convex_shapes_wind_every_face_outwards_with_matching_unit_normals(string name)
    {
        var mesh = Convex(name);
        var centre = (mesh.BoundsMin + mesh.BoundsMax) / 2f;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]]);
            var geometric = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            var centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(geometric, centroid - centre) > 0f, $"{name}: triangle {t / 3} faces inwards");
            var stored = mesh.Normals[mesh.Indices[t]];
            Assert.InRange(stored.Length(), 0.999f, 1.001f);
            Assert.True(Vector3.Dot(stored, geometric) > 0.999f, $"{name}: stored normal differs from the face");
        }
        Assert.True(SignedVolume(mesh) > 0f);
    }

    [Fact]
    public void Boxes_fill_their_size_and_bake_darker_colours_at_the_foot()
    {
        var box = MeshFactory.BevelBox(new Vector3(2, 3, 4), 0.3f, Color.White);
        Assert.Equal(new Vector3(-1, -1.5f, -2), box.BoundsMin);
        Assert.Equal(new Vector3(1, 1.5f, 2), box.BoundsMax);
        // Closed solid: exact volume of the box minus what the chamfers cut away.
        Assert.InRange(SignedVolume(box), 24f * 0.9f, 24f);
        float Brightness(int i) => box.Colors[i].R;
        var top = Enumerable.Range(0, box.VertexCount).Where(i => box.Positions[i].Y > 1.4f).Average(Brightness);
        var foot = Enumerable.Range(0, box.VertexCount).Where(i => box.Positions[i].Y < -1.4f).Average(Brightness);
        Assert.True(foot < top - 0.2f, $"foot {foot} top {top}");
    }

    [Fact]
    public void Wheel_turns_around_x_and_every_face_faces_away_from_the_axle_or_sideways()
    {
        var wheel = MeshFactory.Wheel(0.5f, 0.4f, Color.Black, Color.White);
        Assert.Equal(0.5f, wheel.BoundsMax.Y, 3);
        Assert.Equal(0.2f, wheel.BoundsMax.X, 3);
        AssertUnitNormals(wheel);
        // Tread faces point away from the axle.
        for (var t = 0; t < wheel.Indices.Length; t += 3)
        {
            var a = wheel.Positions[wheel.Indices[t]];
            var n = wheel.Normals[wheel.Indices[t]];
            if (MathF.Abs(n.X) > 0.1f) continue;
            var radial = a with { X = 0 };
            if (radial.Length() > 0.45f) Assert.True(Vector3.Dot(n, radial) > 0f, "tread faces inwards");
        }
    }

    [Fact]
    public void Straight_road_top_faces_up_and_the_piece_runs_along_minus_z()
    {
        var mesh = TrackMeshes.Straight(40f, Style);
        Assert.Equal(-40f, mesh.BoundsMin.Z, 3);
        Assert.Equal(0f, mesh.BoundsMax.Z, 3);
        Assert.Equal(Style.Width, mesh.BoundsMax.X - mesh.BoundsMin.X, 3);
        var tops = 0;
        foreach (var (centroid, normal) in Faces(mesh))
        {
            if (centroid.Y < -0.01f) continue;
            tops++;
            Assert.True(normal.Y > 0.999f);
        }
        Assert.True(tops > 0);
        Assert.True(SignedVolume(mesh) > 0f);
    }

    [Fact]
    public void Loop_road_faces_the_centre_so_it_is_driven_on_the_inside()
    {
        const float radius = 15f;
        var mesh = TrackMeshes.Loop(radius, 10f, Style);
        AssertUnitNormals(mesh);
        Assert.True(SignedVolume(mesh) > 0f, "faces of the loop point into the solid");
        // At the top of the loop the road surface is at 2R and must face down.
        var topFaces = Faces(mesh).Where(f => f.Centroid.Y > 2 * radius - 0.2f && f.Centroid.Y < 2 * radius + 0.05f && MathF.Abs(f.Centroid.Z) < 2f && MathF.Abs(f.Normal.Y) > 0.9f).ToList();
        Assert.NotEmpty(topFaces);
        Assert.All(topFaces, f => Assert.True(f.Normal.Y < 0f));
        // The exit is shifted sideways so it clears the entry.
        Assert.True(mesh.BoundsMax.X - mesh.BoundsMin.X >= Style.Width + 9.9f);
    }

    [Theory]
    [InlineData(90f, 0f)]
    [InlineData(-90f, 0f)]
    [InlineData(60f, 15f)]
    public void Curves_end_where_the_turn_says_and_bank_into_it(float degrees, float bank)
    {
        const float radius = 40f;
        var mesh = TrackMeshes.Curve(radius, degrees, Style, bank);
        AssertUnitNormals(mesh);
        Assert.True(SignedVolume(mesh) > 0f);
        var a = degrees * MathF.PI / 180f;
        var sign = MathF.Sign(a);
        var end = new Vector3(-sign * radius + sign * radius * MathF.Cos(a), 0, -sign * radius * MathF.Sin(a));
        Assert.Contains(mesh.Positions, p => Vector3.Distance(p, end + new Vector3(0, 0, 0)) < Style.Width);
        if (bank > 0f)
        {
            // Mid-curve the road top tilts towards the centre of the turn (−X for a left turn).
            var mid = Faces(mesh).Where(f => f.Normal.Y > 0.8f && MathF.Abs(f.Centroid.Z + radius * MathF.Sin(a / 2)) < 3f).ToList();
            Assert.NotEmpty(mid);
            Assert.True(mid.Average(f => f.Normal.X) * sign < -0.1f);
        }
    }

    [Fact]
    public void Helix_climbs_and_shades_its_road_where_turns_run_overhead()
    {
        var open = TrackMeshes.Helix(30f, 1f, 40f, Style);
        var tight = TrackMeshes.Helix(30f, 2f, 8f, Style);
        // The rise, plus the road's thickness and its banked edges.
        Assert.InRange(open.BoundsMax.Y - open.BoundsMin.Y, 40f, 44f);
        Assert.True(SignedVolume(tight) > 0f);
        AssertUnitNormals(tight);
        Assert.True(MaxAsphalt(tight) < MaxAsphalt(open) - 0.02f);
    }

    [Fact]
    public void Arrow_and_ring_face_their_stated_directions()
    {
        var arrow = MeshFactory.Arrow(3f, 2f, Color.White);
        Assert.Contains(Faces(arrow), f => f.Normal.Y > 0.99f);
        Assert.DoesNotContain(Faces(arrow), f => f.Normal.Y < -0.5f);
        var ring = MeshFactory.Ring(5f, 0.5f, Color.White);
        Assert.Equal(5.5f, ring.BoundsMax.X, 2);
        Assert.InRange(ring.BoundsMax.Z, 0.4f, 0.5f);
        AssertUnitNormals(ring);
    }

    [Fact]
    public void Builder_splits_geometry_past_the_vertex_limit_and_keeps_every_triangle()
    {
        var b = new MeshBuilder();
        for (var i = 0; i < 17000; i++) b.Quad(new Vector3(i, 0, 0), new Vector3(i + 1, 0, 0), new Vector3(i + 1, 0, -1), new Vector3(i, 0, -1), Color.White);
        Assert.True(b.VertexCount > Mesh.MaxVertices);
        Assert.Throws<InvalidOperationException>(() => b.ToMesh());
        var parts = b.ToMeshes("big");
        Assert.True(parts.Count >= 2);
        Assert.All(parts, m => Assert.True(m.VertexCount <= Mesh.MaxVertices));
        Assert.Equal(b.TriangleCount, parts.Sum(m => m.TriangleCount));
        Assert.Equal(0f, parts.Min(m => m.BoundsMin.X));
        Assert.Equal(17000f, parts.Max(m => m.BoundsMax.X));
    }

    [Fact]
    public void Backdrop_ring_faces_the_camera_at_its_centre_and_rises_from_below_the_horizon()
    {
        foreach (var kind in new[] { Backdrop.Mountains, Backdrop.City, Backdrop.Islands, Backdrop.Dunes })
        {
            var mesh = BackdropMeshes.Build(kind, 3, 0.1f, Color.White, Color.Gray);
            Assert.NotNull(mesh);
            Assert.True(mesh.BoundsMin.Y < 0f, kind.ToString());
            Assert.InRange(mesh.BoundsMax.Y, 0.01f, 0.2f);
            foreach (var (centroid, normal) in Faces(mesh))
                Assert.True(Vector3.Dot(normal, centroid with { Y = 0 }) < 0f, $"{kind}: a face looks away from the centre");
        }
        Assert.Null(BackdropMeshes.Build(Backdrop.None, 3, 0.1f, Color.White, Color.Gray));
    }

    private static float MaxAsphalt(Mesh m)
    {
        // Asphalt is the darkest upward colour; its brightness shows the baked shade.
        return Faces(m).Zip(Enumerable.Range(0, m.TriangleCount)).Where(x => x.First.Normal.Y > 0.5f)
            .Select(x => m.Colors[m.Indices[x.Second * 3]].R).Min();
    }

    private static void AssertUnitNormals(Mesh mesh)
    {
        foreach (var n in mesh.Normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
    }

    internal static IEnumerable<(Vector3 Centroid, Vector3 Normal)> Faces(Mesh mesh)
    {
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]]);
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-12f) continue;
            yield return ((a + b + c) / 3f, Vector3.Normalize(n));
        }
    }

    // Positive when faces point out of the solid (divergence theorem), measured about the mesh's centre.
    internal static float SignedVolume(Mesh mesh)
    {
        var o = (mesh.BoundsMin + mesh.BoundsMax) / 2f;
        var v = 0f;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]] - o;
            var b = mesh.Positions[mesh.Indices[t + 1]] - o;
            var c = mesh.Positions[mesh.Indices[t + 2]] - o;
            v += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
        }
        return v;
    }
}
