/*
 * Checks which things get drawn and from where: the view frustum's point and box tests, the
 * transforming of bounds, the merging of static meshes, and the choice of active camera. The
 * geometry tests compare against values worked out by hand from one standard camera or matrix. The
 * batch tests borrow SignedVolume and Faces from MeshGeneratorTests to examine merged output. The
 * camera test needs a running HeadlessHost, because Camera.Active and RenderRegistry are static
 * and follow the objects of the loaded scene.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Rendering.Generation;
using Zorvix.Engine.Scenes;

namespace Zorvix.Engine.Tests.Rendering;

public class CullingTests
{
    // A camera at the origin looking down −Z, 60° vertical, 16:9, 0.1 to 100 m.
    private static Frustum Standard()
    {
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY);
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3f, 16f / 9f, 0.1f, 100f);
        // System.Numerics treats vectors as rows, so the view matrix comes first in the product;
        // swapping the two would give planes that do not match the camera.
        return Frustum.FromMatrix(view * proj);
    }

    /// <summary>
    /// The horizontal limit is tan 30° × 16/9 ≈ 1.026 per metre of depth. At 10 m that is about
    /// 10.26, which is why x = 10 is inside and x = 11 is outside.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -10f, true)]     // straight ahead
    [InlineData(0f, 0f, 10f, false)]     // behind
    [InlineData(0f, 0f, -150f, false)]   // past the far plane
    [InlineData(0f, 0f, -0.05f, false)]  // before the near plane
    [InlineData(0f, 5f, -10f, true)]     // inside the 30° half angle (tan 30° × 10 ≈ 5.77)
    [InlineData(0f, 6.5f, -10f, false)]  // above it
    [InlineData(10f, 0f, -10f, true)]    // inside the wider horizontal half angle (≈ 45.7°)
    [InlineData(11f, 0f, -10f, false)]
    public void Frustum_contains_exactly_the_points_in_view(float x, float y, float z, bool inside) =>
        Assert.Equal(inside, Standard().Contains(new Vector3(x, y, z)));

    [Fact]
    public void Boxes_are_kept_when_any_part_reaches_into_the_view()
    {
        var f = Standard();
        Assert.True(f.Intersects(new Vector3(-1, -1, -50), new Vector3(1, 1, 5)), "box around the camera");
        // At z = −11 the view reaches to about x = 11.3, so a box from 5 to 30 crosses the plane
        // while the one starting at 20, two lines below, misses it.
        Assert.True(f.Intersects(new Vector3(5, -1, -11), new Vector3(30, 1, -9)), "box straddling the right plane");
        Assert.False(f.Intersects(new Vector3(-1, -1, 1), new Vector3(1, 1, 3)), "box wholly behind");
        Assert.False(f.Intersects(new Vector3(20, -1, -11), new Vector3(30, 1, -9)), "box wholly to the right");
    }

    [Fact]
    public void Transformed_bounds_follow_rotation_and_scale()
    {
        // With row vectors the leftmost matrix applies first: scale, then turn, then move.
        var m = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(10, 0, 0);
        // The box runs from (0, 0, −4) to (1, 1, 0). Doubling makes it 2 wide, 2 high and 8 deep;
        // the turn lays the depth along X from −8 to 0 and the width along Z from −2 to 0; the
        // move then gives X from 2 to 10.
        Bounds.Transform(new Vector3(0, 0, -4), new Vector3(1, 1, 0), m, out var min, out var max);
        // A quarter turn left takes −Z to −X and +X to −Z; doubled, then moved.
        Assert.Equal(new Vector3(2, 0, -2), min, new Vec3Tolerance(1e-4f));
        Assert.Equal(new Vector3(10, 2, 0), max, new Vec3Tolerance(1e-4f));
        // A point inside the box has distance 0, not the distance to the nearest side. The next
        // point lies 3 beyond the side at x = 10.
        Assert.Equal(0f, Bounds.Distance(new Vector3(5, 1, -1), min, max));
        Assert.Equal(3f, Bounds.Distance(new Vector3(13, 1, -1), min, max), 4);
    }

    [Fact]
    public void Static_batch_merges_by_material_and_cell_and_keeps_faces_outward_under_mirroring()
    {
        var road = new Material("road");
        var rail = new Material("rail");
        var box = MeshFactory.Box(Vector3.One, Color.White);
        // The cell size is 100, so x = 10 and x = 20 share a cell and x = 250 falls in another.
        var batch = new StaticBatch("t", 100f);
        batch.Add(box, Matrix4x4.CreateTranslation(10, 0, 10), road);
        batch.Add(box, Matrix4x4.CreateTranslation(20, 0, 10), road);          // same cell and material: merged
        batch.Add(box, Matrix4x4.CreateTranslation(20, 0, 10), rail);          // other material
        batch.Add(box, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(250, 0, 10), road); // other cell, mirrored
        var meshes = batch.BuildMeshes();
        // Four pieces give three meshes: road near the origin, rail near the origin, and road in
        // the far cell.
        Assert.Equal(3, meshes.Count);
        var merged = meshes.Single(m => m.Material == road && m.Mesh.BoundsMax.X < 100f).Mesh;
        Assert.Equal(box.TriangleCount * 2, merged.TriangleCount);
        // The unit box is centred on its origin, so the piece at (10, 0, 10) begins half a unit
        // lower on each axis.
        Assert.Equal(new Vector3(9.5f, -0.5f, 9.5f), merged.BoundsMin);
        // A scale of −1 on X reverses the winding of each triangle. The volume is computed from
        // winding, so it is positive only if the batch has turned the order back.
        var mirrored = meshes.Single(m => m.Mesh.BoundsMin.X > 200f).Mesh;
        Assert.True(MeshGeneratorTests.SignedVolume(mirrored) > 0f, "mirrored piece turned inside out");
        foreach (var (_, n) in MeshGeneratorTests.Faces(mirrored)) Assert.InRange(n.Length(), 0.999f, 1.001f);
    }

    [Fact]
    public void Static_batch_starts_a_new_chunk_before_the_vertex_limit()
    {
        var b = new MeshBuilder();
        // Each quad adds four vertices of its own, so 5000 make 20,000, and four copies of the
        // piece come to 80,000.
        for (var i = 0; i < 5000; i++) b.Quad(new Vector3(i * 0.01f, 0, 0), new Vector3(i * 0.01f + 0.01f, 0, 0), new Vector3(i * 0.01f + 0.01f, 0, -1), new Vector3(i * 0.01f, 0, -1), Color.White);
        var piece = b.ToMesh("20k vertices");
        // One large cell and one material leave the vertex limit as the only reason to split.
        var batch = new StaticBatch("t", 1000f);
        var mat = new Material();
        for (var k = 0; k < 4; k++) batch.Add(piece, Matrix4x4.CreateTranslation(0, k, 0), mat);
        var meshes = batch.BuildMeshes();
        Assert.Equal(2, meshes.Count);
        Assert.All(meshes, m => Assert.True(m.Mesh.VertexCount <= Mesh.MaxVertices));
        // The total shows that no triangle was lost or doubled where the second chunk begins.
        Assert.Equal(4 * piece.TriangleCount, meshes.Sum(m => m.Mesh.TriangleCount));
    }

    [Fact]
    public void Active_camera_is_the_enabled_shown_one_with_the_highest_depth_and_the_registry_tracks_renderers()
    {
        using var host = new HeadlessHost();
        Camera? low = null, high = null;
        MeshRenderer? renderer = null;
        // The callback fills the captured variables when the host builds the scene, so they are
        // null until then.
        host.Register(new SceneDefinition(0, "t", _ =>
        {
            low = new SceneObject("Low").AddComponent<Camera>(c => c.Depth = 0f);
            high = new SceneObject("High").AddComponent<Camera>(c => c.Depth = 5f);
            renderer = new SceneObject("Thing").AddComponent<MeshRenderer>(r => r.Mesh = MeshFactory.Box(Vector3.One, Color.White));
        }));
        host.LoadScene("t");
        host.Frame();
        Assert.Same(high, Camera.Active);
        // Hiding the owner and disabling the component are separate switches, and either one must
        // take the camera out of the choice.
        high!.Owner.Hide();
        Assert.Same(low, Camera.Active);
        high.Owner.Show();
        high.Enabled = false;
        Assert.Same(low, Camera.Active);
        high.Enabled = true;
        Assert.Same(high, Camera.Active);

        Assert.Contains(renderer!, RenderRegistry.Renderers);
        renderer!.Owner.Hide();
        Assert.DoesNotContain(renderer, RenderRegistry.Renderers);
        renderer.Owner.Show();
        Assert.Contains(renderer, RenderRegistry.Renderers);
        SceneObject.Destroy(renderer.Owner);
        // Unlike hiding, which is checked at once, destruction is checked only after a frame has
        // run.
        host.Frame();
        Assert.DoesNotContain(renderer, RenderRegistry.Renderers);
        SceneObject.Destroy(high.Owner);
        host.Frame();
        Assert.Same(low, Camera.Active);
    }

    private sealed class Vec3Tolerance(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;

        /// <summary>
        /// Two vectors within the tolerance count as equal and must therefore share a hash code. No
        /// hash of the coordinates could promise that, so it is constant.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
