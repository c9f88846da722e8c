using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Zorvix.Engine.Core;

/// <summary>
/// Copies an object tree with its components. Component fields that point into the copied tree
/// (objects, transforms, components, and arrays or lists of them) are re-pointed at the copies,
/// and so are handlers bound to a component of the tree (a button's click calls the copy's
/// method); everything else (meshes, materials, records) is shared. Arrays and lists are copied.
/// </summary>
internal static class TemplateCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Clone(World world, SceneObject template, Transform? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CloneTree(world, template, parent, map, true);
        foreach (var pair in map)
        {
            if (pair.Value is Component c) Repoint(c, map);
        }
        return root;
    }

    private static SceneObject CloneTree(World world, SceneObject src, Transform? parent, Dictionary<object, object> map, bool isRoot)
    {
        var dst = new SceneObject(world, src.Name, src.Tag) { Layer = src.Layer };
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        // Hide first so nothing wakes up before the whole tree and its fields are in place.
        dst.SetShown(false);
        dst.Transform.SetParent(parent, false);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        if (isRoot && parent is null)
        {
            dst.Transform.Position = src.Transform.Position;
            dst.Transform.Rotation = src.Transform.Rotation;
        }
        foreach (var c in src.ComponentList)
        {
            if (c.Destroyed) continue;
            var copy = c.CloneShallow();
            map[c] = copy;
            dst.AddComponent(copy);
        }
        foreach (var child in src.Transform.Children) CloneTree(world, child.Owner, dst.Transform, map, false);
        // A template root is never shown itself; its copy takes the template's own shown flag.
        dst.SetShown(src.ActiveSelf);
        return dst;
    }

    private static void Repoint(Component c, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var value = f.GetValue(c);
            if (value is null) continue;
            switch (value)
            {
                case SceneObject or Transform or Component or Delegate:
                    var mapped = Map(value, map);
                    if (!ReferenceEquals(mapped, value)) f.SetValue(c, mapped);
                    break;
                case Array arr when !arr.GetType().GetElementType()!.IsPrimitive:
                    var copy = (Array)arr.Clone();
                    for (var i = 0; i < copy.Length; i++)
                    {
                        var e = copy.GetValue(i);
                        if (e is not null) copy.SetValue(Map(e, map), i);
                    }
                    f.SetValue(c, copy);
                    break;
                case Array prim:
                    f.SetValue(c, prim.Clone());
                    break;
                case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                    var newList = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var e in list) newList.Add(e is null ? null : Map(e, map));
                    f.SetValue(c, newList);
                    break;
            }
        }
    }

    /// <summary>The copy of a part of the copied tree; a handler bound to such a part, bound to its copy instead.</summary>
    private static object Map(object value, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out var mapped)) return mapped;
        if (value is not Delegate d) return value;
        var parts = d.GetInvocationList();
        var changed = false;
        for (var i = 0; i < parts.Length; i++)
        {
            var target = parts[i].Target;
            if (target is null || !map.TryGetValue(target, out var newTarget)) continue;
            parts[i] = Delegate.CreateDelegate(d.GetType(), newTarget, parts[i].Method);
            changed = true;
        }
        return changed ? Delegate.Combine(parts)! : d;
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var x = t; x is not null && x != typeof(Component); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && f.FieldType.IsValueType) continue;
                if (f.FieldType.IsValueType || f.FieldType == typeof(string)) continue;
                fields.Add(f);
            }
        }
        return fields.ToArray();
    });
}
