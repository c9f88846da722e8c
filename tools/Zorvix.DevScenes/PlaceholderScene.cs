/*
 * Builds a small scene from code: sky and fog, a camera, a checkerboard ground, a spinning gem and
 * a canvas with text. Build creates the objects and attaches their components; after that Spin
 * turns and bobs the gem each frame, and FpsCounter works on the label handed to it. The gem's
 * mesh is generated by Gem.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Rendering.Generation;
using Zorvix.Engine.Scenes;
using Zorvix.Engine.UI;

using Zorvix.Game;
using Zorvix.Game.Content;

namespace Zorvix.DevScenes;

/// <summary>A first scene that proves the chain loop → renderer → window: a spinning lit shape, a title, the frame rate.</summary>
public static class PlaceholderScene
{
    public const string Name = "placeholder";

    /// <summary>Outside the game's flow; kept for the renderer's smoke tests.</summary>
    public const int BuildIndex = 60;

    public static void Build(Scene scene)
    {
        scene.Look.SkyTop = Color.FromHex("#2E63C9");
        scene.Look.SkyHorizon = Color.FromHex("#F7C58B");
        scene.Look.FogColor = Color.FromHex("#F2C894");
        scene.Look.FogStart = 20f;
        scene.Look.FogEnd = 120f;

        var cam = new SceneObject("Main Camera");
        cam.AddComponent<Camera>(c => c.FieldOfView = 55f);
        cam.Transform.Position = new Vector3(0f, 3.2f, 8f);
        cam.Transform.LookAt(new Vector3(0f, 1.2f, 0f));

        var ground = new SceneObject("Ground");
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Checkerboard(40, 2f, Color.FromHex("#7FB069"), Color.FromHex("#5C8F4E"));
            r.SharedMaterial = new Material("ground");
        });

        var shape = new SceneObject("Spinner");
        shape.Transform.Position = new Vector3(0f, 1.6f, 0f);
        shape.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Gem();
            r.SharedMaterial = new Material("gem") { Emission = new Color(0.05f, 0.02f, 0.0f) };
            r.CastShadows = true;
        });
        shape.AddComponent<Spin>();

        var canvasObj = new SceneObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        var title = UiFactory.Text(canvasObj, "Title", "ZORVIX", 72f, new Vector2(0.5f, 0.12f), new Vector2(900, 100));
        title.Color = Color.FromHex("#FFFFFF");
        UiFactory.Text(canvasObj, "Subtitle", "stunt driving - engine online", 28f, new Vector2(0.5f, 0.22f), new Vector2(900, 40)).Color = Color.FromHex("#FFE7B8");
        var fps = UiFactory.Text(canvasObj, "Fps", "", 22f, new Vector2(0.015f, 0.96f), new Vector2(200, 30));
        fps.Align = TextAlign.Left;
        // Moves the pivot to the left edge, so the anchor at 0.015 fixes where the text begins and
        // not its centre.
        fps.Owner.GetComponent<UiRect>()!.Pivot = new Vector2(0f, 0.5f);
        fps.Owner.AddComponent<FpsCounter>(f => f.Label = fps);
    }


    // An octahedron with a flat band: faceted and readable under one sun.
    private static Mesh Gem()
    {
        var b = new MeshBuilder();
        const int sides = 8;
        var top = new Vector3(0, 1.3f, 0);
        var bottom = new Vector3(0, -1.3f, 0);
        // Each side adds a top triangle, a band quad and a bottom triangle. Side 0 runs from angle
        // 0, at (1, 0.25, 0), to 45 degrees; the last side ends at a full turn and closes the
        // ring.
        for (var i = 0; i < sides; i++)
        {
            var a0 = i * MathF.Tau / sides;
            var a1 = (i + 1) * MathF.Tau / sides;
            var p0 = new Vector3(MathF.Cos(a0), 0.25f, -MathF.Sin(a0));
            var p1 = new Vector3(MathF.Cos(a1), 0.25f, -MathF.Sin(a1));
            var q0 = p0 with { Y = -0.25f };
            var q1 = p1 with { Y = -0.25f };
            // Alternating two colours works around the ring because the number of sides is even;
            // an odd number would put two equal colours side by side.
            var c = (i & 1) == 0 ? Color.FromHex("#FF6B35") : Color.FromHex("#F7931E");
            b.Triangle(p0, p1, top, c);
            b.Quad(q0, q1, p1, p0, Color.FromHex("#FFD23F"));
            // The lower corners come in reverse order compared with the top triangle, which keeps
            // the winding facing outwards on the underside.
            b.Triangle(q1, q0, bottom, c * 0.8f);
        }
        return b.ToMesh("gem");
    }

    private sealed class Spin : Component
    {
        protected override void OnFrame()
        {
            // The turn adds up by frame time, 60 degrees a second, so a full turn takes six
            // seconds whatever the frame rate.
            Transform.Rotate(Vector3.UnitY, 60f * Time.Delta, false);
            var t = (float)Time.SinceStart;
            // Height is worked out from total time and not added up, so it cannot drift. It swings
            // between 1.45 and 1.75 about every 3.1 seconds and overwrites the position set in
            // Build.
            Transform.LocalPosition = new Vector3(0f, 1.6f + 0.15f * MathF.Sin(t * 2f), 0f);
        }
    }
}
