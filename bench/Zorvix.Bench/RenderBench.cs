/*
 * Measures drawing cost in a real window, in wall time and in processor time over the process's
 * threads. One benchmark builds a synthetic track and draws it by turns through plain raylib calls
 * and through the engine, with the same camera path for both, then reports the two and their
 * ratio. The other loads a ready-made game scene and times the engine alone, frame by frame. Both
 * set the quality level before opening the window, because the window's multisampling depends on
 * it, and both discard warm-up frames. GPU resources live inside the window, so worlds and meshes
 * are released before it closes.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.Platform;
using Zorvix.Engine.Raylib;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Rendering.Generation;
using Zorvix.Engine.UI;
using Zorvix.Game.Content;
using EColor = Zorvix.Engine.Rendering.Color;
using RL = Raylib_cs.Raylib;

namespace Zorvix.Bench;

/// <summary>
/// Frame time of the engine drawing 300 track pieces, a car and 40 UI widgets in a real window,
/// against a bare raylib loop drawing the same piece meshes (no culling, no batching, default
/// shader). Needs a display (Xvfb will do). ZORVIX_BENCH_QUALITY picks the level (default 2).
/// </summary>
public sealed class RenderBench : IBenchmark
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int Pieces = 300;
    /// <summary>
    /// Each loop draws 40 + 150 = 190 frames a round and only the last 150 count, so over three
    /// rounds 450 frames of each are timed.
    /// </summary>
    private const int Warmup = 40;
    private const int Frames = 150;
    private const int Rounds = 3;

    public string Name => "render";

    public void Run(Action<string, double, string> report)
    {
        // An unset or non-numeric variable falls back to High; a number is passed on without a
        // range check here.
        var level = int.TryParse(Environment.GetEnvironmentVariable("ZORVIX_BENCH_QUALITY"), out var q) ? q : QualitySettings.High;
        QualitySettings.SetLevel(level);
        using var window = new RaylibWindow(Width, Height, "bench", msaa: QualitySettings.MsaaSamples > 1, vsync: false);
        var pieces = BuildPieces();

        // The machine may be shared: alternate the two loops and keep each one's best round.
        var bare = double.MaxValue;
        var engine = double.MaxValue;
        var bareCpu = double.MaxValue;
        var engineCpu = double.MaxValue;
        long triangles = 0, allocated = 0;
        var calls = 0;
        using var renderer = new RaylibRenderer();
        var world = BuildWorld(window, renderer, pieces, out var cameraTransform);
        var bareScene = new BareScene(pieces);
        // The window, world and meshes are kept across rounds, while the camera path starts again
        // at frame 0 in each, so rounds differ only in timing conditions.
        for (var round = 0; round < Rounds; round++)
        {
            var (bw, bc) = bareScene.Run();
            bare = Math.Min(bare, bw);
            bareCpu = Math.Min(bareCpu, bc);
            var (ms, cpu, t, c, a) = EngineLoop(world, renderer, cameraTransform);
            engineCpu = Math.Min(engineCpu, cpu);
            // Triangles, calls and bytes come from the round with the best wall time, so they
            // describe the same frames as that figure. The processor minimum is taken separately
            // and may belong to another round.
            if (ms < engine) (engine, triangles, calls, allocated) = (ms, t, c, a);
        }
        // Must come before the method returns: the using declarations then dispose the renderer
        // and after it the window, and raylib can unload meshes only while the window's graphics
        // context exists.
        bareScene.Dispose();
        world.Shutdown();
        report($"render.q{level}.bare_ms", bare, "ms/frame");
        report($"render.q{level}.engine_ms", engine, "ms/frame");
        // Above 1 the engine is slower than the bare loop: 6 ms against 4 ms gives 1.5.
        report($"render.q{level}.ratio", engine / bare, "x");
        report($"render.q{level}.bare_cpu_ms", bareCpu, "cpu-ms/frame");
        report($"render.q{level}.engine_cpu_ms", engineCpu, "cpu-ms/frame");
        report($"render.q{level}.cpu_ratio", engineCpu / bareCpu, "x");
        report($"render.q{level}.engine_fps", 1000.0 / engine, "fps");
        report($"render.q{level}.triangles", triangles, "per frame");
        // Counts a shared mesh once for each piece that uses it, and leaves out the car and the
        // labels.
        report($"render.q{level}.bare_triangles", pieces.Sum(p => (long)p.Mesh.TriangleCount), "per frame");
        report($"render.q{level}.draw_calls", calls, "per frame");
        report($"render.q{level}.allocated", allocated, "bytes/frame");
    }

    /// <summary>
    /// Pieces of one kind share the same Mesh object, and only the matrix places them.
    /// </summary>
    private sealed record Piece(Engine.Rendering.Mesh Mesh, Matrix4x4 Matrix);

    // 300 pieces on a 20 × 15 grid 45 m apart: straights, curves, banked curves, slopes.
    private static List<Piece> BuildPieces()
    {
        var style = new TrackStyle();
        var kerbs = style with { Kerbs = true, CentreDashes = false };
        // Four meshes serve all 300 pieces, 75 of each kind, which lets the bare scene upload each
        // one just once.
        Engine.Rendering.Mesh[] kinds =
        [
            TrackMeshes.Straight(36f, style),
            TrackMeshes.Curve(30f, 60f, kerbs, 12f),
            TrackMeshes.Curve(30f, -60f, kerbs, 12f),
            TrackMeshes.Slope(36f, 4f, style),
        ];
        var list = new List<Piece>(Pieces);
        for (var i = 0; i < Pieces; i++)
        {
            var gx = i % 20;
            var gz = i / 20;
            // Rotation comes first, so a piece turns about its own origin before it is moved. For
            // i = 47, gx is 7 and gz is 2, which puts a slope (47 % 4 = 3) at x = -135, y = 7.5, z
            // = -225.
            var m = Matrix4x4.CreateRotationY(i * 0.7f) * Matrix4x4.CreateTranslation((gx - 10) * 45f, (i % 7) * 1.5f, (gz - 7) * 45f);
            list.Add(new Piece(kinds[i % kinds.Length], m));
        }
        return list;
    }

    /// <summary>
    /// Depends on the frame index and not on elapsed time, so both loops see identical views
    /// however fast they run. The timed frames 40 to 189 sweep from 0.4 to 1.89 radians along an
    /// ellipse around the track's centre.
    /// </summary>
    private static (Vector3 Pos, Vector3 Target) CameraAt(int frame)
    {
        var a = frame * 0.01f;
        var pos = new Vector3(MathF.Cos(a) * 220f, 28f, MathF.Sin(a) * 160f);
        return (pos, new Vector3(0, 0, 0));
    }

    /// <summary>
    /// Owns the raylib copies of the meshes; create it after the window is open and dispose it
    /// before the window closes.
    /// </summary>
    private sealed class BareScene : IDisposable
    {
        private readonly List<Piece> _pieces;
        private readonly Dictionary<Engine.Rendering.Mesh, Raylib_cs.Mesh> _meshes = new();
        private readonly Raylib_cs.Mesh _car;
        private readonly Raylib_cs.Material _material;

        public BareScene(List<Piece> pieces)
        {
            _pieces = pieces;
            foreach (var p in pieces)
                if (!_meshes.ContainsKey(p.Mesh)) _meshes[p.Mesh] = UploadBare(p.Mesh);
            _car = UploadBare(MeshFactory.VehicleBody(4.2f, 2.1f, 1.45f, EColor.Red, EColor.Yellow, EColor.Black));
            _material = RL.LoadMaterialDefault();
        }

        public (double Wall, double Cpu) Run()
        {
            var sw = new Stopwatch();
            var cpu = TimeSpan.Zero;
            for (var f = 0; f < Warmup + Frames; f++)
            {
                // The clocks start at the first counted frame, so first-use costs stay out of the
                // averages, which divide by Frames alone.
                if (f == Warmup)
                {
                    sw.Start();
                    cpu = Process.GetCurrentProcess().TotalProcessorTime;
                }
                var (pos, target) = CameraAt(f);
                RL.BeginDrawing();
                RL.ClearBackground(new Raylib_cs.Color(120, 170, 220, 255));
                RL.BeginMode3D(new Camera3D(pos, target, Vector3.UnitY, 60f, CameraProjection.Perspective));
                // System.Numerics keeps the translation in the fourth row while raylib expects it
                // in the fourth column, so without the transpose the pieces would be misplaced.
                foreach (var p in _pieces) RL.DrawMesh(_meshes[p.Mesh], _material, Matrix4x4.Transpose(p.Matrix));
                RL.DrawMesh(_car, _material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(0, 10, 0)));
                RL.EndMode3D();
                // Forty labels in eight columns and five rows: i = 13 is column 5, row 1, drawn at
                // (770, 60).
                for (var i = 0; i < 40; i++) RL.DrawText("label", 20 + (i % 8) * 150, 20 + (i / 8) * 40, 20, Raylib_cs.Color.White);
                RL.EndDrawing();
            }
            sw.Stop();
            return (sw.Elapsed.TotalMilliseconds / Frames, (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / Frames);
        }

        public void Dispose()
        {
            foreach (var m in _meshes.Values) RL.UnloadMesh(m);
            RL.UnloadMesh(_car);
        }
    }

    /// <summary>
    /// Copies an engine mesh into buffers allocated by raylib and uploads them; the caller must
    /// release the result with UnloadMesh. Indices are 16-bit, so a mesh can address at most 65,536
    /// vertices.
    /// </summary>
    private static unsafe Raylib_cs.Mesh UploadBare(Engine.Rendering.Mesh mesh)
    {
        var rm = new Raylib_cs.Mesh(mesh.VertexCount, mesh.TriangleCount);
        rm.AllocVertices();
        rm.AllocNormals();
        rm.AllocColors();
        rm.AllocIndices();
        var v = rm.VerticesAs<Vector3>();
        var n = rm.NormalsAs<Vector3>();
        var c = rm.ColorsAs<Raylib_cs.Color>();
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            v[i] = mesh.Positions[i];
            n[i] = mesh.Normals[i];
            var (r, g, b, a) = mesh.Colors[i].ToBytes();
            c[i] = new Raylib_cs.Color(r, g, b, a);
        }
        mesh.Indices.AsSpan().CopyTo(rm.IndicesAs<ushort>());
        RL.UploadMesh(ref rm, false);
        return rm;
    }

    /// <summary>
    /// The scene callback hands the camera's transform out through a captured local. This relies on
    /// LoadImmediately having run the callback by the time it returns, since the transform is read
    /// on the next line.
    /// </summary>
    private static World BuildWorld(RaylibWindow window, RaylibRenderer renderer, List<Piece> pieces, out Engine.Core.Transform cameraTransform)
    {
        var world = WindowWorld.Create(window, renderer);
        Engine.Core.Transform? cameraObject = null;
        world.SceneManager.Register(new Engine.Scenes.SceneDefinition(0, "bench", scene =>
        {
            // Only the exact value "1" removes the sky and backdrop, for measuring the track
            // without them.
            if (Environment.GetEnvironmentVariable("ZORVIX_BENCH_NOSKY") == "1")
            {
                scene.Look.DrawSky = false;
                scene.Look.Backdrop = Backdrop.None;
            }
            var batch = new StaticBatch("bench track", 80f);
            var road = new Engine.Rendering.Material("road");
            // The pieces share one material and are all added before Build is called.
            foreach (var p in pieces) batch.Add(p.Mesh, p.Matrix, road);
            batch.Build();
            var car = new SceneObject("Car");
            car.Transform.Position = new Vector3(0, 10, 0);
            car.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = MeshFactory.VehicleBody(4.2f, 2.1f, 1.45f, EColor.Red, EColor.Yellow, EColor.Black);
                r.SharedMaterial = new Engine.Rendering.Material("paint");
                r.CastShadows = true;
            });
            var cam = new SceneObject("Camera");
            cam.AddComponent<Camera>(c => c.FieldOfView = 60f);
            cameraObject = cam.Transform;
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            for (var i = 0; i < 40; i++)
            {
                var anchor = new Vector2(0.08f + (i % 8) * 0.12f, 0.05f + (i / 8) * 0.06f);
                // Even indices make texts and odd ones translucent panels, 20 of each, whereas the
                // bare loop draws 40 texts.
                if ((i & 1) == 0) UiFactory.Text(canvas, "Label", "label", 20f, anchor, new Vector2(140, 30));
                else UiFactory.Rect(canvas, "Panel", anchor, new Vector2(120, 24)).AddComponent<UiImage>(img => img.Color = new EColor(0, 0, 0, 0.4f));
            }
        }));
        world.SceneManager.LoadImmediately("bench");
        cameraTransform = cameraObject!;
        return world;
    }

    /// <summary>
    /// Moves the camera, runs one whole world frame with a fixed 1/60 s step, then reads the
    /// renderer's counters for it. Simulation and UI work are therefore part of the time.
    /// </summary>
    private static (double Ms, double Cpu, long Triangles, int Calls, long Allocated) EngineLoop(World world, RaylibRenderer renderer, Engine.Core.Transform cameraTransform)
    {
        var sw = new Stopwatch();
        var cpu = TimeSpan.Zero;
        long triangles = 0;
        var calls = 0;
        long allocStart = 0;
        for (var f = 0; f < Warmup + Frames; f++)
        {
            if (f == Warmup)
            {
                allocStart = GC.GetAllocatedBytesForCurrentThread();
                cpu = Process.GetCurrentProcess().TotalProcessorTime;
                sw.Start();
            }
            var (pos, target) = CameraAt(f);
            cameraTransform.Position = pos;
            cameraTransform.LookAt(target);
            world.RunFrame(1f / 60f);
            // Read after RunFrame, so the counters belong to the frame just drawn; warm-up frames
            // add zero.
            triangles += f >= Warmup ? renderer.Triangles : 0;
            calls += f >= Warmup ? renderer.DrawCalls : 0;
        }
        sw.Stop();
        // Counts the calling thread's allocations only, and is read before the closing Process
        // call so that call's own objects stay out. Integer division drops fractions, here and for
        // triangles and calls.
        var allocated = (GC.GetAllocatedBytesForCurrentThread() - allocStart) / Frames;
        var cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / Frames;
        return (sw.Elapsed.TotalMilliseconds / Frames, cpuMs, triangles / Frames, calls / Frames, allocated);
    }
}

/// <summary>
/// Frame time, triangles and draw calls of the render-test showcase scene at the chosen quality
/// level (ZORVIX_BENCH_QUALITY, default 2), in a real 1280×720 window without vsync.
/// </summary>
public sealed class RenderSceneBench : IBenchmark
{
    private const int Warmup = 60;
    private const int Frames = 300;

    public string Name => "render-scene";

    public void Run(Action<string, double, string> report)
    {
        var level = int.TryParse(Environment.GetEnvironmentVariable("ZORVIX_BENCH_QUALITY"), out var q) ? q : QualitySettings.High;
        QualitySettings.SetLevel(level);
        // The variable can only switch multisampling off; it cannot force it on at a level that
        // has none.
        var msaa = QualitySettings.MsaaSamples > 1 && Environment.GetEnvironmentVariable("ZORVIX_BENCH_MSAA") != "0";
        using var window = new RaylibWindow(1280, 720, "bench", msaa: msaa, vsync: false);
        using var renderer = new RaylibRenderer();
        var world = WindowWorld.Create(window, renderer);
        GameScenes.RegisterAll(world.SceneManager);
        world.SceneManager.LoadImmediately(RenderTestScene.Name);
        // The scene asks for its best look; measure the level we were told to.
        QualitySettings.SetLevel(level);
        // Allocated before the loop, so storing a time costs the measured frames nothing.
        var times = new double[Frames];
        long triangles = 0, calls = 0, particles = 0;
        var sw = new Stopwatch();
        var cpuStart = TimeSpan.Zero;
        for (var f = 0; f < Warmup + Frames; f++)
        {
            if (f == Warmup) cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
            // Restarted for every frame, so wall times cover RunFrame alone and the counter sums
            // fall outside. Processor time is one span from the first counted frame to the end of
            // the loop.
            sw.Restart();
            world.RunFrame(1f / 60f);
            sw.Stop();
            if (f < Warmup) continue;
            times[f - Warmup] = sw.Elapsed.TotalMilliseconds;
            triangles += renderer.Triangles;
            calls += renderer.DrawCalls;
            particles += renderer.ParticlesDrawn;
        }
        var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalMilliseconds / Frames;
        world.Shutdown();
        // The percentile below needs ascending order: index 285 of 300 leaves 14 slower frames
        // above it.
        Array.Sort(times);
        // Processor time over all threads (the software rasteriser's too): steadier than wall time on a busy machine.
        report($"render-scene.q{level}.cpu_ms", cpu, "cpu-ms/frame");
        report($"render-scene.q{level}.mean_ms", times.Average(), "ms/frame");
        report($"render-scene.q{level}.p95_ms", times[(int)(Frames * 0.95)], "ms/frame");
        // Derived from the mean frame time, so slow frames weigh fully; averaging each frame's own
        // rate would give a higher figure.
        report($"render-scene.q{level}.fps", 1000.0 / times.Average(), "fps");
        // Dividing as double keeps fractions, so 450 draw calls over 300 frames report as 1.5.
        report($"render-scene.q{level}.triangles", triangles / (double)Frames, "per frame");
        report($"render-scene.q{level}.draw_calls", calls / (double)Frames, "per frame");
        report($"render-scene.q{level}.particles", particles / (double)Frames, "per frame");
    }
}
