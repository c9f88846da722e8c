using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Platform;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;
using EColor = Zorvix.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Zorvix.Engine.Raylib;

/// <summary>
/// Draws the world with raylib: sky gradient, the lit 3D view of the active camera, then the UI
/// canvases. Meshes and textures are uploaded on first use and again when their version changes.
/// </summary>
public sealed unsafe partial class RaylibRenderer : IRenderer, IDisposable
{
    private readonly List<MeshRenderer> _opaque = new(1024);
    private readonly List<MeshRenderer> _transparent = new(64);
    private readonly List<UiGraphic> _graphics = new(256);
    private readonly Dictionary<string, byte[]> _utf8 = new(StringComparer.Ordinal);
    private readonly List<GpuMesh> _meshes = new();
    private readonly List<GpuTexture> _textures = new();
    private Shader _lit;
    private Raylib_cs.Material _material;
    private Font _font;
    private bool _ownFont;
    private int _locSunDir, _locSunColor, _locAmbient, _locFogColor, _locFogRange, _locViewPos, _locEmission, _locUv, _locUnlit;
    private string? _screenshotPath;
    private Action<string, bool>? _screenshotDone;

    private sealed class GpuMesh
    {
        public Raylib_cs.Mesh Mesh;
        public int Version;
    }

    private sealed class GpuTexture
    {
        public Texture2D Texture;
        public int Version;
    }

    /// <summary>Loads the shader and the font; needs an open window.</summary>
    public RaylibRenderer()
    {
        _lit = RL.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _locSunDir = RL.GetShaderLocation(_lit, "sunDir");
        _locSunColor = RL.GetShaderLocation(_lit, "sunColor");
        _locAmbient = RL.GetShaderLocation(_lit, "ambient");
        _locFogColor = RL.GetShaderLocation(_lit, "fogColor");
        _locFogRange = RL.GetShaderLocation(_lit, "fogRange");
        _locViewPos = RL.GetShaderLocation(_lit, "viewPos");
        _locEmission = RL.GetShaderLocation(_lit, "emission");
        _locUv = RL.GetShaderLocation(_lit, "uvTransform");
        _locUnlit = RL.GetShaderLocation(_lit, "unlit");
        _material = RL.LoadMaterialDefault();
        _material.Shader = _lit;
        LoadFont();
    }

    /// <summary>Draw calls issued in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles sent in the last frame.</summary>
    public long Triangles { get; private set; }

    /// <summary>Writes a PNG of the next frame to <paramref name="path"/>; <paramref name="done"/> gets the path and success.</summary>
    public void RequestScreenshot(string path, Action<string, bool>? done = null)
    {
        _screenshotPath = path;
        _screenshotDone = done;
    }

    private void LoadFont()
    {
        string[] candidates =
        [
            "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
            "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
            "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
            "C:\\Windows\\Fonts\\segoeuib.ttf",
            "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        ];
        foreach (var path in candidates)
        {
            if (!File.Exists(path)) continue;
            var f = RL.LoadFontEx(path, 64, null, 250);
            if (f.Texture.Id == 0) continue;
            RL.GenTextureMipmaps(ref f.Texture);
            RL.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
            _font = f;
            _ownFont = true;
            DebugLog.Info($"font: {path}");
            return;
        }
        _font = RL.GetFontDefault();
        DebugLog.Info("font: raylib default");
    }

    public void Render(World world)
    {
        DrawCalls = 0;
        Triangles = 0;
        RL.BeginDrawing();
        var look = world.SceneManager.ActiveScene.Look;
        RL.ClearBackground(ToR(look.ClearColor));
        var cam = Camera.Active;
        var w = RL.GetScreenWidth();
        var h = RL.GetScreenHeight();
        if (cam is not null)
        {
            if (look.DrawSky) RL.DrawRectangleGradientV(0, 0, w, h, ToR(look.SkyTop), ToR(look.SkyHorizon));
            Draw3D(world, cam, look);
        }
        DrawCanvases(cam);
        if (_screenshotPath is not null) TakeScreenshot();
        RL.EndDrawing();
    }

    private void Draw3D(World world, Camera cam, RenderSettings look)
    {
        var pos = cam.Transform.Position;
        var c3 = new Camera3D(pos, pos + cam.Transform.Forward, cam.Transform.Up, cam.FieldOfView, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(cam.Near, cam.Far);
        RL.BeginMode3D(c3);
        SetVec3(_locSunDir, Vector3.Normalize(look.SunDirection));
        SetVec3(_locSunColor, Rgb(look.SunColor));
        SetVec3(_locAmbient, Rgb(look.Ambient));
        SetVec3(_locFogColor, Rgb(look.FogColor));
        var fog = new Vector2(look.FogStart, Math.Min(look.FogEnd, cam.Far));
        RL.SetShaderValue(_lit, _locFogRange, fog, ShaderUniformDataType.Vec2);
        SetVec3(_locViewPos, pos);

        _opaque.Clear();
        _transparent.Clear();
        var objects = world.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy) continue;
            var comps = o.Components;
            for (var k = 0; k < comps.Count; k++)
            {
                if (comps[k] is not MeshRenderer r || !r.Enabled || r.Mesh is null || r.Mesh.Indices.Length == 0) continue;
                if (r.SharedMaterial?.Transparent == true) _transparent.Add(r);
                else _opaque.Add(r);
            }
        }
        foreach (var r in _opaque) DrawRenderer(r);
        if (_transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            foreach (var r in _transparent) DrawRenderer(r);
            Rlgl.EnableDepthMask();
        }
        RL.EndMode3D();
    }

    private void DrawRenderer(MeshRenderer r)
    {
        var gm = Upload(r.Mesh!);
        var m = r.SharedMaterial;
        var color = m?.Color ?? EColor.White;
        _material.Maps[0].Color = ToR(color);
        _material.Maps[0].Texture = m?.MainTexture is { } t ? Upload(t) : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        SetVec3(_locEmission, m is null ? Vector3.Zero : Rgb(m.Emission));
        var uv = m is null ? new Vector4(0, 0, 1, 1) : new Vector4(m.TextureOffset.X, m.TextureOffset.Y, m.TextureScale.X, m.TextureScale.Y);
        RL.SetShaderValue(_lit, _locUv, uv, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(_lit, _locUnlit, m?.Unlit == true ? 1f : 0f, ShaderUniformDataType.Float);
        // raylib's matrices are column-major: hand it the transpose of ours.
        RL.DrawMesh(gm.Mesh, _material, Matrix4x4.Transpose(r.Transform.LocalToWorld));
        DrawCalls++;
        Triangles += r.Mesh!.TriangleCount;
    }

    private GpuMesh Upload(Rendering.Mesh mesh)
    {
        if (mesh.GpuHandle is GpuMesh g && g.Version == mesh.Version) return g;
        if (mesh.GpuHandle is GpuMesh old)
        {
            RL.UnloadMesh(old.Mesh);
            _meshes.Remove(old);
        }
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
        var col = rm.ColorsAs<RColor>();
        var idx = rm.IndicesAs<ushort>();
        for (var i = 0; i < vc; i++)
        {
            v[i] = mesh.Positions[i];
            n[i] = mesh.Normals.Length == vc ? mesh.Normals[i] : Vector3.UnitY;
            uv[i] = mesh.Uvs.Length == vc ? mesh.Uvs[i] : Vector2.Zero;
            col[i] = mesh.Colors.Length == vc ? ToR(mesh.Colors[i]) : RColor.White;
        }
        mesh.Indices.AsSpan().CopyTo(idx);
        RL.UploadMesh(ref rm, false);
        var gm = new GpuMesh { Mesh = rm, Version = mesh.Version };
        mesh.GpuHandle = gm;
        _meshes.Add(gm);
        return gm;
    }

    private Texture2D Upload(Rendering.Texture tex)
    {
        if (tex.GpuHandle is GpuTexture g && g.Version == tex.Version) return g.Texture;
        if (tex.GpuHandle is GpuTexture old)
        {
            RL.UpdateTexture(old.Texture, (ReadOnlySpan<byte>)tex.Pixels);
            old.Version = tex.Version;
            if (old.Texture.Mipmaps > 1) RL.GenTextureMipmaps(ref old.Texture);
            return old.Texture;
        }
        Texture2D t;
        fixed (byte* p = tex.Pixels)
        {
            var img = new Image { Data = p, Width = tex.Width, Height = tex.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = RL.LoadTextureFromImage(img);
        }
        if (tex.Smooth)
        {
            RL.GenTextureMipmaps(ref t);
            RL.SetTextureFilter(t, TextureFilter.Trilinear);
        }
        else RL.SetTextureFilter(t, TextureFilter.Point);
        RL.SetTextureWrap(t, tex.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        var gt = new GpuTexture { Texture = t, Version = tex.Version };
        tex.GpuHandle = gt;
        _textures.Add(gt);
        return t;
    }

    private void TakeScreenshot()
    {
        var path = _screenshotPath!;
        var done = _screenshotDone;
        _screenshotPath = null;
        _screenshotDone = null;
        var ok = false;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null) Directory.CreateDirectory(dir);
            // 2D draws wait in raylib's batch until the frame ends: flush them into the picture first.
            Rlgl.DrawRenderBatchActive();
            var img = RL.LoadImageFromScreen();
            ok = RL.ExportImage(img, path);
            RL.UnloadImage(img);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            DebugLog.Error($"screenshot {path}: {ex.Message}");
        }
        DebugLog.Info(ok ? $"screenshot written: {path}" : $"screenshot failed: {path}");
        done?.Invoke(path, ok);
    }

    private void SetVec3(int loc, Vector3 v) => RL.SetShaderValue(_lit, loc, v, ShaderUniformDataType.Vec3);

    private static Vector3 Rgb(EColor c) => new(c.R, c.G, c.B);

    internal static RColor ToR(EColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }

    public void Dispose()
    {
        foreach (var m in _meshes) RL.UnloadMesh(m.Mesh);
        foreach (var t in _textures) RL.UnloadTexture(t.Texture);
        _meshes.Clear();
        _textures.Clear();
        if (_ownFont) RL.UnloadFont(_font);
        UnloadUiFonts();
        RL.UnloadShader(_lit);
    }
}
