/*
 * Redraws a scene with raw raylib calls so that its frame cost can be compared with the engine's.
 * Take fills an array of plain structs from the render registry and keeps GPU copies of meshes and
 * textures, keyed by engine object and version. Draw reads those structs, culls and sorts them,
 * renders a shadow map first when lit shadows are on, then issues one draw per item with a shader
 * picked by feature bits. Shaders are compiled when a combination first comes up, so warm-up
 * frames should precede timed ones. Everything runs on the thread that owns the window's graphics
 * context, including Dispose.
 */
using System.Numerics;
using Raylib_cs;
using Zorvix.Engine.Raylib;
using Zorvix.Engine.Rendering;
using EColor = Zorvix.Engine.Rendering.Color;
using EMesh = Zorvix.Engine.Rendering.Mesh;
using RL = Raylib_cs.Raylib;

namespace Zorvix.Bench;

/// <summary>
/// The bare reference for a level's frame: the meshes a scene shows, drawn by a plain Raylib-cs
/// loop from a given camera. <see cref="Take"/> copies what the scene shows now (which meshes,
/// where, with which material) outside the timed frame; <see cref="Draw"/> then touches nothing of
/// the game. Lit, it uses the game's own shader source (the variant each material needs), the same
/// sun, sky light, fog and shadow map size, a screen-wide sky gradient and the same view and
/// draw-distance culling, so it draws the same triangles as the game and its time is the least
/// this look can cost. Unlit, it draws the same meshes with raylib's default shader (the cost of
/// the look is the difference). Needs an open window.
/// </summary>
public sealed unsafe class BareLevel : IDisposable
{
    /// <summary>
    /// One drawable, flattened to values so that drawing follows no reference back into the scene.
    /// Min and Max are world-space bounds, and Variant holds the material's feature bits without
    /// any shadow bit, which Draw adds per frame.
    /// </summary>
    private struct Item
    {
        public Raylib_cs.Mesh Mesh;
        public Matrix4x4 World;
        public Vector3 Min, Max;
        public int Triangles;
        public int Variant;
        public Raylib_cs.Color Color;
        public Texture2D Texture;
        public bool CastsShadow, Transparent, IgnoreDistance;
    }

    /// <summary>
    /// A compiled shader with its uniform locations, looked up once. raylib gives -1 for a uniform
    /// the shader lacks, which is why LightVP and Shadow are tested before use.
    /// </summary>
    private sealed class Variant
    {
        public Shader Shader;
        public int SunDir, SunColor, Ambient, Bounce, FogColor, FogRange, ViewPos, LightVP, Shadow;
    }

    /// <summary>
    /// Slots are reused between calls to Take; entries from _count onwards are stale and must not
    /// be read.
    /// </summary>
    private Item[] _items = new Item[1024];
    private int _count;
    /// <summary>
    /// Keyed by reference, so two meshes with equal content still get separate uploads. The stored
    /// version tells when the GPU copy is out of date.
    /// </summary>
    private readonly Dictionary<EMesh, (Raylib_cs.Mesh Mesh, int Version)> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture, (Texture2D Texture, int Version)> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Variant> _variants = new();
    /// <summary>
    /// Sort key and item index; cleared and refilled by each Draw, so the list's storage is reused.
    /// </summary>
    private readonly List<(float Key, int Index)> _draw = new();
    private readonly List<int> _casters = new();
    /// <summary>
    /// Rewritten for each lit item, unlike _plain and _depth, whose settings stay as the
    /// constructor leaves them.
    /// </summary>
    private Raylib_cs.Material _material;
    private readonly Raylib_cs.Material _plain;
    private readonly Raylib_cs.Material _depth;
    private readonly Texture2D _white;
    /// <summary>
    /// Holds a real render target only while _shadowSize is above zero.
    /// </summary>
    private RenderTexture2D _shadowRt;
    private int _shadowSize;

    /// <summary>Takes every drawable mesh renderer of the scene as it stands now.</summary>
    public BareLevel()
    {
        // Wraps the default texture that rlgl itself owns, so it is kept out of _textures and
        // Dispose does not unload it.
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _material = RL.LoadMaterialDefault();
        _plain = RL.LoadMaterialDefault();
        _depth = RL.LoadMaterialDefault();
        _depth.Shader = RL.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        Take();
    }

    /// <summary>
    /// Copies what the scene shows now: the meshes of its shown renderers (uploaded once, again
    /// when they change, as skid marks do), where they are and their materials. Call before each
    /// timed <see cref="Draw"/>, so objects shown or hidden since the last frame count as they do in the game.
    /// </summary>
    public void Take()
    {
        _count = 0;
        var all = RenderRegistry.Renderers;
        for (var i = 0; i < all.Count; i++)
        {
            var r = all[i];
            var mesh = r.Mesh;
            if (!r.IsActiveAndEnabled || mesh is null || mesh.Indices.Length == 0) continue;
            // On a miss rm is default and its VaoId is 0, so nothing is unloaded. On a version
            // change the old buffers are freed before the new upload; no live item can still point
            // to them, because this pass rebuilds the items from zero.
            if (!_meshes.TryGetValue(mesh, out var rm) || rm.Version != mesh.Version)
            {
                if (rm.Mesh.VaoId != 0) RL.UnloadMesh(rm.Mesh);
                _meshes[mesh] = rm = (Upload(mesh), mesh.Version);
            }
            var m = r.SharedMaterial;
            var features = Shaders.LitFeatures.None;
            var texture = _white;
            if (m is not null)
            {
                if (m.Unlit) features |= Shaders.LitFeatures.Unlit;
                if (m.MainTexture is { } t)
                {
                    features |= Shaders.LitFeatures.Textured;
                    if (!_textures.TryGetValue(t, out var rt) || rt.Version != t.Version)
                    {
                        if (rt.Texture.Id != 0) RL.UnloadTexture(rt.Texture);
                        _textures[t] = rt = (Upload(t), t.Version);
                    }
                    texture = rt.Texture;
                }
                if (m.GetFloat(RaylibRenderer.GlossProperty) > 0f) features |= Shaders.LitFeatures.Gloss;
            }
            // Growing must come before the ref below is taken, or the writes would land in the old
            // array.
            if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
            ref var it = ref _items[_count++];
            it.Mesh = rm.Mesh;
            r.GetWorldBounds(out it.Min, out it.Max);
            // System.Numerics keeps translation in the last row, raylib in the last column, so
            // matrices are transposed on their way to raylib.
            it.World = Matrix4x4.Transpose(r.Transform.LocalToWorld);
            it.Triangles = mesh.TriangleCount;
            it.Variant = (int)features;
            it.Color = RaylibRenderer.ToR(m?.Color ?? EColor.White);
            it.Texture = texture;
            it.CastsShadow = r.CastShadows;
            it.Transparent = m?.Transparent == true;
            it.IgnoreDistance = r.IgnoreDrawDistance;
        }
    }

    /// <summary>Triangles drawn by the last <see cref="Draw"/>.</summary>
    public long Triangles { get; private set; }

    /// <summary>One frame from this camera; <paramref name="lit"/> false draws without the look.</summary>
    public void Draw(Vector3 pos, Vector3 forward, Vector3 up, float fov, float near, float far, RenderSettings look, bool lit)
    {
        var w = Math.Max(1, RL.GetScreenWidth());
        var h = Math.Max(1, RL.GetScreenHeight());
        var drawDistance = Math.Min(QualitySettings.DrawDistance, far);
        var view = Matrix4x4.CreateLookAt(pos, pos + forward, up);
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(Math.Clamp(fov, 1f, 179f) * MathF.PI / 180f, w / (float)h, Math.Max(near, 1e-3f), far);
        var frustum = Frustum.FromMatrix(view * proj);
        _draw.Clear();
        _casters.Clear();
        for (var i = 0; i < _count; i++)
        {
            ref readonly var it = ref _items[i];
            var dist = Bounds.Distance(pos, it.Min, it.Max);
            if (!it.IgnoreDistance && dist > drawDistance) continue;
            // Casters are gathered before the frustum test, since an object outside the view can
            // still throw a shadow into it. They reach half the draw distance: with 200, a box 90
            // away casts and one 120 away does not, even if it ignores the draw distance.
            if (it.CastsShadow && dist < drawDistance * 0.5f) _casters.Add(i);
            if (!frustum.Intersects(it.Min, it.Max)) continue;
            // Opaque items go nearest first, so the depth test can reject hidden pixels early.
            // Transparent ones share the largest key and come last; their order among themselves
            // is unspecified, as the sort is not stable.
            _draw.Add((it.Transparent ? float.MaxValue : Vector3.DistanceSquared(pos, (it.Min + it.Max) * 0.5f), i));
        }
        _draw.Sort(static (a, b) => a.Key.CompareTo(b.Key));
        var shadows = lit && QualitySettings.Shadows && _casters.Count > 0;
        // The shadow map must be finished before the main pass samples it, and its texture mode
        // would disturb the 3D mode's matrices if run inside it.
        var lightVP = shadows ? ShadowPass(look) : Matrix4x4.Identity;

        RL.BeginDrawing();
        if (lit)
        {
            RL.ClearBackground(RaylibRenderer.ToR(look.ClearColor));
            if (look.DrawSky) RL.DrawRectangleGradientV(0, 0, w, h, RaylibRenderer.ToR(look.SkyTop), RaylibRenderer.ToR(look.SkyHorizon));
        }
        else RL.ClearBackground(RaylibRenderer.ToR(look.SkyHorizon));
        // BeginMode3D builds its projection from these planes, so they have to be set first.
        Rlgl.SetClipPlanes(near, far);
        RL.BeginMode3D(new Camera3D(pos, pos + forward, up, fov, CameraProjection.Perspective));
        Rlgl.DisableColorBlend();
        // Fog is complete no later than the draw distance, which hides the cut. With FogEnd 300,
        // FogStart 190 and draw distance 200, fog runs from 170 to 200.
        var fogEnd = Math.Min(look.FogEnd, drawDistance);
        var fog = new Vector2(Math.Min(look.FogStart, fogEnd * 0.85f), fogEnd);
        long triangles = 0;
        foreach (var (_, index) in _draw)
        {
            ref readonly var it = ref _items[index];
            // Blending stays on from the first transparent item, which is enough because the sort
            // puts those after the opaque ones.
            if (it.Transparent) Rlgl.EnableColorBlend();
            if (lit)
            {
                var features = it.Variant;
                if (shadows && (features & (int)Shaders.LitFeatures.Unlit) == 0)
                    features |= (int)(QualitySettings.SoftShadows ? Shaders.LitFeatures.ShadowSoft : Shaders.LitFeatures.ShadowHard);
                var v = VariantFor(features);
                SetFrameUniforms(v, look, pos, fog, lightVP);
                _material.Shader = v.Shader;
                _material.Maps[0].Texture = it.Texture;
                _material.Maps[0].Color = it.Color;
                // Map slot 1 carries the shadow map; without shadows the white texture fills it,
                // so no old shadow map stays bound.
                _material.Maps[1].Texture = shadows ? _shadowRt.Texture : _white;
                RL.DrawMesh(it.Mesh, _material, it.World);
            }
            else RL.DrawMesh(it.Mesh, _plain, it.World);
            triangles += it.Triangles;
        }
        // 2D drawing, such as the next frame's sky gradient, expects blending to be on again.
        Rlgl.EnableColorBlend();
        RL.EndMode3D();
        RL.EndDrawing();
        Triangles = triangles;
    }

    // Uniform writes are cheap next to a draw; setting them per draw keeps this loop plain.
    private static void SetFrameUniforms(Variant v, RenderSettings look, Vector3 viewPos, Vector2 fog, in Matrix4x4 lightVP)
    {
        // A sun direction of almost zero length cannot be normalized, so straight down is used
        // instead.
        var sun = look.SunDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(look.SunDirection) : -Vector3.UnitY;
        RL.SetShaderValue(v.Shader, v.SunDir, sun, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(v.Shader, v.SunColor, Rgb(look.SunColor), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(v.Shader, v.Ambient, Rgb(look.Ambient), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(v.Shader, v.Bounce, Rgb(look.Ambient) * 0.55f + Rgb(look.Ground) * 0.25f, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(v.Shader, v.FogColor, Rgb(look.FogColor), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(v.Shader, v.FogRange, fog, ShaderUniformDataType.Vec2);
        RL.SetShaderValue(v.Shader, v.ViewPos, viewPos, ShaderUniformDataType.Vec3);
        if (v.LightVP >= 0) RL.SetShaderValueMatrix(v.Shader, v.LightVP, Matrix4x4.Transpose(lightVP));
    }

    private static Vector3 Rgb(EColor c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Renders the casters' depth from the sun and returns the untransposed view-projection, which
    /// SetFrameUniforms transposes. Draw calls it only with at least one caster; with none, the min
    /// and max below would stay at their extreme starting values.
    /// </summary>
    private Matrix4x4 ShadowPass(RenderSettings look)
    {
        var size = QualitySettings.ShadowMapSize;
        if (size != _shadowSize)
        {
            if (_shadowSize > 0) RL.UnloadRenderTexture(_shadowRt);
            _shadowRt = RL.LoadRenderTexture(size, size);
            _shadowSize = size;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var i in _casters)
        {
            min = Vector3.Min(min, _items[i].Min);
            max = Vector3.Max(max, _items[i].Max);
        }
        // Half the side of the square light view. A caster box with diagonal 50 gives 41; a
        // diagonal of 100 would give 81 and is held to 60, so the outermost casters can fall
        // outside the map.
        var half = Math.Clamp((max - min).Length() * 0.8f + 1f, 3f, 60f);
        var dir = look.SunDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(look.SunDirection) : -Vector3.UnitY;
        // A look-at matrix breaks down when up is parallel to the view direction, so a nearly
        // vertical sun uses Z as up.
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, dir, MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        // The box centre in light space. The view looks down negative Z, so the centre's depth is
        // -lc.Z and the volume spans 60 units either side of it.
        var lc = Vector3.Transform((min + max) * 0.5f, view);
        var proj = Matrix4x4.CreateOrthographicOffCenter(lc.X - half, lc.X + half, lc.Y - half, lc.Y + half, -lc.Z - 60f, -lc.Z + 60f);
        RL.BeginTextureMode(_shadowRt);
        RL.ClearBackground(Raylib_cs.Color.White);
        Rlgl.EnableDepthTest();
        // These replace the 2D matrices that BeginTextureMode loads, so they must follow it;
        // DrawMesh takes the current ones from rlgl.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        foreach (var i in _casters) RL.DrawMesh(_items[i].Mesh, _depth, _items[i].World);
        Rlgl.DisableDepthTest();
        RL.EndTextureMode();
        var vp = view * proj;
        // Updates the shaders that exist so far; one compiled later in the frame gets the same
        // values in VariantFor. A 2048 map gives 0.75 / 2048, about 0.00037.
        foreach (var v in _variants.Values)
            if (v.Shadow >= 0) RL.SetShaderValue(v.Shader, v.Shadow, new Vector3(1f, 0.75f / size, 0f), ShaderUniformDataType.Vec3);
        return vp;
    }

    private Variant VariantFor(int features)
    {
        if (_variants.TryGetValue(features, out var v)) return v;
        var (vs, fs) = Shaders.Lit((Shaders.LitFeatures)features);
        var s = RL.LoadShaderFromMemory(vs, fs);
        v = new Variant
        {
            Shader = s,
            SunDir = RL.GetShaderLocation(s, "sunDir"),
            SunColor = RL.GetShaderLocation(s, "sunColor"),
            Ambient = RL.GetShaderLocation(s, "ambient"),
            Bounce = RL.GetShaderLocation(s, "bounce"),
            FogColor = RL.GetShaderLocation(s, "fogColor"),
            FogRange = RL.GetShaderLocation(s, "fogRange"),
            ViewPos = RL.GetShaderLocation(s, "viewPos"),
            LightVP = RL.GetShaderLocation(s, "lightVP"),
            Shadow = RL.GetShaderLocation(s, "shadowParams"),
        };
        // Uniform values stay with the shader program, so this constant is set once here and not
        // per draw.
        RL.SetShaderValue(s, RL.GetShaderLocation(s, "uvTransform"), new Vector4(0, 0, 1, 1), ShaderUniformDataType.Vec4);
        if (v.Shadow >= 0 && _shadowSize > 0) RL.SetShaderValue(s, v.Shadow, new Vector3(1f, 0.75f / _shadowSize, 0f), ShaderUniformDataType.Vec3);
        _variants[features] = v;
        return v;
    }

    /// <summary>
    /// Copies an engine mesh into raylib's own memory and uploads it. An attribute array whose
    /// length differs from the vertex count is replaced by a default: up normals, zero UVs or
    /// white.
    /// </summary>
    private static unsafe Raylib_cs.Mesh Upload(EMesh mesh)
    {
        var vc = mesh.Positions.Length;
        var rm = new Raylib_cs.Mesh(vc, mesh.Indices.Length / 3);
        rm.AllocVertices();
        rm.AllocNormals();
        rm.AllocTexCoords();
        rm.AllocColors();
        rm.AllocIndices();
        var v = rm.VerticesAs<Vector3>();
        var n = rm.NormalsAs<Vector3>();
        var uv = rm.TexCoordsAs<Vector2>();
        var c = rm.ColorsAs<Raylib_cs.Color>();
        for (var i = 0; i < vc; i++)
        {
            v[i] = mesh.Positions[i];
            n[i] = mesh.Normals.Length == vc ? mesh.Normals[i] : Vector3.UnitY;
            uv[i] = mesh.Uvs.Length == vc ? mesh.Uvs[i] : Vector2.Zero;
            c[i] = mesh.Colors.Length == vc ? RaylibRenderer.ToR(mesh.Colors[i]) : Raylib_cs.Color.White;
        }
        // Indices are 16-bit, so a mesh can address at most 65,536 vertices. Their count must be a
        // multiple of 3, or the target span is too short and CopyTo throws.
        mesh.Indices.AsSpan().CopyTo(rm.IndicesAs<ushort>());
        RL.UploadMesh(ref rm, false);
        return rm;
    }

    private static unsafe Texture2D Upload(Texture tex)
    {
        Texture2D t;
        // The pixels are pinned only for this block; the texture load copies them to the GPU
        // before it ends.
        fixed (byte* p = tex.Pixels)
        {
            var img = new Image { Data = p, Width = tex.Width, Height = tex.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = RL.LoadTextureFromImage(img);
        }
        // Trilinear filtering blends between mipmap levels, so these must be generated first.
        if (tex.Smooth)
        {
            RL.GenTextureMipmaps(ref t);
            RL.SetTextureFilter(t, TextureFilter.Trilinear);
        }
        RL.SetTextureWrap(t, tex.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return t;
    }

    /// <summary>
    /// Must run while the window is still open, since these handles belong to its graphics context.
    /// </summary>
    public void Dispose()
    {
        foreach (var m in _meshes.Values) RL.UnloadMesh(m.Mesh);
        foreach (var t in _textures.Values) RL.UnloadTexture(t.Texture);
        foreach (var v in _variants.Values) RL.UnloadShader(v.Shader);
        RL.UnloadShader(_depth.Shader);
        if (_shadowSize > 0) RL.UnloadRenderTexture(_shadowRt);
    }
}
