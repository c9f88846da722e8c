using Zorvix.Engine.Core;

namespace Zorvix.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    private Material? _own;

    public Mesh? Mesh;

    /// <summary>The material as shared with other renderers.</summary>
    public Material? SharedMaterial;

    /// <summary>Whether this renderer casts a shadow (vehicles do).</summary>
    public bool CastShadows;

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

    protected override void OnCloned() => _own = null;
}
