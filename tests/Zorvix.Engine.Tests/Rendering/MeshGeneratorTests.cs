/*
 * Checks the generated meshes for outward winding, unit normals, expected size and complete
 * triangles. The tests work from the index list, three entries per triangle, and recompute each
 * face's direction from its corners, so a wrong winding shows up even where the stored normals are
 * right. Faces and SignedVolume hold that calculation and are internal because CullingTests uses
 * them too. AssertUnitNormals looks at the stored normals instead.
 */
using System.Numerics;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Rendering.Generation;

namespace Zorvix.Engine.Tests.Rendering;

public class MeshGeneratorTests
{
    /// <summary>
    /// Each name here needs a matching arm in Convex, which throws for a name it does not know.
    /// </summary>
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
        // In a convex solid each face lies outwards from an inner point such as this centre, so
        // the dot product below decides the direction. A shape with hollows could fail it with
        // correct winding.
        var centre = (mesh.BoundsMin + mesh.BoundsMax) / 2f;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]]);
            // Corners running anticlockwise as seen from outside give an outward cross product:
            // (0,0,0), (1,0,0), (0,1,0) gives +Z. A triangle without area gives NaN here, and the
            // assertion below then fails.
            var geometric = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            var centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(geometric, centroid - centre) > 0f, $"{name}: triangle {t / 3} faces inwards");
            var stored = mesh.Normals[mesh.Indices[t]];
            Assert.InRange(stored.Length(), 0.999f, 1.001f);
            // A dot product above 0.999 allows about 2.5° between the stored normal and the face.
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
        // The box reaches from −1.5 to 1.5 in Y, so these limits pick the vertices within 0.1 of
        // the top and the foot.
        var top = Enumerable.Range(0, box.VertexCount).Where(i => box.Positions[i].Y > 1.4f).Average(Brightness);
        var foot = Enumerable.Range(0, box.VertexCount).Where(i => box.Positions[i].Y < -1.4f).Average(Brightness);
        Assert.True(foot < top - 0.2f, $"foot {foot} top {top}");
    }

    [Fact]
    public void Wheel_turns_around_x_and_every_face_faces_away_from_the_axle_or_sideways()
    {
        var wheel = MeshFactory.Wheel(0.5f, 0.4f, Color.Black, Color.White);
        Assert.Equal(0.5f, wheel.BoundsMax.Y, 3);
        // The width of 0.4 lies along X, the axle, so half of it is on each side.
        Assert.Equal(0.2f, wheel.BoundsMax.X, 3);
        AssertUnitNormals(wheel);
        // Tread faces point away from the axle.
        for (var t = 0; t < wheel.Indices.Length; t += 3)
        {
            var a = wheel.Positions[wheel.Indices[t]];
            var n = wheel.Normals[wheel.Indices[t]];
            // A normal leaning along X belongs to a side or a sloped face, which has no clear
            // direction relative to the axle.
            if (MathF.Abs(n.X) > 0.1f) continue;
            // Dropping X leaves the vector from the axle straight out to the vertex. Only those
            // beyond 0.45 of the 0.5 radius are judged as tread.
            var radial = a with { X = 0 };
            if (radial.Length() > 0.45f) Assert.True(Vector3.Dot(n, radial) > 0f, "tread faces inwards");
        }
    }

    [Fact]
    public void Arrow_and_ring_face_their_stated_directions()
    {
        var arrow = MeshFactory.Arrow(3f, 2f, Color.White);
        Assert.Contains(Faces(arrow), f => f.Normal.Y > 0.99f);
        // No face may look more than 30° below the horizontal, so the arrow has no underside.
        Assert.DoesNotContain(Faces(arrow), f => f.Normal.Y < -0.5f);
        var ring = MeshFactory.Ring(5f, 0.5f, Color.White);
        Assert.Equal(5.5f, ring.BoundsMax.X, 2);
        // The Z extent stays near the 0.5 thickness while X reaches 5 + 0.5, so the ring stands
        // upright with its hole along Z.
        Assert.InRange(ring.BoundsMax.Z, 0.4f, 0.5f);
        AssertUnitNormals(ring);
    }

    [Fact]
    public void Builder_splits_geometry_past_the_vertex_limit_and_keeps_every_triangle()
    {
        var b = new MeshBuilder();
        // 17,000 quads of four vertices make 68,000, which is past the limit for one mesh.
        for (var i = 0; i < 17000; i++) b.Quad(new Vector3(i, 0, 0), new Vector3(i + 1, 0, 0), new Vector3(i + 1, 0, -1), new Vector3(i, 0, -1), Color.White);
        Assert.True(b.VertexCount > Mesh.MaxVertices);
        // ToMesh refuses oversized geometry instead of cutting it short; ToMeshes is the call that
        // splits.
        Assert.Throws<InvalidOperationException>(() => b.ToMesh());
        var parts = b.ToMeshes("big");
        Assert.True(parts.Count >= 2);
        Assert.All(parts, m => Assert.True(m.VertexCount <= Mesh.MaxVertices));
        Assert.Equal(b.TriangleCount, parts.Sum(m => m.TriangleCount));
        // Quad i spans x from i to i + 1, so the bounds 0 and 17,000 show that the first and last
        // quads both survived.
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
            // With Y set to 0 the centroid is the horizontal direction out from the centre, where
            // the camera stands. A negative dot product means the face looks back at it.
            foreach (var (centroid, normal) in Faces(mesh))
                Assert.True(Vector3.Dot(normal, centroid with { Y = 0 }) < 0f, $"{kind}: a face looks away from the centre");
        }
        Assert.Null(BackdropMeshes.Build(Backdrop.None, 3, 0.1f, Color.White, Color.Gray));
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
            // Slivers with an area below about 5e-7 are skipped, because normalising a zero cross
            // product gives NaN.
            if (n.LengthSquared() < 1e-12f) continue;
            yield return ((a + b + c) / 3f, Vector3.Normalize(n));
        }
    }

    // Positive when faces point out of the solid (divergence theorem), measured about the mesh's centre.
    internal static float SignedVolume(Mesh mesh)
    {
        // For a closed mesh the reference point does not change the result, but a near one keeps
        // the terms small and limits float rounding for meshes placed far from the origin.
        var o = (mesh.BoundsMin + mesh.BoundsMax) / 2f;
        var v = 0f;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]] - o;
            var b = mesh.Positions[mesh.Indices[t + 1]] - o;
            var c = mesh.Positions[mesh.Indices[t + 2]] - o;
            // Each triangle forms a tetrahedron with the centre, and its signed volume is a sixth
            // of the triple product: corners at one unit along X, Y and Z give 1/6. Reversing two
            // corners flips the sign.
            v += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
        }
        return v;
    }
}
