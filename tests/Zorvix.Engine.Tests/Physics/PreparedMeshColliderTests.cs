using System.Numerics;
using Zorvix.Engine.Physics;
using static Zorvix.Engine.Tests.Physics.PhysicsFixtures;

namespace Zorvix.Engine.Tests.Physics;

/// <summary>Mesh collider triangles worked out ahead (on a loading screen's worker) collide as ones built in place.</summary>
public class PreparedMeshColliderTests
{
    private static Vector3 Roll(bool prepared, float scale)
    {
        using var host = Host();
        var grid = GridMesh(12, 2f, y: 1f);
        var mesh = grid.GetComponent<MeshCollider>()!;
        grid.Transform.LocalScale = new Vector3(1f, scale, 1f);
        if (prepared) MeshCollider.Prepare(mesh.Vertices, mesh.Indices);
        var (box, body) = Box(new Vector3(0.3f, 4f, -3f), new Vector3(0.6f, 0.6f, 0.6f));
        body.Velocity = new Vector3(1.5f, 0f, 2f);
        host.RunSeconds(3f);
        return box.Transform.Position;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)] // worked out at unit scale: a scaled object builds its own
    public void A_box_slides_the_same_on_prepared_triangles_as_on_ones_built_in_place(float scale)
    {
        var inPlace = Roll(prepared: false, scale);
        var ahead = Roll(prepared: true, scale);
        Assert.Equal(inPlace, ahead); // to the bit
        Assert.InRange(inPlace.Y, scale + 0.2f, scale + 0.4f); // resting on the surface at its height
    }
}
