/*
 * Draws the 3D scene, either for a live camera or for an offscreen picture of one subtree. Draw3D
 * collects what is visible into pooled arrays, fills the shadow map when needed, then draws opaque
 * meshes, sky, silhouettes, transparent meshes and particles in that order, which the depth and
 * blend settings rely on. Each mesh goes through DrawRenderer, where Use picks a shader variant by
 * features and ApplyMaterial then sets the material's values on it. The current variant, the last
 * material and the frame number are remembered to avoid setting the same values twice, so code
 * that switches shaders must go through Use. Sun, fog and shadow values are copied into fields at
 * the start of each pass.
 */
using System.Numerics;
using Raylib_cs;
using Zorvix.Engine.Core;
using Zorvix.Engine.Particles;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.Rendering.Generation;
using EColor = Zorvix.Engine.Rendering.Color;
using EMaterial = Zorvix.Engine.Rendering.Material;
using EMesh = Zorvix.Engine.Rendering.Mesh;
using RL = Raylib_cs.Raylib;

namespace Zorvix.Engine.Raylib;

// The 3D half of the renderer: sky, silhouettes, shadow map, culled and sorted meshes, particles.
public sealed unsafe partial class RaylibRenderer
{
    /// <summary>Named float property of a material: strength of the sun's highlight (0 matte, about 1 glossy paint).</summary>
    public const string GlossProperty = "Gloss";

    /// <summary>
    /// Share of the far plane's distance at which the farther silhouettes stand, which keeps them
    /// inside the view volume: with a far plane at 1000 their scale is 850.
    /// </summary>
    private const float BackdropDistanceShare = 0.85f;
    // Metres before and behind the casters along the sunlight that the shadow reaches.
    private const float ShadowDepthRange = 60f;

    /// <summary>
    /// One mesh waiting to be drawn. Key is the squared distance from the camera to the centre of
    /// its bounds; squaring keeps the order and saves a root.
    /// </summary>
    private struct DrawItem
    {
        public float Key;
        public MeshRenderer Renderer;
    }

    /// <summary>
    /// Opaque meshes go near to far, so hidden pixels fail the depth test early; transparent ones
    /// go far to near, because blending needs what lies behind to be there already. Kept in fields,
    /// the comparisons cost no allocation per sort.
    /// </summary>
    private static readonly Comparison<DrawItem> NearFirst = static (a, b) => a.Key.CompareTo(b.Key);
    private static readonly Comparison<DrawItem> FarFirst = static (a, b) => b.Key.CompareTo(a.Key);

    /// <summary>
    /// Only the first count entries of each array are in use; the rest is spare room kept from one
    /// frame to the next.
    /// </summary>
    private DrawItem[] _opaque = new DrawItem[1024];
    private DrawItem[] _transparent = new DrawItem[128];
    private MeshRenderer[] _casters = new MeshRenderer[32];
    private int _opaqueCount, _transparentCount, _casterCount;

    private Shader _depth;
    private Raylib_cs.Material _depthMaterial;
    private RenderTexture2D _shadowRt;
    /// <summary>
    /// Side length of the shadow map that exists now; 0 means none has been made, so there is
    /// nothing to unload.
    /// </summary>
    private int _shadowSize;
    private Matrix4x4 _lightVP;
    /// <summary>
    /// The material whose values the current shader holds. Null means unknown, which forces
    /// ApplyMaterial to set them again.
    /// </summary>
    private EMaterial? _lastMaterial;
    private Texture? _dot;
    private Texture2D _dotGpu;

    /// <summary>
    /// A compiled lit shader with its uniform locations, looked up once because asking by name for
    /// each draw would be slow.
    /// </summary>
    private sealed class LitVariant
    {
        public Shader Shader;
        public int SunDir, SunColor, Ambient, Bounce, FogColor, FogRange, ViewPos, Emission, Uv, Gloss, LightVP, Shadow;
        /// <summary>
        /// The last frame whose sun, fog and camera values were sent to this shader. −1 matches no
        /// frame, so a new variant gets them on first use.
        /// </summary>
        public long Frame = -1;
    }

    /// <summary>
    /// Indexed by the feature bits themselves and filled on demand, so only combinations that a
    /// scene really uses are compiled.
    /// </summary>
    private readonly LitVariant?[] _variants = new LitVariant?[Shaders.LitVariantCount];
    private LitVariant? _current;
    private long _frame;
    private bool _shadowsThisFrame;
    private Vector3 _sunDir, _sunColor, _ambient, _bounce, _fogColor, _viewPos;
    private Vector2 _fogRange;
    /// <summary>
    /// The light's view matrix and the box that the shadow map covers in that space, written by
    /// RenderShadowMap and read by ReceivesShadow.
    /// </summary>
    private Matrix4x4 _lightView;
    private Vector3 _lightBoxMin, _lightBoxMax;

    private EMesh? _backdropFar, _backdropNear;
    /// <summary>
    /// The settings from which the silhouette meshes were built. RenderPicture saves and restores
    /// it together with the meshes, so the three must change as one.
    /// </summary>
    private (Backdrop Kind, int Seed, float Height, EColor Far, EColor Near, EColor Haze) _backdropKey;

    /// <summary>Mesh renderers drawn in the last frame.</summary>
    public int VisibleRenderers { get; private set; }

    /// <summary>Mesh renderers skipped in the last frame (outside the view or beyond the draw distance).</summary>
    public int CulledRenderers { get; private set; }

    /// <summary>Particles drawn in the last frame.</summary>
    public int ParticlesDrawn { get; private set; }

    private void Init3D()
    {
        // The shadow pass draws with a material of its own, so filling the map leaves the shader
        // and textures of the main material alone.
        _depth = RL.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        _depthMaterial = RL.LoadMaterialDefault();
        _depthMaterial.Shader = _depth;


        _dot = TextureFactory.SoftDot(64, 0f);
        _dotGpu = Upload(_dot, pinned: true); // held in a field: never swept
    }

    private void Dispose3D()
    {
        for (var i = 0; i < _variants.Length; i++)
        {
            // The variant without features borrows _lit, so it is passed over here; unloading it
            // too would free a shader this cache does not own.
            if (_variants[i] is { } v && v.Shader.Id != _lit.Id) RL.UnloadShader(v.Shader);
            _variants[i] = null;
        }
        // A size above 0 is the sign that the render texture exists; resetting it keeps a second
        // call from unloading the map again.
        if (_shadowSize > 0) RL.UnloadRenderTexture(_shadowRt);
        _shadowSize = 0;
        RL.UnloadShader(_depth);
    }

    // Where the 3D view is seen from, and the size of what it is drawn into.
    private struct View
    {
        public Vector3 Position, Forward, Up;
        public float FieldOfView, Near, Far;
        public int Width, Height;
    }

    /// <summary>
    /// Copies the camera into a View, so the shared drawing code needs no camera. The size is kept
    /// at 1 or more so the aspect ratio never divides by zero, and the far plane at least 1 beyond
    /// the near one.
    /// </summary>
    private void Draw3D(Camera cam, RenderSettings look)
    {
        var view = new View
        {
            Position = cam.Transform.Position,
            Forward = cam.Transform.Forward,
            Up = cam.Transform.Up,
            FieldOfView = cam.FieldOfView,
            Near = cam.Near,
            Far = Math.Max(cam.Far, cam.Near + 1f),
            Width = Math.Max(1, RL.GetScreenWidth()),
            Height = Math.Max(1, RL.GetScreenHeight()),
        };
        Draw3D(view, look, cam, null);
    }

    // With a picture root, only that subtree is drawn (whatever the draw distance), without
    // shadows or particles: a still picture holds no car and no smoke.
    private void Draw3D(in View v, RenderSettings look, Camera? cam, SceneObject? pictureRoot)
    {
        var w = v.Width;
        var h = v.Height;
        var aspect = w / (float)h;
        var pos = v.Position;
        var fwd = v.Forward;
        var up = v.Up;
        var far = v.Far;
        // A live view is limited by the quality setting as well as by the far plane; a picture
        // goes all the way to the far plane.
        var drawDistance = pictureRoot is null ? Math.Min(QualitySettings.DrawDistance, far) : far;
        var view = Matrix4x4.CreateLookAt(pos, pos + fwd, up);
        // The limits matter because .NET throws for an angle outside 0 to 180 degrees, a near
        // plane that is not positive, or a far plane that is not beyond it.
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(Math.Clamp(v.FieldOfView, 1f, 179f) * MathF.PI / 180f, Math.Max(aspect, 1e-3f), Math.Max(v.Near, 1e-3f), Math.Max(far, v.Near + 0.01f));
        var frustum = Frustum.FromMatrix(view * proj);

        if (pictureRoot is null) Collect(pos, frustum, drawDistance);
        else CollectPicture(pictureRoot, pos, frustum);

        // The casters are known only after Collect, and the map must be full before BeginMode3D,
        // since drawing it changes the render target and the matrices.
        var shadows = pictureRoot is null && QualitySettings.Shadows && _casterCount > 0;
        if (shadows) RenderShadowMap(look);

        var viewProj = view * proj;

        var c3 = new Camera3D(pos, pos + fwd, up, v.FieldOfView, CameraProjection.Perspective);
        // BeginMode3D builds its projection from these planes, so they must be set first;
        // otherwise the drawn depth range would differ from the one used for culling.
        Rlgl.SetClipPlanes(v.Near, far);
        RL.BeginMode3D(c3);

        // A new number makes each variant's frame values stale. A picture counts as a frame too,
        // so its sun and fog cannot linger in the next live view.
        _frame++;
        _current = null;
        _shadowsThisFrame = shadows;
        // A direction of almost no length cannot be normalised and becomes straight down.
        _sunDir = look.SunDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(look.SunDirection) : -Vector3.UnitY;
        _sunColor = Rgb(look.SunColor);
        _ambient = Rgb(look.Ambient);
        _bounce = Rgb(look.Ambient) * 0.55f + Rgb(look.Ground) * 0.25f;
        _fogColor = Rgb(look.FogColor);
        // Fog always closes before the draw distance so the cut never shows.
        var fogEnd = Math.Min(look.FogEnd, drawDistance);
        // The start is held to 85 percent of the end, which leaves room for a fade. With a draw
        // distance of 400, a fog set from 380 to 600 runs from 340 to 400.
        _fogRange = new Vector2(Math.Min(look.FogStart, fogEnd * 0.85f), fogEnd);
        _viewPos = pos;
        // The second texture slot carries the shadow map. Without shadows it gets the white
        // texture, so the slot does not keep a map from an earlier pass.
        _material.Maps[1].Texture = shadows ? _shadowRt.Texture : _white;
        _lastMaterial = null;

        // Opaque surfaces need no blending; on a software rasteriser it costs a read of every pixel.
        Rlgl.DisableColorBlend();
        var opaque = _opaque.AsSpan(0, _opaqueCount);
        opaque.Sort(NearFirst);
        for (var i = 0; i < opaque.Length; i++) DrawRenderer(opaque[i].Renderer);

        // Sky and silhouettes lie behind everything the scene draws (it ends at the draw distance),
        // so they go after the opaque meshes with the depth test on: the rasteriser then shades only
        // the pixels the scene left uncovered instead of painting the whole screen first.
        if (look.DrawSky)
        {
            // The sky is drawn in pixel coordinates, so 3D mode is left and entered again. DrawSky
            // ends with the depth test off and blending on; BeginMode3D brings the test back, and
            // blending is switched off by hand.
            RL.EndMode3D();
            DrawSky(v, look, w, h, viewProj);
            RL.BeginMode3D(c3);
            Rlgl.DisableColorBlend();
        }
        if (look.Backdrop != Backdrop.None) DrawBackdrop(look, pos, far);
        Rlgl.EnableColorBlend();
        if (_transparentCount > 0)
        {
            var transparent = _transparent.AsSpan(0, _transparentCount);
            transparent.Sort(FarFirst);
            // Transparent surfaces still test against the scene's depth but do not write their
            // own, so one pane never blocks another that is drawn after it.
            Rlgl.DisableDepthMask();
            for (var i = 0; i < transparent.Length; i++) DrawRenderer(transparent[i].Renderer);
            Rlgl.EnableDepthMask();
        }
        // A picture passes no camera, which is how particles are left out of it.
        if (cam is not null) DrawParticles(cam, frustum, drawDistance);
        RL.EndMode3D();
        // Nothing from this frame may stay referenced from the pooled arrays.
        Array.Clear(_opaque, 0, _opaqueCount);
        Array.Clear(_transparent, 0, _transparentCount);
        Array.Clear(_casters, 0, _casterCount);
    }

    /// <summary>
    /// Sorts the registered renderers into opaque, transparent and shadow-casting lists, and counts
    /// those seen and skipped. The cheap distance test comes before the frustum test.
    /// </summary>
    private void Collect(Vector3 camPos, Frustum frustum, float drawDistance)
    {
        _opaqueCount = _transparentCount = _casterCount = 0;
        var visible = 0;
        var culled = 0;
        var all = RenderRegistry.Renderers;
        for (var i = 0; i < all.Count; i++)
        {
            var r = all[i];
            var mesh = r.Mesh;
            // Hidden renderers and empty meshes are passed over before the counters, so they
            // appear neither as visible nor as culled.
            if (!r.IsActiveAndEnabled || mesh is null || mesh.Indices.Length == 0) continue;
            // Everything shown is uploaded when it first appears, seen or not: a piece of track
            // coming into view later then costs no upload (and no allocation) while driving.
            if (mesh.GpuHandle is null) Upload(mesh);
            if (r.SharedMaterial?.MainTexture is { GpuHandle: null } texture) Upload(texture);
            r.GetWorldBounds(out var min, out var max);
            var dist = Bounds.Distance(camPos, min, max);
            if (!r.IgnoreDrawDistance && dist > drawDistance)
            {
                culled++;
                continue;
            }
            // Shadow casters count even just outside the view: their shadow may fall inside it.
            if (r.CastShadows && dist < drawDistance * 0.5f) Push(ref _casters, ref _casterCount, r);
            // A caster rejected here counts as culled but stays in the caster list, so it is still
            // drawn into the shadow map.
            if (!frustum.Intersects(min, max))
            {
                culled++;
                continue;
            }
            visible++;
            // The centre of the bounds stands for the whole mesh, so two large surfaces that reach
            // into each other are ordered only roughly.
            var item = new DrawItem { Key = Vector3.DistanceSquared(camPos, (min + max) * 0.5f), Renderer = r };
            // A renderer without a material compares as not transparent and is drawn with the
            // opaque ones.
            if (r.SharedMaterial?.Transparent == true) Push(ref _transparent, ref _transparentCount, item);
            else Push(ref _opaque, ref _opaqueCount, item);
        }
        VisibleRenderers = visible;
        CulledRenderers = culled;
    }

    // The shown descendants of a picture's root; the root's own hidden state does not count.
    private void CollectPicture(SceneObject root, Vector3 camPos, Frustum frustum)
    {
        // The caster count is cleared as well and nothing adds to it, so no shadow map is made.
        // The visible and culled counters are left as the last live view set them.
        _opaqueCount = _transparentCount = _casterCount = 0;
        var children = root.Transform.Children;
        for (var i = 0; i < children.Count; i++) CollectPictureTree(children[i].Owner, camPos, frustum);
    }

    private void CollectPictureTree(SceneObject o, Vector3 camPos, Frustum frustum)
    {
        // A hidden object ends the walk for its whole subtree, so children need no check of their
        // ancestors.
        if (!o.ActiveSelf || !o.IsLive) return;
        var components = o.Components;
        for (var c = 0; c < components.Count; c++)
        {
            // Only the component's own Enabled flag is read here, because the walk has already
            // dealt with hidden objects.
            if (components[c] is not MeshRenderer { Enabled: true, Mesh: { } mesh } r || mesh.Indices.Length == 0) continue;
            r.GetWorldBounds(out var min, out var max);
            // The view volume is the only limit: distance is not tested, and a mesh outside it
            // does not stop its children from being looked at.
            if (!frustum.Intersects(min, max)) continue;
            var item = new DrawItem { Key = Vector3.DistanceSquared(camPos, (min + max) * 0.5f), Renderer = r };
            if (r.SharedMaterial?.Transparent == true) Push(ref _transparent, ref _transparentCount, item);
            else Push(ref _opaque, ref _opaqueCount, item);
        }
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) CollectPictureTree(children[i].Owner, camPos, frustum);
    }

    // Grows only when a scene has more than ever before; steady frames never allocate.
    private static void Push<T>(ref T[] array, ref int count, T item)
    {
        // Doubling keeps growth rare: the 129th transparent mesh takes that array from 128 to 256
        // places. The arrays are passed by reference because Resize replaces them.
        if (count == array.Length) Array.Resize(ref array, array.Length * 2);
        array[count++] = item;
    }

    /// <summary>
    /// Builds the set of features the mesh needs, then selects the shader, sets the material and
    /// draws. A mesh without a material runs the plain lit shader, with a shadow feature if it
    /// stands in the shadow volume.
    /// </summary>
    private void DrawRenderer(MeshRenderer r)
    {
        // The mesh cannot be null here, since both collectors skip renderers without one.
        var mesh = r.Mesh!;
        var gm = Upload(mesh);
        var m = r.SharedMaterial;
        var features = Shaders.LitFeatures.None;
        if (m is not null)
        {
            if (m.Unlit) features |= Shaders.LitFeatures.Unlit;
            if (m.MainTexture is not null) features |= Shaders.LitFeatures.Textured;
            if (m.GetFloat(GlossProperty) > 0f) features |= Shaders.LitFeatures.Gloss;
        }
        // Unlit surfaces never look up shadows. The bounds test comes last because it costs the
        // most, and only one of the two shadow kinds is ever added.
        if (_shadowsThisFrame && (features & Shaders.LitFeatures.Unlit) == 0 && ReceivesShadow(r))
            features |= QualitySettings.SoftShadows ? Shaders.LitFeatures.ShadowSoft : Shaders.LitFeatures.ShadowHard;
        // Use must come before ApplyMaterial, which writes to the shader chosen here and relies on
        // the reset that a shader change brings.
        Use(features);
        ApplyMaterial(m);
        // raylib's matrices are column-major: hand it the transpose of ours.
        RL.DrawMesh(gm.Mesh, _material, Matrix4x4.Transpose(r.Transform.LocalToWorld));
        DrawCalls++;
        Triangles += mesh.TriangleCount;
        // Only scene meshes add to this counter; silhouettes, shadow casters and particles add to
        // Triangles alone.
        SceneTriangles += mesh.TriangleCount;
    }

    // Only surfaces inside the shadow map's volume run the shadow lookups.
    private bool ReceivesShadow(MeshRenderer r)
    {
        // The bounds are moved into light space and compared with the map's box on all three axes.
        // A turned box is wrapped in a larger upright one, so the test may include a mesh
        // needlessly. The box is valid only after RenderShadowMap has run for this frame, which
        // the caller checks.
        r.GetWorldBounds(out var min, out var max);
        Bounds.Transform(min, max, _lightView, out var lmin, out var lmax);
        return lmax.X >= _lightBoxMin.X && lmin.X <= _lightBoxMax.X && lmax.Y >= _lightBoxMin.Y && lmin.Y <= _lightBoxMax.Y &&
               lmax.Z >= _lightBoxMin.Z && lmin.Z <= _lightBoxMax.Z;
    }

    private void Use(Shaders.LitFeatures features)
    {
        var v = _variants[(int)features] ??= LoadVariant(features);
        // Material values are stored per shader, so after a switch the last material no longer
        // counts as set, even if the next mesh uses the same one.
        if (!ReferenceEquals(v, _current))
        {
            _current = v;
            _material.Shader = v.Shader;
            _lastMaterial = null;
        }
        // A variant chosen again in the same frame already has its sun, fog and camera values and
        // needs nothing more.
        if (v.Frame == _frame) return;
        // Frame-wide values, once per variant per frame.
        v.Frame = _frame;
        RL.SetShaderValue(v.Shader, v.SunDir, _sunDir, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(v.Shader, v.SunColor, _sunColor, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(v.Shader, v.Ambient, _ambient, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(v.Shader, v.Bounce, _bounce, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(v.Shader, v.FogColor, _fogColor, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(v.Shader, v.FogRange, _fogRange, ShaderUniformDataType.Vec2);
        RL.SetShaderValue(v.Shader, v.ViewPos, _viewPos, ShaderUniformDataType.Vec3);
        if ((features & (Shaders.LitFeatures.ShadowHard | Shaders.LitFeatures.ShadowSoft)) != 0)
        {
            // Only shadow variants need the light's matrix, transposed for raylib like the others.
            // The second shadow value is three quarters of a texel as a share of the map, about
            // 0.00073 at size 1024.
            RL.SetShaderValueMatrix(v.Shader, v.LightVP, Matrix4x4.Transpose(_lightVP));
            RL.SetShaderValue(v.Shader, v.Shadow, new Vector3(1f, 0.75f / Math.Max(1, _shadowSize), 0f), ShaderUniformDataType.Vec3);
        }
    }

    private LitVariant LoadVariant(Shaders.LitFeatures features)
    {
        Shader shader;
        // The set without features reuses the shader already loaded as _lit, which is why
        // Dispose3D compares ids before unloading.
        if (features == Shaders.LitFeatures.None) shader = _lit;
        else
        {
            var (vs, fs) = Shaders.Lit(features);
            shader = RL.LoadShaderFromMemory(vs, fs);
        }
        // raylib gives −1 for a uniform the shader does not have and ignores values sent to −1, so
        // Use and ApplyMaterial can set gloss or emission without asking whether this variant uses
        // them.
        return new LitVariant
        {
            Shader = shader,
            SunDir = RL.GetShaderLocation(shader, "sunDir"),
            SunColor = RL.GetShaderLocation(shader, "sunColor"),
            Ambient = RL.GetShaderLocation(shader, "ambient"),
            Bounce = RL.GetShaderLocation(shader, "bounce"),
            FogColor = RL.GetShaderLocation(shader, "fogColor"),
            FogRange = RL.GetShaderLocation(shader, "fogRange"),
            ViewPos = RL.GetShaderLocation(shader, "viewPos"),
            Emission = RL.GetShaderLocation(shader, "emission"),
            Uv = RL.GetShaderLocation(shader, "uvTransform"),
            Gloss = RL.GetShaderLocation(shader, "gloss"),
            LightVP = RL.GetShaderLocation(shader, "lightVP"),
            Shadow = RL.GetShaderLocation(shader, "shadowParams"),
        };
    }

    private void ApplyMaterial(EMaterial? m)
    {
        // A null material is never treated as already set, because a null _lastMaterial also means
        // that the shader's state is unknown.
        if (m is not null && ReferenceEquals(m, _lastMaterial)) return;
        _lastMaterial = m;
        // Use has always run by now, so a current variant exists.
        var v = _current!;
        _material.Maps[0].Color = ToR(m?.Color ?? EColor.White);
        _material.Maps[0].Texture = m?.MainTexture is { } t ? Upload(t) : _white;
        RL.SetShaderValue(v.Shader, v.Emission, m is null ? Vector3.Zero : Rgb(m.Emission), ShaderUniformDataType.Vec3);
        // Offset goes in the first two parts and scale in the last two; without a material, offset
        // 0 and scale 1 leave the coordinates unchanged.
        var uv = m is null ? new Vector4(0, 0, 1, 1) : new Vector4(m.TextureOffset.X, m.TextureOffset.Y, m.TextureScale.X, m.TextureScale.Y);
        RL.SetShaderValue(v.Shader, v.Uv, uv, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(v.Shader, v.Gloss, m is null ? 0f : m.GetFloat(GlossProperty), ShaderUniformDataType.Float);
    }

    // Elevations (degrees above the horizon) where the sky gradient gets a colour key; the bands
    // between them are drawn as screen-wide quads with vertex colours: far cheaper on a software
    // rasteriser than a per-pixel sky.
    private static readonly float[] SkyElevations = [-90f, -12f, -4f, 0f, 3f, 8f, 16f, 28f, 45f, 65f, 90f];

    // Screen-space depth of the sky (2D drawing maps z −1 to the far plane): just nearer than the
    // cleared depth, so it passes only where no mesh was drawn, and behind the silhouettes.
    private const float SkyZ = -0.9999999f;

    /// <summary>
    /// Climbs from the bottom of the screen through the elevation keys, projects each one ahead of
    /// the camera to find its pixel row, and fills the strip between two rows with their colours.
    /// The rows are level across the screen, so camera roll does not tilt the sky.
    /// </summary>
    private static void DrawSky(in View v, RenderSettings look, int w, int h, in Matrix4x4 viewProj)
    {
        var camPos = v.Position;
        var fwd = v.Forward;
        var flat = new Vector3(fwd.X, 0f, fwd.Z);
        // Straight down, the top of the screen points along the view's up.
        flat = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : v.Up with { Y = 0f };
        // If the view's up is vertical as well, no heading is left at all, and a fixed one avoids
        // normalising a zero vector.
        if (flat.LengthSquared() < 1e-8f) flat = -Vector3.UnitZ;
        flat = Vector3.Normalize(flat);
        // Vertices already queued would be drawn with whatever state is set at flush time, so they
        // must go out before depth and blending change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        var prevY = (float)h;
        var prevColor = SkyColor(look, SkyElevations[0]);
        Rlgl.Begin((int)DrawMode.Quads);
        for (var i = 1; i < SkyElevations.Length; i++)
        {
            var e = SkyElevations[i];
            var color = SkyColor(look, e);
            var rad = e * MathF.PI / 180f;
            // Elevation 0 gives the level heading and 90 gives straight up. The point is put 1000
            // units out so that it projects as a direction.
            var dir = flat * MathF.Cos(rad) + Vector3.UnitY * MathF.Sin(rad);
            float y;
            if (!ScreenY(camPos + dir * 1000f, viewProj, h, out y))
            {
                // Behind the camera: this key lies off the top of the screen.
                y = -1f;
            }
            // One pixel of slack on either side keeps extreme projections out of the vertices, yet
            // still shows that a row lies off the screen.
            y = Math.Clamp(y, -1f, h + 1f);
            // A key below the screen draws nothing but leaves its colour for the next strip. With
            // a height of 720, keys at rows 900 and 500 give one strip from 720 up to 500,
            // starting in the first key's colour.
            if (y < prevY)
            {
                SkyQuad(w, y, prevY, color, prevColor);
                prevY = y;
            }
            prevColor = color;
            if (prevY <= 0f) break;
        }
        // If the last key still lies below the top edge, the rest is filled in its colour, so no
        // uncovered rows remain.
        if (prevY > 0f) SkyQuad(w, 0f, prevY, prevColor, prevColor);
        Rlgl.End();
        // The sky is opaque: draw it now, without blending.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();

        // Sun: a soft glow and a disc where its direction lands on screen.
        var sunDir = look.SunDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(look.SunDirection) : -Vector3.UnitY;
        var toSun = -sunDir;
        // The sun is skipped when it is more than about 87 degrees from the view direction, where
        // its projection would run far off or flip.
        if (look.SunDiscSize > 0f && Vector3.Dot(toSun, fwd) > 0.05f && ScreenPoint(camPos + toSun * 1000f, viewProj, w, h, out var sp))
        {
            var tan = MathF.Tan(Math.Clamp(v.FieldOfView, 1f, 179f) * MathF.PI / 360f);
            // Converts angles to pixels near the middle of the screen. At 720 pixels and 60
            // degrees this is 360 / tan 30°, about 624, so a disc size of 1 degree gets a radius
            // of about 11 pixels.
            var pixelsPerRadian = h * 0.5f / tan;
            var r = MathF.Max(2f, look.SunDiscSize * MathF.PI / 180f * pixelsPerRadian);
            var c = ToR(look.SunDiscColor);
            var centre = new Vector2((int)sp.X, (int)sp.Y);
            // Two additive glows come first, a wide faint one and a narrower stronger one that
            // both fade to nothing at the rim; the disc, half way to white, goes on top in normal
            // blending.
            RL.BeginBlendMode(BlendMode.Additive);
            SkyDisc(centre, r * 9f, new Raylib_cs.Color(c.R, c.G, c.B, (byte)60), new Raylib_cs.Color(c.R, c.G, c.B, (byte)0));
            SkyDisc(centre, r * 3f, new Raylib_cs.Color(c.R, c.G, c.B, (byte)110), new Raylib_cs.Color(c.R, c.G, c.B, (byte)0));
            RL.EndBlendMode();
            var disc = ToR(EColor.Lerp(look.SunDiscColor, EColor.White, 0.5f));
            SkyDisc(sp, r, disc, disc);
        }
        // The sun must be flushed while the sky's depth settings still hold; only then are they
        // changed back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    // A disc at the sky's depth, fading from the centre's colour to the rim's.
    private static void SkyDisc(Vector2 c, float radius, Raylib_cs.Color inner, Raylib_cs.Color outer)
    {
        const int segments = 36;
        // Room for all 108 vertices is asked for before Begin, so the batch cannot fill up in the
        // middle of the disc.
        Rlgl.CheckRenderBatchLimit(3 * segments);
        Rlgl.Begin((int)DrawMode.Triangles);
        for (var i = 0; i < segments; i++)
        {
            var a0 = i * (2f * MathF.PI / segments);
            var a1 = (i + 1) * (2f * MathF.PI / segments);
            Rlgl.Color4ub(inner.R, inner.G, inner.B, inner.A);
            Rlgl.Vertex3f(c.X, c.Y, SkyZ);
            Rlgl.Color4ub(outer.R, outer.G, outer.B, outer.A);
            // The later angle comes first: with Y pointing down, this makes the triangle
            // counter-clockwise, the side that culling keeps.
            Rlgl.Vertex3f(c.X + MathF.Cos(a1) * radius, c.Y + MathF.Sin(a1) * radius, SkyZ);
            Rlgl.Vertex3f(c.X + MathF.Cos(a0) * radius, c.Y + MathF.Sin(a0) * radius, SkyZ);
        }
        Rlgl.End();
    }

    private static EColor SkyColor(RenderSettings look, float elevation)
    {
        if (elevation >= 0f)
        {
            // The power below 1 makes the colour change fastest near the horizon: at 30 degrees
            // the sine is 0.5, yet the blend is already about 0.68.
            var t = MathF.Pow(MathF.Sin(elevation * MathF.PI / 180f), 0.55f);
            return EColor.Lerp(look.SkyHorizon, look.SkyTop, t);
        }
        // Below the horizon the colour reaches the fog colour at 6 degrees, so the key at −4 is
        // two thirds there and −12 is all fog. Both branches give the horizon colour at 0, so
        // there is no seam.
        return EColor.Lerp(look.SkyHorizon, look.FogColor, Math.Clamp(-elevation / 6f, 0f, 1f));
    }

    /// <summary>
    /// Adds four corners to a quad batch the caller has already begun, counter-clockwise from the
    /// top left. Alpha is forced to 255 because the sky is drawn unblended.
    /// </summary>
    private static void SkyQuad(int w, float top, float bottom, EColor topColor, EColor bottomColor)
    {
        var (tr, tg, tb, _) = topColor.ToBytes();
        var (br, bg, bb, _) = bottomColor.ToBytes();
        Rlgl.Color4ub(tr, tg, tb, 255);
        Rlgl.Vertex3f(0, top, SkyZ);
        Rlgl.Color4ub(br, bg, bb, 255);
        Rlgl.Vertex3f(0, bottom, SkyZ);
        Rlgl.Vertex3f(w, bottom, SkyZ);
        Rlgl.Color4ub(tr, tg, tb, 255);
        Rlgl.Vertex3f(w, top, SkyZ);
    }

    /// <summary>
    /// Gives the pixel row of a world point, or false if it is level with or behind the camera,
    /// where the division would mislead. Rows grow downwards, so the height is flipped: 0.5 in a
    /// 720 pixel view is row 180.
    /// </summary>
    private static bool ScreenY(Vector3 world, in Matrix4x4 viewProj, int h, out float y)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProj);
        y = 0f;
        if (clip.W <= 1e-5f) return false;
        y = (1f - clip.Y / clip.W) * 0.5f * h;
        return true;
    }

    /// <summary>
    /// Succeeds for points outside the screen too; only those not in front of the camera are
    /// refused.
    /// </summary>
    private static bool ScreenPoint(Vector3 world, in Matrix4x4 viewProj, int w, int h, out Vector2 p)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProj);
        p = default;
        if (clip.W <= 1e-5f) return false;
        p = new Vector2((clip.X / clip.W + 1f) * 0.5f * w, (1f - clip.Y / clip.W) * 0.5f * h);
        return true;
    }

    private void DrawBackdrop(RenderSettings look, Vector3 camPos, float far)
    {
        var haze = EColor.Lerp(look.SkyHorizon, look.FogColor, 0.5f);
        var key = (look.Backdrop, look.BackdropSeed, look.BackdropHeight, look.BackdropFar, look.BackdropNear, haze);
        // Building the meshes is slow, so they are kept until one of the settings in the key
        // changes. The haze is part of the key because it goes into the mesh colours.
        if (_backdropFar is null || key != _backdropKey)
        {
            _backdropKey = key;
            _backdropFar = BackdropMeshes.Build(look.Backdrop, look.BackdropSeed, look.BackdropHeight, look.BackdropFar, haze, 1f, "backdrop far");
            // The nearer layer gets another seed so its outline does not repeat the far one, 60
            // percent of the height, and a colour only 35 percent of the way from haze to its own.
            _backdropNear = BackdropMeshes.Build(look.Backdrop, look.BackdropSeed + 101, look.BackdropHeight * 0.6f, look.BackdropNear, EColor.Lerp(haze, look.BackdropNear, 0.35f), 1f, "backdrop near");
        }
        var radius = far * BackdropDistanceShare;
        // Silhouettes sit at the horizon whatever the camera's height: they move with it.
        var origin = camPos;
        Use(Shaders.LitFeatures.Unlit);
        ApplyMaterial(null);
        // Drawn after the scene, nearer layer first and writing depth: the far layer is shaded
        // only where neither the scene nor the near layer covers it.
        if (_backdropNear is not null)
        {
            // Read left to right: scale, turn, then move to the camera. At 82 percent of the far
            // layer's radius it stands in front, and the turn of 1.3 radians keeps the two layers
            // from lining up.
            var m = Matrix4x4.CreateScale(radius * 0.82f) * Matrix4x4.CreateRotationY(1.3f) * Matrix4x4.CreateTranslation(origin);
            RL.DrawMesh(Upload(_backdropNear).Mesh, _material, Matrix4x4.Transpose(m));
            DrawCalls++;
            Triangles += _backdropNear.TriangleCount;
        }
        if (_backdropFar is not null)
        {
            RL.DrawMesh(Upload(_backdropFar).Mesh, _material, Matrix4x4.Transpose(Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(origin)));
            DrawCalls++;
            Triangles += _backdropFar.TriangleCount;
        }
        _lastMaterial = null;
    }

    private void RenderShadowMap(RenderSettings look)
    {
        var size = QualitySettings.ShadowMapSize;
        // The render texture is replaced only when the quality setting changes its size. Point
        // filtering keeps neighbouring depths from being mixed, and clamping stops the map from
        // repeating.
        if (size != _shadowSize)
        {
            if (_shadowSize > 0) RL.UnloadRenderTexture(_shadowRt);
            _shadowRt = RL.LoadRenderTexture(size, size);
            RL.SetTextureFilter(_shadowRt.Texture, TextureFilter.Point);
            RL.SetTextureWrap(_shadowRt.Texture, TextureWrap.Clamp);
            _shadowSize = size;
        }
        // Fit the map around the casters (vehicles) so its texels stay small.
        var min = new Vector3(float.MaxValue);
        // Starting from inverted extremes lets the first caster set both ends; the caller makes
        // sure there is at least one.
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < _casterCount; i++)
        {
            _casters[i].GetWorldBounds(out var a, out var b);
            min = Vector3.Min(min, a);
            max = Vector3.Max(max, b);
        }
        var centre = (min + max) * 0.5f;
        // Half the diagonal of the casters' box, with 60 percent added and 1 more as margin. A box
        // of 4 by 1.5 by 2 has a diagonal of 4.72 and gives about 4.8; the limits are 3 and 60.
        var half = Math.Clamp((max - min).Length() * 0.5f * 1.6f + 1f, 3f, 60f);
        var lightDir = look.SunDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(look.SunDirection) : -Vector3.UnitY;
        // A light that is nearly vertical needs another up direction, as looking along the up
        // vector gives no usable view matrix.
        var up = MathF.Abs(lightDir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        // The view sits at the world's origin and only turns, so the texel grid stays fixed in the
        // world and the snapping below can work.
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, lightDir, up);
        var lc = Vector3.Transform(centre, view);
        // Snap to whole texels so the shadow edge does not crawl as the car moves.
        var texel = 2f * half / size;
        lc.X = MathF.Round(lc.X / texel) * texel;
        lc.Y = MathF.Round(lc.Y / texel) * texel;
        // The view looks along negative Z, so a point at lc.Z lies at distance −lc.Z, and the
        // range reaches equally far to either side of it.
        var proj = Matrix4x4.CreateOrthographicOffCenter(lc.X - half, lc.X + half, lc.Y - half, lc.Y + half, -lc.Z - ShadowDepthRange, -lc.Z + ShadowDepthRange);
        _lightVP = view * proj;
        _lightView = view;
        // The same volume as the projection, but in light space, where Z keeps its sign, so that
        // ReceivesShadow can compare bounds with it directly.
        _lightBoxMin = new Vector3(lc.X - half, lc.Y - half, lc.Z - ShadowDepthRange);
        _lightBoxMax = new Vector3(lc.X + half, lc.Y + half, lc.Z + ShadowDepthRange);

        RL.BeginTextureMode(_shadowRt);
        RL.ClearBackground(Raylib_cs.Color.White);
        Rlgl.DisableColorBlend();
        // The depth test lets the surface nearest the light win where casters overlap, whatever
        // order they are drawn in.
        Rlgl.EnableDepthTest();
        // These replace the flat matrices that BeginTextureMode set, so they must come after it
        // and before the first DrawMesh, which reads them at once.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        for (var i = 0; i < _casterCount; i++)
        {
            var r = _casters[i];
            RL.DrawMesh(Upload(r.Mesh!).Mesh, _depthMaterial, Matrix4x4.Transpose(r.Transform.LocalToWorld));
            DrawCalls++;
            Triangles += r.Mesh!.TriangleCount;
        }
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
        RL.EndTextureMode();
    }

    private void DrawParticles(Camera cam, Frustum frustum, float drawDistance)
    {
        // Reset before the early return, so a frame without live particles reports 0 rather than
        // the last count.
        ParticlesDrawn = 0;
        var emitters = RenderRegistry.Emitters;
        var any = false;
        for (var i = 0; i < emitters.Count && !any; i++) any = emitters[i].AliveCount > 0;
        if (!any) return;
        // Flushes what is queued before the depth and culling state changes, and the same is done
        // at the end before it is changed back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        // Quads stretched along their motion may show either face, so culling would make some of
        // them vanish.
        Rlgl.DisableBackfaceCulling();
        var camPos = cam.Transform.Position;
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        var fwd = cam.Transform.Forward;
        // Blended emitters are drawn first and additive ones on top. Grouping by blend mode keeps
        // the switches to two per frame; emitters are not sorted by distance.
        for (var pass = 0; pass < 2; pass++)
        {
            var blend = pass == 0 ? ParticleBlend.Alpha : ParticleBlend.Additive;
            RL.BeginBlendMode(pass == 0 ? BlendMode.Alpha : BlendMode.Additive);
            for (var i = 0; i < emitters.Count; i++)
            {
                var e = emitters[i];
                if (e.Blend != blend || e.AliveCount == 0 || !e.IsActiveAndEnabled) continue;
                var bmin = e.BoundsMin;
                var bmax = e.BoundsMax;
                if (Bounds.Distance(camPos, bmin, bmax) > drawDistance || !frustum.Intersects(bmin, bmax)) continue;
                DrawEmitter(e, right, up, fwd);
            }
            RL.EndBlendMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Writes one camera-facing quad for each live particle. Vectors a and b are half its width and
    /// half its height in world space.
    /// </summary>
    private void DrawEmitter(ParticleEmitter e, Vector3 right, Vector3 up, Vector3 fwd)
    {
        var local = !e.WorldSpace;
        // Particles not in world space are stored relative to the emitter and moved by its matrix.
        // Their size is not, so scaling the emitter spreads them without enlarging them.
        var m = local ? e.Transform.LocalToWorld : Matrix4x4.Identity;
        var particles = e.Particles;
        Rlgl.SetTexture(_dotGpu.Id);
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var pos = local ? Vector3.Transform(p.Position, m) : p.Position;
            var size = e.SizeOf(p);
            // Particles with no size or no opacity are skipped before any vertex is written, and
            // are not counted as drawn.
            if (size <= 0f) continue;
            var (cr, cg, cb, ca) = e.ColorOf(p).ToBytes();
            if (ca == 0) continue;
            Vector3 a, b;
            var vel = local ? Vector3.TransformNormal(p.Velocity, m) : p.Velocity;
            if (e.Stretch > 0f && vel.LengthSquared() > 1e-4f)
            {
                // Streak along the motion as seen on screen.
                var along = vel - fwd * Vector3.Dot(vel, fwd);
                var len = along.Length();
                // A particle flying straight at the camera, or away from it, has no direction on
                // screen. It gets a plain quad, and the division below is kept away from zero.
                if (len < 1e-4f)
                {
                    a = right * (size * 0.5f);
                    b = up * (size * 0.5f);
                }
                else
                {
                    along /= len;
                    // The streak's length adds speed times Stretch to the size: size 0.2 at speed
                    // 10 with Stretch 0.05 gives 0.7, so half of it is 0.35. The width stays at
                    // the plain size.
                    a = along * ((size + vel.Length() * e.Stretch) * 0.5f);
                    b = Vector3.Normalize(Vector3.Cross(along, fwd)) * (size * 0.5f);
                }
            }
            else
            {
                var rad = p.Rotation * (MathF.PI / 180f);
                var cs = MathF.Cos(rad) * size * 0.5f;
                var sn = MathF.Sin(rad) * size * 0.5f;
                // Turns the camera's right and up by the particle's rotation: at 90 degrees a
                // points up and b points left, so the quad stays square and faces the camera.
                a = right * cs + up * sn;
                b = up * cs - right * sn;
            }
            // Asked for before Begin, so that a full batch is flushed between quads and not inside
            // one.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin((int)DrawMode.Quads);
            Rlgl.Color4ub(cr, cg, cb, ca);
            Quad(pos - a - b, 0f, 1f);
            Quad(pos + a - b, 1f, 1f);
            Quad(pos + a + b, 1f, 0f);
            Quad(pos - a + b, 0f, 0f);
            Rlgl.End();
            ParticlesDrawn++;
            Triangles += 2;
        }
        // Without this, shapes drawn later would go on sampling the dot texture.
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Adds one corner. The texture coordinate must be set first, because a vertex takes on
    /// whichever coordinate is current when it is written.
    /// </summary>
    private static void Quad(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
