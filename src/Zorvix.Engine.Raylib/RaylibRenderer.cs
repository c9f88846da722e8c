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
/// Draws the world with raylib: sky, distant silhouettes, the lit 3D view of the active camera with
/// shadows and particles (RaylibRenderer.World.cs), then the UI canvases. Meshes and textures are uploaded on first use and again when their version changes.
/// </summary>
public sealed unsafe partial class RaylibRenderer : IRenderer, IDisposable
{
    private readonly List<UiGraphic> _graphics = new(256);
    private byte[] _utf8 = new byte[512];
    private readonly UploadTracker<GpuMesh> _meshes = new(ReleaseMesh);
    private readonly UploadTracker<GpuTexture> _textures = new(ReleaseTexture);
    private Shader _lit;
    private Raylib_cs.Material _material;
    private Texture2D _white;
    private Font _font;
    // Textures first made (or rewritten) while a frame was being drawn: made again before the next
    // frame begins. The software GL driver otherwise stops at every later frame's first use of one
    // to draw all the frame has queued so far and wait for it (about 1.5 ms a frame on a busy machine).
    private readonly List<GpuTexture> _remake = new(16);
    private bool _drawing;
    private string? _screenshotPath;
    private Action<string, bool>? _screenshotDone;

    private sealed class GpuMesh : UploadedResource
    {
        public Raylib_cs.Mesh Mesh;
        public int Version;
    }

    private sealed class GpuTexture : UploadedResource
    {
        public Texture2D Texture;
        public int Version;
    }

    // A released resource's source forgets its handle, so a later draw uploads it again.
    private static void ReleaseMesh(GpuMesh g)
    {
        RL.UnloadMesh(g.Mesh);
        var source = (Rendering.Mesh)g.Source;
        if (ReferenceEquals(source.GpuHandle, g)) source.GpuHandle = null;
    }

    private static void ReleaseTexture(GpuTexture g)
    {
        RL.UnloadTexture(g.Texture);
        var source = (Rendering.Texture)g.Source;
        if (ReferenceEquals(source.GpuHandle, g)) source.GpuHandle = null;
    }

    /// <summary>Meshes held on the GPU now (a long session stays flat: scene switches release the old scene's).</summary>
    public int UploadedMeshes => _meshes.Count;

    /// <summary>Textures held on the GPU now.</summary>
    public int UploadedTextures => _textures.Count;

    /// <summary>Loads the shaders; needs an open window. The fonts are made when text is first drawn.</summary>
    public RaylibRenderer()
    {
        _lit = RL.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _material = RL.LoadMaterialDefault();
        _material.Shader = _lit;
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Init3D();
    }

    /// <summary>Draw calls issued in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles sent in the last frame.</summary>
    public long Triangles { get; private set; }

    /// <summary>Triangles of the scene's own meshes drawn in the last frame's main pass (no sky, silhouettes, shadow pass or particles).</summary>
    public long SceneTriangles { get; private set; }

    /// <summary>Writes a PNG of the next frame to <paramref name="path"/>; <paramref name="done"/> gets the path and success.</summary>
    public void RequestScreenshot(string path, Action<string, bool>? done = null)
    {
        _screenshotPath = path;
        _screenshotDone = done;
    }

    // The game ships its own face (DejaVu Sans Bold, inside this assembly), so text looks the same
    // everywhere and no system font is needed; raylib's own font is only the last resort.
    private const string FontResource = "Zorvix.Engine.Raylib.fonts.DejaVuSans-Bold.ttf";
    private static readonly Lazy<byte[]?> ShippedFace = new(ReadFace);

    /// <summary>The shipped face's file (null, logged, when the build lacks it); safe from any thread.</summary>
    internal static byte[]? FontData() => ShippedFace.Value;

    private static byte[]? ReadFace()
    {
        using var s = typeof(RaylibRenderer).Assembly.GetManifestResourceStream(FontResource);
        if (s is null)
        {
            DebugLog.Error($"font: {FontResource} is missing from the build");
            return null;
        }
        var data = new byte[s.Length];
        s.ReadExactly(data);
        return data;
    }

    public void Render(World world)
    {
        DrawCalls = 0;
        Triangles = 0;
        SceneTriangles = 0;
        RenderRegistry.KeepOnly(world);
        _meshes.BeginFrame(world);
        _textures.BeginFrame(world);
        _drawing = false;
        RemakeTextures();
        _drawing = true;
        RL.BeginDrawing();
        var look = world.SceneManager.ActiveScene.Look;
        RL.ClearBackground(ToR(look.ClearColor));
        var cam = Camera.Active;
        if (cam is not null && cam.Owner.World == world && Canvas.CoveringIndex() < 0)
        {
            Draw3D(cam, look);
        }
        DrawCanvases(cam);
        if (_screenshotPath is not null) TakeScreenshot();
        RL.EndDrawing();
        _drawing = false;
    }

    private void RemakeTextures()
    {
        for (var i = 0; i < _remake.Count; i++)
        {
            var g = _remake[i];
            var tex = (Rendering.Texture)g.Source;
            // Released since (a scene switch): nothing to make again.
            if (!ReferenceEquals(tex.GpuHandle, g)) continue;
            RL.UnloadTexture(g.Texture);
            g.Texture = Create(tex);
            g.Version = tex.Version;
        }
        _remake.Clear();
    }

    // Nothing drawn, no buffers swapped: the last picture stays; events are still taken in, as
    // EndDrawing would, so a wheel turn or a click is not read twice.
    public void Hold(World world) => RL.PollInputEvents();

    private static void Fill(Raylib_cs.Mesh rm, Rendering.Mesh mesh)
    {
        var vc = mesh.Positions.Length;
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
    }

    // Buffers as UploadMesh lays them out: 0 positions, 1 uvs, 2 normals, 3 colours, 6 indices.
    private static void Refill(Raylib_cs.Mesh rm, Rendering.Mesh mesh)
    {
        Fill(rm, mesh);
        var vc = mesh.Positions.Length;
        RL.UpdateMeshBuffer(rm, 0, rm.Vertices, vc * 3 * sizeof(float), 0);
        RL.UpdateMeshBuffer(rm, 1, rm.TexCoords, vc * 2 * sizeof(float), 0);
        RL.UpdateMeshBuffer(rm, 2, rm.Normals, vc * 3 * sizeof(float), 0);
        RL.UpdateMeshBuffer(rm, 3, rm.Colors, vc * 4, 0);
        Rlgl.UpdateVertexBufferElements(rm.VboId[6], rm.Indices, mesh.Indices.Length * sizeof(ushort), 0);
    }

    private GpuMesh Upload(Rendering.Mesh mesh)
    {
        if (mesh.GpuHandle is GpuMesh g && g.Version == mesh.Version)
        {
            _meshes.Touch(g);
            return g;
        }
        if (mesh.GpuHandle is GpuMesh same && same.Mesh.VertexCount == mesh.Positions.Length && same.Mesh.TriangleCount == mesh.Indices.Length / 3)
        {
            // A mesh rewritten every few frames (skid marks) keeps its buffers: new data in place, nothing allocated.
            Refill(same.Mesh, mesh);
            same.Version = mesh.Version;
            _meshes.Touch(same);
            return same;
        }
        var rm = new Raylib_cs.Mesh(mesh.Positions.Length, mesh.Indices.Length / 3);
        rm.AllocVertices();
        rm.AllocNormals();
        rm.AllocTexCoords();
        rm.AllocColors();
        rm.AllocIndices();
        Fill(rm, mesh);
        RL.UploadMesh(ref rm, false);
        if (mesh.GpuHandle is GpuMesh resized)
        {
            // A mesh that grew or shrank (skid marks as they lengthen) gets new buffers in the
            // handle it had: a new handle every time would allocate while driving.
            RL.UnloadMesh(resized.Mesh);
            resized.Mesh = rm;
            resized.Version = mesh.Version;
            _meshes.Touch(resized);
            return resized;
        }
        var gm = new GpuMesh { Source = mesh, Mesh = rm, Version = mesh.Version };
        mesh.GpuHandle = gm;
        _meshes.Add(gm);
        _pictureUploads?.Add(gm);
        return gm;
    }

    private Texture2D Upload(Rendering.Texture tex, bool pinned = false)
    {
        if (tex.GpuHandle is GpuTexture g && g.Version == tex.Version)
        {
            _textures.Touch(g);
            return g.Texture;
        }
        if (tex.GpuHandle is GpuTexture old)
        {
            _textures.Touch(old);
            RL.UpdateTexture(old.Texture, (ReadOnlySpan<byte>)tex.Pixels);
            old.Version = tex.Version;
            if (old.Texture.Mipmaps > 1) RL.GenTextureMipmaps(ref old.Texture);
            if (_drawing && !_remake.Contains(old)) _remake.Add(old);
            return old.Texture;
        }
        var t = Create(tex);
        var gt = new GpuTexture { Source = tex, Texture = t, Version = tex.Version, Pinned = pinned };
        tex.GpuHandle = gt;
        _textures.Add(gt);
        if (!pinned) _pictureUploads?.Add(gt);
        if (_drawing) _remake.Add(gt);
        return t;
    }

    // One buffer for every smooth texture's mip chain, grown to the largest seen: a texture first
    // shown mid-drive (a stunt prop coming into view) then allocates nothing.
    private byte[] _mipScratch = new byte[MipChain.ChainBytes(256, 256)];

    private Texture2D Create(Rendering.Texture tex)
    {
        Texture2D t;
        // Smooth textures go up with their mipmaps made here (see MipChain).
        ReadOnlySpan<byte> pixels = tex.Pixels;
        if (tex.Smooth)
        {
            var bytes = MipChain.ChainBytes(tex.Width, tex.Height);
            if (_mipScratch.Length < bytes) _mipScratch = new byte[bytes];
            MipChain.Build(tex.Pixels, tex.Width, tex.Height, _mipScratch);
            pixels = _mipScratch.AsSpan(0, bytes);
        }
        fixed (byte* p = pixels)
        {
            var img = new Image { Data = p, Width = tex.Width, Height = tex.Height, Mipmaps = tex.Smooth ? MipChain.Levels(tex.Width, tex.Height) : 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = RL.LoadTextureFromImage(img);
        }
        RL.SetTextureFilter(t, tex.Smooth ? TextureFilter.Trilinear : TextureFilter.Point);
        RL.SetTextureWrap(t, tex.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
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

    private static Vector3 Rgb(EColor c) => new(c.R, c.G, c.B);

    internal static RColor ToR(EColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }

    public void Dispose()
    {
        _meshes.ReleaseAll();
        _textures.ReleaseAll();
        UnloadUiFonts();
        Dispose3D();
        RL.UnloadShader(_lit);
    }
}
