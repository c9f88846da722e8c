/*
 * Builds the hosts, boxes and surfaces that the physics tests share, and records the contact calls
 * an object receives. The builders take no host, so a test creates one first and keeps it alive
 * while it uses the objects. Nothing moves until the test runs frames on that host.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Physics;

namespace Zorvix.Engine.Tests.Physics;

/// <summary>Small scenes for the physics tests: a headless world at 100 frames a second.</summary>
internal static class PhysicsFixtures
{
    public static HeadlessHost Host() => new(new HeadlessOptions { FrameTime = 0.01f });

    public static SceneObject Ground(float size = 200f, float y = 0f)
    {
        var g = new SceneObject("ground");
        // The slab is 1 m thick, so its centre goes half a metre down to bring the top face to y.
        g.Transform.Position = new Vector3(0, y - 0.5f, 0);
        g.AddComponent<BoxCollider>(c => c.Size = new Vector3(size, 1f, size));
        return g;
    }

    public static (SceneObject Obj, RigidBody Body) Box(Vector3 position, Vector3 size, float mass = 10f)
    {
        var o = new SceneObject("box");
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>(c => c.Size = size);
        var rb = o.AddComponent<RigidBody>(r => r.Mass = mass);
        return (o, rb);
    }

    /// <summary>A flat grid of triangles, counter-clockwise seen from above.</summary>
    public static SceneObject GridMesh(int cells, float cellSize, float y = 0f)
    {
        var verts = new List<Vector3>();
        var idx = new List<int>();
        var half = cells * cellSize / 2f;
        for (var z = 0; z <= cells; z++)
            for (var x = 0; x <= cells; x++)
                verts.Add(new Vector3(x * cellSize - half, y, z * cellSize - half));
        // A row has one vertex more than it has cells, so adding w to an index moves one row along
        // z.
        var w = cells + 1;
        for (var z = 0; z < cells; z++)
            for (var x = 0; x < cells; x++)
            {
                var a = z * w + x;
                var b = a + 1;
                var c = a + w;
                var d = c + 1;
                // A single cell has corners 0 to 3 and gives triangles 0, 2, 1 and 1, 2, 3. Going
                // along +Z and then +X turns the normal upwards; the reverse order would let rays
                // from above pass, as triangles are hit from one side only.
                idx.AddRange([a, c, b, b, c, d]);
            }
        var o = new SceneObject("grid");
        o.AddComponent<MeshCollider>(m =>
        {
            m.Vertices = verts.ToArray();
            m.Indices = idx.ToArray();
        });
        return o;
    }
}

/// <summary>Counts the trigger and collision calls an object gets.</summary>
internal sealed class ContactLog : Component
{
    public int Enters;
    public int Stays;
    public int Leaves;
    public int Collisions;
    public Collision? LastCollision;
    /// <summary>
    /// Stays are left out, so a test can compare the sequence of enters and leaves directly.
    /// </summary>
    public readonly List<string> Order = new();

    protected internal override void OnTriggerEnter(Collider other) { Enters++; Order.Add("enter"); }
    protected internal override void OnTriggerStay(Collider other) { Stays++; }
    protected internal override void OnTriggerLeave(Collider other) { Leaves++; Order.Add("leave"); }
    protected internal override void OnCollision(Collision collision) { Collisions++; LastCollision = collision; }
}
