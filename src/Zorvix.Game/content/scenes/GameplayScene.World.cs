/*
 * Builds the visible 3D set of a level from generated shapes. BuildWorld picks a palette, sets sky
 * and fog, creates the cameras, ground, track and vehicle, and hands the objects its caller needs
 * back through out parameters. Ground, Track and Vehicle each fill a MeshBuilder and return one
 * mesh with its colours baked in, so the materials set none. They share one layout: the road
 * surface is at y = 0, the ground at GroundDepth, and driving runs towards negative Z, from
 * TrackStart to TrackEnd.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Scenes;

namespace Zorvix.Game.Content;

public static partial class GameplayScene
{
    private const float TrackWidth = 12f;
    private const float TrackStart = 30f;
    private const float TrackEnd = -260f;
    private const float GroundDepth = -60f;
    private const float FinishAt = -200f;

    /// <summary>Palette of a level: sky top, horizon, ground light, ground dark.</summary>
    private readonly record struct Theme(string SkyTop, string Horizon, string GroundA, string GroundB);

    /// <summary>
    /// BuildWorld wraps round this list by its length, so adding, removing or reordering entries
    /// changes which levels get which look.
    /// </summary>
    private static readonly Theme[] Themes =
    [
        new("#2E63C9", "#F7C58B", "#7FB069", "#5C8F4E"), // afternoon hills
        new("#D9732B", "#FFD29A", "#D8A864", "#C48F4E"), // desert canyon
        new("#7FA8D9", "#EAF2FF", "#E9EEF5", "#C9D3E0"), // snowy peaks
        new("#1F9BD1", "#B8F1FF", "#3FB7A8", "#2E9C8F"), // tropical sea
        new("#1A1440", "#7A3E9D", "#2B2250", "#221B42"), // night city
    ];

    private static void BuildWorld(Scene scene, bool stunt, int level, out Camera mainCamera, out Camera vfxCamera, out SceneObject truck, out SceneObject starStart)
    {
        // Stunt mode is shifted by two palettes, so the same level number looks different in each
        // mode: level 4 takes entry 4 normally, but (4 + 2) % 5 = 1 in stunt. The remainder of a
        // negative sum keeps its sign and can fall outside the array.
        var theme = Themes[(level + (stunt ? 2 : 0)) % Themes.Length];
        scene.Look.SkyTop = Color.FromHex(theme.SkyTop);
        scene.Look.SkyHorizon = Color.FromHex(theme.Horizon);
        // Fog shares the horizon colour so that distant ground and hills fade into the sky without
        // a visible edge.
        scene.Look.FogColor = Color.FromHex(theme.Horizon);
        scene.Look.FogStart = 60f;
        scene.Look.FogEnd = 420f;

        var camObj = new SceneObject("Main Camera");
        mainCamera = camObj.AddComponent<Camera>(c => c.FieldOfView = 58f);
        camObj.Transform.Position = new Vector3(0f, 3.4f, 9.5f);
        camObj.Transform.LookAt(new Vector3(0f, 1.1f, -8f));

        // The star screen looks at the vehicle from the side.
        var vfxObj = new SceneObject("vfxCamera");
        vfxCamera = vfxObj.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 45f;
            c.Depth = 10f;
        });
        vfxObj.Transform.Position = new Vector3(-6.5f, 2.4f, -4.5f);
        vfxObj.Transform.LookAt(new Vector3(0f, 0.9f, 0f));
        // Starts hidden, so the caller has to show this object before the returned camera is of
        // use.
        vfxObj.Hide();

        // Gets no position here, and neither does the vehicle, so both start at the same default
        // place.
        starStart = new SceneObject("StarStartPosition");

        var ground = new SceneObject("Ground");
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Ground(Color.FromHex(theme.GroundA), Color.FromHex(theme.GroundB));
            r.SharedMaterial = new Material("ground");
        });

        var track = new SceneObject("Track");
        track.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Track();
            r.SharedMaterial = new Material("track");
            r.CastShadows = true;
        });

        truck = new SceneObject("PlayerVehicle");
        truck.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Vehicle(Color.FromHex(VehicleColours[0]));
            r.SharedMaterial = new Material("vehicle");
            r.CastShadows = true;
        });
        truck.AddComponent<resetpoint>();
        truck.AddComponent<nos>();
    }

    /// <summary>
    /// Lays a checkerboard of 24 by 24 cells, 960 units a side, and rings it with hills. Both are
    /// centred on z = -200, so the squares run from -680 to 280 and reach beyond both ends of the
    /// road.
    /// </summary>
    private static Mesh Ground(Color a, Color b)
    {
        var mb = new MeshBuilder();
        const int cells = 24;
        const float size = 40f;
        var half = cells * size / 2f;
        for (var x = 0; x < cells; x++)
        {
            for (var z = 0; z < cells; z++)
            {
                var x0 = -half + x * size;
                var z0 = -half + z * size - 200f;
                // Neighbouring cells differ by one in x + z, so its lowest bit alternates the two
                // colours.
                var c = ((x + z) & 1) == 0 ? a : b;
                mb.Quad(new Vector3(x0, GroundDepth, z0 + size), new Vector3(x0 + size, GroundDepth, z0 + size), new Vector3(x0 + size, GroundDepth, z0), new Vector3(x0, GroundDepth, z0), c);
            }
        }
        // Low-poly hills around the edge so the horizon is not a flat line.
        for (var i = 0; i < 28; i++)
        {
            var angle = i * MathF.Tau / 28f;
            var r = 380f;
            var center = new Vector3(MathF.Cos(angle) * r, GroundDepth, MathF.Sin(angle) * r - 200f);
            // Heights vary between 70 and 120 by a fixed formula, so the skyline is the same on
            // each build. With the base at -60, the peaks end 10 to 60 above the road.
            var height = 70f + 50f * MathF.Abs(MathF.Sin(i * 2.3f));
            // Points along the ring, giving each hill a base 110 wide. Centres are about 85 apart,
            // so neighbours overlap and leave no gaps.
            var side = new Vector3(-MathF.Sin(angle), 0f, MathF.Cos(angle)) * 55f;
            var top = center + new Vector3(0f, height, 0f);
            mb.Triangle(center - side, center + side, top, b * 0.8f);
            // The same triangle wound the other way, so the hill shows from both sides.
            mb.Triangle(center + side, center - side, top, b * 0.8f);
        }
        return mb.ToMesh("ground");
    }

    private static Mesh Track()
    {
        var mb = new MeshBuilder();
        var asphalt = Color.FromHex("#33363F");
        var line = Color.FromHex("#E8E8E8");
        var length = TrackStart - TrackEnd;
        var mid = (TrackStart + TrackEnd) / 2f;
        // Centred 0.6 down and 1.2 thick, which puts the top face at y = 0, where the vehicle's
        // wheels rest.
        mb.Box(new Vector3(0f, -0.6f, mid), new Vector3(TrackWidth, 1.2f, length), asphalt);
        mb.Box(new Vector3(-TrackWidth / 2f + 0.5f, 0.01f, mid), new Vector3(0.25f, 0.02f, length), line);
        mb.Box(new Vector3(TrackWidth / 2f - 0.5f, 0.01f, mid), new Vector3(0.25f, 0.02f, length), line);
        // Dashes 3 long every 8 units leave gaps of 5. Like the side lines they rise 0.02 above
        // the asphalt, so the surfaces don't flicker.
        for (var z = TrackStart - 2f; z > TrackEnd; z -= 8f) mb.Box(new Vector3(0f, 0.01f, z), new Vector3(0.2f, 0.02f, 3f), line * 0.85f);
        // Red-white kerbs along both edges.
        var k = 0;
        // Each block is centred at z - 1 and covers z to z - 2, so the 145 pairs fill the 290-unit
        // road exactly. Changing the step means changing the block length and that offset too.
        for (var z = TrackStart; z > TrackEnd; z -= 2f, k++)
        {
            var c = (k & 1) == 0 ? Color.FromHex("#D8343A") : Color.White;
            mb.Box(new Vector3(-TrackWidth / 2f - 0.3f, 0.15f, z - 1f), new Vector3(0.6f, 0.3f, 2f), c);
            mb.Box(new Vector3(TrackWidth / 2f + 0.3f, 0.15f, z - 1f), new Vector3(0.6f, 0.3f, 2f), c);
        }
        // Pillars reach from the ground at -60 to the underside of the road at -1.2; the 1.2 must
        // match the road's thickness.
        for (var z = TrackStart - 10f; z > TrackEnd; z -= 36f)
            mb.Box(new Vector3(0f, (GroundDepth - 1.2f) / 2f, z), new Vector3(2.2f, -GroundDepth - 1.2f, 2.2f), Color.FromHex("#8C8F99"));
        // The chequered finish gate.
        var postColor = Color.FromHex("#2A2D36");
        mb.Box(new Vector3(-TrackWidth / 2f - 0.6f, 3f, FinishAt), new Vector3(0.6f, 6f, 0.6f), postColor);
        mb.Box(new Vector3(TrackWidth / 2f + 0.6f, 3f, FinishAt), new Vector3(0.6f, 6f, 0.6f), postColor);
        // Fourteen columns of 0.9 fill the 12.6 between the posts' inner faces, from -6.3 to 6.3.
        // The two rows span heights 5.15 to 6.15, just over the 6-unit posts.
        for (var x = 0; x < 14; x++)
        {
            for (var y = 0; y < 2; y++)
            {
                var c = ((x + y) & 1) == 0 ? Color.White : Color.FromHex("#15171C");
                var cx = -TrackWidth / 2f - 0.3f + (x + 0.5f) * ((TrackWidth + 0.6f) / 14f);
                mb.Box(new Vector3(cx, 5.4f + y * 0.5f, FinishAt), new Vector3((TrackWidth + 0.6f) / 14f, 0.5f, 0.3f), c);
            }
        }
        return mb.ToMesh("track");
    }

    /// <summary>
    /// Builds a block car whose origin is on the ground under its middle and whose nose points to
    /// negative Z, the driving direction. Everything ends up in one mesh, so the wheels can't turn
    /// on their own.
    /// </summary>
    private static Mesh Vehicle(Color body)
    {
        var mb = new MeshBuilder();
        var trim = Color.FromHex("#1B1C22");
        mb.Box(new Vector3(0f, 0.95f, 0f), new Vector3(2.1f, 0.7f, 4.2f), body);
        mb.Box(new Vector3(0f, 1.6f, 0.3f), new Vector3(1.7f, 0.65f, 2.0f), body * 0.85f);
        // The windscreen is centred just ahead of the cabin's front face at -0.7, so it shows
        // instead of being buried in the cabin.
        mb.Box(new Vector3(0f, 1.62f, -0.72f), new Vector3(1.55f, 0.5f, 0.05f), Color.FromHex("#9FD8FF"));
        mb.Box(new Vector3(0f, 0.75f, -2.12f), new Vector3(2.0f, 0.3f, 0.1f), trim);
        mb.Box(new Vector3(-0.7f, 1.0f, -2.12f), new Vector3(0.4f, 0.18f, 0.05f), Color.FromHex("#FFF4C2"));
        mb.Box(new Vector3(0.7f, 1.0f, -2.12f), new Vector3(0.4f, 0.18f, 0.05f), Color.FromHex("#FFF4C2"));
        // Wheels are 1 high and centred at 0.5, so they touch y = 0; they stick out 0.3 beyond the
        // body on each side.
        foreach (var x in new[] { -1.1f, 1.1f })
            foreach (var z in new[] { -1.35f, 1.35f })
                mb.Box(new Vector3(x, 0.5f, z), new Vector3(0.5f, 1.0f, 1.0f), trim);
        return mb.ToMesh("vehicle");
    }
}
