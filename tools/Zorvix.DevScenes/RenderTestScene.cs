/*
 * Builds a showcase scene from code: noise terrain with a lake, a road, a car, effects and a
 * camera. Build works in dependency order: BuildTrack returns the start frame that places the car,
 * and the car's transform then feeds the fireworks and the chase view. From then on small
 * components animate the scene; Drive moves the car straight along -Z and wraps it, and the others
 * follow it or run on the clock. The car does not read the track definition, so its path constants
 * must be kept in step with the first straight by hand.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Particles;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Rendering.Generation;
using Zorvix.Engine.Scenes;
using Zorvix.Engine.UI;

using Zorvix.Game;
using Zorvix.Game.Effects;
using Zorvix.Game.Content;

namespace Zorvix.DevScenes;

/// <summary>
/// A showcase of the 3D look: an elevated track on pillars high over a valley with a lake, a car
/// with a shadow, nitro flame and tyre smoke, fireworks, a checkpoint ring and the finish gate,
/// under a sky with a sun and distant mountains fading into fog.
/// </summary>
public static class RenderTestScene
{
    public const string Name = "render-test";
    public const int BuildIndex = 51;

    /// <summary>Height of the road above the valley floor's mean level.</summary>
    private const float ValleyDepth = 140f;
    private const float TerrainHalfSize = 1300f;
    private const float TerrainCell = 38f;
    private const float WaterLevel = -150f;
    /// <summary>
    /// Shared by Drive and WheelSpin, so the wheels turn at the rate the car covers ground.
    /// </summary>
    private const float CarSpeed = 14f;
    private const float FireworkPeriod = 0.7f;

    public static void Build(Scene scene)
    {
        // The showcase is meant to be seen at its best.
        QualitySettings.SetLevel(QualitySettings.High);
        var look = scene.Look;
        look.SkyTop = Color.FromHex("#2A63C8");
        look.SkyHorizon = Color.FromHex("#F4D9B0");
        look.FogColor = Color.FromHex("#E2D3BC");
        look.Ground = Color.FromHex("#6E9A4F");
        // Late afternoon, low ahead: long shadows towards the camera, the sun disc in view.
        look.SunDirection = Vector3.Normalize(new Vector3(-0.05f, -0.3f, 0.95f));
        look.SunColor = new Color(1.0f, 0.88f, 0.7f);
        look.SunDiscColor = new Color(1f, 0.9f, 0.7f);
        look.SunDiscSize = 2.4f;
        look.Ambient = new Color(0.5f, 0.53f, 0.62f);
        look.FogStart = 260f;
        look.FogEnd = 1000f;
        look.Backdrop = Backdrop.Mountains;
        look.BackdropFar = Color.FromHex("#B9B4C4");
        look.BackdropNear = Color.FromHex("#8E8BA6");
        look.BackdropHeight = 0.1f;

        var world = new SceneObject("World");
        BuildTerrain(world.Transform);
        var start = BuildTrack(world.Transform);
        var car = BuildCar(start);
        BuildEffects(car);

        var cam = new SceneObject("Main Camera");
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 62f;
            // Lies beyond FogEnd at 1000, so distant ground has faded into fog before the far
            // plane cuts it off.
            c.Far = 1400f;
        });
        cam.AddComponent<ChaseView>(v => v.Target = car.Transform);

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var fps = UiFactory.Text(canvas, "Fps", "", 20f, new Vector2(0.015f, 0.965f), new Vector2(200, 28));
        fps.Align = TextAlign.Left;
        fps.Owner.GetComponent<UiRect>()!.Pivot = new Vector2(0f, 0.5f);
        fps.Owner.AddComponent<FpsCounter>(f => f.Label = fps);
    }

    // ---- landscape ----------------------------------------------------------------

    private static void BuildTerrain(Transform parent)
    {
        var batch = new StaticBatch("terrain", 320f);
        var material = new Material("terrain");
        // 2600 / 38 is truncated to 68 cells a side, so the grid runs from -1300 to 1284.
        var cells = (int)(TerrainHalfSize * 2f / TerrainCell);
        const int tile = 8;
        for (var tz = 0; tz < cells; tz += tile)
            for (var tx = 0; tx < cells; tx += tile)
            {
                var b = new MeshBuilder();
                // The Min calls cut the last tile short: 68 cells in tiles of 8 make nine tiles a
                // side, the last one four cells wide.
                for (var z = tz; z < Math.Min(cells, tz + tile); z++)
                    for (var x = tx; x < Math.Min(cells, tx + tile); x++)
                    {
                        var x0 = -TerrainHalfSize + x * TerrainCell;
                        var z0 = -TerrainHalfSize + z * TerrainCell;
                        // Corner heights depend on x and z alone, and the coordinates are whole
                        // numbers that float holds exactly. Neighbouring cells and tiles therefore
                        // get identical shared corners and no cracks.
                        var p00 = TerrainPoint(x0, z0);
                        var p10 = TerrainPoint(x0 + TerrainCell, z0);
                        var p01 = TerrainPoint(x0, z0 + TerrainCell);
                        var p11 = TerrainPoint(x0 + TerrainCell, z0 + TerrainCell);
                        // Alternate the diagonal so the facets do not line up in rows.
                        if (((x + z) & 1) == 0)
                        {
                            b.Triangle(p00, p01, p11, TerrainColor(p00, p01, p11));
                            b.Triangle(p00, p11, p10, TerrainColor(p00, p11, p10));
                        }
                        else
                        {
                            b.Triangle(p00, p01, p10, TerrainColor(p00, p01, p10));
                            b.Triangle(p10, p01, p11, TerrainColor(p10, p01, p11));
                        }
                    }
                batch.Add(b.ToMesh("terrain tile"), material);
            }
        foreach (var o in batch.Build(parent))
        {
            var r = o.GetComponent<MeshRenderer>()!;
            // The valley floor stays in view to the horizon: the fog hides its edge.
            r.IgnoreDrawDistance = true;
        }

        var water = new SceneObject("Lake");
        water.Transform.SetParent(parent, false);
        var wb = new MeshBuilder();
        var s = TerrainHalfSize;
        // One flat quad spans the whole area. The shoreline is simply where the terrain crosses
        // WaterLevel, so changing either height moves it.
        wb.Quad(new Vector3(-s, WaterLevel, s), new Vector3(s, WaterLevel, s), new Vector3(s, WaterLevel, -s), new Vector3(-s, WaterLevel, -s), Color.FromHex("#3F8FC0"));
        water.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = wb.ToMesh("lake");
            r.SharedMaterial = new Material("water");
            r.SharedMaterial.SetFloat("Gloss", 0.9f);
            r.IsStatic = true;
            r.IgnoreDrawDistance = true;
        });
    }

    private static Vector3 TerrainPoint(float x, float z)
    {
        // A valley along the track, rising to hills and ridges on both sides.
        var n = Fbm(x * 0.0021f, z * 0.0021f, 4);
        // Folds the noise around its middle: 0.5 becomes 1, while 0 and 1 become 0 and 0.25
        // becomes 0.5, which draws crest lines. The offsets keep the ridges from following the
        // pattern of n.
        var ridge = 1f - MathF.Abs(Fbm(x * 0.0011f + 7.3f, z * 0.0011f - 2.1f, 3) * 2f - 1f);
        // Zero along x = -30, rising to 1 at 420 units to either side and level beyond that.
        var valley = MathF.Min(1f, MathF.Abs(x + 30f) / 420f);
        // On the valley line the height is -165 + 55n, between -165 and -110, so it lies under
        // water where n is below about 0.27. Squaring keeps the floor low near the road: 210 units
        // out, valley is 0.5 and a quarter of the hill height applies.
        var h = -ValleyDepth - 25f + n * 55f + valley * valley * (ridge * 190f + 30f);
        return new Vector3(x, h, z);
    }

    private static Color TerrainColor(Vector3 a, Vector3 b, Vector3 c)
    {
        // Serves only to measure steepness. Its Y is taken as an absolute value below, so the
        // order of the corners does not matter.
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        var y = (a.Y + b.Y + c.Y) / 3f;
        var steep = 1f - MathF.Abs(n.Y);
        Color col;
        // Bands go by mean height: sand below -146, greens up to -10, grey up to 40, near white
        // above. In the greens the blend hangs on corner a alone, so two triangles that start at
        // the same corner and lie in the same band match.
        if (y < WaterLevel + 4f) col = Color.FromHex("#D9C58E");
        else if (y < -100f) col = Color.Lerp(Color.FromHex("#7FB55A"), Color.FromHex("#5E9146"), Hash(a.X, a.Z));
        else if (y < -10f) col = Color.Lerp(Color.FromHex("#5E9146"), Color.FromHex("#4A7A3C"), Hash(a.X, a.Z));
        else if (y < 40f) col = Color.FromHex("#8C8274");
        else col = Color.FromHex("#F1F4F8");
        // Slopes blend towards rock from a steepness of 0.45: 0.6 gives a blend of 0.45, and about
        // 0.78 is full rock. The height test keeps the sand band out.
        if (steep > 0.45f && y >= WaterLevel + 4f) col = Color.Lerp(col, Color.FromHex("#8A7B6A"), Math.Clamp((steep - 0.45f) * 3f, 0f, 1f));
        // Baked occlusion: valley bottoms a little darker than crests.
        var occ = Math.Clamp((y + ValleyDepth + 40f) / 200f, 0f, 1f);
        // The factor runs from 0.82 at height -180 and below to 1 at 20 and above; at -80 it is
        // 0.91.
        return col * (0.82f + 0.18f * occ);
    }

    /// <summary>
    /// Adds layers of noise, each with half the strength and about twice the frequency of the last.
    /// Dividing by the summed strengths keeps the result between 0 and 1 for any octave count; at
    /// least one is needed, as zero would divide 0 by 0.
    /// </summary>
    private static float Fbm(float x, float z, int octaves)
    {
        var sum = 0f;
        var amp = 0.5f;
        var total = 0f;
        for (var o = 0; o < octaves; o++)
        {
            sum += amp * ValueNoise(x, z, o);
            total += amp;
            x *= 2.03f;
            z *= 2.03f;
            amp *= 0.5f;
        }
        return sum / total;
    }

    /// <summary>
    /// Blends the hashes of the four surrounding lattice points, so the result stays between 0 and
    /// 1. Each seed shifts the lattice by 31 columns, which gives the octaves different values.
    /// </summary>
    private static float ValueNoise(float x, float z, int seed)
    {
        // Floor, unlike an int cast, rounds negatives down: -0.5 gives cell -1 and fraction 0.5,
        // so cells keep their size across zero.
        var x0 = MathF.Floor(x);
        var z0 = MathF.Floor(z);
        var fx = x - x0;
        var fz = z - z0;
        // Eases the fraction so that its slope is zero at both ends, which avoids visible creases
        // along lattice lines; 0.25 becomes about 0.156.
        fx = fx * fx * (3f - 2f * fx);
        fz = fz * fz * (3f - 2f * fz);
        var a = Hash(x0 + seed * 31f, z0);
        var b = Hash(x0 + 1f + seed * 31f, z0);
        var c = Hash(x0 + seed * 31f, z0 + 1f);
        var d = Hash(x0 + 1f + seed * 31f, z0 + 1f);
        // Bilinear blend multiplied out: with fx and fz both 1 the terms cancel down to d, and
        // with both 0 just a is left.
        return a + (b - a) * fx + (c - a) * fz + (a - b - c + d) * fx * fz;
    }

    /// <summary>
    /// Gives the same value for the same point on each run, which keeps the terrain repeatable and
    /// its corners matched. Inputs are cut to whole numbers, so points that differ only in their
    /// fraction share a value.
    /// </summary>
    private static float Hash(float x, float z)
    {
        unchecked
        {
            // These products overflow int for larger coordinates. The wrap-around is part of the
            // mixing, and unchecked keeps it from throwing in a checked build.
            var h = (uint)((int)x * 73856093 ^ (int)z * 19349663);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            // Keeps the low 16 bits, so the result runs from 0 to 1 with both ends possible.
            return (h & 0xFFFF) / 65535f;
        }
    }

    // ---- track ----------------------------------------------------------------------

    /// <summary>The showcase's road, built by the game's own track builder.</summary>
    public static readonly TrackDefinition Track = new()
    {
        Name = "render-test",
        Origin = new Vector3(0f, 0f, 140f),
        Width = 10f,
        // The pillars reach down into the valley floor.
        GroundDepth = ValleyDepth + 30f,
        Pieces =
        [
            new Straight(200f), new BankedCurve(90f, 55f, 14f), new Straight(70f), new BankedCurve(-90f, 45f, 14f), new Straight(40f),
            // A loop (arrows before it come with the builder), then a long sweep back.
            new Loop(10f, 11f), new Straight(120f), new BankedCurve(120f, 60f, 16f), new Straight(90f),
        ],
        Theme = new TrackTheme
        {
            Id = "render-test",
            Name = "render-test",
            SkyTop = Color.FromHex("#2A63C8"),
            SkyHorizon = Color.FromHex("#F4D9B0"),
            SunColor = new Color(1.0f, 0.88f, 0.7f),
            Ambient = new Color(0.5f, 0.53f, 0.62f),
            GroundBands = [Color.FromHex("#6E9A4F")],
            Backdrop = Color.FromHex("#B9B4C4"),
            Asphalt = Color.FromHex("#34363D"),
            Side = Color.FromHex("#E8A33D"),
            Pillar = Color.FromHex("#C9B9A3"),
        },
    };

    /// <summary>Builds the track; returns the frame where the car starts.</summary>
    private static Matrix4x4 BuildTrack(Transform parent)
    {
        // No colliders are requested; Drive sets the car's position directly and does not need a
        // surface to stand on.
        TrackBuilder.BuildRoad(Track, "track", colliders: false, pillars: true).Transform.SetParent(parent, false);
        // The Z value must equal Drive.StartZ, or the first lap would begin at a different place
        // from the later ones.
        var carStart = Matrix4x4.CreateTranslation(new Vector3(0, 0, 95));

        // Checkpoint ring over the first straight, and the finish gate after it.
        var ring = new SceneObject("Checkpoint");
        ring.Transform.Position = new Vector3(0, 5.2f, 30f);
        ring.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Ring(6.4f, 0.45f, Color.FromHex("#3DFF7A"), 28, 6);
            r.SharedMaterial = new Material("checkpoint") { Emission = new Color(0.1f, 0.55f, 0.2f) };
        });
        ring.AddComponent<Pulse>();

        var gate = new SceneObject("Finish Gate");
        // Lies past Drive.EndZ at -30, so the car wraps back before it reaches the gate.
        gate.Transform.Position = new Vector3(0, 0, -40f);
        var post = MeshFactory.BevelBox(new Vector3(0.8f, 8f, 0.8f), 0.15f, Color.FromHex("#2B2D33"));
        var gb = new MeshBuilder();
        // Both posts go into one mesh and need one renderer. Raised by half their height of 8 they
        // stand on Y = 0, and their inner faces at 5.2 clear the road's half width of 5.
        gb.Append(post, Matrix4x4.CreateTranslation(-5.6f, 4f, 0));
        gb.Append(post, Matrix4x4.CreateTranslation(5.6f, 4f, 0));
        gate.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = gb.ToMesh("gate posts");
            r.SharedMaterial = new Material("gate");
        });
        var banner = new SceneObject("Finish Banner");
        banner.Transform.SetParent(gate.Transform, false);
        // Local to the gate, so it moves with it. Centred at 7.2 and 1.6 high, the banner ends
        // level with the post tops at 8, and its width of 12 reaches their outer faces.
        banner.Transform.LocalPosition = new Vector3(0, 7.2f, 0);
        banner.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Box(new Vector3(12f, 1.6f, 0.3f), Color.White, 0f);
            r.SharedMaterial = new Material("banner") { MainTexture = TextureFactory.ChequeredBanner(256, 64, 4, Color.FromHex("#E63946")) };
        });
        return carStart;
    }

    // ---- car -------------------------------------------------------------------------

    private static SceneObject BuildCar(Matrix4x4 start)
    {
        var car = new SceneObject("Car");
        // Takes just the position from the start frame; a rotation in it would be ignored. That
        // suits a car that moves straight along -Z.
        car.Transform.Position = start.Translation;
        var body = new SceneObject("Body");
        body.Transform.SetParent(car.Transform, false);
        body.Transform.LocalPosition = new Vector3(0, 0.35f, 0);
        body.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.VehicleBody(4.2f, 2.1f, 1.45f, Color.FromHex("#E4572E"), Color.FromHex("#FFD23F"), Color.FromHex("#1D1F24"));
            r.SharedMaterial = new Material("paint");
            r.SharedMaterial.SetFloat("Gloss", 0.8f);
            r.CastShadows = true;
        });
        // Built once and shared by the four wheels, so a change to this mesh or material shows on
        // each of them.
        var wheelMesh = MeshFactory.Wheel(0.52f, 0.5f, Color.FromHex("#1E1E22"), Color.FromHex("#D8DCE2"));
        var wheelMat = new Material("wheel");
        foreach (var (x, z) in new[] { (-1.05f, -1.35f), (1.05f, -1.35f), (-1.05f, 1.3f), (1.05f, 1.3f) })
        {
            var w = new SceneObject("Wheel");
            w.Transform.SetParent(car.Transform, false);
            // The height equals the wheel radius, so the tyres touch Y = 0. Mesh, height and
            // WheelSpin.Radius must change together.
            w.Transform.LocalPosition = new Vector3(x, 0.52f, z);
            w.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = wheelMesh;
                r.SharedMaterial = wheelMat;
                r.CastShadows = true;
            });
            w.AddComponent<WheelSpin>(s => s.Radius = 0.52f);
        }
        car.AddComponent<Drive>();
        return car;
    }

    private static void BuildEffects(SceneObject car)
    {
        foreach (var x in new[] { -0.45f, 0.45f })
        {
            var exhaust = new SceneObject("Nitro");
            exhaust.Transform.SetParent(car.Transform, false);
            // The car drives towards -Z, so positive Z is its rear; the two flames sit behind the
            // body and the smoke by the back wheels.
            exhaust.Transform.LocalPosition = new Vector3(x, 0.55f, 2.2f);
            ParticlePresets.Add(exhaust, ParticlePreset.NitroFlame);
        }
        foreach (var x in new[] { -1.05f, 1.05f })
        {
            var dust = new SceneObject("Tyre Smoke");
            dust.Transform.SetParent(car.Transform, false);
            dust.Transform.LocalPosition = new Vector3(x, 0.1f, 1.5f);
            ParticlePresets.Add(dust, ParticlePreset.WheelDust, new Color(0.9f, 0.9f, 0.92f)).Rate = 14f;
        }
        var show = new SceneObject("Fireworks");
        show.AddComponent<FireworkShow>(f => f.Car = car.Transform);
    }

    // ---- behaviour ------------------------------------------------------------------

    /// <summary>Drives the car down the first straight and starts over.</summary>
    private sealed class Drive : Component
    {
        private const float StartZ = 95f;
        private const float EndZ = -30f;

        protected override void OnFrame()
        {
            var p = Transform.Position;
            p.Z -= CarSpeed * Time.Delta;
            // The run of 125 units at 14 a second takes about nine seconds, then the car jumps
            // back to the start.
            if (p.Z < EndZ) p.Z = StartZ;
            // Set from the clock and not added up, so the shake stays within 0.05 of road height.
            p.Y = 0.05f * MathF.Sin((float)Time.SinceStart * 9f);
            Transform.Position = p;
        }
    }

    private sealed class WheelSpin : Component
    {
        public float Radius = 0.5f;

        /// <summary>
        /// Speed over radius gives radians a second, turned into degrees for Rotate: 14 / 0.52 is
        /// about 26.9 radians, or 1543 degrees. Radius must not be zero.
        /// </summary>
        protected override void OnFrame() =>
            Transform.Rotate(Vector3.UnitX, -CarSpeed / Radius * Time.Delta * 180f / MathF.PI, true);
    }

    /// <summary>A chase view a little to the side, so the car, the road ahead and the drop all show.</summary>
    private sealed class ChaseView : Component
    {
        public Transform? Target;

        /// <summary>
        /// Done in the late step because Drive moves the car in OnFrame; a view placed before that
        /// move would lag a frame behind.
        /// </summary>
        protected override void OnLateFrame()
        {
            if (Target is null) return;
            var t = (float)Time.SinceStart;
            var focus = Target.Position;
            // Sways between 5 and 8 units to the side, one full swing in about 21 seconds.
            var side = 6.5f + 1.5f * MathF.Sin(t * 0.3f);
            Transform.Position = focus + new Vector3(side, 3.6f, 10.5f);
            Transform.LookAt(focus + new Vector3(-1.5f, 0.2f, -14f));
        }
    }

    private sealed class Pulse : Component
    {
        protected override void OnFrame()
        {
            var r = GetComponent<MeshRenderer>();
            if (r?.Material is not { } m) return;
            // Maps the sine to 0 to 1, so the glow swells and fades about every 1.6 seconds
            // without a negative colour value.
            var k = 0.5f + 0.5f * MathF.Sin((float)Time.SinceStart * 4f);
            m.Emission = new Color(0.08f + 0.1f * k, 0.45f + 0.35f * k, 0.15f + 0.1f * k);
        }
    }

    /// <summary>Launches firework bursts over the track ahead from templates, each removed once spent.</summary>
    private sealed class FireworkShow : Component
    {
        private static readonly Color[] Colors = [Color.FromHex("#FF4FD8"), Color.FromHex("#4FC3FF"), Color.FromHex("#FFD23F"), Color.FromHex("#7CFF4F")];
        /// <summary>
        /// One template for each colour, made once in OnCreate and then cloned for each burst.
        /// </summary>
        private readonly SceneObject[] _templates = new SceneObject[Colors.Length];
        private float _next;
        private int _count;

        public Transform? Car;

        protected override void OnCreate()
        {
            for (var i = 0; i < Colors.Length; i++) _templates[i] = ParticlePresets.Template(ParticlePreset.Fireworks, Colors[i]);
        }

        protected override void OnFrame()
        {
            // The countdown starts at zero, so the first burst comes on the first frame. It is
            // reset and not topped up, so a long frame yields one burst and not a volley.
            _next -= Time.Delta;
            if (_next > 0f) return;
            _next = FireworkPeriod;
            var carZ = Car?.Position.Z ?? 0f;
            // Ahead means a smaller Z: with the car at 95, bursts appear between Z 10 and 50.
            // Without a car the range is measured from zero.
            var at = new Vector3(GameRandom.Range(-30f, 20f), GameRandom.Range(16f, 30f), carZ - GameRandom.Range(45f, 85f));
            // The running count steps through the colours in order and wraps, so the fifth burst
            // uses the first template again.
            var fw = SceneObject.Instantiate(_templates[_count++ % _templates.Length], at, Quaternion.Identity);
            // Without this the spent clones would pile up, one more each 0.7 seconds. It relies on
            // the template carrying a ParticleEmitter.
            fw.GetComponent<ParticleEmitter>()!.DestroyOwnerWhenDone();
        }
    }
}
