using System.Numerics;
using Zorvix.Engine.Core;

namespace Zorvix.Engine.Rendering;

/// <summary>
/// A still picture for a renderer to draw offscreen: the mesh renderers under <see cref="Root"/>
/// (drawn even while the root itself is hidden, so the main view never shows them), seen from
/// <see cref="Position"/> towards <see cref="Target"/> in the sky, light and fog of <see cref="Look"/>.
/// </summary>
public sealed class PictureShot
{
    /// <summary>Name of the picture made (logs, texture name).</summary>
    public string Name { get; init; } = "picture";

    /// <summary>Objects drawn: this object's descendants that are shown themselves (the root may be hidden).</summary>
    public required SceneObject Root { get; init; }

    public required RenderSettings Look { get; init; }

    public Vector3 Position { get; init; }

    public Vector3 Target { get; init; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; init; } = 45f;

    public float Near { get; init; } = 1f;

    public float Far { get; init; } = 4000f;

    /// <summary>Size of the picture handed back, pixels.</summary>
    public int Width { get; init; } = 320;

    public int Height { get; init; } = 180;

    /// <summary>Drawn at this many times the size and averaged down, for smooth edges (1 to 4).</summary>
    public int Supersample { get; init; } = 2;
}
