/*
 * Puts together the static scenery of the garage out of boxes and prisms with fixed coordinates.
 * Build gathers the whole room in one builder and turns it into a single mesh, then repeats this
 * for the lamps, which need their own material. TurntableMesh only returns a mesh;
 * GarageScene.Build attaches it to the turning object and places the vehicles on it.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;
using Zorvix.Game.Content.Vehicles;

namespace Zorvix.Game.Content;

/// <summary>The workshop around the garage turntable: floor, walls, roll door, shelves, tyre stacks and lamps.</summary>
internal static class GarageRoom
{
    private static readonly Color Concrete = Color.FromHex("#4A505A");
    private static readonly Color Wall = Color.FromHex("#2C3442");
    private static readonly Color WallPanel = Color.FromHex("#354052");
    private static readonly Color Safety = Color.FromHex("#F2B01E");
    private static readonly Color Steel = Color.FromHex("#7C8694");
    private static readonly Color Tyre = Color.FromHex("#202227");

    public static void Build()
    {
        var b = new PartBuilder(new Vector3(-12, 0, -8), new Vector3(12, 8, 8));
        // floor tiles, two tones, and the yellow bay lines
        for (var x = -6; x < 6; x++)
            for (var z = -4; z < 4; z++)
                b.Box(new Vector3(x * 2f + 1f, -0.05f, z * 2f + 1f), new Vector3(1.96f, 0.1f, 1.96f), 0.02f, ((x + z) & 1) == 0 ? Concrete : Concrete * 0.9f);
        // Loops of this form run twice, with s = -1 and s = 1, to mirror a part across x = 0. The
        // lines reach y 0.015, just above the tile tops at y 0, so the two surfaces don't flicker.
        for (var s = -1; s <= 1; s += 2) b.Box(new Vector3(s * 4.2f, 0.005f, 0), new Vector3(0.16f, 0.02f, 14f), 0f, Safety);
        // back wall with panels, side walls
        b.Box(new Vector3(0, 4f, -7.2f), new Vector3(24f, 8f, 0.4f), 0f, Wall);
        for (var i = -5; i <= 5; i++)
        {
            // The middle three panels would lie behind the roll door, which spans x -3.1 to 3.1.
            // The nearest ones kept, at x -4.2 and 4.2, start at 3.25 from the centre.
            if (i is >= -1 and <= 1) continue;
            b.Box(new Vector3(i * 2.1f, 3.2f, -6.98f), new Vector3(1.9f, 4.6f, 0.08f), 0.03f, WallPanel);
        }
        for (var s = -1; s <= 1; s += 2) b.Box(new Vector3(s * 12f, 4f, 0), new Vector3(0.4f, 8f, 16f), 0f, Wall * 0.85f);
        // roll door behind the turntable
        for (var i = 0; i < 14; i++) b.Box(new Vector3(0, 0.2f + i * 0.36f, -6.9f), new Vector3(6.2f, 0.32f, 0.14f), 0.05f, Steel * (0.85f + 0.1f * (i & 1)));
        // The lintel starts at y 5.1, just over the top slat, which ends at 0.2 + 13 * 0.36 + 0.16
        // = 5.04. Its width of 6.8 meets the outer edges of the posts at 3.4.
        b.Box(new Vector3(0, 5.3f, -6.85f), new Vector3(6.8f, 0.4f, 0.3f), 0.05f, Wall * 0.7f);
        for (var s = -1; s <= 1; s += 2) b.Box(new Vector3(s * 3.25f, 2.6f, -6.85f), new Vector3(0.3f, 5.4f, 0.3f), 0.05f, Safety);
        // shelves with boxes on the left, tyre stacks on the right
        for (var shelf = 0; shelf < 3; shelf++)
        {
            b.Box(new Vector3(-7.5f, 0.7f + shelf * 1.2f, -6.3f), new Vector3(3.6f, 0.08f, 1.0f), 0.02f, Steel);
            // Box bottoms sit 0.01 above their board: 1.05 - 0.3 = 0.75 against 0.74 on the lowest
            // shelf. Change both heights together.
            for (var k = 0; k < 3; k++)
                b.Box(new Vector3(-8.8f + k * 1.25f + shelf * 0.2f, 1.05f + shelf * 1.2f, -6.3f), new Vector3(0.9f, 0.6f, 0.7f), 0.05f, Color.FromHex(k == 1 ? "#C2452D" : "#B98D54"));
        }
        for (var s = -1; s <= 1; s += 2) b.Box(new Vector3(-7.5f + s * 1.75f, 1.9f, -6.3f), new Vector3(0.1f, 3.8f, 1.0f), 0.02f, Steel * 0.8f);
        // The first stack has four tyres and the second three. A step of 0.34 for a thickness of
        // 0.32 leaves a thin gap that keeps the tyres distinct.
        for (var stack = 0; stack < 2; stack++)
            for (var t = 0; t < 4 - stack; t++)
                b.Prism(new Vector3(7.2f + stack * 1.4f, 0.17f + t * 0.34f, -5.6f + stack * 0.6f), Vector3.UnitY, 0.55f, 0.32f, 12, Tyre, Tyre * 1.4f);
        // tool cabinet, lamps on the back wall
        b.Box(new Vector3(5.2f, 0.8f, -6.4f), new Vector3(1.6f, 1.6f, 0.9f), 0.06f, Color.FromHex("#C8302C"));
        // The cabinet front is at z -5.95, so these strips stand out by 0.03.
        for (var d = 0; d < 4; d++) b.Box(new Vector3(5.2f, 0.35f + d * 0.36f, -5.94f), new Vector3(1.4f, 0.05f, 0.04f), 0f, Steel);
        var ground = new SceneObject("GarageRoom");
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = b.ToMesh("garage room", -0.1f, 4f);
            r.SharedMaterial = new Material("garage room");
        });

        // Lamps get a separate builder because their material is unlit and the room's is not.
        var lamps = new PartBuilder(Vector3.Zero, Vector3.One);
        for (var i = -2; i <= 2; i++) lamps.Box(new Vector3(i * 4.5f, 6.4f, -6.8f), new Vector3(2.4f, 0.18f, 0.2f), 0.04f, Color.FromHex("#FFF6D8"));
        var lampObj = new SceneObject("GarageLamps");
        lampObj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = lamps.ToMesh("garage lamps", false);
            r.SharedMaterial = new Material("lamps") { Unlit = true };
        });
    }

    /// <summary>A low ribbed disc the shown vehicle stands on.</summary>
    public static Mesh TurntableMesh()
    {
        var b = new PartBuilder(new Vector3(-4), new Vector3(4));
        b.Prism(new Vector3(0, 0.14f, 0), Vector3.UnitY, 3.3f, 0.28f, 40, Color.FromHex("#59616E"), Color.FromHex("#6B7482"));
        // The upper disc spans y 0.275 to 0.325, sinking slightly into the lower one, whose top is
        // 0.28. Vehicles are placed at y 0.32, so a change here must be matched in
        // GarageScene.Build.
        b.Prism(new Vector3(0, 0.3f, 0), Vector3.UnitY, 3.1f, 0.05f, 40, Color.FromHex("#7D8796"));
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.Tau / 12f;
            // Twelve marks 30 degrees apart; i = 3 lands at x 0, z 2.95. They stay inside the 3.1
            // radius and rise 0.015 above the disc.
            b.Box(new Vector3(MathF.Cos(a) * 2.95f, 0.33f, MathF.Sin(a) * 2.95f), new Vector3(0.2f, 0.02f, 0.2f), 0f, Safety);
        }
        return b.ToMesh("turntable", -0.1f, 0.4f);
    }
}
