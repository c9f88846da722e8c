using System.Numerics;
using Zorvix.Engine.Core;

namespace Zorvix.Engine.Rendering;

/// <summary>
/// A camera. The view is drawn from the enabled camera on a shown object with the highest
/// <see cref="Depth"/>; it looks along its object's forward (−Z).
/// </summary>
public sealed class Camera : Component
{
    internal int RegistryIndex = -1;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float Near = 0.1f;
    public float Far = 1500f;

    /// <summary>Among enabled cameras the highest depth draws.</summary>
    public float Depth;

    /// <summary>The camera that draws this frame, or null. On equal depth the one enabled first wins.</summary>
    public static Camera? Active
    {
        get
        {
            Camera? best = null;
            var cams = RenderRegistry.Cameras;
            for (var i = 0; i < cams.Count; i++)
            {
                var c = cams[i];
                if (!c.IsActiveAndEnabled) continue;
                if (best is null || c.Depth > best.Depth || (c.Depth == best.Depth && c.EnableOrder < best.EnableOrder)) best = c;
            }
            return best;
        }
    }

    private static long _enableCounter;
    internal long EnableOrder;

    /// <summary>View matrix (world to camera).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var p = Transform.Position;
            return Matrix4x4.CreateLookAt(p, p + Transform.Forward, Transform.Up);
        }
    }

    /// <summary>Perspective projection for a view of the given aspect (width / height), far plane capped at <paramref name="far"/>.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect, float far) =>
        Matrix4x4.CreatePerspectiveFieldOfView(Math.Clamp(FieldOfView, 1f, 179f) * MathF.PI / 180f, Math.Max(aspect, 1e-3f), Math.Max(Near, 1e-3f), Math.Max(far, Near + 0.01f));

    protected internal override void OnEnabled()
    {
        EnableOrder = ++_enableCounter;
        RenderRegistry.Add(this);
    }

    protected internal override void OnDisabled() => RenderRegistry.Remove(this);

    protected internal override void OnDestroyed() => RenderRegistry.Remove(this);

    protected override void OnCloned() => RegistryIndex = -1;
}
