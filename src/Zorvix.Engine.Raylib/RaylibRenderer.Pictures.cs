using System.Numerics;
using Raylib_cs;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Zorvix.Engine.Raylib;

// Still pictures drawn offscreen into a render texture (the level cards' pictures).
public sealed unsafe partial class RaylibRenderer
{
    // Uploads made for the picture being drawn: released as soon as it is read back, so pictures
    // of whole levels never pile up on the GPU until the next scene switch.
    private List<UploadedResource>? _pictureUploads;

    /// <summary>Bump when the world is drawn differently, so kept pictures are made again.</summary>
    public string PictureVersion => "raylib-world-1";

    public Rendering.Texture? RenderPicture(PictureShot shot)
    {
        var ss = Math.Clamp(shot.Supersample, 1, 4);
        var w = Math.Clamp(shot.Width, 1, 2048);
        var h = Math.Clamp(shot.Height, 1, 2048);
        var rw = w * ss;
        var rh = h * ss;
        var rt = RL.LoadRenderTexture(rw, rh);
        if (rt.Id == 0)
        {
            DebugLog.Warn($"picture {shot.Name}: no render texture of {rw}x{rh}");
            return null;
        }
        _pictureUploads = new List<UploadedResource>();
        // The picture's sky has its own skyline: the main view's stays built for the next frame.
        var (backdropFar, backdropNear, backdropKey) = (_backdropFar, _backdropNear, _backdropKey);
        try
        {
            var fwd = shot.Target - shot.Position;
            fwd = fwd.LengthSquared() > 1e-8f ? Vector3.Normalize(fwd) : -Vector3.UnitZ;
            var up = MathF.Abs(fwd.Y) > 0.999f ? -Vector3.UnitZ : Vector3.UnitY;
            var view = new View
            {
                Position = shot.Position,
                Forward = fwd,
                Up = up,
                FieldOfView = shot.FieldOfView,
                Near = shot.Near,
                Far = Math.Max(shot.Far, shot.Near + 1f),
                Width = rw,
                Height = rh,
            };
            RL.BeginTextureMode(rt);
            RL.ClearBackground(ToR(shot.Look.ClearColor));
            Draw3D(view, shot.Look, null, shot.Root);
            RL.EndTextureMode();

            var img = RL.LoadImageFromTexture(rt.Texture);
            try
            {
                if (img.Format != PixelFormat.UncompressedR8G8B8A8) RL.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
                if (img.Data is null || img.Width != rw || img.Height != rh) return null;
                return Downsample(shot.Name, (byte*)img.Data, w, h, ss);
            }
            finally
            {
                RL.UnloadImage(img);
            }
        }
        finally
        {
            RL.UnloadRenderTexture(rt);
            ReleasePictureUploads();
            (_backdropFar, _backdropNear, _backdropKey) = (backdropFar, backdropNear, backdropKey);
        }
    }

    // Render textures are stored bottom row first; each picture pixel averages ss × ss samples.
    private static Rendering.Texture Downsample(string name, byte* src, int w, int h, int ss)
    {
        var tex = new Rendering.Texture(name, w, h) { Repeat = false };
        var px = tex.Pixels;
        var rw = w * ss;
        var rh = h * ss;
        var n = ss * ss;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                int r = 0, g = 0, b = 0;
                for (var sy = 0; sy < ss; sy++)
                {
                    var row = rh - 1 - (y * ss + sy);
                    var p = src + ((long)row * rw + x * ss) * 4;
                    for (var sx = 0; sx < ss; sx++, p += 4)
                    {
                        r += p[0];
                        g += p[1];
                        b += p[2];
                    }
                }
                var o = (y * w + x) * 4;
                px[o] = (byte)(r / n);
                px[o + 1] = (byte)(g / n);
                px[o + 2] = (byte)(b / n);
                px[o + 3] = 255;
            }
        }
        tex.MarkChanged();
        return tex;
    }

    private void ReleasePictureUploads()
    {
        var list = _pictureUploads;
        _pictureUploads = null;
        if (list is null) return;
        foreach (var u in list)
        {
            switch (u)
            {
                case GpuMesh m:
                    _meshes.Remove(m);
                    ReleaseMesh(m);
                    break;
                case GpuTexture t:
                    _textures.Remove(t);
                    ReleaseTexture(t);
                    break;
            }
        }
    }
}
