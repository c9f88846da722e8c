/*
 * Builds the fixed geometry of the showroom as two meshes: a shaded hall of floor, back wall,
 * ceiling, pillars and plinths, and an unlit one for the ceiling strips and plinth rings. Build
 * places the contents of a bay from BayCentre, the helper ShowroomScene also uses for vehicles and
 * camera points, which keeps the two aligned. SpotMesh stands apart: it returns a cone modelled
 * round the origin, and the caller moves it to a bay.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;
using Zorvix.Game.Content.Vehicles;

namespace Zorvix.Game.Content;

/// <summary>
/// The showroom hall: a row of bays, each with a lit plinth, a coloured backdrop and pillars;
/// polished floor, ceiling light strips.
/// </summary>
internal static class ShowroomRoom
{
    /// <summary>
    /// Walls, planks and pillars scale with this, but the 7.6 wide ledge under each backdrop does
    /// not, so a spacing below 7.6 would make neighbouring bays overlap.
    /// </summary>
    public const float BaySpacing = 9f;

    private static readonly Color Floor = Color.FromHex("#1F2430");
    private static readonly Color FloorLine = Color.FromHex("#343B4B");
    private static readonly Color WallColor = Color.FromHex("#E4E7EE");
    private static readonly Color Pillar = Color.FromHex("#B9C0CC");
    private static readonly Color Plinth = Color.FromHex("#2B303B");
    private static readonly Color Glow = Color.FromHex("#9FE3FF");

    /// <summary>
    /// Picked by bay number modulo the length, so a sixth bay (k = 5) takes the first colour again.
    /// </summary>
    private static readonly string[] Backdrops = ["#C2452D", "#E0A21B", "#2F6FD6", "#B21F3D", "#55803A"];

    /// <summary>Centre of bay <paramref name="k"/> on the floor.</summary>
    public static Vector3 BayCentre(int k) => new(k * BaySpacing, 0, 0);

    public static void Build(int bays)
    {
        var width = bays * BaySpacing;
        var min = new Vector3(-BaySpacing, 0, -10);
        var b = new PartBuilder(min, new Vector3(width, 9, 14));
        // Left border of bay 0, at -4.5. The plank centre below reduces to x0 + i * BaySpacing, so
        // with five bays the planks run from x = -9 to 54. The parity test also alternates for
        // negative z, because the lowest bit of -3 is 1.
        var x0 = -BaySpacing / 2f;
        // floor in long planks with seams
        for (var i = 0; i < bays + 2; i++)
            for (var z = -3; z < 4; z++)
                b.Box(new Vector3(x0 - BaySpacing / 2f + i * BaySpacing + BaySpacing / 2f, -0.05f, z * 3.2f + 1.6f), new Vector3(BaySpacing - 0.04f, 0.1f, 3.16f), 0.01f, ((i + z) & 1) == 0 ? Floor : Floor * 1.08f);
        // Centred on the middle of the row: x = 18 for five bays, whose centres run from 0 to 36.
        // Its top lies at y = 0.009, just above the planks, which end at 0.
        b.Box(new Vector3(width / 2f - BaySpacing / 2f, 0.004f, 4.6f), new Vector3(width + BaySpacing * 2f, 0.01f, 0.08f), 0f, FloorLine);
        // back wall and ceiling
        b.Box(new Vector3(width / 2f - BaySpacing / 2f, 4.5f, -7.5f), new Vector3(width + BaySpacing * 3f, 9f, 0.4f), 0f, WallColor);
        b.Box(new Vector3(width / 2f - BaySpacing / 2f, 8.2f, 2f), new Vector3(width + BaySpacing * 3f, 0.3f, 20f), 0f, WallColor * 0.8f);
        for (var k = 0; k < bays; k++)
        {
            var c = BayCentre(k);
            b.Box(c + new Vector3(0, 3.2f, -7.2f), new Vector3(7.2f, 4.8f, 0.2f), 0.08f, Color.FromHex(Backdrops[k % Backdrops.Length]));
            b.Box(c + new Vector3(0, 0.6f, -7.1f), new Vector3(7.6f, 0.5f, 0.3f), 0.05f, Plinth);
            // The two discs stack: the base fills y = 0 to 0.32, the cap 0.32 to 0.36.
            // ShowroomScene sets its stands at y = 0.36, so a new height here must be carried over
            // there.
            b.Prism(c + new Vector3(0, 0.16f, 0), Vector3.UnitY, 3.4f, 0.32f, 36, Plinth, Plinth * 1.3f);
            b.Prism(c + new Vector3(0, 0.34f, 0), Vector3.UnitY, 3.2f, 0.04f, 36, Plinth * 1.6f);
        }
        // Pillars stand on the bay borders, hence one more than there are bays: x = -4.5 to 40.5
        // for five.
        for (var k = 0; k <= bays; k++)
        {
            var x = x0 + k * BaySpacing;
            b.Box(new Vector3(x, 4f, -6.6f), new Vector3(0.8f, 8f, 0.8f), 0.1f, Pillar);
        }
        var hall = new SceneObject("ShowroomHall");
        hall.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = b.ToMesh("showroom hall", -0.1f, 5f);
            r.SharedMaterial = new Material("showroom hall");
        });

        var lights = new PartBuilder(Vector3.Zero, Vector3.One);
        for (var k = 0; k < bays; k++)
        {
            var c = BayCentre(k);
            // a glowing ring round the plinth's edge
            for (var i = 0; i < 48; i++)
            {
                var a0 = i * MathF.Tau / 48f;
                var a1 = (i + 1) * MathF.Tau / 48f;
                Vector3 R(float a, float r) => c + new Vector3(MathF.Cos(a) * r, 0.372f, MathF.Sin(a) * r);
                // The ring lies 0.012 above the plinth's cap so that the two surfaces do not
                // coincide and flicker.
                lights.Polygon([R(a0, 3.12f), R(a1, 3.12f), R(a1, 3.34f), R(a0, 3.34f)], c - Vector3.UnitY, Glow);
            }
            for (var s = -1; s <= 1; s += 2) lights.Box(c + new Vector3(s * 2.4f, 8.0f, 0), new Vector3(0.3f, 0.1f, 6f), 0.02f, Color.FromHex("#FFFBEF"));
        }
        var lightObj = new SceneObject("ShowroomLights");
        lightObj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = lights.ToMesh("showroom lights", false);
            r.SharedMaterial = new Material("showroom lights") { Unlit = true };
        });
    }

    /// <summary>A soft light cone over a plinth: marks the shown vehicle.</summary>
    public static Mesh SpotMesh()
    {
        var b = new MeshBuilder();
        const int sides = 24;
        var top = 7.8f;
        var glow = new Color(1f, 0.97f, 0.85f, 0.16f);
        for (var i = 0; i < sides; i++)
        {
            var a0 = i * MathF.Tau / sides;
            var a1 = (i + 1) * MathF.Tau / sides;
            var p0 = new Vector3(MathF.Cos(a0) * 3.3f, 0.4f, MathF.Sin(a0) * 3.3f);
            var p1 = new Vector3(MathF.Cos(a1) * 3.3f, 0.4f, MathF.Sin(a1) * 3.3f);
            var q0 = new Vector3(MathF.Cos(a0) * 0.5f, top, MathF.Sin(a0) * 0.5f);
            var q1 = new Vector3(MathF.Cos(a1) * 0.5f, top, MathF.Sin(a1) * 0.5f);
            // This corner order makes the right-hand normal point outwards. The cone is open at
            // both ends.
            b.Quad(p1, p0, q0, q1, glow);
        }
        return b.ToMesh("spot");
    }
}
