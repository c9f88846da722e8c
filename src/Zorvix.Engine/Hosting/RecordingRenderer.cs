using Zorvix.Engine.Core;
using Zorvix.Engine.Platform;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;

namespace Zorvix.Engine.Hosting;

/// <summary>
/// The headless renderer: draws nothing, but (when <see cref="Record"/> is on) notes what would be
/// drawn: the active camera, the shown mesh renderers and the texts of drawn canvases. It keeps
/// account of "uploads" the way the window's renderer does (same tracker, nothing on a GPU), so
/// headless soaks can check that scene switches release the old scene's meshes and textures.
/// </summary>
public sealed class RecordingRenderer : IRenderer
{
    private readonly List<UiGraphic> _graphics = new();
    private readonly UploadTracker<Upload> _uploads = new(Forget);

    private sealed class Upload : UploadedResource
    {
    }

    private static void Forget(Upload u)
    {
        switch (u.Source)
        {
            case Mesh m when ReferenceEquals(m.GpuHandle, u): m.GpuHandle = null; break;
            case Texture t when ReferenceEquals(t.GpuHandle, u): t.GpuHandle = null; break;
        }
    }

    /// <summary>Meshes and textures the window's renderer would hold now.</summary>
    public int UploadedResources => _uploads.Count;

    /// <summary>True when the mesh or texture is held as uploaded now.</summary>
    public bool Holds(object source)
    {
        foreach (var u in _uploads.Items)
            if (ReferenceEquals(u.Source, source)) return true;
        return false;
    }

    private void Use(Mesh m)
    {
        if (m.GpuHandle is Upload u) _uploads.Touch(u);
        else
        {
            u = new Upload { Source = m };
            m.GpuHandle = u;
            _uploads.Add(u);
        }
    }

    private void Use(Texture t)
    {
        if (t.GpuHandle is Upload u) _uploads.Touch(u);
        else
        {
            u = new Upload { Source = t };
            t.GpuHandle = u;
            _uploads.Add(u);
        }
    }

    /// <summary>
    /// Stands in for the GPU's offscreen pictures (tests): null, as without a GPU, draws none.
    /// </summary>
    public Func<PictureShot, Texture?>? Pictures { get; set; }

    /// <summary>Version of the stand-in's pictures; empty (no pictures) while there is no stand-in.</summary>
    public string PictureVersion => Pictures is null ? "" : StandInVersion;

    /// <summary>The version the stand-in reports (tests change it to stand for a newer renderer).</summary>
    public string StandInVersion { get; set; } = "stand-in 1";

    /// <summary>Pictures asked for so far.</summary>
    public int PicturesRendered { get; private set; }

    public Texture? RenderPicture(PictureShot shot)
    {
        if (Pictures is not { } draw) return null;
        PicturesRendered++;
        return draw(shot);
    }

    /// <summary>Note what would be drawn (off in benchmarks).</summary>
    public bool Record { get; set; } = true;

    /// <summary>Frames "drawn".</summary>
    public long Frames { get; private set; }

    /// <summary>Name of the camera of the last frame.</summary>
    public string? CameraName { get; private set; }

    /// <summary>Objects whose meshes would have been drawn in the last frame.</summary>
    public List<string> VisibleObjects { get; } = new();

    /// <summary>Texts on drawn canvases in the last frame, back to front.</summary>
    public List<string> Texts { get; } = new();

    /// <summary>Triangles that would have been drawn in the last frame.</summary>
    public long Triangles { get; private set; }

    public void Render(World world)
    {
        Frames++;
        if (!Record) return;
        _uploads.BeginFrame(world);
        VisibleObjects.Clear();
        Texts.Clear();
        Triangles = 0;
        var cam = Camera.Active;
        CameraName = cam?.Owner.Name;
        // Index loops: a foreach over the read-only list interfaces would box an enumerator per frame.
        var objects = world.Objects;
        // Behind a canvas that covers the screen the window draws no 3D view and no lower canvas.
        var covering = Canvas.CoveringIndex();
        for (var i = 0; i < objects.Count && covering < 0; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy) continue;
            var r = o.GetComponent<MeshRenderer>();
            if (r is null || !r.Enabled || r.Mesh is null) continue;
            VisibleObjects.Add(o.Name);
            Triangles += r.Mesh.TriangleCount;
            Use(r.Mesh);
            if (r.SharedMaterial?.MainTexture is { } tex) Use(tex);
        }
        var canvases = UiSystem.Canvases;
        for (var i = Math.Max(0, covering); i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsDrawn(cam)) continue;
            UiSystem.CollectGraphics(canvas, _graphics);
            foreach (var g in _graphics)
            {
                if (g is UiText t && t.Color.A > 0f && t.Text.Length > 0) Texts.Add(t.Text);
                if (g is UiImage { Sprite: { } sprite }) Use(sprite);
            }
        }
    }

    /// <summary>True when a drawn text contains <paramref name="fragment"/>.</summary>
    public bool ShowsText(string fragment)
    {
        foreach (var t in Texts)
            if (t.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }
}
