using Zorvix.Engine.Core;
using Zorvix.Engine.Particles;

namespace Zorvix.Engine.Rendering;

/// <summary>
/// The renderers, cameras and particle emitters that are live and shown, kept up to date by their
/// enable and disable hooks, so drawing never has to scan every object.
/// </summary>
public static class RenderRegistry
{
    private static readonly List<MeshRenderer> RendererList = new(1024);
    private static readonly List<Camera> CameraList = new(8);
    private static readonly List<ParticleEmitter> EmitterList = new(64);

    /// <summary>Enabled mesh renderers on shown objects.</summary>
    public static IReadOnlyList<MeshRenderer> Renderers => RendererList;

    /// <summary>Enabled cameras on shown objects.</summary>
    public static IReadOnlyList<Camera> Cameras => CameraList;

    /// <summary>Enabled particle emitters on shown objects.</summary>
    public static IReadOnlyList<ParticleEmitter> Emitters => EmitterList;

    internal static void Add(MeshRenderer r) => Add(RendererList, r, ref r.RegistryIndex);

    internal static void Remove(MeshRenderer r) => Remove(RendererList, r, ref r.RegistryIndex, static (x, i) => x.RegistryIndex = i);

    internal static void Add(Camera c) => Add(CameraList, c, ref c.RegistryIndex);

    internal static void Remove(Camera c) => Remove(CameraList, c, ref c.RegistryIndex, static (x, i) => x.RegistryIndex = i);

    internal static void Add(ParticleEmitter e) => Add(EmitterList, e, ref e.RegistryIndex);

    internal static void Remove(ParticleEmitter e) => Remove(EmitterList, e, ref e.RegistryIndex, static (x, i) => x.RegistryIndex = i);

    /// <summary>Drops entries that belong to another world (left behind when a world ended without hiding its objects).</summary>
    public static void KeepOnly(World world)
    {
        Prune(RendererList, world, static (x, i) => x.RegistryIndex = i);
        Prune(CameraList, world, static (x, i) => x.RegistryIndex = i);
        Prune(EmitterList, world, static (x, i) => x.RegistryIndex = i);
    }

    private static void Add<T>(List<T> list, T item, ref int index)
    {
        if (index >= 0) return;
        index = list.Count;
        list.Add(item);
    }

    // Swap-remove keeps removal O(1); the moved entry learns its new slot.
    private static void Remove<T>(List<T> list, T item, ref int index, Action<T, int> setIndex) where T : class
    {
        var i = index;
        if (i < 0 || i >= list.Count || !ReferenceEquals(list[i], item)) return;
        index = -1;
        var last = list.Count - 1;
        if (i != last)
        {
            var moved = list[last];
            list[i] = moved;
            setIndex(moved, i);
        }
        list.RemoveAt(last);
    }

    private static void Prune<T>(List<T> list, World world, Action<T, int> setIndex) where T : Component
    {
        var write = 0;
        for (var read = 0; read < list.Count; read++)
        {
            var item = list[read];
            if (item.Owner.World != world)
            {
                setIndex(item, -1);
                continue;
            }
            list[write] = item;
            setIndex(item, write);
            write++;
        }
        if (write < list.Count) list.RemoveRange(write, list.Count - write);
    }
}
