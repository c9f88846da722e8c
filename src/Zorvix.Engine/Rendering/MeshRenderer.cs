using System.Numerics;
using Zorvix.Engine.Core;

namespace Zorvix.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    private Material? _own;
    internal int RegistryIndex = -1;

    public Mesh? Mesh;

    /// <summary>The material as shared with other renderers.</summary>
    public Material? SharedMaterial;

    /// <summary>Whether this renderer casts a shadow (vehicles do).</summary>
    public bool CastShadows;

    /// <summary>Static scenery: never moves after it is built, so its world bounds are computed once.</summary>
    public bool IsStatic;

    /// <summary>Drawn regardless of the draw distance (big landmarks, the ground far below).</summary>
    public bool IgnoreDrawDistance;

    private Vector3 _cachedMin, _cachedMax;
    private bool _boundsCached;
    private int _cachedMeshVersion;

    /// <summary>
    /// This renderer's own material: copied from <see cref="SharedMaterial"/> on first use, so
    /// changing it changes only this renderer. Setting it replaces the shared one.
    /// </summary>
    public Material? Material
    {
        get
        {
            if (_own is null && SharedMaterial is not null)
            {
                _own = SharedMaterial.Clone();
                SharedMaterial = _own;
            }
            return _own;
        }
        set
        {
            _own = value;
            SharedMaterial = value;
        }
    }

    /// <summary>World-space axis-aligned bounds of the mesh (empty mesh: the object's position).</summary>
    public void GetWorldBounds(out Vector3 min, out Vector3 max)
    {
        var mesh = Mesh;
        if (IsStatic && _boundsCached && mesh is not null && mesh.Version == _cachedMeshVersion)
        {
            min = _cachedMin;
            max = _cachedMax;
            return;
        }
        if (mesh is null)
        {
            min = max = Transform.Position;
            return;
        }
        Bounds.Transform(mesh.BoundsMin, mesh.BoundsMax, Transform.LocalToWorld, out min, out max);
        if (!IsStatic) return;
        _cachedMin = min;
        _cachedMax = max;
        _cachedMeshVersion = mesh.Version;
        _boundsCached = true;
    }

    protected internal override void OnEnabled() => RenderRegistry.Add(this);

    protected internal override void OnDisabled() => RenderRegistry.Remove(this);

    protected internal override void OnDestroyed() => RenderRegistry.Remove(this);

    protected override void OnCloned()
    {
        _own = null;
        RegistryIndex = -1;
        _boundsCached = false;
    }
}
