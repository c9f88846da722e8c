using System.Numerics;
using Zorvix.Engine.Rendering;

namespace Zorvix.Game.Content.Vehicles;

/// <summary>The meshes of one body: the painted shell, the trim (glass, lights, bumpers, accents), and where the exhaust flame sits.</summary>
public sealed record BodyMeshes(Mesh Paint, Mesh Trim, Vector3 Exhaust);
