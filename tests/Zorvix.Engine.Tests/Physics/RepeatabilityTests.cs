using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Physics;
using static Zorvix.Engine.Tests.Physics.PhysicsFixtures;

namespace Zorvix.Engine.Tests.Physics;

/// <summary>
/// A run must come out the same however the physics world's bookkeeping happens to be laid out:
/// a replay is simulated in another process, where Jitter's pair set is hashed differently.
/// Here the layout is changed by building unrelated colliders first.
/// </summary>
public sealed class RepeatabilityTests
{
    [Fact]
    public void ATumblingBoxEndsBitForBitTheSameWhateverWasBuiltBeforeIt()
    {
        var plain = Tumble(fillers: 0);
        foreach (var fillers in new[] { 7, 40 })
        {
            var shifted = Tumble(fillers);
            Assert.True(plain == shifted, $"with {fillers} colliders built first the box ends at {shifted}, otherwise at {plain}");
        }
    }

    private static (Vector3 Position, Quaternion Rotation, int Collisions) Tumble(int fillers)
    {
        using var host = Host();
        // Far away, they touch nothing, but take places in the broad phase before the scene.
        for (var i = 0; i < fillers; i++)
        {
            var f = new SceneObject("filler");
            f.Transform.Position = new Vector3(1000f + 3f * i, 0f, 1000f);
            f.AddComponent<BoxCollider>();
        }
        GridMesh(16, 1.5f);
        var (box, rb) = Box(new Vector3(-4f, 1.2f, -3f), new Vector3(1.6f, 0.6f, 2.4f), mass: 30f);
        box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, 0.5f);
        var log = box.AddComponent<ContactLog>();
        host.Frame();
        // Thrown across the grid so it slides and rolls over many triangles at once.
        rb.Velocity = new Vector3(6f, 0f, 4f);
        rb.AngularVelocity = new Vector3(2f, 5f, -3f);
        host.RunSeconds(3f);
        return (box.Transform.Position, box.Transform.Rotation, log.Collisions);
    }
}
