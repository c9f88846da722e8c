using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;

namespace Zorvix.Game;

/// <summary>Scrolls the main texture of its renderer's material with game time (boost pads, signs, belts).</summary>
public class UvScroll : Component
{
    public float scrollSpeed_u = 0.5f;
    public float scrollSpeed_v = 0.5f;
    public MeshRenderer? rend;

    protected override void OnFirstFrame() => rend = GetComponent<MeshRenderer>();

    protected override void OnFrame()
    {
        var material = rend?.Material;
        if (material is null) return;
        var t = (float)Time.SinceStart;
        material.TextureOffset = new Vector2(-t * scrollSpeed_u, -t * scrollSpeed_v);
    }
}
