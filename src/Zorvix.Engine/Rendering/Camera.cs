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

    /// <summary>The camera that draws this frame, or null.</summary>
    public static Camera? Active
    {
        get
        {
            Camera? best = null;
            foreach (var c in SceneObject.FindAll<Camera>())
                if (c.Enabled && (best is null || c.Depth > best.Depth)) best = c;
            return best;
        }
    }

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
