using System.Numerics;
using Zorvix.Engine.Core;

namespace Zorvix.Engine.Rendering;

/// <summary>
/// A camera. The view is drawn from the enabled camera on a shown object with the highest
/// <see cref="Depth"/>; it looks along its object's forward (−Z).
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float Near = 0.1f;
    public float Far = 1500f;

    /// <summary>Among enabled cameras the highest depth draws.</summary>
    public float Depth;

    // Cameras enabled on shown objects, kept up to date by their enable calls so finding the
    // active one each frame needs no search and no allocation.
    private static readonly List<Camera> EnabledCameras = new(8);

    /// <summary>The camera that draws this frame, or null: the highest depth, the first enabled on a tie.</summary>
    public static Camera? Active
    {
        get
        {
            Camera? best = null;
            for (var i = 0; i < EnabledCameras.Count; i++)
            {
                var c = EnabledCameras[i];
                if (c.IsActiveAndEnabled && (best is null || c.Depth > best.Depth)) best = c;
            }
            return best;
        }
    }

    protected internal override void OnEnabled()
    {
        if (!EnabledCameras.Contains(this)) EnabledCameras.Add(this);
    }

    protected internal override void OnDisabled() => EnabledCameras.Remove(this);

    protected internal override void OnDestroyed() => EnabledCameras.Remove(this);

    internal static void ResetStatics() => EnabledCameras.Clear();

    /// <summary>View matrix (world to camera).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var p = Transform.Position;
            return Matrix4x4.CreateLookAt(p, p + Transform.Forward, Transform.Up);
        }
    }
}
